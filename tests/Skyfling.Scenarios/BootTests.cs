using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Scenarios;

/// <summary>The headless host boots from the first scene's loader into the gaming procedure.</summary>
[Collection(BootCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly Lines m_Log = new();
    private readonly HeadlessHost m_Host;

    public BootTests()
    {
        ProcessState.Forget();

        m_Host = new HeadlessHost(new EngineServices
        {
            Log = m_Log,
            Random = new SeededRandom(1),
            WallClock = new FixedClock(),
            Preferences = new MemoryPreferenceStore(),
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "skyfling-boot"),
            Assets = new OneFile("resources/Config/AppConfig.asset", """{ "type": "AppConfig", "values": { "m_LogLevel": "Max", "m_GameSpeed": 1 } }"""),
        });
        m_Host.Runtime.RethrowCallbackExceptions = true;

        // Start-up asks for the network time; here nothing on the internet is asked.
        Skyfling.Services.UrlDefine.NetworkTimeUrl = "http://127.0.0.1:9/";
    }

    public void Dispose()
    {
        m_Host.Dispose();
        ProcessState.Forget();
        Log.Sink = null;
    }

    [Fact]
    public void The_loader_brings_up_the_application_the_registry_and_the_gaming_procedure_in_order()
    {
        var loadingFinished = new List<int>();
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => loadingFinished.Add(Skyfling.Engine.Time.FrameCount));

        AppLoader.Boot(m_Host.Runtime);
        Assert.Equal(["Init[ApplicationMgr]"], InitLines());

        m_Host.Step();

        // Localisation before the panels and the audio manager before the module registry.
        // (Without tables to parse, the worker may finish within this first frame, so the run manager can come up
        // while the module registry is still starting; it is checked once the procedure is entered.)
        string[] bootOrder = ["Init[ApplicationMgr]", "Init[I18Mgr]", "Init[AudioMgr]", "Init[ModuleMgr]"];
        Assert.Equal(bootOrder, InitLines().Where(line => line != "Init[GamePlayMgr]"));
        var screen = m_Host.Runtime.Screen;
        Assert.Equal((60, 0, -1, ScreenOrientation.Portrait), (screen.TargetFrameRate, screen.VSyncCount, screen.SleepTimeout, screen.Orientation));
        Assert.Equal(LogLevel.Max, Log.Level);

        // The start-up steps run frame by frame (the tables load on a worker thread) into the gaming procedure.
        var procedures = ModuleMgr.S.GetModule<ProcedureManager>();
        Assert.True(m_Host.StepUntil(() => procedures.CurrentProcedure is GamingProcedure, 100_000));
        Assert.True(ModuleMgr.S.StartupSequence!.Finished);
        Assert.Equal([Skyfling.Engine.Time.FrameCount], loadingFinished);
        Assert.Equal(bootOrder, InitLines().Where(line => line != "Init[GamePlayMgr]"));
        Assert.Single(InitLines(), "Init[GamePlayMgr]");

        m_Host.Step(30);

        Assert.Same(procedures, ModuleMgr.S.GetModule<ProcedureManager>());
        Assert.InRange(procedures.CurrentProcedureTime, 29.9f / 60f, 31.1f / 60f);
        Assert.Single(loadingFinished);
        Assert.Equal(bootOrder.Length + 1, InitLines().Count);
        Assert.Equal(0, m_Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_application_manager_is_one_persistent_object_and_its_frame_callback_runs_every_frame()
    {
        AppLoader.Boot(m_Host.Runtime);
        var frames = 0;
        ApplicationMgr.S.onApplicationUpdate += () => frames++;

        m_Host.Step(5);

        Assert.Equal(5, frames);
        Assert.Equal("Singleton of ApplicationMgr", ApplicationMgr.S.GameObject.Name);
        Assert.Same(m_Host.Runtime.Scenes.Persistent, ApplicationMgr.S.GameObject.Scene);
        var all = new List<ApplicationMgr>();
        m_Host.Runtime.Scenes.FindObjectsOfType(all);
        Assert.Single(all);
    }

    private List<string> InitLines() =>
        [.. m_Log.Texts.Where(t => t.StartsWith("Init[", StringComparison.Ordinal))];

    private sealed class Lines : ILogSink
    {
        private readonly List<string> m_Texts = [];

        public IReadOnlyList<string> Texts
        {
            get
            {
                lock (m_Texts)
                {
                    return [.. m_Texts];
                }
            }
        }

        public void Write(LogSeverity severity, string message)
        {
            lock (m_Texts)
            {
                m_Texts.Add(message);
            }
        }
    }

    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

        public DateTime LocalNow => UtcNow;
    }

    private sealed class OneFile(string path, string text) : IAssetSource
    {
        public string Name => "boot";

        public bool Exists(string p) => p == path;

        public Stream? Open(string p) => p == path ? new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)) : null;

        public IEnumerable<string> List(string prefix) => path.StartsWith(prefix, StringComparison.Ordinal) ? [path] : [];
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "Boot";
}
