/*
 * Checks that finished tweens go back to a pool and are handed out again without harm to whoever
 * still holds the old one. A handle belongs to one use of a tween, while the tween object itself
 * may serve many uses. The allocation tests first fill the pool, then measure the bytes that later
 * starts and steps allocate on the current thread.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using Skyfling.Engine.Tweens;

namespace Skyfling.Engine.Tests.Tweens;

public class TweenPoolTests
{
    [Fact]
    public void A_finished_tween_is_reused_and_a_stale_handle_cannot_touch_its_successor()
    {
        using var host = TestEngine.Host(0.02f);
        var t = new GameObject("t").Transform;
        var first = t.TweenMoveX(1f, 0.1f);
        var handle = first.Handle;
        // Five frames of 0.02 s are just the 0.1 s the tween needs to finish.
        host.Step(5);
        Assert.False(handle.IsActive);

        var second = t.TweenMoveX(2f, 0.1f);
        Assert.Same(first, second);
        Assert.Null(handle.Tween);
        // The old handle and the second tween refer to the same object, so this kill must be
        // ignored or it would stop the new use.
        handle.Kill();
        Assert.True(second.IsPlaying);
        Assert.True(second.Handle.IsPlaying);
    }

    [Fact]
    public void A_tween_kept_by_its_caller_is_not_reused()
    {
        using var host = TestEngine.Host(0.02f);
        var t = new GameObject("t").Transform;
        // Opting out of recycling keeps the object out of the pool, so its final state can still
        // be read after another tween starts.
        var kept = t.TweenMoveX(1f, 0.1f).SetRecyclable(false);
        host.Step(6);
        var next = t.TweenMoveX(2f, 0.1f);
        Assert.NotSame(kept, next);
        Assert.False(kept.IsActive);
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void Playing_and_restarting_pooled_tweens_allocates_nothing_once_warm()
    {
        using var host = TestEngine.Host(0.02f);
        var manager = TweenManager.Of(host.Runtime);
        var transforms = new Transform[50];
        for (var i = 0; i < transforms.Length; i++)
        {
            transforms[i] = new GameObject("t" + i).Transform;
        }

        // The longest of the three is the yoyo, 3 × 0.2 s = 0.6 s or 30 frames, so 40 steps let
        // every one finish.
        void StartAll()
        {
            foreach (var t in transforms)
            {
                t.TweenMoveX(5f, 0.2f).SetLoops(3, LoopType.Yoyo);
                t.TweenShakeRotation(0.3f, new System.Numerics.Vector3(5f, 5f, 0f));
                t.TweenRotate(new System.Numerics.Vector3(0f, 360f, 0f), 0.2f, RotateMode.WorldAxisAdd);
            }
        }

        StartAll();
        host.Step(40); // all done and back in their pools
        Assert.Equal(0, manager.ActiveCount);
        // 50 transforms with three tweens each make 150.
        Assert.Equal(150, manager.PooledCount);

        // The best of three rounds: a tween that allocates does so every round, while the runtime's own one-off
        // work (a method compiled again mid-round on a busy machine) lands in one round only.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            // The counter covers this thread alone, so work on other threads does not disturb the
            // result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            StartAll();
            host.Step(40);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // An unchanged count shows the round drew on the pooled tweens and added none.
            Assert.Equal(150, manager.PooledCount);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Reserve_makes_tweens_ahead_past_the_busiest_moment_so_a_busier_one_allocates_nothing()
    {
        using var host = TestEngine.Host(0.02f);
        var manager = TweenManager.Of(host.Runtime);
        var transforms = Enumerable.Range(0, 12).Select(i => new GameObject("t" + i).Transform).ToArray();
        void Start(int count)
        {
            for (var i = 0; i < count; i++)
            {
                transforms[i].TweenMoveX(5f, 0.1f);
            }
        }

        Start(6);
        host.Step(10);
        Assert.Equal(6, manager.PooledCount);

        // Six were out at once: half as many again and two more, made a few a call.
        Assert.Equal(4, manager.Reserve(4));
        // The goal is 6 + 3 + 2 = 11 and 6 are pooled, so 5 are missing: 4 made by the first call,
        // 1 by this one, then none.
        Assert.Equal(1, manager.Reserve(4));
        Assert.Equal(0, manager.Reserve(4));
        Assert.Equal(11, manager.PooledCount);

        var fewest = long.MaxValue;
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Start(10);
            // Measured before the step, so only starting ten tweens counts. The step afterwards
            // returns them to the pool for the next round.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            host.Step(10);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_pulse_restarted_in_the_frame_it_began_never_hands_out_one_tween_twice()
    {
        // A sequence made before its children and killed in the same frame recycles them; the frame's compaction
        // must not pool them again.
        using var host = TestEngine.Host(1f / 60f);
        var t = new GameObject("pulse").Transform;
        for (var frame = 0; frame < 60; frame++)
        {
            // Frames start 0, 1 or 2 pulses in turn. With 2, the second kills the first before any
            // step has run.
            for (var k = 0; k < frame % 3; k++)
            {
                t.KillTweens();
                var seq = Tween.NewSequence();
                seq.Append(t.TweenScale(new Vector3(1.1f), 0.1f));
                seq.Append(t.TweenScale(1f, 0.1f));
            }

            host.Step();
        }

        // Half a second outlasts the 0.2 s sequence begun in the last frame, whose second part
        // ends at scale 1.
        host.Step(30);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
