using Skyfling.Content;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Engine.Tests.Services;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>
/// The shipped game on the headless host: the package is built from content/ into a fresh folder, the host reads
/// it as the desktop does, and the application boots from its loader. Singletons of an earlier game are dropped.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    private static readonly Lazy<byte[]> s_Package = new(BuildPackage);

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-game-" + Guid.NewGuid().ToString("N"));
    private readonly ZipAssetSource m_Assets;
    private LocalHttpServer? m_TimeServer;

    /// <param name="editPackage">Changes the package file, given its path, before the game sees it (damaged-package tests).</param>
    public ShippedGame(SystemLanguage language = SystemLanguage.English, IPreferenceStore? preferences = null, Action<string>? editPackage = null)
    {
        // One game at a time: the pool's kept game goes first.
        GamePool.Drop();
        ProcessState.Forget();
        Directory.CreateDirectory(m_Folder);
        var package = Path.Combine(m_Folder, FilePath.PackageFileName);
        File.WriteAllBytes(package, s_Package.Value);
        editPackage?.Invoke(package);

        FilePath.Configure(Path.Combine(m_Folder, "data"), m_Folder);
        m_Assets = new ZipAssetSource(package, Log);
        Host = new HeadlessHost(new EngineServices
        {
            Log = Log,
            Random = new SeededRandom(7),
            WallClock = new FixedClock(),
            Preferences = preferences ?? new MemoryPreferenceStore(),
            PersistentDataPath = Path.Combine(m_Folder, "data"),
            Assets = m_Assets,
            SystemLanguage = language,
        });
        Host.Runtime.RethrowCallbackExceptions = true;

        // Start-up asks for the network time; here nothing on the internet is asked.
        Skyfling.Services.UrlDefine.NetworkTimeUrl = "http://127.0.0.1:9/";
    }

    public HeadlessHost Host { get; }

    /// <summary>The game's data folder (saves, Res/ overrides); a test may put a saved record there before booting.</summary>
    public string DataFolder => Path.Combine(m_Folder, "data");

    public LineLog Log { get; } = new();

    /// <summary>Whether the tutorial runs; off by default, as these scenarios play the screens without it.</summary>
    public bool Guide { get; set; }

    /// <summary>The date the time server gives, when one serves (<see cref="ServeTime"/>).</summary>
    public static readonly DateTime ServedDate = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Answers the game's network-time requests from a server on 127.0.0.1, with <see cref="ServedDate"/> in every
    /// "Date" header (the game carries it forward on its own clock), so chests count down as with a real time server.
    /// </summary>
    public void ServeTime()
    {
        m_TimeServer ??= TimeServer();
        Skyfling.Services.UrlDefine.NetworkTimeUrl = m_TimeServer.Url("/time");
    }

    /// <summary>A time server on 127.0.0.1 that answers every request with <see cref="ServedDate"/>.</summary>
    public static LocalHttpServer TimeServer() =>
        new(_ => new LocalHttpServer.Response { Headers = { ("Date", ServedDate.ToString("R", System.Globalization.CultureInfo.InvariantCulture)) } });

    public void Boot()
    {
        Skyfling.Guide.GuideMgr.Disabled = !Guide;
        AppLoader.Boot(Host.Runtime);
    }

    /// <summary>Boots the game and steps it until the home screen shows, then one frame more so it has settled.</summary>
    public HeadlessHost BootToHome()
    {
        Boot();
        Assert.True(Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        Host.Step();
        return Host;
    }

    /// <summary>Presses the home screen's bottom tab <paramref name="tab"/> (0 upgrades ... 4 shop).</summary>
    public static void TapHomeTab(HeadlessHost host, int tab)
    {
        var main = UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!;
        host.Tap(ScreenCentre(Skyfling.Engine.UI.RectTransform.Of(main.Transform.Find("HomeBottomGroup/Btn" + tab)!.GameObject)));
    }

    /// <summary>Presses a bottom tab and returns the panel it must show.</summary>
    public static T OpenTab<T>(HeadlessHost host, int tab, UIID id)
        where T : AbstractPanel
    {
        TapHomeTab(host, tab);
        Assert.True(UIMgr.S.IsShown(id));
        return Assert.IsType<T>(UIMgr.S.GetPanelLoaded(id));
    }

    /// <summary>The middle of an element on the screen, where a player's press lands on it.</summary>
    /// <summary>Presses the home screen's start button and steps until the launch meter swings.</summary>
    public static Skyfling.Run.GamePlayMgr StartAndCountDown(HeadlessHost host, HomePanel home)
    {
        host.Tap(ScreenCentre(Skyfling.Engine.UI.RectTransform.Of(home.m_StartBtn!.GameObject)));
        var mgr = Skyfling.Run.GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == Skyfling.Run.GameState.GameCountDown, 400));
        return mgr;
    }

    /// <summary>A point of the screen over no control: the middle, a little below the centre.</summary>
    public static System.Numerics.Vector2 OpenField(HeadlessHost host) => new(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height * 0.55f);

    public static System.Numerics.Vector2 ScreenCentre(Skyfling.Engine.UI.RectTransform rect)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>An element's box on the screen (pixels, y down).</summary>
    public static (float Left, float Top, float Right, float Bottom) ScreenBox(Skyfling.Engine.UI.RectTransform rect)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        rect.GetScreenCorners(c);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var p in c)
        {
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }

        return (left, top, right, bottom);
    }

    public void Dispose()
    {
        Host.Dispose();
        m_TimeServer?.Dispose();
        m_Assets.Dispose();
        ProcessState.Forget();
        Skyfling.Frame.Log.Sink = null;
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static byte[] BuildPackage()
    {
        var root = FindRepoRoot();
        var problems = new List<string>();
        var package = ContentBuild.Collect(Path.Combine(root, "content", "tables"), Path.Combine(root, "content"), CipherSettings.keyText, CipherSettings.ivText, problems);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("\n", problems));
        }

        var path = Path.Combine(Path.GetTempPath(), "skyfling-scenario-" + Guid.NewGuid().ToString("N") + ".pak");
        package.WriteTo(path);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the test folder");
    }

    internal sealed class LineLog : ILogSink
    {
        private readonly List<(LogSeverity Severity, string Text)> m_Lines = [];

        public IReadOnlyList<(LogSeverity Severity, string Text)> Lines
        {
            get
            {
                lock (m_Lines)
                {
                    return [.. m_Lines];
                }
            }
        }

        public IEnumerable<string> Texts(LogSeverity severity) => Lines.Where(l => l.Severity == severity).Select(l => l.Text);

        public void Write(LogSeverity severity, string message)
        {
            lock (m_Lines)
            {
                m_Lines.Add((severity, message));
            }
        }
    }

    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

        public DateTime LocalNow => UtcNow;
    }
}
