using System.Runtime.ExceptionServices;
using Skyfling.Desktop.Audio;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Audio;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// What a windowed launch does beside the opening window. Opening the window is the slowest step of a launch and
/// holds the main thread in the windowing system and the graphics driver; nothing of the game needs the window
/// until it draws. So a thread of its own makes the desktop services, the engine runtime and the sound device,
/// boots the game and runs its first frame's update (the loading screen made), and the main thread takes all of it
/// over once the window is up: it sets up the painters and shows that first frame. The runtime is used by one
/// thread at a time: this one until <see cref="Take"/> returns, the main thread after.
/// </summary>
internal sealed class LaunchWork
{
    private readonly Thread m_thread;
    private readonly string m_dataDirectory;
    private readonly CommandLine m_options;
    private readonly int m_seed;
    private RaylibAudioBackend? m_audio;
    private ExceptionDispatchInfo? m_failure;
    private ExceptionDispatchInfo? m_fontFailure;
    private string? m_missingFont;
    private bool m_joined;

    private LaunchWork(string dataDirectory, CommandLine options, int seed)
    {
        m_dataDirectory = dataDirectory;
        m_options = options;
        m_seed = seed;
        m_thread = new Thread(Run) { IsBackground = true, Name = "Launch" };
    }

    /// <summary>The desktop services; null when the data folder cannot be used (<see cref="ServicesProblem"/> says why).</summary>
    public DesktopServices? Services { get; private set; }

    public string? ServicesProblem { get; private set; }

    /// <summary>The runtime, made on the services; null without them.</summary>
    public EngineRuntime? Runtime { get; private set; }

    /// <summary>The interface font with the first characters rasterised, and its shaper; null when it is missing (a start-up failure).</summary>
    public GlyphFont? Font { get; private set; }

    public TextShaper? Shaper { get; private set; }

    /// <summary>The watch for --until-home, when asked for and the boot went ahead.</summary>
    public HomeWatch? Home { get; private set; }

    /// <summary>Whether the runtime's first frame update ran here: the host then shows it without updating again.</summary>
    public bool FirstFrameUpdated { get; private set; }

    /// <summary>Begins the work on its thread.</summary>
    public static LaunchWork Start(string dataDirectory, CommandLine options, int seed)
    {
        var work = new LaunchWork(dataDirectory, options, seed);
        work.m_thread.Start();
        return work;
    }

    /// <summary>Waits for the work (rethrowing what it threw, as the main thread would have) and makes the runtime the main thread's.</summary>
    public void Take()
    {
        Join();
        m_failure?.Throw();
        Runtime?.MakeCurrent();
    }

    /// <summary>The sound device; the caller owns it from here.</summary>
    public RaylibAudioBackend TakeAudio()
    {
        Take();
        var audio = m_audio ?? throw new InvalidOperationException("The launch made no sound device: it has no services.");
        m_audio = null;
        return audio;
    }

    /// <summary>
    /// Waits for the work and closes what it opened, saving nothing: for a launch that ends before the window is up
    /// (every file stays as it was, as when nothing had been made yet).
    /// </summary>
    public void Abandon()
    {
        Join();
        m_audio?.Dispose();
        m_audio = null;
        if (Services is { } services)
        {
            services.SaveOnDispose = false;
            services.Dispose();
        }
    }

    private void Join()
    {
        if (!m_joined)
        {
            m_thread.Join();
            m_joined = true;
        }
    }

    private void Run()
    {
        try
        {
            // Pieces that need neither the runtime nor one another go on threads of their own.
            var fonts = m_options.Demo ? null : StartHelper("Launch fonts", PrepareFonts);
            if (!m_options.Demo)
            {
                // Nobody waits for it: the boot's own call waits on the registries until the scan is done, and scans
                // again (and fails where it always did) when this one failed.
                StartHelper("Launch types", static () => AppLoader.RegisterTypes());
            }

            Services = Program.OpenServices(m_dataDirectory, m_seed, out var problem);
            ServicesProblem = problem;
            if (Services is null)
            {
                fonts?.Join();
                return;
            }

            var runtime = new EngineRuntime(Services.Services);
            Runtime = runtime;
            m_audio = new RaylibAudioBackend(runtime.Log);
            AudioSystem.Install(runtime, m_audio);
            if (!m_audio.HasDevice)
            {
                runtime.Log.Write(LogSeverity.Warning, "No audio device: the game runs silent.");
            }

            LaunchTrace.Mark("worker: services, runtime, sound device");
            if (fonts is null)
            {
                // The demonstration scene is built on the host.
                return;
            }

            fonts.Join();
            m_fontFailure?.Throw();
            if (Font is null)
            {
                // Without its interface font the game cannot show a screen: the start fails before the boot.
                runtime.MakeCurrent();
                Log.Sink = runtime.Log;
                StartupFailure.Fail("interface font", m_missingFont!);
            }

            Home = Program.StartScene(runtime, Services, m_options, m_seed);
            LaunchTrace.Mark("worker: booted");

            // The first frame update: the application manager starts and opens the loading screen. Its time is the
            // first frame's, none (raylib counts a frame's time from the frame before it).
            runtime.Tick(0f);
            FirstFrameUpdated = true;
            LaunchTrace.Mark("worker: first update");

            // The loading screen's atlas was loaded just now; its first draw then only uploads it.
            AtlasTextures.PredecodeLoaded();
            LaunchTrace.Mark("worker: atlases decoded");
            runtime.ReleaseCurrent();
        }
        catch (Exception ex)
        {
            // Said where the launch would have met it: on the main thread, when it takes the work over.
            m_failure = ExceptionDispatchInfo.Capture(ex);
        }
    }

    private static Thread StartHelper(string name, ThreadStart work)
    {
        var thread = new Thread(work) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>The interface font with the first characters rasterised and its shaper, or why the font is missing.</summary>
    private void PrepareFonts()
    {
        try
        {
            var font = new GlyphFont(ScreenPainters.FindFonts(), ScreenPainters.FontPixelSize);
            font.Prebuild();
            Shaper = new TextShaper(font);
            Font = font;
            LaunchTrace.Mark("worker: fonts");
        }
        catch (FileNotFoundException e)
        {
            m_missingFont = e.Message;
        }
        catch (Exception ex)
        {
            m_fontFailure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
