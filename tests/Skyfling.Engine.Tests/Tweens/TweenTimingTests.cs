/*
 * Checks what a tween's value, state and callbacks are after a given number of frames: easing,
 * delay, loops, time scale, control calls, failures and bad durations. Most tests drive the float
 * in a Box through a linear tween, so the expected value is plain proportion of elapsed time to
 * duration. Time advances only in host.Step, while calls such as Goto, Complete and Restart take
 * effect at once and are checked without a step.
 */
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Tests.Support;
using Skyfling.Engine.Tweens;

namespace Skyfling.Engine.Tests.Tweens;

/// <summary>Values at exact frame times on a host stepping 0.02 s frames.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// 50 frames make one second, and the frame counts in the tests are worked out from this.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// A class, so that the test and the tween's getter and setter work on the same value. A struct
    /// would be copied on its way out of Setup.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a discard-like using
    /// variable after taking the pair apart.
    /// </summary>
    private static (HeadlessHost Host, Box Box) Setup()
    {
        var host = TestEngine.Host(Frame);
        return (host, new Box());
    }

    /// <summary>
    /// Linear easing replaces the default, so the value at time t is start + (end - start) × t /
    /// duration.
    /// </summary>
    private static ValueTween<float> TweenBox(Box box, float end, float duration) =>
        Tween.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_linear_tween_is_exact_at_each_frame_and_completes_on_the_frame_its_time_runs_out()
    {
        var (host, box) = Setup();
        using var _ = host;
        var completed = 0;
        var completedAtFrame = -1;
        var tween = TweenBox(box, 10f, 0.5f).OnComplete(() =>
        {
            completed++;
            completedAtFrame = host.Runtime.Clock.FrameCount;
        });

        host.Step(5);
        Assert.Equal(2f, box.Value, 4);
        Assert.Equal(0.1f, tween.Elapsed, 4);
        // 24 frames are 0.48 s, giving 10 × 0.48 / 0.5 = 9.6, one frame before the end.
        host.Step(19);
        Assert.Equal(9.6f, box.Value, 4);
        Assert.Equal(0, completed);

        // 25 frames of 0.02 s sum to a hair under 0.5 in floats; the tween must still end on frame 25.
        host.Step();
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(25, completedAtFrame);
        Assert.False(tween.IsActive);

        // More frames after the end must not raise the completion again.
        host.Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_set_ease_shapes_the_value()
    {
        using var host = TestEngine.Host(Frame);
        var manager = TweenManager.Of(host.Runtime);
        Assert.Equal(Ease.OutQuad, manager.DefaultEase);

        var values = new Dictionary<Ease, float>();
        var eases = new[] { Ease.OutQuad, Ease.InOutSine, Ease.OutBack, Ease.OutBounce, Ease.OutCirc };
        foreach (var ease in eases)
        {
            var e = ease;
            var t = Tween.Float(0f, 1f, 1f, v => values[e] = v);
            // OutQuad is deliberately not set, so its value comes from the manager's default ease.
            if (ease != Ease.OutQuad)
            {
                t.SetEase(ease);
            }
        }

        host.Step(25); // t = 0.5 s of 1 s
        // At half time OutQuad gives 1 - 0.5² = 0.75 and OutCirc √(1 - 0.5²) = 0.8660254. OutBack
        // is already past 1 there.
        Assert.Equal(0.75f, values[Ease.OutQuad], 4);
        Assert.Equal(0.5f, values[Ease.InOutSine], 4);
        Assert.Equal(1.0876975f, values[Ease.OutBack], 4);
        Assert.Equal(0.765625f, values[Ease.OutBounce], 4);
        Assert.Equal(0.8660254f, values[Ease.OutCirc], 4);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        var (host, box) = Setup();
        using var _ = host;
        var started = 0;
        TweenBox(box, 10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        host.Step(10);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0, started);

        box.Value = 4f; // changed during the delay: the tween starts from here
        // With the 10 frames before, this makes 25, exactly the 0.5 s delay: the tween has started
        // but not moved.
        host.Step(15);
        Assert.Equal(1, started);
        Assert.Equal(4f, box.Value, 4);
        // Half of the 1 s duration has passed, so the value is 4 + (10 - 4) / 2 = 7.
        host.Step(25);
        Assert.Equal(7f, box.Value, 4);
        host.Step(25);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// At 1.24 s the second loop is 0.24 in: restart gives 2.4, yoyo 10 - 2.4 = 7.6, incremental 10
    /// + 2.4 = 12.4. After three loops yoyo ends on a forward pass at 10, and incremental at 3 × 10
    /// = 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 62, 2.4f)] // 1.24 s: 0.24 s into the second loop
    [InlineData(LoopType.Yoyo, 62, 7.6f)]
    [InlineData(LoopType.Incremental, 62, 12.4f)]
    [InlineData(LoopType.Yoyo, 100, 0f)] // the second loop played backwards to its end
    [InlineData(LoopType.Restart, 150, 10f)]
    [InlineData(LoopType.Yoyo, 150, 10f)]
    [InlineData(LoopType.Incremental, 150, 30f)]
    public void Loops_restart_mirror_or_add_up(LoopType loopType, int frames, float expected)
    {
        // 3 loops of 1 s from 0 to 10.
        var (host, box) = Setup();
        using var _ = host;
        var steps = 0;
        var completes = 0;
        TweenBox(box, 10f, 1f).SetLoops(3, loopType).OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Step(frames);
        Assert.Equal(expected, box.Value, 3);
        // A loop lasts 50 frames, and integer division counts the finished ones: 62 gives 1, 100
        // gives 2, 150 gives 3. The last loop therefore raises its step callback as well as the
        // completion.
        Assert.Equal(frames / 50, steps);
        Assert.Equal(frames >= 150 ? 1 : 0, completes);
    }

    [Fact]
    public void Endless_loops_keep_going_and_count_their_loops()
    {
        var (host, box) = Setup();
        using var _ = host;
        var tween = TweenBox(box, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        // 500 frames are 10 s, or 100 loops of 0.1 s. An even count leaves a yoyo back at 0, and
        // any time lost between loops would show here.
        host.Step(500);
        Assert.True(tween.IsPlaying);
        Assert.Equal(100, tween.CompletedLoops);
        Assert.Equal(0f, box.Value, 4);
        host.Step(5);
        Assert.Equal(1f, box.Value, 4);
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var host = TestEngine.Host(Frame);
        var scaled = new Box();
        var unscaled = new Box();
        TweenBox(scaled, 1f, 1f);
        TweenBox(unscaled, 1f, 1f).SetUpdate(true);
        host.Step(10);
        host.Runtime.Clock.TimeScale = 0f;
        // These 0.4 s count only for the unscaled tween, which goes from 0.2 to 0.6.
        host.Step(20);
        Assert.Equal(0.2f, scaled.Value, 4);
        Assert.Equal(0.6f, unscaled.Value, 4);

        host.Runtime.Clock.TimeScale = 0.5f;
        // At half speed 0.2 s of real time adds 0.1 to the scaled tween and 0.2 to the other.
        host.Step(10);
        Assert.Equal(0.3f, scaled.Value, 4);
        Assert.Equal(0.8f, unscaled.Value, 4);
    }

    [Fact]
    public void Relative_and_from_tweens_take_their_ends_from_the_current_value()
    {
        using var host = TestEngine.Host(Frame);
        var by = new Box { Value = 2f };
        var from = new Box { Value = 2f };
        // Relative makes 3 an amount to add: 2 to 5, with 3.5 half way.
        TweenBox(by, 3f, 0.2f).SetRelative();
        // From swaps the ends: it starts at 8 and runs back to the current 2, with 5 half way.
        TweenBox(from, 8f, 0.2f).From();
        Assert.Equal(8f, from.Value); // shown at once
        host.Step(5);
        Assert.Equal(3.5f, by.Value, 4);
        Assert.Equal(5f, from.Value, 4);
        host.Step(5);
        Assert.Equal(5f, by.Value);
        Assert.Equal(2f, from.Value);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween_which_begins_on_the_next_frame()
    {
        var (host, box) = Setup();
        using var _ = host;
        var second = new Box();
        var secondDone = -1;
        TweenBox(box, 1f, 0.1f).OnComplete(() =>
            TweenBox(second, 1f, 0.1f).OnComplete(() => secondDone = host.Runtime.Clock.FrameCount));
        host.Step(5);
        Assert.Equal(1f, box.Value);
        // The second tween is made during frame 5 but may not advance in it. Its five frames are 6
        // to 10, hence the completion at frame 10.
        Assert.Equal(0f, second.Value);
        host.Step();
        Assert.Equal(0.2f, second.Value, 4);
        host.Step(4);
        Assert.Equal(10, secondDone);
    }

    [Fact]
    public void Killing_inside_callbacks_stops_at_once_without_completing()
    {
        var (host, box) = Setup();
        using var _ = host;
        var other = new Box();
        var completes = 0;
        var kills = 0;
        // Both are declared ahead because the update callback refers to them before either has
        // been assigned.
        ValueTween<float>? victim = null;
        ValueTween<float>? self = null;
        self = TweenBox(box, 1f, 1f)
            .OnUpdate(() =>
            {
                // The margin lets the test fire on frame 15 even if the float sum falls slightly
                // short of 0.3.
                if (box.Value >= 0.3f - 1e-4f)
                {
                    self!.Kill();
                    victim!.Kill(); // a later tween of the same frame
                }
            })
            .OnComplete(() => completes++)
            .OnKill(() => kills++);
        // Made after self, so it comes later in the frame. It has moved 14 times, 14 × 0.02 =
        // 0.28, when the kill reaches it.
        victim = TweenBox(other, 1f, 1f);

        host.Step(15);
        Assert.Equal(0.3f, box.Value, 4);
        Assert.Equal(0.28f, other.Value, 4); // not moved in the frame it was killed
        Assert.Equal(1, kills);
        // Further frames show that neither tween moves again and no callback repeats.
        host.Step(20);
        Assert.Equal(0.3f, box.Value, 4);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(0, TweenManager.Of(host.Runtime).ActiveCount);
    }

    [Fact]
    public void Pause_play_goto_complete_and_restart_control_a_tween()
    {
        var (host, box) = Setup();
        using var _ = host;
        var completes = 0;
        // Without auto-kill the tween stays active after completing, which the later Restart
        // depends on.
        var tween = TweenBox(box, 10f, 1f).SetAutoKill(false).OnComplete(() => completes++);
        host.Step(10);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // Paused frames add no time, so the value stays at 2 and the ten frames after Play bring
        // it to 4.
        host.Step(10);
        Assert.Equal(2f, box.Value, 4);
        tween.Play();
        host.Step(10);
        Assert.Equal(4f, box.Value, 4);

        tween.Goto(0.75f);
        Assert.Equal(7.5f, box.Value, 4);
        Assert.False(tween.IsPlaying); // a goto pauses unless told to play
        // Jumping back to 0.5 s and playing five frames reaches 0.6 s, a value of 6.
        tween.Goto(0.5f, andPlay: true);
        host.Step(5);
        Assert.Equal(6f, box.Value, 4);

        tween.Complete();
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completes);
        Assert.True(tween.IsActive); // auto-kill is off
        Assert.True(tween.IsComplete);

        tween.Restart();
        Assert.Equal(0f, box.Value);
        // Restart keeps the callbacks and plays from 0, so 25 frames give 5 and 50 bring the
        // second completion.
        host.Step(25);
        Assert.Equal(5f, box.Value, 4);
        host.Step(25);
        Assert.Equal(2, completes);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_it_with_its_current_loop()
    {
        var (host, box) = Setup();
        using var _ = host;
        var completes = 0;
        var tween = TweenBox(box, 1f, 0.5f).SetLoops(-1).OnComplete(() => completes++);
        // 0.6 s is 0.1 s into the second loop. With no last loop to jump to, Complete goes to the
        // end of this one.
        host.Step(30);
        tween.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_failing_setter_ends_its_tween_with_a_logged_error_and_the_others_play_on()
    {
        var (host, box) = Setup();
        using var _ = host;
        // Exceptions are then counted and kept on the runtime, where the test can read them,
        // instead of being thrown out of Step.
        host.Runtime.RethrowCallbackExceptions = false;
        var calls = 0;
        var broken = Tween.To(() => 0f, v =>
        {
            calls++;
            throw new InvalidOperationException("setter broke");
        }, 1f, 1f);
        TweenBox(box, 1f, 1f);
        host.Step(10);
        // One call in ten frames shows that the first failure ended the tween, before its setter
        // could throw again.
        Assert.Equal(1, calls);
        Assert.False(broken.IsActive);
        Assert.Equal(0.2f, box.Value, 4);
        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Contains("setter broke", host.Runtime.LastException!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_goes_on()
    {
        var (host, box) = Setup();
        using var _ = host;
        host.Runtime.RethrowCallbackExceptions = false;
        var tween = TweenBox(box, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        host.Step(5);
        Assert.Equal(1f, box.Value);
        // Unlike a failing setter, a failing callback leaves its tween running: it throws in each
        // of the five frames and the value still reaches 1.
        Assert.Equal(5, host.Runtime.ExceptionCount);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Negative, NaN and infinite durations all count as 0, so a single frame reaches the end value
    /// and completes.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_is_logged_and_played_as_zero(float duration)
    {
        var (host, box) = Setup();
        using var _ = host;
        var completes = 0;
        TweenBox(box, 5f, duration).OnComplete(() => completes++);
        host.Step();
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completes);
        // The cast needs the test host's log to be a ListLog, whose stored lines can be searched.
        var log = (TestEngine.ListLog)host.Runtime.Services.Log;
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: Tween duration", StringComparison.Ordinal));
    }
}
