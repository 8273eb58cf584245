/*
 * Puts a booted run's hero in the way of stage obstacles and checks what the contact does to
 * speed, control, animation, light or sky. The tests that fly a run build their own PropRun, fetch
 * a live obstacle from the stage module with Obstacle, and either move it with Put or shift its
 * whole group. They then step the host until a state flag flips, failing if the step limit runs
 * out first. Hero speed and position are set just before the contact, because stepping the host
 * changes them.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>
/// The stage obstacles of the shipped course met in flight: each taken from where the course holds it and put in
/// the hero's way. What each does to the hero, that it acts once per start, and that the groups move on.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ObstacleScenarioTests
{
    /// <summary>
    /// Tolerance for speeds and positions read some steps after they were set, since the host keeps
    /// moving the hero in between.
    /// </summary>
    private const float Eps = 0.6f;

    /// <summary>
    /// The loss is what the contact takes off a forward speed of 100. With a skill running it is 0,
    /// so the speed must stay between 99.4 and 100.6.
    /// </summary>
    [Theory]
    [InlineData("pillar", false, PillarArticler.Loss)]
    [InlineData("pillar with a skill running", true, 0f)]
    [InlineData("erupting vent", false, MagmaArticler.Burn)]
    public void Pillars_and_vents_take_their_share_of_forward_speed_once_and_a_running_skill_smashes_through(string what, bool skill, float loss)
    {
        using var run = new PropRun();
        if (skill)
        {
            // The skill needs a step to count as running, and it must be running before the pillar
            // is met.
            run.Mgr.skillModule.PostSkill();
            run.Host.Step();
            Assert.True(run.Mgr.skillModule.SkillRunning);
        }

        // The first two case names both begin with "pillar" and get one; only the vent case goes
        // through Erupting.
        MonoArticler obstacle = what.StartsWith("pillar", StringComparison.Ordinal) ? Obstacle<PillarArticler>(run) : Erupting(run);
        // Set after the obstacle is fetched, because Erupting may step the host up to 200 times
        // and the speed would no longer be exactly 100.
        run.Hero.Velocity = new Vector3(0f, skill ? 0f : -5f, 100f);
        Put(obstacle, run.Hero.Transform.Position + new Vector3(0f, -8f, 1f));
        Assert.True(run.Host.StepUntil(() => !obstacle.Running, 10), what + " was never met");

        Assert.InRange(run.Hero.Velocity.Z, 100f - loss - Eps, 100f - loss + Eps);
        // Ten more steps against the same range show that the obstacle takes its share once and
        // not on each step of contact.
        run.Host.Step(10);
        Assert.InRange(run.Hero.Velocity.Z, 100f - loss - Eps, 100f - loss + Eps);
        // A broken pillar is switched off, while a vent is recognised by its log line and the
        // hero's slow-down animation.
        if (obstacle is PillarArticler)
        {
            Assert.False(obstacle.GameObject.ActiveSelf);
        }
        else
        {
            Assert.Contains("其他角色减速", run.Game.Log.Texts(LogSeverity.Info));
            Assert.Equal(AnimDefine.SlowDown, run.Hero.CurrentAnimIndex);
        }

        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The same eruption is met by two heroes: "FireMan" must gain FireBoost, "Wind" must lose
    /// Burn.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "FireMan", true)]
    [InlineData(5, 5, "Wind", false)]
    public void A_vent_speeds_up_the_hero_whose_skill_is_the_fire_skill_and_slows_every_other(int hero, int form, string skill, bool boosted)
    {
        // The callback edits the role in the player data; the RoleIndex check below proves that
        // the run took the change up.
        using var run = new PropRun(data =>
        {
            var role = data.m_RoleData.m_CurrentRole!;
            (role.m_ID, role.m_TransfigurationID, role.m_Skill) = (hero, form, skill);
        });
        Assert.Equal(hero, run.Hero.RoleIndex);
        var vent = Erupting(run);
        var before = new Vector3(0f, -5f, 100f);
        run.Hero.Velocity = before;
        Put(vent, run.Hero.Transform.Position + new Vector3(0f, -8f, 0f));
        Assert.True(run.Host.StepUntil(() => !vent.Running, 5), "the eruption never reached the hero");

        var after = run.Hero.Velocity;
        if (boosted)
        {
            Assert.InRange(after.Z, before.Z + MagmaArticler.FireBoost.Z - Eps, before.Z + MagmaArticler.FireBoost.Z + Eps);
            // Forward speed must match within Eps, but upward speed only has to gain more than
            // half the boost, which leaves room for what the steps up to the check take off.
            Assert.True(after.Y > before.Y + (MagmaArticler.FireBoost.Y / 2f), $"rose only to {after.Y}");
            Assert.Contains("火男加速", run.Game.Log.Texts(LogSeverity.Info));
        }
        else
        {
            Assert.InRange(after.Z, before.Z - MagmaArticler.Burn - Eps, before.Z - MagmaArticler.Burn + Eps);
            Assert.Contains("其他角色减速", run.Game.Log.Texts(LogSeverity.Info));
        }
    }

    /// <summary>
    /// The order matters: the light starts on, so "LightOff" has to come first for both switches to
    /// show a change. The marker comes last, with the light on, to show that it stops running
    /// without touching the light.
    /// </summary>
    [Fact]
    public void The_light_switch_toggles_the_run_light_and_the_stage_marker_is_used_up()
    {
        using var run = new PropRun();
        var light = run.Mgr.Light!;
        Assert.True(light.ActiveSelf);
        var off = Obstacle<SwitchLightArticler>(run, "LightOff");
        Put(off, run.Hero.Transform.Position + new Vector3(0f, -20f, 2f));
        Assert.True(run.Host.StepUntil(() => !off.Running, 10));
        Assert.False(light.ActiveSelf);

        var on = Obstacle<SwitchLightArticler>(run, "LightOn");
        Put(on, run.Hero.Transform.Position + new Vector3(0f, -20f, 2f));
        Assert.True(run.Host.StepUntil(() => !on.Running, 10));
        Assert.True(light.ActiveSelf);

        var marker = Obstacle<SwitchStageArticler>(run);
        Put(marker, run.Hero.Transform.Position + new Vector3(0f, -20f, 2f));
        Assert.True(run.Host.StepUntil(() => !marker.Running, 10));
        Assert.True(light.ActiveSelf);
    }

    [Fact]
    public void A_running_track_drops_the_hero_onto_the_ground_and_its_end_gate_lets_it_hop_off_and_bounce_again()
    {
        using var run = new PropRun();
        // Both gates are RunArticler objects told apart by object name; ReadyRun is true on the
        // start gate and false on the end gate.
        var start = Obstacle<RunArticler>(run, "RunStart");
        var end = Obstacle<RunArticler>(run, "RunEnd");
        Assert.True(start.ReadyRun);
        Assert.False(end.ReadyRun);

        // The first door's string walks where the track is laid: the door is stopped and its monsters cleared, so
        // only the track acts on the hero.
        var doors = new List<MonsterDoorArticler>();
        run.Host.Runtime.Scenes.FindObjectsOfType(doors);
        doors.ForEach(d => d.ResetArt());
        var monsters = new List<MonsterStrArticler>();
        run.Host.Runtime.Scenes.FindObjectsOfType(monsters);
        monsters.ForEach(m => m.ResetArt());
        run.Hero.Velocity = new Vector3(0f, 0f, 80f);
        var low = run.Hero.Transform.Position;
        run.Hero.Transform.Position = new Vector3(0f, 12f, low.Z);
        Put(start, run.Hero.Transform.Position + new Vector3(0f, -20f, 2f));
        // Entry goes through two states: ReadyRunState at the gate, then RunState once the hero is
        // down on the track.
        Assert.True(run.Host.StepUntil(() => run.Hero.RoleFsm!.CurrentState is ReadyRunState, 10), "the start gate did nothing");
        Assert.True(run.Host.StepUntil(() => run.Hero.RoleFsm!.CurrentState is RunState, 60), "the hero never reached the track");
        // On the ground it stays: a monster on the track throws it up for a hop, and the gravity brings it back.
        var top = 0f;
        // Records the highest point over 180 steps, so a hop that rises and falls between two
        // checks is still seen.
        for (var i = 0; i < 180; i++)
        {
            run.Host.Step();
            top = MathF.Max(top, run.Hero.Transform.Position.Y);
        }

        Assert.True(top < 60f, $"rose to {top} on the track");
        // The hero may be in mid-hop when the loop ends, so it gets up to 300 steps to come down;
        // it must still be in RunState then.
        Assert.True(run.Host.StepUntil(() => run.Hero.Transform.Position.Y < 3f, 300), $"running at height {run.Hero.Transform.Position.Y}");
        Assert.IsType<RunState>(run.Hero.RoleFsm!.CurrentState);

        // The end gate: flying again at once (a numeric delay, no format error), hopping off the ground.
        var bounces = run.Hero.BounceCount;
        Put(end, run.Hero.Transform.Position + new Vector3(0f, 0f, 2f));
        Assert.True(run.Host.StepUntil(() => run.Hero.RoleFsm!.CurrentState is FlyState, 10), "the end gate did nothing");
        // The margin of 2 covers the upward speed lost between the hop and this check.
        Assert.True(run.Hero.Velocity.Y >= GamePersistentData.S.m_BasePropertyPerData.m_VelocityY - 2f);
        // Also stops when the game leaves GameFire, so a touch that ends the run satisfies the
        // check too.
        Assert.True(run.Host.StepUntil(() => run.Hero.BounceCount > bounces || run.Mgr.gameState != GameState.GameFire, 600), "the hero never touched the ground again");
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_whirlwind_lifts_only_the_hero_over_its_pillar_then_gives_the_taps_back_and_moves_3700_ahead()
    {
        using var run = new PropRun();
        var wind = run.Mgr.stageModule.StageMgrMap[0].Whirlwind!;
        Assert.Equal(WhirlwindArticler.GroupStart, wind.Group.Position.Z);
        Assert.True(wind.Running);

        var speed = 120f;
        run.Hero.Velocity = new Vector3(0f, 0f, speed);
        // Kept because the group's next place is measured from here, not from GroupStart.
        var groupZ = run.Hero.Transform.Position.Z + 3f;
        wind.Group.Position = new Vector3(0f, 0f, groupZ);
        Assert.True(run.Host.StepUntil(() => wind.BTrigger, 10), "the whirlwind never caught the hero");
        Assert.True(run.Hero.BLockOperate);
        // While kinematic, the body is not moved by physics forces, so gravity cannot pull the
        // carried hero down.
        Assert.True(run.Hero.rigidBody!.IsKinematic);

        // Read before the group moves on, as the arrival point is where the pillar stands now.
        var pillarZ = wind.Pillar!.Transform.Position.Z;
        Assert.True(run.Host.StepUntil(() => !run.Hero.rigidBody.IsKinematic, 120), "the hero never arrived");
        Assert.InRange(run.Hero.Transform.Position.Y, wind.YDis - Eps, wind.YDis + Eps);
        Assert.InRange(run.Hero.Transform.Position.Z, pillarZ - Eps, pillarZ + Eps);
        // The carry must hand back exactly the speed the hero came in with, here 120 forward and
        // nothing up or down.
        Assert.Equal(new Vector3(0f, 0f, speed), run.Hero.Velocity);
        Assert.True(wind.Pillar.Running, "the carried hero passed over the pillar");

        // Letting go has two stages: physics returns on arrival, and BTrigger clears afterwards,
        // within 60 steps. The tap lock and the group's new place are checked only after the
        // second.
        Assert.True(run.Host.StepUntil(() => !wind.BTrigger, 60), "the whirlwind never let go");
        Assert.False(run.Hero.BLockOperate);
        Assert.Equal(groupZ + WhirlwindArticler.GroupStep, wind.Group.Position.Z);
        Assert.True(wind.Running);
    }

    [Fact]
    public void The_general_throws_the_hero_over_its_pillar_at_height_20_charges_breaks_it_and_moves_5000_ahead()
    {
        using var run = new PropRun();
        var general = run.Mgr.stageModule.StageMgrMap[0].General!;
        Assert.Equal(GeneralArtilcer.GroupStart, general.Group.Position.Z);
        var pillar = general.Pillar!;

        run.Hero.Velocity = new Vector3(0f, 0f, 100f);
        var p = run.Hero.Transform.Position;
        run.Hero.Transform.Position = new Vector3(0f, 10f, p.Z);
        var groupZ = p.Z + 2f;
        general.Group.Position = new Vector3(0f, 0f, groupZ);
        Assert.True(run.Host.StepUntil(() => general.BLaunch, 10), "the general never met the hero");
        Assert.True(run.Hero.BLockOperate);
        Assert.Equal(GeneralArtilcer.AnimCharge, general.AnimIndex);
        // Only the start of the message is compared, so the check does not depend on the speed
        // logged after it.
        Assert.Contains(run.Game.Log.Texts(LogSeverity.Info), t => t.StartsWith("Y速度为：", StringComparison.Ordinal));

        // The charge reaches the pillar first and breaks it; the thrown hero crosses where it stood at height 20.
        var pillarZ = pillar.Transform.Position.Z;
        // Stops on the first step at or past the pillar, which can overshoot it; the height
        // therefore gets a margin of 3 instead of Eps.
        Assert.True(run.Host.StepUntil(() => run.Hero.Transform.Position.Z >= pillarZ, 300), "the hero never reached the pillar");
        Assert.InRange(run.Hero.Transform.Position.Y, GeneralArtilcer.CrossHeight - 3f, GeneralArtilcer.CrossHeight + 3f);
        Assert.False(pillar.Running);
        Assert.Equal(GeneralArtilcer.AnimDown, general.AnimIndex);

        // Landed on or left behind, the general moves on and the taps come back.
        Assert.True(run.Host.StepUntil(() => !general.BLaunch, 600), "the general never moved on");
        Assert.False(run.Hero.BLockOperate);
        Assert.Equal(groupZ + GeneralArtilcer.GroupStep, general.Group.Position.Z);
        Assert.True(pillar.Running);
        Assert.Equal(GeneralArtilcer.AnimStand, general.AnimIndex);
    }

    [Fact]
    public void A_boss_group_cannon_holds_the_hero_in_slow_motion_fires_it_at_the_figure_which_throws_it_up_and_turns_the_sky()
    {
        using var run = new PropRun();
        var group = Obstacle<BossGroupArticler>(run);
        var cannon = group.Cannon!;
        var figure = group.Figure!;
        // Kept to compare by reference at the end, where a different sky object proves the change.
        var sky = run.Mgr.environmentModule.CurrentSky;

        run.Hero.Velocity = new Vector3(0f, 0f, 150f);
        var p = run.Hero.Transform.Position;
        run.Hero.Transform.Position = new Vector3(0f, 15f, p.Z);
        // Shifts the whole group so that its cannon lands 2 ahead of the hero. With the hero at 50
        // and the cannon at 400, the shift is 52 - 400 = -348.
        group.Transform.Position += new Vector3(0f, 0f, p.Z + 2f - cannon.Transform.Position.Z);
        Assert.True(run.Host.StepUntil(() => cannon.Aiming, 10), "the cannon never caught the hero");
        Assert.Equal(BossCannonArticler.SlowScale, Engine.Time.TimeScale);

        // Aiming ends the slow motion but not the hold: the hero stays locked and kinematic until
        // it reaches the figure.
        run.Host.StepSeconds(BossCannonArticler.AimSeconds);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.True(run.Hero.BLockOperate);
        Assert.True(run.Hero.rigidBody!.IsKinematic);
        Assert.True(run.Host.StepUntil(() => figure.BFired, 300), "the hero never reached the figure");
        Assert.False(run.Hero.rigidBody.IsKinematic);
        Assert.False(run.Hero.BLockOperate);
        // The float third argument is a tolerance, so the upward speed may differ by 1 from the
        // base property.
        Assert.Equal(GamePersistentData.S.m_BasePropertyPerData.m_VelocityY, run.Hero.Velocity.Y, 1f);
        Assert.NotSame(sky, run.Mgr.environmentModule.CurrentSky);
    }

    [Fact]
    public void The_general_launch_speed_brings_the_hero_to_height_20_at_the_pillar()
    {
        // General at 0, pillar at 100, forward speed 50, hero at 10, gravity -60: t = 2, u = 10 / 2 + 60.
        Assert.Equal(65f, GeneralArtilcer.LaunchSpeedY(10f, 100f, 50f, -60f), 3);
    }

    /// <summary>
    /// Searches the sub-stages of every stage manager and returns the first T, or the first with
    /// the given object name. It is the course's own object, not a copy, so a second call with the
    /// same arguments can return one already moved. First throws if nothing matches.
    /// </summary>
    private static T Obstacle<T>(PropRun run, string? name = null)
        where T : MonoArticler =>
        run.Mgr.stageModule.StageMgrMap.Values
            .SelectMany(m => m.StageList)
            .SelectMany(s => s.Obstacles)
            .OfType<T>()
            .First(o => name == null || o.GameObject.Name == name);

    // Out of its sub-stage (which may lie ahead, not yet laid) and into the hero's way; started unless it runs already.
    private static void Put(MonoArticler obstacle, Vector3 position)
    {
        // Detached first, so that no parent carries it along afterwards and the position set next
        // is a world position.
        obstacle.Transform.SetParent(null, true);
        obstacle.Transform.Position = position;
        // An obstacle already running is only moved. This lets a vent from Erupting be put before
        // the hero without starting over.
        if (!obstacle.Running)
        {
            obstacle.StartArt();
        }
    }

    // A vent started well ahead of the hero and left to erupt.
    private static MagmaArticler Erupting(PropRun run)
    {
        // The distance of 5000 keeps the hero from meeting the vent during the wait of up to 200
        // steps. Callers then move the erupting vent with Put.
        var vent = Obstacle<MagmaArticler>(run);
        Put(vent, run.Hero.Transform.Position + new Vector3(0f, 0f, 5000f));
        Assert.True(run.Host.StepUntil(() => vent.BFire, 200), "the vent never erupted");
        return vent;
    }
}
