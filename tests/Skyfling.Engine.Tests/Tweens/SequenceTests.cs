/*
 * Tests tween sequences by stepping a headless host a known number of frames and comparing values
 * with the timeline worked out by hand. Objects and tweens are created without naming a host, so
 * each test creates its host first. The tests cover layout, the loop types, nested eases and
 * callbacks, killing, refused calls and delayed calls.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using Skyfling.Engine.Tweens;

namespace Skyfling.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Fifty frames make one second, so Step(25) advances 0.5 s.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_lay_out_one_timeline()
    {
        using var host = TestEngine.Host(Frame);
        var t = new GameObject("box").Transform;
        var inserted = 0f;
        var atOne = -1;
        var atEnd = 0;
        var seq = Tween.NewSequence()
            .Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear)) // 0 .. 1
            .AppendInterval(0.5f) // 1 .. 1.5
            .Append(t.TweenMoveY(4f, 0.5f).SetEase(Ease.Linear)) // 1.5 .. 2
            .Join(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear)) // 1.5 .. 2
            .Insert(0.25f, Tween.Float(0f, 1f, 0.5f, v => inserted = v).SetEase(Ease.Linear)) // 0.25 .. 0.75
            .InsertCallback(1f, () => atOne = host.Runtime.Clock.FrameCount)
            .AppendCallback(() => atEnd++);
        // Only the appended parts add up here, 1 + 0.5 + 0.5; the joined and inserted tweens end
        // within that span.
        Assert.Equal(2f, seq.Duration, 5);

        host.Step(25);
        Assert.Equal(5f, t.Position.X, 4);
        // The inserted tween began at 0.25, so at 0.5 it is (0.5 - 0.25) / 0.5 = half done.
        Assert.Equal(0.5f, inserted, 4);
        Assert.Equal(0f, t.Position.Y);
        host.Step(25);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(50, atOne);
        host.Step(38); // 1.76 s
        // The tweens have run 0.26 of their 0.5 s, a share of 0.52: 4 * 0.52 = 2.08, and the scale
        // goes from 1 to 1.52.
        Assert.Equal(2.08f, t.Position.Y, 4);
        Assert.Equal(1.52f, t.LocalScale.X, 4);
        Assert.Equal(0, atEnd);
        host.Step(12);
        Assert.Equal(4f, t.Position.Y);
        Assert.Equal(1, atEnd);
        Assert.False(seq.IsActive);
        // Steps beyond the end show that a finished sequence does not fire its callbacks again.
        host.Step(10);
        Assert.Equal(50, atOne);
        Assert.Equal(1, atEnd);
    }

    /// <summary>
    /// Each prepend goes in front of what is already there, so the last call plays first: b from 0
    /// to 0.1, the interval to 0.2, then a from 0.2 to 0.4.
    /// </summary>
    [Fact]
    public void Prepend_interval_and_prepend_push_the_timeline_back()
    {
        using var host = TestEngine.Host(Frame);
        var a = 0f;
        var b = 0f;
        Tween.NewSequence()
            .Append(Tween.Float(0f, 1f, 0.2f, v => a = v).SetEase(Ease.Linear))
            .PrependInterval(0.1f)
            .Prepend(Tween.Float(0f, 1f, 0.1f, v => b = v).SetEase(Ease.Linear));
        host.Step(5); // 0.1: b done, the interval begins
        Assert.Equal(1f, b);
        Assert.Equal(0f, a);
        host.Step(10); // 0.3: a is halfway
        Assert.Equal(0.5f, a, 4);
    }

    /// <summary>
    /// One loop lasts 0.5 + 0.1 + 0.5 = 1.1 s, or 55 frames. Both tweens drive the same property,
    /// so the rewind must end on the first tween's start value.
    /// </summary>
    [Fact]
    public void A_looping_breathing_pulse_rewinds_to_the_first_tweens_start_each_loop()
    {
        using var host = TestEngine.Host(Frame);
        var t = new GameObject("pulse").Transform;
        t.LocalScale = new Vector3(0.9f);
        var loopsDone = 0;
        Tween.NewSequence()
            .Append(t.TweenScale(1.1f, 0.5f).SetEase(Ease.InOutSine))
            .AppendInterval(0.1f)
            .Append(t.TweenScale(0.9f, 0.5f).SetEase(Ease.InOutSine))
            .SetLoops(2)
            .OnStepComplete(() => loopsDone++);

        host.Step(30); // 0.6: at the top, holding
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        host.Step(13); // 0.86: 0.52 into the way down
        // The factor is InOutSine at 0.26 / 0.5 = 0.52, which is (1 - cos(0.52 pi)) / 2 =
        // 0.5313953.
        Assert.Equal(1.1f - (0.2f * 0.5313953f), t.LocalScale.X, 4);
        host.Step(12); // 1.1: second loop begins from the first tween's start, not the second's
        Assert.Equal(1, loopsDone);
        Assert.Equal(0.9f, t.LocalScale.X, 4);
        host.Step(); // 0.04 into the way up
        // One frame is 0.02 / 0.5 = 0.04 of the tween, and (1 - cos(0.04 pi)) / 2 = 0.0039426.
        Assert.Equal(0.9f + (0.2f * 0.0039426f), t.LocalScale.X, 4);
        host.Step(54);
        Assert.Equal(2, loopsDone);
        Assert.Equal(0.9f, t.LocalScale.X, 4);
    }

    [Fact]
    public void A_restarting_loop_behind_a_leading_interval_shows_the_first_tweens_start()
    {
        using var host = TestEngine.Host(Frame);
        var t = new GameObject("pulse").Transform;
        Tween.NewSequence()
            .AppendInterval(0.1f)
            .Append(t.TweenScale(2f, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenScale(3f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2);
        host.Step(15); // 0.3: first loop done, the second one waits in its interval
        // The first loop ended at scale 3. The rewind must restore 1 although no tween is playing
        // yet during the interval.
        Assert.Equal(1f, t.LocalScale.X, 4);
        // Now at 0.5 s, which is 0.2 into the second loop: the first tween has just reached 2 and
        // the next one begins.
        host.Step(10);
        Assert.Equal(2f, t.LocalScale.X, 4);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_backwards_on_odd_loops()
    {
        using var host = TestEngine.Host(Frame);
        var t = new GameObject("x").Transform;
        var done = false;
        Tween.NewSequence().Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        // 1.5 s is halfway through the second loop, which runs from 10 back to 0.
        host.Step(75);
        Assert.Equal(5f, t.Position.X, 4);
        host.Step(25);
        Assert.Equal(0f, t.Position.X, 4);
        Assert.True(done);
    }

    [Fact]
    public void An_incremental_sequence_replays_relative_tweens_from_where_they_stopped()
    {
        using var host = TestEngine.Host(Frame);
        var t = new GameObject("x").Transform;
        Tween.NewSequence().Append(t.TweenMoveX(2f, 0.2f).SetRelative().SetEase(Ease.Linear)).SetLoops(3, LoopType.Incremental);
        // 0.3 s is one full loop of 2 plus half of the next, 2 + 1 = 3. After 0.6 s all three
        // loops add up to 6.
        host.Step(15);
        Assert.Equal(3f, t.Position.X, 4);
        host.Step(15);
        Assert.Equal(6f, t.Position.X, 4);
    }

    [Fact]
    public void The_sequence_ease_shapes_its_whole_timeline_including_nested_sequences()
    {
        using var host = TestEngine.Host(Frame);
        var value = 0f;
        var inner = Tween.NewSequence().Append(Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear));
        Tween.NewSequence().Append(inner).SetEase(Ease.OutQuad);
        // Half of the outer time is eased by OutQuad to 0.75, and the inner sequence is played at
        // that position, so its linear tween gives 0.75.
        host.Step(25);
        Assert.Equal(0.75f, value, 4);
        host.Step(25);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Callbacks_at_the_start_fire_once_per_loop_and_nested_completions_fire_in_order()
    {
        using var host = TestEngine.Host(Frame);
        var log = new List<string>();
        Tween.NewSequence()
            .InsertCallback(0f, () => log.Add("begin"))
            .Append(Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => log.Add("a")))
            .Append(Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => log.Add("b")))
            .SetLoops(2)
            .OnComplete(() => log.Add("end"));
        host.Step(1);
        Assert.Equal(new[] { "begin" }, log);
        // Two loops take 0.4 s, or 20 frames; with the first step this makes 21, one frame past
        // the end.
        host.Step(20);
        Assert.Equal(new[] { "begin", "a", "b", "begin", "a", "b", "end" }, log);
    }

    [Fact]
    public void Killing_a_sequence_from_a_nested_callback_stops_the_rest()
    {
        using var host = TestEngine.Host(Frame);
        var second = 0f;
        // Declared before it is assigned because the callback below captures it; by the time the
        // callback runs, the variable is set.
        Sequence? seq = null;
        seq = Tween.NewSequence()
            .Append(Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => seq!.Kill()))
            .Append(Tween.Float(0f, 1f, 0.1f, v => second = v));
        // The kill comes at about frame 5 of 10, so the remaining frames would move the second
        // tween if it were still alive.
        host.Step(10);
        Assert.False(seq.IsActive);
        Assert.Equal(0f, second);
    }

    [Fact]
    public void Killing_an_objects_tweens_kills_the_sequences_that_move_it()
    {
        using var host = TestEngine.Host(Frame);
        var go = new GameObject("mover");
        var other = new GameObject("other");
        var seq = Tween.NewSequence().Append(go.Transform.TweenMoveX(1f, 1f)).Append(other.Transform.TweenMoveX(1f, 1f));
        var own = go.Transform.TweenScale(2f, 1f);
        var unrelated = other.Transform.TweenScale(2f, 1f);
        host.Step();

        // The count is two: the sequence as a whole, because one of its tweens moves the object,
        // and the object's own scale tween. The sequence dies although it also moves the other
        // object, whose separate tween lives on.
        Assert.Equal(2, TweenManager.Of(host.Runtime).Kill(go));
        Assert.False(seq.IsActive);
        Assert.False(own.IsActive);
        Assert.True(unrelated.IsActive);
    }

    [Fact]
    public void Misuse_of_a_sequence_is_refused_with_a_clear_message()
    {
        using var host = TestEngine.Host(Frame);
        var running = Tween.Float(0f, 1f, 1f, _ => { });
        host.Step();
        var seq = Tween.NewSequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        // An endless tween has no end at which the next part of the timeline could be placed.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.Float(0f, 1f, 1f, _ => { }).SetLoops(-1)));

        var child = Tween.Float(0f, 1f, 1f, _ => { });
        seq.Append(child);
        // Once appended, a tween belongs to its sequence: it cannot join a second one, and its
        // loops and pausing are no longer set on the tween itself.
        Assert.Throws<InvalidOperationException>(() => Tween.NewSequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => child.Pause());

        // This step starts the sequence, and from then on its timeline can no longer be extended.
        host.Step();
        var ex = Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Contains("before the tween starts", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_delayed_call_fires_once_on_its_frame_and_can_ignore_the_time_scale()
    {
        using var host = TestEngine.Host(Frame);
        var scaledAt = -1;
        var realAt = -1;
        Tween.DelayedCall(0.5f, () => scaledAt = host.Runtime.Clock.FrameCount);
        Tween.DelayedCall(0.5f, () => realAt = host.Runtime.Clock.FrameCount, ignoreTimeScale: true);
        // A zero scale stops scaled time while frames and real time go on, so the real-time call
        // fires at 0.5 / 0.02 = frame 25.
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(25, realAt);
        Assert.Equal(-1, scaledAt);
        host.Runtime.Clock.TimeScale = 1f;
        host.Step(30);
        // Scaled time only began to run after frame 30, so its 25 frames end at 55.
        Assert.Equal(55, scaledAt);
    }
}
