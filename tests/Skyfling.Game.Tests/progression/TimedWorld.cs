using System.Globalization;
using Skyfling.Engine.Tests.Services;
using Skyfling.Game.Tests.Persistence;
using Skyfling.Game.Tests.Services;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;

namespace Skyfling.Game.Tests.Progression;

/// <summary>
/// A time server on 127.0.0.1 whose date follows the running host's real clock, and moves on by hand while the
/// game is closed (a fake network clock, which can also be down), and a save folder that application runs start
/// from and close into: each run is its own headless host, so timers and counters of one run never reach the next.
/// </summary>
internal sealed class TimedWorld : IDisposable
{
    private readonly LocalHttpServer m_Server;
    private readonly SaveFolder m_Folder = new();
    private long m_BaseTicks;
    private volatile bool m_Down;
    private volatile Skyfling.Engine.Clock? m_RunClock;
    private readonly Skyfling.Run.GamePersistentData m_Tuning;
    private Run? m_Run;

    public TimedWorld(DateTime start)
    {
        m_BaseTicks = start.Ticks;
        m_Tuning = ShippedCurves.Load();
        m_Server = new LocalHttpServer(_ => m_Down
            ? LocalHttpServer.Response.Text("down", 503, "Service Unavailable")
            : new LocalHttpServer.Response { Headers = { ("Date", Now.ToString("R", CultureInfo.InvariantCulture)) } });
        UrlDefine.NetworkTimeUrl = m_Server.Url("/time");
    }

    /// <summary>The server's date: the time the current run started at plus the real time it has run (a Date header keeps whole seconds).</summary>
    public DateTime Now => new(Interlocked.Read(ref m_BaseTicks) + (long)((m_RunClock?.UnscaledTime ?? 0) * TimeSpan.TicksPerSecond), DateTimeKind.Utc);

    public bool Down
    {
        get => m_Down;
        set => m_Down = value;
    }

    public int Requests => m_Server.Received.Count;

    public PlayerData Player => DataHandler<PlayerData>.Data;

    public NetTestHost Host => m_Run?.Net ?? throw new InvalidOperationException("No application run.");

    /// <summary>Starts an application run from the save (a new player without one) and waits for the first time answer.</summary>
    public void Start()
    {
        Assert.Null(m_Run);
        m_Run = new Run(m_Folder.Path);

        // Each run is a game of its own, which starts with nothing of the last: it gets the curves and the time server again.
        Skyfling.Run.GamePersistentData.instance = m_Tuning;
        UrlDefine.NetworkTimeUrl = m_Server.Url("/time");
        m_RunClock = m_Run.Net.Runtime.Clock;
        var before = Requests;
        m_Run.Handler.Read();
        m_Run.Net.StepUntil(() => Requests > before && Skyfling.Services.NetworkModule.S.getWebCurrentData == null, "the start-time answer");
    }

    /// <summary>Real time passes in the running application, and on the server's clock alike.</summary>
    public void Pass(TimeSpan span) => Host.Host.StepSeconds((float)span.TotalSeconds);

    /// <summary>Only the server's clock moves: the application is closed.</summary>
    public void Wait(TimeSpan span) => Interlocked.Add(ref m_BaseTicks, span.Ticks);

    /// <summary>Steps frames until the time requests sent so far are answered.</summary>
    public void Settle() => Host.StepUntil(() => Skyfling.Services.NetworkModule.S.getWebCurrentData == null, "the time answers");

    /// <summary>Saves and ends the application run.</summary>
    public void Close()
    {
        var run = m_Run ?? throw new InvalidOperationException("No application run.");
        run.Handler.Write();
        Interlocked.Exchange(ref m_BaseTicks, Now.Ticks);
        m_RunClock = null;
        run.Dispose();
        m_Run = null;
    }

    public void Dispose()
    {
        m_Run?.Dispose();
        UrlDefine.Reset();
        Skyfling.Frame.GameContext.Current.RunCounter = null;
        m_Server.Dispose();
        m_Folder.Dispose();
    }

    private sealed class Run : IDisposable
    {
        public Run(string folder)
        {
            Net = new NetTestHost(frameTime: 0.25f);
            Handler.SetSaveSetting("PlayerData", folder, EncryptType.AES);
        }

        public NetTestHost Net { get; }

        public PlayerDataHandler Handler { get; } = new();

        public void Dispose()
        {
            Handler.CancelAutoSave();
            Net.Dispose();
        }
    }
}
