/*
 * Plays TweeningHelper's breath and shake effects on a button and checks its scale frame by frame.
 * FrameTestHost is built with 0.05 s, so 20 steps make one second, and the step counts below come
 * from that. Values are read between steps, and OnComplete counters show the frame by which an
 * effect has ended.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class TweeningHelperTests : IDisposable
{
    private readonly FrameTestHost m_Host = new(0.05f);
    private readonly Transform m_Button = new GameObject("button").Transform;

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_breath_swells_from_0_9_to_1_1_of_the_scale_rests_and_shrinks_back_each_loop()
    {
        m_Button.LocalScale = new Vector3(2f);
        var completed = 0;
        var breath = TweeningHelper.PlayBreathEffect(m_Button, 1f, 2);
        breath.OnComplete(() => completed++);
        Assert.Equal(new Vector3(1.8f), m_Button.LocalScale);

        // One loop is 20 frames up, 4 at rest and 20 down, 44 in all (2.2 s), so both loops end at
        // frame 88.
        m_Host.Step(20);
        AssertScale(2.2f);
        m_Host.Step(4);
        AssertScale(2.2f);
        m_Host.Step(20);
        AssertScale(1.8f);
        Assert.Equal(0, completed);

        m_Host.Step(44);
        AssertScale(1.8f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_shake_swells_to_1_1_and_settles_back_at_1_in_twice_its_duration_per_loop()
    {
        var largest = 0f;
        var completed = 0;
        TweeningHelper.PlayShakeEffect(m_Button, 0.5f, 2)
            .OnUpdate(() => largest = Math.Max(largest, m_Button.LocalScale.X))
            .OnComplete(() => completed++);

        // Two loops of two half-second scales: 2 s, 40 frames.
        m_Host.Step(39);
        Assert.Equal(0, completed);
        m_Host.Step();

        Assert.Equal(1, completed);
        AssertScale(1f);
        // The extra 1e-4 allows for float rounding at the peak.
        Assert.InRange(largest, 1.09f, 1.1f + 1e-4f);
    }

    private void AssertScale(float expected)
    {
        Assert.Equal(expected, m_Button.LocalScale.X, 3);
        Assert.Equal(expected, m_Button.LocalScale.Z, 3);
    }
}
