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
        host.Tap(button);
        host.Tap(button);
        Assert.Equal(2, demo.Panel.Clicks);
        Assert.Equal("Tapped 2 times", demo.Panel.ButtonLabel.Content);

        // A press at the left end of the slider's track sets its minimum.
        host.Tap(new Vector2((90f + 80f + 2f) * 0.5f, 960f - ((90f + 150f + 22f) * 0.5f)));
        Assert.Equal(0f, demo.Panel.Slider.Value);
        Assert.Equal("0", demo.Panel.ValueLabel.Content);
        Assert.Equal(0f, demo.Panel.Ring.FillAmount);
    }
}
