/*
 * Checks how strongly a hit is felt: the ImpactFeel table, the shake and hold derived from a row's
 * weight, the random spread of bounces, and HitStop, which slows the world for a moment. The table
 * tests are pure calculation and need no host. The HitStop tests step a FrameTestHost at 60 frames
 * a second and watch the static time scale, which HitStop shares with pause and slow motion. A
 * hold may give back normal speed just as long as the scale is still its own.
 */
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.Game.Tests.Run;

[Collection(FrameSingletonsCollection.Name)]
public sealed class ImpactFeelTests
{
    [Fact]
    public void Every_kind_has_a_row_whose_sound_and_effect_the_package_ships()
    {
        // A new kind without a row fails here, before the loop looks it up.
        Assert.Equal(Enum.GetValues<ImpactKind>().Length, ImpactFeel.Count);
        foreach (var kind in Enum.GetValues<ImpactKind>())
        {
            var row = ImpactFeel.Of(kind);
            Assert.Equal(kind, row.Kind);
            // A row may leave out its sound or effect with null, but a name that is given has to
            // be in the shipped list.
            Assert.True(row.Sound == null || SoundID.All.Contains(row.Sound), $"{kind}: sound {row.Sound}");
            Assert.True(row.Particle == null || ParticleDefine.All.Contains(row.Particle), $"{kind}: effect {row.Particle}");
            Assert.InRange(row.Weight, 0f, 1f);
        }
    }

    // Weight 0.5 is the standard shake (0.3 s, strength 1) that an unweighted shake event still gets.
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.3f, 1f, 0f)]
    [InlineData(0.6f, 0.33f, 1.2f, 0.05f)]
    [InlineData(0.8f, 0.39f, 1.6f, 0.09f)]
    [InlineData(1f, 0.45f, 2f, 0.13f)]
    [InlineData(3f, 0.45f, 2f, 0.13f)]
    public void A_weight_sizes_the_shake_and_the_hit_stop(float weight, float shakeSeconds, float strength, float hold)
    {
        // The shaking rows fit 0.15 + 0.3 × weight seconds and a strength of 2 × weight, and the
        // holds fit 0.05 + 0.2 × (weight - 0.6). For 0.8 that gives 0.39 s, 1.6 and 0.09 s. A
        // weight of 3 gives the same as 1, so larger weights are capped.
        Assert.Equal(shakeSeconds, ImpactFeel.ShakeSeconds(weight), 4);
        Assert.Equal(strength, ImpactFeel.ShakeStrength(weight), 4);
        Assert.Equal(hold, ImpactFeel.HitStopSeconds(weight), 4);
    }

    [Fact]
    public void Heavier_moments_weigh_more_and_only_strong_hits_hold_the_world()
    {
        float W(ImpactKind k) => ImpactFeel.Of(k).Weight;
        Assert.True(W(ImpactKind.GroundBounce) < W(ImpactKind.DiveBounce));
        Assert.True(W(ImpactKind.DiveBounce) < W(ImpactKind.MonsterHit));
        Assert.True(W(ImpactKind.MonsterHit) < W(ImpactKind.DiveMonsterHit));
        Assert.True(W(ImpactKind.DiveMonsterHit) < W(ImpactKind.BossHit));
        // BossHit has to reach the maximum, but another kind may share it.
        Assert.Equal(W(ImpactKind.BossHit), Enum.GetValues<ImpactKind>().Max(W));

        ImpactKind[] strong = [ImpactKind.DiveMonsterHit, ImpactKind.TortoiseHit, ImpactKind.DoorHit, ImpactKind.SheepLanding, ImpactKind.BossHit, ImpactKind.BossBeaten, ImpactKind.BossDefeat, ImpactKind.PerfectLaunch];
        foreach (var kind in Enum.GetValues<ImpactKind>())
        {
            // The comparison with 0 binds tighter than ==, so this reads "listed as strong exactly
            // when it holds". It fails for a strong kind without a hold and for a weak kind with
            // one.
            Assert.True(strong.Contains(kind) == ImpactFeel.HitStopSeconds(W(kind)) > 0f, kind.ToString());
        }

        // A plain hop and a purchase do not shake the screen at all.
        Assert.Equal(0f, ImpactFeel.ShakeSeconds(W(ImpactKind.GroundBounce)));
        Assert.Equal(0f, ImpactFeel.ShakeSeconds(W(ImpactKind.Purchase)));
    }

    [Fact]
    public void Bounces_vary_around_the_tables_speed_only_with_variety_and_without_it_take_no_random_draw()
    {
        var random = new SeededRandom(5);
        // A twin with the same seed that is left alone. If a call with variety 0 took a draw, the
        // next numbers of the two would differ.
        var untouched = new SeededRandom(5);
        foreach (var kind in Enum.GetValues<ImpactKind>())
        {
            Assert.Equal(1f, ImpactFeel.BounceFactor(kind, random, 0f));
        }

        Assert.Equal(untouched.NextUInt(), random.NextUInt());

        var spread = ImpactFeel.Of(ImpactKind.GroundBounce).BounceSpread;
        var factors = Enumerable.Range(0, 4000).Select(_ => ImpactFeel.BounceFactor(ImpactKind.GroundBounce, random, 1f)).ToList();
        Assert.All(factors, f => Assert.InRange(f, 1f - spread, 1f + spread));
        Assert.Equal(1f, factors.Average(), 2);
        // The possible range is twice the spread, so 4000 draws have to cover more than half of
        // it. That also fails if the row's spread is 0.
        Assert.True(factors.Max() - factors.Min() > spread, "the hops differ");
        // A pickup has no spread of its own, so full variety leaves its factor at exactly 1.
        Assert.Equal(1f, ImpactFeel.BounceFactor(ImpactKind.PropPickup, random, 1f));
    }

    [Fact]
    public void A_hold_freezes_the_world_for_an_exact_number_of_frames_and_gives_normal_speed_back()
    {
        using var host = new FrameTestHost(1f / 60f);
        var stop = HitStop.S;

        // 0.1 s is six frames of 1/60 s. The scale is read before each step, so all six are seen
        // held and the sixth step releases the clock.
        stop.Hold(0.1f);
        for (var frame = 1; frame <= 6; frame++)
        {
            Assert.Equal(HitStop.HoldScale, Engine.Time.TimeScale);
            host.Step();
        }

        Assert.False(stop.Holding);
        Assert.Equal(1f, Engine.Time.TimeScale);

        // A hold that is not a whole number of frames ends in the frame that passes it.
        stop.Hold(0.07f);
        host.Step(4);
        Assert.Equal(HitStop.HoldScale, Engine.Time.TimeScale);
        host.Step();
        Assert.Equal(1f, Engine.Time.TimeScale);

        // A second blow during a hold lengthens it, never cuts it.
        stop.Hold(0.1f);
        host.Step(2);
        // Two frames in, four are left, and the new 0.05 s would need three. The longer remainder
        // wins, so the hold still ends on the sixth frame; replacing it would end it on the fifth
        // and adding up on the ninth.
        stop.Hold(0.05f);
        host.Step(3);
        Assert.True(stop.Holding);
        host.Step();
        Assert.False(stop.Holding);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("a pause opened during the hold stays paused", 0f)]
    [InlineData("the launch's slow motion that took over stays", 0.1f)]
    public void A_hold_never_takes_the_clock_from_another_owner(string rule, float otherScale)
    {
        using var host = new FrameTestHost(1f / 60f);
        var stop = HitStop.S;

        stop.Hold(0.1f);
        host.Step();
        Engine.Time.TimeScale = otherScale;
        // Ten frames are well past the end of the hold, so a late reset of the scale to 1 would
        // show up here.
        host.Step(10);
        Assert.True(otherScale == Engine.Time.TimeScale, rule);
        Assert.False(stop.Holding);

        // Nor does one start while another owner holds the clock.
        stop.Hold(0.1f);
        Assert.False(stop.Holding);
        Assert.Equal(otherScale, Engine.Time.TimeScale);
        // The scale is static, so it is put back for whatever test runs next.
        Engine.Time.TimeScale = 1f;
    }
}
