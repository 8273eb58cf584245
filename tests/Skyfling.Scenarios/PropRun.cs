using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>
/// A run of the shipped game from a save that owns every prop at level 5: booted to the home screen, launched by a
/// tap, flown past the throwers' 310 units; then a chosen prop is placed just ahead of the hero.
/// </summary>
internal sealed class PropRun : IDisposable
{
    public const string FixtureFolder = "fixtures/props5";

    /// <summary>Where a tap lands: the open middle of the screen, over no control.</summary>
    public static readonly Vector2 Field = new(270f, 420f);

    private readonly ShippedGame m_Game = new();

    /// <param name="beforeRun">Changes the loaded player record before the run starts (another hero, another skill).</param>
    public PropRun(Action<Skyfling.Progression.PlayerData>? beforeRun = null)
    {
        Directory.CreateDirectory(m_Game.DataFolder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, FixtureFolder, "PlayerData.json"), Path.Combine(m_Game.DataFolder, "PlayerData.json"));
        m_Game.Boot();
        Assert.True(Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 600), "no home screen");
        beforeRun?.Invoke(Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data);
        Mgr = GamePlayMgr.S;
        UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.StartRun();
        Assert.True(Host.StepUntil(() => Mgr.gameState == GameState.GameCountDown, 400), "no count-down");
        Host.Step(20);
        Host.Tap(Field);
        Assert.True(Host.StepUntil(() => Mgr.gameState == GameState.GameFire && Hero.ColliderEnabled && Hero.Transform.Position.Z > 330f, 900), "no flight");
    }

    public HeadlessHost Host => m_Game.Host;

    public GamePlayMgr Mgr { get; }

    public PlayerRole Hero => Mgr.PlayerRole!;

    public PropModule Props => Mgr.propModule;

    public ShippedGame Game => m_Game;

    public static TDPropsEntity Entity(string template) => TDPropsEntityTable.dataList.Single(e => e.name == template);

    /// <summary>Puts the prop of <paramref name="template"/> in the hero's path and flies into it.</summary>
    public PropArticler Meet(string template, Vector3? heroVelocity = null, Func<PropArticler, bool>? touched = null)
    {
        if (heroVelocity != null)
        {
            Hero.Velocity = heroVelocity.Value;
        }

        var prop = Mgr.articlerFactory.CreatePropArticlerOf(Entity(template));
        Assert.NotNull(prop);
        var v = Hero.Velocity;
        prop.Transform.Position = Hero.Transform.Position + new Vector3(0f, (v.Y * 0.1f) + 1f, v.Z * 0.1f);
        prop.RegisterArt();
        prop.StartArt();
        touched ??= static p => !p.Running;
        Assert.True(Host.StepUntil(() => touched(prop), 30), template + " was never touched");
        return prop;
    }

    public void Tap()
    {
        Host.Tap(Field);
    }

    public void Dispose() => m_Game.Dispose();
}
