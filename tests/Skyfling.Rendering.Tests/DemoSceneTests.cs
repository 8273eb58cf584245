/*
 * Runs the demonstration scene on a headless host and checks it through object state, without
 * comparing pictures. Each test builds the scene on its own host, advances time by stepping that
 * host, and then reads the burst, the panel or the ball. Callback exceptions are set to be
 * rethrown before the scene is built, so a failing script fails the test.
 */
using System.Numerics;
using Skyfling.Desktop.Demo;
using Skyfling.Engine.Hosting;

namespace Skyfling.Rendering.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_demonstration_runs_headless_its_burst_repeats_and_its_controls_answer_the_pointer()
    {
        using var host = new HeadlessHost(TestServices.InMemory());
        host.Runtime.RethrowCallbackExceptions = true;
        var demo = DemoScene.Build(host.Runtime);

        host.Step(10);
        Assert.True(demo.Burst.ParticleCount > 40, $"{demo.Burst.ParticleCount} particles after the first burst");
        host.StepSeconds(1.2f);
        Assert.True(demo.Burst.ParticleCount > 40, $"{demo.Burst.ParticleCount} particles after the second burst");

        // The button's centre: canvas (90 + 200 + 250, 90 + 290 + 70) at scale 0.5 on the 540 x 960 screen.
        var button = new Vector2(540f * 0.5f, 960f - (450f * 0.5f));
        // The point is (270, 735): halving the canvas gives 225 from the top, and the subtraction
        // turns that into a height from the bottom.
        host.Tap(button);
        host.Tap(button);
        Assert.Equal(2, demo.Panel.Clicks);
        Assert.Equal("Tapped 2 times", demo.Panel.ButtonLabel.Content);

        // A press at the left end of the slider's track sets its minimum.
        host.Tap(new Vector2((90f + 80f + 2f) * 0.5f, 960f - ((90f + 150f + 22f) * 0.5f)));
        // The tap landed at (86, 829). Value, label and ring are checked together because all
        // three must follow the slider.
        Assert.Equal(0f, demo.Panel.Slider.Value);
        Assert.Equal("0", demo.Panel.ValueLabel.Content);
        Assert.Equal(0f, demo.Panel.Ring.FillAmount);
    }

    [Fact]
    public void The_ball_is_flung_bounces_lower_each_time_on_the_ground_squashes_and_is_thrown_again_after_resting()
    {
        using var host = new HeadlessHost(TestServices.InMemory());
        host.Runtime.RethrowCallbackExceptions = true;
        var ball = DemoScene.Build(host.Runtime).Ball;
        var start = ball.Transform.Position;
        var restScale = ball.Transform.LocalScale;

        // Up and forward, under the ball's own gravity: the peak of a 7 units/s throw is 7^2 / (2 * 9.81) = 2.5 up.
        var peaks = new List<float>();
        var lowest = float.MaxValue;
        var peak = start.Y;
        var lastBounces = 0;
        var squashed = false;
        // The condition doubles as the sampler: it records heights and scale at each check, and
        // ends the wait once the ball rests.
        Assert.True(host.StepUntil(() =>
        {
            var y = ball.Transform.Position.Y;
            peak = Math.Max(peak, y);
            lowest = Math.Min(lowest, y);
            squashed |= ball.Transform.LocalScale != restScale;
            // A changed bounce count closes one arc: its highest point is stored, and the next arc
            // starts from the current height. So peaks[0] belongs to the throw itself and peaks[1]
            // to the first rebound.
            if (ball.Bounces != lastBounces)
            {
                peaks.Add(peak);
                peak = y;
                lastBounces = ball.Bounces;
            }

            return ball.Resting;
        }, 60 * 10));

        // The range around 2.5 leaves room for heights being sampled only at steps.
        Assert.InRange(peaks[0] - start.Y, 2.3f, 2.7f);
        Assert.True(peaks.Count >= 3, $"{peaks.Count} bounces before resting");
        for (var i = 1; i < peaks.Count; i++)
        {
            Assert.True(peaks[i] < peaks[i - 1], $"bounce {i} rose to {peaks[i]}, the one before to {peaks[i - 1]}");
        }

        Assert.True(lowest > 0.3f, $"the ball sank to {lowest} into the ground");
        Assert.True(squashed, "no squash on landing");
        Assert.True(ball.Transform.Position.Z > start.Z + 1f, "the throw goes forward");

        // At rest the squash plays out, then the routine waits and throws again from the start.
        host.StepSeconds(DemoBouncer.RestSeconds - 0.1f);
        Assert.Equal(1, ball.Throws);
        Assert.Equal(restScale, ball.Transform.LocalScale);
        host.StepSeconds(0.2f);
        Assert.Equal(2, ball.Throws);
        Assert.False(ball.Resting);
        Assert.True(ball.Transform.Position.Y > start.Y);
    }
}
