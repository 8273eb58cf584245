using System.Numerics;
using System.Text;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Resources;
using Skyfling.Resources;
using Skyfling.Game.Tests.Tables;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Game.Tests.Run;

/// <summary>
/// A run on the headless host: the built-in tuning values, balance values chosen by the test, the standard role
/// figures, and screens that record what the run opened; or, with <c>panels</c>, the game's own screens from the
/// shipped package.
/// </summary>
internal sealed class RunTestKit : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly ShippedPackage? m_Package;

    public RunTestKit(float originPower = 310f, float maxSpeed = 1000f, float velocityY = 35f, float groundSpeedRate = 0.25f, bool panels = false)
    {
        m_Package = panels ? new ShippedPackage() : null;
        Host = new FrameTestHost(FrameTime, assets: m_Package?.Assets);

        // The host forgot the last game: this kit's tuning record and package belong to the new one.
        GamePersistentData.instance = new GamePersistentData();
        m_Package?.Install();
        Host.Runtime.RethrowCallbackExceptions = true;
        GameContext.Current.Screens = Screens;
        if (panels)
        {
            // The screens are panels of the package; their words come from the shipped English language table.
            ResMgr.S.Init();
            UIDataModule.S.Init();
            TDLanguageTable.Parse(Encoding.UTF8.GetBytes(ShippedTables.Text(TDLanguageTable.TableName)));
            Panels = RunPanels.Install();
        }

        Mgr = GamePlayMgr.S;
        var balance = GamePersistentData.S.m_BasePropertyPerData;
        balance.m_OriginPower = originPower;
        balance.m_MaxSpeed = maxSpeed;
        balance.m_VelocityY = velocityY;
        balance.m_GroundSpeedRate = groundSpeedRate;
        balance.m_DropSlider = 2f;
    }

    public FrameTestHost Host { get; }

    public GamePlayMgr Mgr { get; }

    public RecordingScreens Screens { get; } = new();

    /// <summary>The game's own run screens, when the kit was made with them.</summary>
    public RunPanels? Panels { get; }

    public PlayerRole Hero => Mgr.PlayerRole ?? throw new InvalidOperationException("No hero: the run has not started.");

    public GamePersistentData Tuning => GamePersistentData.S;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.Host.StepSeconds(seconds);

    /// <summary>Starts a run and plays the opening swing into the count-down, with the hero in its launch position.</summary>
    public void StartToCountDown()
    {
        Mgr.StartGame();
        Assert.True(Host.Host.StepUntil(() => Mgr.gameState == GameState.GameCountDown, 400));
        StepSeconds(0.5f);
    }

    /// <summary>Stops the meter at <paramref name="r"/> (already folded, 0 to 1) and fires.</summary>
    public void Fire(float r)
    {
        Hero.stateRecordData.ChangeFirePower(r);
        Mgr.gameState = GameState.GameFire;
    }

    /// <summary>Puts the hero into free flight at a place and velocity of the test's choosing, the launch done.</summary>
    public void FlyFrom(Vector3 position, Vector3 velocity)
    {
        StartToCountDown();
        Fire(0f);
        Hero.Transform.Position = position;
        Step();
        Hero.Velocity = velocity;
    }

    public void Dispose()
    {
        Engine.Time.TimeScale = 1f;
        Host.Dispose();
        TDLanguageTable.Parse(null);
        if (m_Package != null)
        {
            ProcessState.Forget();
            m_Package.Dispose();
        }
    }

    internal sealed class RecordingScreens : IRunScreens
    {
        public List<string> Opened { get; } = [];

        public List<int> GameOverDistances { get; } = [];

        public void OpenGamingPanel() => Opened.Add("GamingPanel");

        public void CloseGamingPanel() => Opened.Add("-GamingPanel");

        public void OpenGameOverPanel(int distance)
        {
            Opened.Add("GameOverPanel");
            GameOverDistances.Add(distance);
        }

        public void OpenTipPanel() => Opened.Add("TipPanel");

        public void OpenBossFightPanel() => Opened.Add("BossFightPanel");
    }
}
