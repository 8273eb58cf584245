/*
 * Drives the pair index and the broad phase with inputs that strain them. The first test applies
 * the same random operations to a PairIndex and a Dictionary, comparing counts after each one and
 * the full contents at the end. The second places walls and runners up to three million units out
 * on both sides, then checks them by overlap queries before stepping and by contact logs after it.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

/// <summary>The physics world's own indexes: the pair index against a dictionary, the broad phase's pages far out on both sides.</summary>
public class PhysicsIndexTests
{
    [Fact]
    public void The_pair_index_answers_as_a_dictionary_does_through_growth_and_removals_in_long_runs()
    {
        var index = new PairIndex();
        var expected = new Dictionary<long, int>();
        var random = new Random(7);

        // Few ids, many pairs: keys of neighbouring ids fill runs of the table, so removals must shift entries back.
        for (var op = 0; op < 40_000; op++)
        {
            var a = random.Next(1, 120);
            var b = random.Next(a + 1, 160);
            // b is drawn above a, so a pair has just one key, with the smaller id in the high 32
            // bits: 1 and 2 give 4294967298.
            var key = ((long)a << 32) | (uint)b;
            // The guards keep Add to absent keys and Set to present ones; a draw that fails its
            // guard falls to the removal, so removing absent keys is tested too.
            switch (random.Next(3))
            {
                case 0 when !expected.ContainsKey(key):
                    expected.Add(key, op);
                    index.Add(key, op);
                    break;
                case 1 when expected.ContainsKey(key):
                    expected[key] = -op;
                    index.Set(key, -op);
                    break;
                default:
                    Assert.Equal(expected.Remove(key), index.Remove(key));
                    break;
            }

            Assert.Equal(expected.Count, index.Count);
        }

        foreach (var (key, value) in expected)
        {
            Assert.True(index.TryGetValue(key, out var found));
            Assert.Equal(value, found);
        }

        // Walks all pairs that could have been drawn, so a removed key that is still found would
        // show as well.
        for (var a = 1; a < 120; a++)
        {
            for (var b = a + 1; b < 160; b++)
            {
                var key = ((long)a << 32) | (uint)b;
                Assert.Equal(expected.ContainsKey(key), index.ContainsKey(key));
            }
        }

        Assert.Throws<KeyNotFoundException>(() => index.Set(((long)500 << 32) | 501u, 1));
    }

    [Fact]
    public void Colliders_far_out_on_both_sides_of_the_course_are_found_and_met_as_the_broad_phase_widens()
    {
        using var host = TestEngine.Host(Step);
        var results = new List<Collider>();
        var zs = new[] { 0f, 1e6f, -1e6f, 3e6f, -3e6f, 123_456f };
        var runners = new List<GameObject>();
        foreach (var z in zs)
        {
            // The trigger lies 2.75 to 3.25 ahead of its runner. The runner, of radius 0.5, is at
            // 2 after the first step and at 4 after the second, so it enters in the second and
            // exits in the third.
            Box("wall" + z, new Vector3(0, 0, z + 3), new Vector3(4, 4, 0.5f), trigger: true);
            var runner = Sphere("runner" + z, new Vector3(0, 0, z), body: BodyKind.Dynamic);
            runner.Body().Velocity = new Vector3(0, 0, 100); // two units a step
            runners.Add(runner);
        }

        foreach (var z in zs)
        {
            Assert.Equal(1, PhysicsWorld.Of(host.Runtime).OverlapSphere(new Vector3(0, 0, z + 3), 0.1f, results));
            Assert.Equal("wall" + z, results[0].GameObject.Name);
        }

        host.Step(4);

        for (var i = 0; i < zs.Length; i++)
        {
            Assert.Equal($"TriggerEnter wall{zs[i]}, TriggerExit wall{zs[i]}", runners[i].Log().Text);
        }
    }
}
