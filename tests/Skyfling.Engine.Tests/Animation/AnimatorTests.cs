/*
 * Checks the Animator through a headless host that advances 1/16 s a step: transitions, clip time,
 * channel offsets on a child transform, culling, cloning, logging and allocation. The tests call
 * Setup for a host, an animator and its Shower child, change parameters or settings, step the host
 * and compare the state or the child's pose. RoleController builds a fresh controller on each
 * call, so a test can alter its states and transitions without touching another's. The host sits
 * in a using variable, which disposes it when the test ends.
 */
using System.Numerics;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Animation;

/// <summary>
/// The controller's two index transitions name no From state, so they apply whatever state is
/// current; only the Skill transition is tied to Idle. A test that must stay in a state of its own
/// choosing sets the index to 9, which matches neither.
/// </summary>
public class AnimatorTests
{
    // Frames of 1/16 s keep the times exact.
    private const float Frame = 1f / 16f;

    /// <summary>An index-driven controller like a hero's: states chosen by "RoleAnimIndex", a trigger for a one-off move.</summary>
    private static AnimatorController RoleController() => new()
    {
        Name = "Role",
        Parameters =
        {
            new AnimatorParameter { Name = "RoleAnimIndex", Type = AnimatorParameterType.Int },
            new AnimatorParameter { Name = "Skill", Type = AnimatorParameterType.Trigger },
        },
        States =
        {
            new AnimatorState
            {
                // A new animator starts in this state, the first in the list. Its bob adds 0.5 ×
                // sin(2π × t) to the height, so it peaks after 4 frames, is back at zero after 8
                // and is lowest after 12.
                Name = "Idle",
                Clip = new AnimationClip
                {
                    Name = "idle",
                    Channels = { new AnimationChannel { Kind = AnimationChannelKind.Bob, Target = "Shower", Amplitude = 0.5f, Frequency = 1f } },
                },
            },
            new AnimatorState
            {
                Name = "Fly",
                Clip = new AnimationClip
                {
                    Name = "fly",
                    Length = 1f,
                    Channels = { new AnimationChannel { Kind = AnimationChannelKind.Spin, Target = "Shower", Frequency = 0.25f } },
                },
            },
            new AnimatorState
            {
                Name = "Skill",
                Clip = new AnimationClip { Name = "skill", Length = 0.5f, Loop = false },
            },
        },
        Transitions =
        {
            new AnimatorTransition { To = "Idle", Conditions = { new AnimatorCondition { Parameter = "RoleAnimIndex", Mode = AnimatorConditionMode.Equals, Threshold = 0 } } },
            new AnimatorTransition { To = "Fly", Conditions = { new AnimatorCondition { Parameter = "RoleAnimIndex", Mode = AnimatorConditionMode.Equals, Threshold = 6 } } },
            new AnimatorTransition { From = "Idle", To = "Skill", Conditions = { new AnimatorCondition { Parameter = "Skill", Mode = AnimatorConditionMode.If } } },
        },
    };

    /// <summary>
    /// Builds the role with its Shower child resting at height 1, not 0, so that a lost rest
    /// position and a lost bob give different numbers. Without an argument the animator gets a
    /// fresh RoleController; a test passes its own when it needs changed data. The caller owns the
    /// host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Transform Shower) Setup(AnimatorController? controller = null)
    {
        var host = TestEngine.Host(Frame);
        var role = new GameObject("Role");
        var shower = new GameObject("Shower").Transform;
        shower.SetParent(role.Transform);
        shower.LocalPosition = new Vector3(0f, 1f, 0f);
        var animator = role.AddComponent<Animator>();
        animator.Controller = controller ?? RoleController();
        return (host, animator, shower);
    }

    [Fact]
    public void Integer_parameter_moves_between_states_without_restarting_the_current_one()
    {
        var (host, animator, _) = Setup();
        using var _h = host;
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);

        animator.SetInteger("RoleAnimIndex", 6);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Fly"));

        // The step that enters Fly leaves its time at 0, so these 8 frames give 8/16 = 0.5 of the
        // 1 s clip. The index still equals 6 in each of them, so a transition into the current
        // state that fired again would hold the time at 0.
        host.Step(8);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 5); // not restarted every frame

        animator.SetInteger("RoleAnimIndex", 0);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    /// <summary>
    /// One transition is taken per step, so getting from Fly to Skill needs two: the index leads to
    /// Idle first, and only there can the trigger be used. The trigger has to outlast the steps in
    /// between.
    /// </summary>
    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_waits_while_no_transition_takes_it()
    {
        var (host, animator, _) = Setup();
        using var _h = host;
        animator.SetInteger("RoleAnimIndex", 6);
        host.Step();
        animator.SetTrigger("Skill"); // only Idle leaves on it
        host.Step(3);
        Assert.Equal("Fly", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.GetBool("Skill"));

        animator.SetInteger("RoleAnimIndex", 0);
        host.Step(); // to Idle
        host.Step(); // and on the waiting trigger to Skill
        Assert.Equal("Skill", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetBool("Skill"));

        // No step runs between these calls, so the reset itself must clear the trigger, not a
        // transition.
        animator.SetTrigger("Skill");
        animator.ResetTrigger("Skill");
        Assert.False(animator.GetBool("Skill"));
    }

    /// <summary>
    /// Four frames are 0.25 s, and the first row shows that Idle's clip counts as 1 s long, so the
    /// expected value is 0.25 × speed × stateSpeed. The third row gives 0.25 × 2 × 0.5 = 0.25; a
    /// speed of 0 keeps the state at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Playback_speed_and_state_speed_scale_the_state_time(float speed, float stateSpeed, float expected)
    {
        var controller = RoleController();
        controller.States[0].Speed = stateSpeed;
        var (host, animator, _) = Setup(controller);
        using var _h = host;
        animator.Speed = speed;
        host.Step(4);
        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void Once_clip_holds_at_its_end_and_an_exit_time_transition_follows_it()
    {
        var controller = RoleController();
        controller.Transitions.Add(new AnimatorTransition { From = "Skill", To = "Idle", HasExitTime = true, ExitTime = 1f });
        var (host, animator, _) = Setup(controller);
        using var _h = host;
        animator.SetInteger("RoleAnimIndex", 9); // no index state, so the index transitions keep still
        animator.Play("Skill");
        // Seven frames are 0.4375 s of a 0.5 s clip, hence 0.875. The eighth reaches 1, the exit
        // time, and the transition fires within that same step.
        host.Step(7);
        Assert.Equal("Skill", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.875f, animator.GetCurrentStateInfo().NormalizedTime, 5);

        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(9, animator.GetInteger("RoleAnimIndex")); // parameters survive a rebind

        // Takes off the exit transition added above, the last in the list, so that nothing leads
        // out of Skill at index 9. The 20 frames then last 1.25 s, and the time must hold at 1
        // instead of wrapping or growing to 2.5.
        controller.Transitions.RemoveAt(controller.Transitions.Count - 1);
        animator.Rebind();
        animator.Play("Skill");
        host.Step(20);
        Assert.Equal(new AnimatorStateInfo("Skill", 1f, 0.5f, false), animator.GetCurrentStateInfo());
    }

    [Fact]
    public void Channels_pose_the_target_on_top_of_its_own_placement_at_exact_times()
    {
        var (host, animator, shower) = Setup();
        using var _h = host;
        host.Step(4); // a quarter cycle of the bob
        // A quarter cycle gives 0.5 × sin(π/2) = 0.5 on top of the resting height of 1.
        AssertNear(new Vector3(0f, 1.5f, 0f), shower.LocalPosition);

        // Code that moves the same transform keeps its move.
        shower.LocalPosition += new Vector3(3f, 0f, 0f);
        // At half a cycle the bob is zero, so the height returns to 1; at three quarters it is
        // -0.5. An animator that wrote back a remembered position would lose the 3 units along X.
        host.Step(4);
        AssertNear(new Vector3(3f, 1f, 0f), shower.LocalPosition);
        host.Step(4);
        AssertNear(new Vector3(3f, 0.5f, 0f), shower.LocalPosition);

        // A state without the channel takes its offset away.
        animator.SetInteger("RoleAnimIndex", 6);
        host.Step();
        AssertNear(new Vector3(3f, 1f, 0f), shower.LocalPosition);

        // The spin keeps turning across the loop of its clip: a quarter turn a second.
        host.Step(16);
        // A quarter turn about Y takes forward from Z to X. The 16 frames are also exactly one
        // length of the clip, so a spin worked out from the wrapped time would be back at no turn
        // here.
        AssertNear(new Vector3(1f, 0f, 0f), shower.Forward);
    }

    [Fact]
    public void A_rotation_other_code_sets_becomes_the_rest_pose_and_stays_when_the_animator_stops()
    {
        var (host, animator, shower) = Setup();
        using var _h = host;
        animator.SetInteger("RoleAnimIndex", 6);
        // One frame enters Fly and 16 turn it: 1 s at 0.25 turns a second.
        host.Step(17); // a quarter turn of the spin
        AssertNear(Vector3.UnitX, shower.Forward);

        // A reset of the model, as at the end of a run, between two frames.
        shower.LocalRotation = Quaternion.Identity;
        // Disabling normally takes the animator's own turn off again. The rotation was overwritten
        // after the last pose, so that turn is no longer in it; taking it off anyway would leave
        // forward at -X instead of Z.
        animator.Enabled = false;
        AssertNear(Vector3.UnitZ, shower.Forward);

        // A tween turning the model while the spin plays: the spin goes on from the tween's value.
        animator.Enabled = true;
        animator.SetInteger("RoleAnimIndex", 6);
        // Lets the animator pose once first, so that the rotation below is overwritten in the
        // middle of a spin.
        host.Step(1);
        shower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(16);
        AssertNear(-Vector3.UnitX, shower.Forward, 1e-3f); // half a turn from the tween plus a quarter from the spin
    }

    [Fact]
    public void Disabling_returns_the_pose_and_a_clone_starts_from_the_pose()
    {
        var (host, animator, shower) = Setup();
        using var _h = host;
        // Stops at the peak, so the shower stands at 1.5 when it is cloned. If the clone kept that
        // offset as its resting place, its own peak would later be 2 instead of 1.5.
        host.Step(4);
        var clone = EngineObject.Instantiate(animator.GameObject);
        var cloneShower = clone.Transform.Find("Shower")!;
        AssertNear(new Vector3(0f, 1f, 0f), cloneShower.LocalPosition);

        animator.Enabled = false;
        AssertNear(new Vector3(0f, 1f, 0f), shower.LocalPosition);

        // The clone's clip starts from 0, so these four frames bring it to its first peak, while
        // the disabled original must not move.
        host.Step(4);
        AssertNear(new Vector3(0f, 1.5f, 0f), cloneShower.LocalPosition); // it animates its own child
        AssertNear(new Vector3(0f, 1f, 0f), shower.LocalPosition);
    }

    [Fact]
    public void A_culled_animator_poses_only_where_the_scene_is_drawn_and_keeps_its_state_either_way()
    {
        var (host, animator, shower) = Setup();
        using var _h = host;
        // Cloned before the culling mode changes, so it keeps AlwaysAnimate and shows what the
        // same undrawn frames do to an animator that is not culled.
        var always = EngineObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        var alwaysShower = always.Transform.Find("Shower")!;
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        Assert.False(host.Runtime.Drawn); // the headless host draws nothing

        // Undrawn: the clip runs and transitions fire, but the culled target keeps its own placement.
        host.Step(4);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        Assert.Equal(new Vector3(0f, 1f, 0f), shower.LocalPosition);
        AssertNear(new Vector3(0f, 1.5f, 0f), alwaysShower.LocalPosition);
        animator.SetInteger("RoleAnimIndex", 6);
        host.Step();
        Assert.Equal("Fly", animator.GetCurrentStateInfo().Name);
        // The trip through Fly restarts Idle at 0. Without it the four drawn frames below would
        // end at 0.5 s, where the bob is zero and a posed shower could not be told from an unposed
        // one.
        animator.SetInteger("RoleAnimIndex", 0);
        host.Step();

        // Drawn again: posed from the state's time, and disabling takes off exactly what was put on.
        host.Runtime.Drawn = true;
        host.Step(4);
        AssertNear(new Vector3(0f, 1.5f, 0f), shower.LocalPosition);
        animator.Enabled = false;
        AssertNear(new Vector3(0f, 1f, 0f), shower.LocalPosition);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, always.CullingMode);
    }

    [Fact]
    public void A_clone_of_a_never_posed_animator_poses_its_own_children_and_a_missing_child_joins_on_the_next_enable()
    {
        var controller = RoleController();
        // The role has no Hat, so this channel has nothing to move until one is added below; the
        // Shower channel beside it must work all the same.
        controller.States[0].Clip!.Channels.Add(new AnimationChannel { Kind = AnimationChannelKind.Bob, Target = "Hat", Amplitude = 0.5f, Frequency = 1f });
        var (host, animator, shower) = Setup(controller);
        using var _h = host;
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        host.Step(4); // not drawn: the template's animator never poses, as a pooled monster's headless

        // The clone's clip starts at 0 while the template's is already 0.25 s in. Four more frames
        // therefore put the clone at its peak and the template at half a cycle, where the bob is
        // zero.
        var clone = EngineObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        var cloneShower = clone.Transform.Find("Shower")!;
        host.Runtime.Drawn = true;
        host.Step(4);
        AssertNear(new Vector3(0f, 1.5f, 0f), cloneShower.LocalPosition);
        AssertNear(new Vector3(0f, 1f, 0f), shower.LocalPosition, 1e-3f); // half a cycle in, posed for the first time
        Assert.Equal(2, ((TestEngine.ListLog)host.Runtime.Log).Lines.Count(l => l.Contains("no child 'Hat'", StringComparison.Ordinal))); // once per animator

        // The hat comes later: the animator finds it when it is next enabled.
        var hat = new GameObject("Hat").Transform;
        hat.SetParent(clone.Transform);
        // Disabling and enabling makes the animator look for its children again and restarts Idle,
        // so four frames bring the hat to its peak of 0.5. Had the clip gone on from 0.25 s, the
        // bob would be at zero.
        clone.Enabled = false;
        clone.Enabled = true;
        host.Step(4);
        AssertNear(new Vector3(0f, 0.5f, 0f), hat.LocalPosition);
        clone.Enabled = false;
        AssertNear(Vector3.Zero, hat.LocalPosition);
        AssertNear(new Vector3(0f, 1f, 0f), cloneShower.LocalPosition);
    }

    [Fact]
    public void Unscaled_animators_play_while_the_game_is_frozen()
    {
        var (host, scaled, _) = Setup();
        using var _h = host;
        // Only the animator of this tuple is used. Its object has no Shower child, so the test
        // compares state times and not poses.
        var (_, unscaled, _) = (host, new GameObject("other").AddComponent<Animator>(), (Transform?)null);
        unscaled.Controller = RoleController();
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        // With a scale of 0 a frame adds no scaled time, but each still adds 1/16 s of unscaled
        // time, which makes 0.25 after four.
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0f, scaled.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0.25f, unscaled.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void Unknown_names_are_warned_about_once_and_change_nothing()
    {
        var (host, animator, _) = Setup();
        using var _h = host;
        var log = ((TestEngine.ListLog)host.Runtime.Log).Lines;
        animator.Play("Nowhere");
        // Two different values under one unknown name must give a single warning, and neither is
        // kept: reading the name back yields 0.
        animator.SetInteger("Missing", 3);
        animator.SetInteger("Missing", 4);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0, animator.GetInteger("Missing"));
        Assert.Single(log, l => l.Contains("no state 'Nowhere'", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("no parameter 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Validation_names_every_fault_of_the_data_and_the_animator_survives_them()
    {
        var controller = RoleController();
        // The faults are planted one by one so that each message below can be traced to its own
        // entry; Flat carries two of them, the zero length and the squash amplitude of 0.95.
        controller.States.Add(new AnimatorState { Name = "Fly" });
        controller.States.Add(new AnimatorState
        {
            Name = "Flat",
            Clip = new AnimationClip { Name = "flat", Length = 0f, Channels = { new AnimationChannel { Kind = AnimationChannelKind.Squash, Amplitude = 0.95f } } },
        });
        controller.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Gone" });
        controller.Transitions.Add(new AnimatorTransition { To = "Fly", Conditions = { new AnimatorCondition { Parameter = "RoleAnimIndex", Mode = AnimatorConditionMode.If } } });
        controller.Transitions.Add(new AnimatorTransition { To = "Fly", Conditions = { new AnimatorCondition { Parameter = "Speed", Mode = AnimatorConditionMode.Greater } } });

        var problems = controller.Validate();
        Assert.Contains(problems, p => p.Contains("two states named 'Fly'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("length of 0", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("squash", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("unknown state 'Gone'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Int parameter 'RoleAnimIndex' with If", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("unknown parameter 'Speed'", StringComparison.Ordinal));
        // The unchanged controller must validate without a problem, which ties the messages above
        // to the planted faults.
        Assert.Empty(RoleController().Validate());

        var (host, animator, _) = Setup(controller);
        using var _h = host;
        // 9 matches neither Equals condition, so those transitions do not pull the animator out of
        // Flat.
        animator.SetInteger("RoleAnimIndex", 9);
        animator.Play("Flat");
        host.Step(10);
        Assert.Contains(((TestEngine.ListLog)host.Runtime.Log).Lines, l => l.StartsWith("Error: Animator controller 'Role'", StringComparison.Ordinal));
        // A comparison with NaN is false, so this catches a scale spoilt by dividing by the zero
        // length as well as one that is zero or negative.
        Assert.True(animator.Transform.Find("Shower")!.LocalScale.X > 0f);
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var (host, animator, _) = Setup();
        using var _h = host;
        // Lets work done only on first use happen before the count is taken.
        host.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // The index changes every 10 passes, 0 for passes 0 to 9 and 6 for 10 to 19, so the
            // loop covers entering both states and posing both the bob and the spin, not just one
            // steady state.
            animator.SetInteger("RoleAnimIndex", (i / 10) % 2 == 0 ? 0 : 6);
            // Called directly, because a whole host step would also count what the rest of the
            // frame allocates on this thread.
            animator.Evaluate(Frame);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the error of the whole vector
    /// and not of each component. The default leaves room for float rounding in sines and
    /// quaternions.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
