using System.Runtime.InteropServices;
using Skyfling.Desktop.Audio;
using Skyfling.Desktop.Demo;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Audio;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Services;

namespace Skyfling.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.TimeUrl is not null)
        {
            UrlDefine.NetworkTimeUrl = options.TimeUrl;
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DesktopServices.DefaultDataDirectory());
        var seed = options.Seed ?? (int)(Environment.TickCount64 & int.MaxValue);
        return options.Headless ? StartHeadless(dataDirectory, options, seed) : StartDesktop(dataDirectory, options, seed);
    }

    private static int StartHeadless(string dataDirectory, CommandLine options, int seed)
    {
        var desktop = OpenServices(dataDirectory, seed);
        if (desktop is null)
        {
            return 1;
        }

        using (desktop)
        {
            return RunHeadless(desktop.Services, options, seed);
        }
    }

    /// <summary>
    /// Opening the window is the slowest step of a launch and the loading screen's second counts from it, so the
    /// window opens first and the services and the engine runtime are set up inside that second. (Set up on a
    /// second thread beside the window instead, they slowed the window's own start by more than they took.)
    /// </summary>
    private static int StartDesktop(string dataDirectory, CommandLine options, int seed)
    {
        if (XServerProbe.PlatformUsesX && !XServerProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"), out var reason))
        {
            Console.Error.WriteLine($"Skyfling needs a display to open its window, but {reason}.");
            Console.Error.WriteLine("Start it from a desktop session, under a virtual X server (xvfb-run -a ...), or with --headless.");
            return 3;
        }

        DesktopHost.OpenWindow(ScreenSettings.DefaultWidth, ScreenSettings.DefaultHeight);
        var desktop = OpenServices(dataDirectory, seed);
        if (desktop is null)
        {
            Raylib_cs.Raylib.CloseWindow();
            return 1;
        }

        using (desktop)
        {
            return RunDesktop(new EngineRuntime(desktop.Services), options, seed);
        }
    }

    /// <summary>The desktop services, or null after saying why the data folder cannot be used.</summary>
    private static DesktopServices? OpenServices(string dataDirectory, int seed)
    {
        try
        {
            return new DesktopServices(dataDirectory, seed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder '{dataDirectory}' cannot be used: {ex.Message}");
            return null;
        }
    }

    private static int RunHeadless(EngineServices services, CommandLine options, int seed)
    {
        using var host = new HeadlessHost(services);
        using var signals = new QuitSignals(host.Runtime);
        var home = StartScene(host.Runtime, options, seed);
        while ((options.Frames is null || host.FramesStepped < options.Frames.Value) && !host.Runtime.QuitRequested)
        {
            host.Step();
            home?.AfterFrame(host.Runtime);
        }

        Console.WriteLine($"Ran {host.FramesStepped} frames headless.");
        return 0;
    }

    /// <summary>Boots the game (or builds the demonstration scene on a headless host); returns the home watch when asked for.</summary>
    private static HomeWatch? StartScene(EngineRuntime runtime, CommandLine options, int seed)
    {
        if (options.Demo)
        {
            DemoScene.Build(runtime);
            return null;
        }

        var watch = options.UntilHome ? new HomeWatch() : null;
        runtime.MakeCurrent();
        if (options.Language is { } language)
        {
            // Stored as the player's own choice, which start-up reads before the tables; later starts keep it.
            runtime.Services.Preferences.SetInt(Skyfling.Tables.I18NMgr.LAN_KEY, (int)language);
        }

        AppLoader.Boot(runtime);
        if (options.Autoplay is { } runs)
        {
            RunAutoplay.Attach(runtime, runs, seed, repeatable: options.Headless, speedClock: runtime.Services.WallClock);
        }

        return watch;
    }

    private static int RunDesktop(EngineRuntime runtime, CommandLine options, int seed)
    {
        var services = runtime.Services;
        using var host = new DesktopHost(runtime);
        using var signals = new QuitSignals(runtime);
        using var audio = new RaylibAudioBackend();
        AudioSystem.Install(runtime, audio);
        if (!audio.HasDevice)
        {
            services.Log.Write(LogSeverity.Warning, "No audio device: the game runs silent.");
        }

        if (options.Demo)
        {
            DemoScene.Show(host);
        }
        else
        {
            ScreenPainters.Install(host);
        }

        var home = options.Demo ? null : StartScene(runtime, options, seed);
        while (options.Frames is null || host.FramesRun < options.Frames.Value)
        {
            if (Raylib_cs.Raylib.WindowShouldClose() || runtime.QuitRequested)
            {
                break;
            }

            host.RunFrame(Raylib_cs.Raylib.GetFrameTime());
            home?.AfterFrame(runtime, host.FirstFrameShownAt);
        }

        if (options.ScreenshotPath is not null)
        {
            host.SaveScreenshot(options.ScreenshotPath);
            Console.WriteLine($"Wrote {Path.GetFullPath(options.ScreenshotPath)} ({host.TargetWidth}x{host.TargetHeight}).");
        }

        return 0;
    }

    /// <summary>
    /// Ctrl+C in a terminal, a logout or a plain kill end the game the way closing its window does: it quits after
    /// the frame, and quitting saves the player's record.
    /// </summary>
    private sealed class QuitSignals : IDisposable
    {
        private readonly List<PosixSignalRegistration> m_registrations = [];

        public QuitSignals(EngineRuntime runtime)
        {
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            {
                m_registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    runtime.RequestQuit();
                }));
            }
        }

        public void Dispose()
        {
            foreach (var registration in m_registrations)
            {
                registration.Dispose();
            }
        }
    }
}
