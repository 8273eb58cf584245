/*
 * Plays the hero's skill and the launch sparks inside a PropRun, which supplies a started run and
 * is disposed with the test. The skill is started by the HUD button or by PostSkill, the host is
 * stepped by seconds or until a condition holds, and the outcome is read from the skill module,
 * the hero, the coins and the events sent. Monsters are made by the run's own factory and placed
 * by hand, so a meeting does not depend on the course.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>The hero's skill in a run of the shipped game: its button, its cool-down, what it does to a monster string.</summary>
[Collection(BootCollection.Name)]
public sealed class SkillScenarioTests
{
    [Fact]
    public void The_button_starts_the_skill_which_runs_four_seconds_and_cools_down_in_tenths_over_ten()
    {
        using var run = new PropRun();
        var role = DataHandler<PlayerData>.Data.m_RoleData.m_CurrentRole!;
        // Set before the press, so the times checked below follow from these two numbers and not
        // from the role's own data.
        role.m_SkillCD = 10;
        role.m_SkillDuringTime = 4;
        var skills = run.Mgr.skillModule;
        var reported = new List<float>();
        // Kept in a variable because the same delegate has to be passed to UnRegister.
        OnEvent onTime = (_, p) => reported.Add((float)p[0]);
        EventSystem.S.Register(GEID.OnUpdateSkillTime, onTime);
        try
        {
            var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
            Assert.True(hud.SkillButton.GameObject.ActiveInHierarchy);
            run.Host.Tap(Centre(hud.SkillButton));
            run.Host.Step();
            Assert.True(skills.SkillRunning);
            // IsCold is true while the skill is cooling down, which already begins at the press
            // and overlaps the running time.
            Assert.True(skills.CurrentSkill!.IsCold);
            Assert.Equal(1, skills.UsedCount);

            // The transformed model stands in for the hero's figure while the skill runs.
            var model = run.Hero.Transform.Find(SkillModule.ModelName(role))!;
            Assert.True(model.GameObject.ActiveSelf);
            Assert.False(run.Hero.Shower!.GameObject.ActiveSelf);

            // Just past the 4 second duration, with about 6 of the 10 seconds of cool-down left:
            // the skill has ended but is not ready.
            run.Host.StepSeconds(4.05f);
            Assert.False(skills.SkillRunning);
            Assert.True(run.Hero.Shower.GameObject.ActiveSelf);
            Assert.True(skills.CurrentSkill.IsCold);

            // A press while cooling does nothing.
            skills.PostSkill();
            Assert.Equal(1, skills.UsedCount);

            // Ten seconds of game time from the press; the run's slow moments stretch them in frames.
            Assert.True(run.Host.StepUntil(() => !skills.CurrentSkill.IsCold, 1200), $"still cooling: {((BaseSkill)skills.CurrentSkill).CurrentCD} left, {reported.Count} reports");
            // The reports are the share of the cool-down left, one per tenth: over 10 seconds that
            // is one each second, eleven with both ends. Comparing the whole list also catches a
            // skipped or repeated report, and the rounding absorbs float drift.
            Assert.Equal([1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], reported.Select(r => MathF.Round(r, 3)));
            Assert.False(skills.CurrentSkill.IsCold);
            Assert.Equal(0f, hud.SkillMaskFill, 3);
        }
        finally
        {
            // In a finally block, so that a failed assert does not leave the handler registered in
            // the shared event system.
            EventSystem.S.UnRegister(GEID.OnUpdateSkillTime, onTime);
        }

        // Made once: the next run finds the same skill and model.
        var first = skills.CurrentSkill;
        run.Mgr.Reset();
        run.Mgr.StartGame();
        Assert.Same(first, skills.CurrentSkill);
        Assert.Equal(1, skills.ModelCount);
    }

    [Fact]
    public void With_the_whirlwind_running_the_hero_smashes_a_monster_string_for_its_coins_and_the_whirlwind_flings_the_next()
    {
        using var run = new PropRun();
        var skills = run.Mgr.skillModule;
        skills.PostSkill();
        // After 1.1 seconds the skill is still running and its effector holds a Wind; the rest of
        // the test needs both.
        run.Host.StepSeconds(1.1f);
        Assert.True(skills.SkillRunning);
        var wind = ((WindEffect)((BaseSkill)skills.CurrentSkill!).Effector!).Wind;
        Assert.NotNull(wind);

        var factory = run.Mgr.articlerFactory;
        var monster = factory.CreateMasterStrArticler(0, 0)!;
        monster.Transform.Position = run.Hero.Transform.Position;
        monster.RegisterArt();
        monster.StartArt();
        // Coins and speed are read right before the contact and no frame is stepped in between, so
        // a change can come from OnHeroContact alone.
        var coins = DataHandler<PlayerData>.Data.m_Coin;
        var speed = run.Hero.Velocity.Z;
        // Called directly, so the smash does not wait for the physics to report a collision.
        monster.OnHeroContact(run.Hero);
        Assert.False(monster.Running);
        Assert.True(DataHandler<PlayerData>.Data.m_Coin > coins);
        Assert.Equal(speed, run.Hero.Velocity.Z);

        // One ahead on the course meets the whirlwind, which flings it up.
        var ahead = factory.CreateMasterStrArticler(0, 0)!;
        ahead.Transform.Position = wind!.Transform.Position + new Vector3(0f, 0f, 2f);
        ahead.RegisterArt();
        ahead.StartArt();
        // Put at rest after StartArt, so the height reached below is not owed to a speed the
        // monster started with.
        ahead.GameObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Assert.True(run.Host.StepUntil(() => wind.Flung.Count > 0, 30), "the whirlwind never met the monster");
        run.Host.StepSeconds(0.5f);
        Assert.True(ahead.Transform.Position.Y > 20f);
    }

    [Fact]
    public void A_full_power_launch_flashes_the_heros_sparks_for_three_real_seconds()
    {
        using var run = new PropRun();
        var weapon = run.Hero.Shower!.GameObject.GetComponent<FireWeapon>()!;
        Assert.NotNull(weapon.ParticleGo);
        Assert.False(weapon.ParticleGo.ActiveSelf);

        // The event is sent by hand, which tests the sparks without having to achieve a full power
        // launch.
        EventSystem.S.Send(GEID.FireWeaponParticle);
        Assert.True(weapon.ParticleGo.ActiveSelf);
        // The two steps bracket the end of the effect: still on 0.1 seconds before ShowSeconds,
        // off 0.1 seconds after it.
        run.Host.StepSeconds(FireWeapon.ShowSeconds - 0.1f);
        Assert.True(weapon.ParticleGo.ActiveSelf);
        run.Host.StepSeconds(0.2f);
        Assert.False(weapon.ParticleGo.ActiveSelf);
    }

    private static Vector2 Centre(Component c)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 40) and
        // (300, 80) give (200, 60).
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GameObject.GetComponent<Skyfling.Engine.UI.RectTransform>()!.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }
}
