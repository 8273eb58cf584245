using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Scenarios;

/// <summary>The headless host boots the shipped game from the first scene's loader into the gaming procedure.</summary>
[Collection(BootCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    private HeadlessHost m_Host => m_Game.Host;

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_loader_brings_up_the_application_the_registry_and_the_gaming_procedure_in_order()
    {
        var loadingFinished = new List<int>();
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => loadingFinished.Add(Skyfling.Engine.Time.FrameCount));

        m_Game.Boot();
        Assert.Equal(["Init[ApplicationMgr]"], InitLines());

        m_Host.Step();

        // Localisation before the panels and the audio manager before the module registry.
        // (The worker may finish the tables within this first frame, so the run manager can come up while the
        // module registry is still starting; it is checked once the procedure is entered.)
        string[] bootOrder = ["Init[ApplicationMgr]", "Init[I18Mgr]", "Init[AudioMgr]", "Init[ModuleMgr]"];
        Assert.Equal(bootOrder, InitLines().Where(line => line != "Init[GamePlayMgr]"));
        var screen = m_Host.Runtime.Screen;
        Assert.Equal((60, 0, -1, ScreenOrientation.Portrait), (screen.TargetFrameRate, screen.VSyncCount, screen.SleepTimeout, screen.Orientation));
        Assert.Equal(LogLevel.Normal, Log.Level);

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
        m_Game.Boot();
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
        [.. m_Game.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Init[", StringComparison.Ordinal))];
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "Boot";
}
