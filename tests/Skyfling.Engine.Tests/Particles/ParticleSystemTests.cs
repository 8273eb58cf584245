/*
 * Steps particle systems through frames of fixed length and checks counts, ages, positions and
 * colours against values worked out by hand. Many tests get their system from Setup, which
 * configures it while inactive and also hands over the host; they then advance time with Step or
 * add particles with Emit. Others build their own objects to compare scaled with unscaled time,
 * parent with child systems, or two runs with the same random seed.
 */
using System.Numerics;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Particles;

public class ParticleSystemTests
{
    // Frames of 1/16 s keep emission moments and ages exact in binary floating point.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Keeps the object inactive until configure has run, so the system first becomes active with
    /// its final settings. The defaults set here, a cone of angle 0 and no speed, come before
    /// configure so that a test can override them. The caller must dispose the returned host, which
    /// the tests do through a using variable.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Setup(Action<ParticleSystem> configure)
    {
        var host = TestEngine.Host(Frame);
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone(0f);
        ps.StartSpeed = 0f;
        configure(ps);
        go.SetActive(true);
        return (host, ps);
    }

    /// <summary>
    /// Sorted, so that the expected ages do not depend on the order in which the system stores its
    /// particles.
    /// </summary>
    private static float[] Ages(ParticleSystem ps)
    {
        var ages = new List<float>();
        foreach (var p in ps.Particles)
        {
            ages.Add(p.Age);
        }

        ages.Sort();
        return ages.ToArray();
    }

    [Fact]
    public void Rate_emits_on_time_and_particles_die_at_the_end_of_their_lifetime()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 8f;
            p.StartLifetime = 0.5f;
        });
        using var _ = host;

        host.Step(4); // 0.25 s: emitted at 0.125 and 0.25
        Assert.Equal(new[] { 0f, 0.125f }, Ages(ps));

        host.Step(12); // 1 s: those emitted at 0.625 .. 1.0 remain; the one from 0.5 reached 0.5 s and died
        Assert.Equal(new[] { 0f, 0.125f, 0.25f, 0.375f }, Ages(ps));

        host.Step(32); // steady state
        // Eight particles a second, living half a second each, settle at 8 * 0.5 = 4.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_lives_until_its_last_particle_dies()
    {
        var (host, ps) = Setup(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.RateOverTime = 8f;
            p.StartLifetime = 0.5f;
        });
        using var _ = host;

        // Fifteen frames are 0.9375 s, just short of the duration; the next one reaches 1 s
        // exactly.
        host.Step(15);
        Assert.True(ps.IsEmitting);
        host.Step();
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
        // The particle due at exactly 1.0 s is still emitted: those from 0.625, 0.75, 0.875 and
        // 1.0 are alive, while the one from 0.5 has just died.
        Assert.Equal(4, ps.ParticleCount);

        host.Step(7); // 1.4375 s: the particle emitted at 1.0 lives on
        Assert.True(ps.IsAlive());
        Assert.Equal(1, ps.ParticleCount);
        // Reaches 1.5 s, where the last particle is half a second old. The system now counts as
        // stopped without a call to Stop.
        host.Step();
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_after_the_start_delay()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 100f;
            p.Duration = 1f;
            p.StartDelay = 0.25f;
            p.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 2, Cycles: 2, Interval: 0.25f)];
        });
        using var _ = host;

        // Particle count after each frame. With a lifetime of 100 s none die, so it is a running
        // total: 5, then 7 and 9 from the two cycles of the second burst, then 14 when the loop
        // starts over. A burst shows in the frame that runs past its moment: the delay ends with
        // frame 4 and the first burst appears in frame 5. The delay is not repeated, or the 14
        // would come four frames later.
        int[] expected =
        [
            0, 0, 0, 0, 5, 5, 5, 5, // delay, then the burst at 0
            5, 5, 5, 5, 7, 7, 7, 7, // 0.5 into the cycle
            9, 9, 9, 9, 14,         // 0.75, then the next cycle
        ];
        for (var i = 0; i < expected.Length; i++)
        {
            host.Step();
            Assert.True(expected[i] == ps.ParticleCount, $"after frame {i + 1}: expected {expected[i]}, got {ps.ParticleCount}");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_systems_while_unscaled_ones_run_on()
    {
        using var host = TestEngine.Host(Frame);
        var scaled = new GameObject("scaled").AddComponent<ParticleSystem>();
        var unscaled = new GameObject("unscaled").AddComponent<ParticleSystem>();
        unscaled.UseUnscaledTime = true;
        foreach (var ps in new[] { scaled, unscaled })
        {
            // Sixteen a second is one particle per frame, and the long lifetime keeps them alive,
            // so counts equal frames run: 4 for the frozen system, 4 + 8 = 12 for the other. The
            // speed makes sure that a system still running would move its first particle.
            ps.RateOverTime = 16f;
            ps.StartLifetime = 10f;
            ps.StartSpeed = 4f;
        }

        host.Step(4);
        Assert.Equal(4, scaled.ParticleCount);
        var frozen = scaled.Particles[0].Position;

        host.Runtime.Clock.TimeScale = 0f;
        host.Step(8);
        Assert.Equal(4, scaled.ParticleCount);
        Assert.Equal(frozen, scaled.Particles[0].Position);
        Assert.Equal(12, unscaled.ParticleCount);
    }

    [Fact]
    public void Particles_fly_at_their_start_speed_under_gravity_in_world_space()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 5f;
            p.StartSpeed = 2f;
            p.Gravity = new Vector3(0f, -10f, 0f);
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        using var _ = host;
        // Must come before Emit, as a world-space particle keeps the place where it was born.
        ps.Transform.Position = new Vector3(3f, 0f, 0f);
        ps.Emit(1);

        host.Step(8);
        var p0 = ps.Particles[0];
        // After 0.5 s: z = 2 * 0.5 = 1 and y = -10 * 0.5 * 0.5 / 2 = -1.25. Changing the velocity
        // first and then moving by it in each frame would give about -1.41, far outside the
        // tolerance.
        AssertNear(new Vector3(3f, -1.25f, 1f), p0.Position);
        AssertNear(new Vector3(0f, -5f, 2f), p0.Velocity);

        // A world-space particle stays behind when the emitter moves; a local one moves with it.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        AssertNear(new Vector3(3f, -1.25f, 1f), ps.GetWorldPosition(p0));
    }

    [Fact]
    public void Local_particles_follow_their_emitter()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = 1f;
        });
        using var _ = host;
        ps.Emit(1);
        // One second at speed 1 puts the particle at local (0, 0, 1). The simulation space is left
        // unset, so the test also pins local as the default.
        host.Step(16);
        ps.Transform.Position = new Vector3(0f, 5f, 0f);
        AssertNear(new Vector3(0f, 5f, 1f), ps.GetWorldPosition(ps.Particles[0]));
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_life_of_a_particle()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.SizeOverLifetime = LinearCurve.Line(1f, 0f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        using var _ = host;
        ps.Emit(1);
        host.Step(4);
        var p0 = ps.Particles[0];
        // A quarter of the life has passed, so both curves stand at 0.75: the size is 2 * 0.75,
        // and the gradient scales the start colour's alpha.
        Assert.Equal(1.5f, p0.Size, 5);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.75f), p0.Color);
    }

    [Fact]
    public void Random_start_values_stay_within_their_ranges()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = new MinMaxFloat(1f, 2f);
            p.StartSize = new MinMaxFloat(0.5f, 1.5f);
            p.Shape = ParticleShape.Sphere(2f);
        });
        using var _ = host;
        ps.Emit(50);
        var lifetimes = new HashSet<float>();
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Lifetime, 1f, 2f);
            Assert.InRange(p.StartSize, 0.5f, 1.5f);
            // The host has not been stepped, so these are birth positions inside the sphere of
            // radius 2; the small excess allows for rounding.
            Assert.InRange(p.Position.Length(), 0f, 2.0001f);
            lifetimes.Add(p.Lifetime);
        }

        // Guards against a constant that happens to lie within the range, which the checks above
        // would accept.
        Assert.True(lifetimes.Count > 10);
    }

    [Fact]
    public void The_pool_caps_the_particle_count_and_simulating_allocates_nothing()
    {
        var (host, ps) = Setup(p =>
        {
            p.MaxParticles = 10;
            p.RateOverTime = 100f;
            p.StartLifetime = 0.3f;
            p.Bursts = [new ParticleBurst(0f, 50)];
        });
        using var _ = host;
        host.Step();
        Assert.Equal(10, ps.ParticleCount);

        // Lets the system run before measuring, so that one-time allocations of the first frames
        // are not counted. The loop then calls Simulate directly, which keeps the rest of the
        // host's frame out of the measurement.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            ps.Simulate(Frame);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Stop_pause_and_play_control_emission_and_the_live_particles()
    {
        var (host, ps) = Setup(p =>
        {
            p.RateOverTime = 16f;
            p.StartLifetime = 0.5f;
        });
        using var _ = host;
        host.Step(4);
        ps.Pause();
        // Twenty frames are 1.25 s, well over the 0.5 s lifetime: ages must stand still during a
        // pause, not just emission.
        host.Step(20);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsPaused);

        ps.Play();
        host.Step();
        Assert.Equal(5, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        host.Step(4);
        Assert.Equal(4, ps.ParticleCount); // no new ones, and the oldest reached its half second
        Assert.True(ps.IsAlive());

        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Child_systems_follow_the_parent_and_an_instantiated_effect_has_its_own_particles()
    {
        using var host = TestEngine.Host(Frame);
        var template = new GameObject("Boom");
        template.SetActive(false);
        var main = template.AddComponent<ParticleSystem>();
        main.Looping = false;
        main.Duration = 0.5f;
        main.RateOverTime = 0f;
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        // Sparks was created active; hanging it under the inactive template before the first Step
        // keeps it from playing, so its own count stays at 0 below.
        sparks.Transform.SetParent(template.Transform);
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, 3)];
        sparks.StartLifetime = 2f;

        var a = EngineObject.Instantiate(template);
        a.SetActive(true);
        host.Step();
        var aSparks = a.Transform.Find("Sparks")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(3, aSparks.ParticleCount);
        Assert.Equal(0, sparks.ParticleCount);

        // Eleven frames in total are 0.6875 s, past the parent's half second but well within the 2
        // s that the sparks live.
        host.Step(10);
        var aMain = a.GetComponent<ParticleSystem>()!;
        Assert.False(aMain.IsAlive(withChildren: false)); // its own half second is over
        Assert.True(aMain.IsAlive()); // the sparks live on
        // Called on the parent alone, yet it must clear the child's particles too.
        aMain.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(aMain.IsAlive());
        Assert.False(aSparks.IsAlive());
    }

    [Fact]
    public void The_same_seed_plays_the_same_effect()
    {
        Vector3[] Run(ulong seed)
        {
            var s = TestEngine.Services();
            // Takes the usual test services but puts in a random source with the given seed; a new
            // host per run keeps the runs from sharing any of its random state.
            using var host = new HeadlessHost(
                new EngineServices { Log = s.Log, Random = new Skyfling.Engine.Services.SeededRandom(seed), WallClock = s.WallClock, Preferences = s.Preferences, PersistentDataPath = s.PersistentDataPath },
                Frame);
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.Shape = ParticleShape.Sphere(1f);
            ps.StartSpeed = new MinMaxFloat(1f, 3f);
            host.Step(20);
            var positions = new Vector3[ps.ParticleCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = ps.Particles[i].Position;
            }

            return positions;
        }

        Assert.Equal(Run(7), Run(7));
        // Without this, a system that ignored the random source would pass the line above.
        Assert.NotEqual(Run(7), Run(8));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
