/*
 * Follows balls resting in trigger zones while the zones' colliders are taken away and, in some
 * cases, brought back. Both tests run two steps to collect an enter and a stay, change the zones
 * between steps, run two more, and compare each ball's whole log, so a missing, doubled or
 * misplaced callback fails.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

/// <summary>A collider that leaves the world ends its contacts with the next step, however it comes back.</summary>
public class ColliderRemovalTests
{
    /// <summary>
    /// Each row pairs a removal, spelled exactly as in the test's switch, with the ball's log after
    /// four steps. A collider that is back before step 3 gives an exit and a new enter in that step
    /// and a stay in step 4. One that stays disabled gives only the exit.
    /// </summary>
    public static TheoryData<string, string> Removals => new()
    {
        { "disabled", "TriggerEnter zone, TriggerStay zone, TriggerExit zone" },
        { "disabled and enabled again", "TriggerEnter zone, TriggerStay zone, TriggerExit zone, TriggerEnter zone, TriggerStay zone" },
        { "object deactivated and activated again", "TriggerEnter zone, TriggerStay zone, TriggerExit zone, TriggerEnter zone, TriggerStay zone" },
        { "destroyed", "TriggerEnter zone, TriggerStay zone, TriggerStay zone, TriggerExit zone" }, // gone at the end of the frame
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_resting_pair_ends_once_when_one_side_leaves_and_begins_anew_when_it_returns(string removal, string expected)
    {
        using var host = TestEngine.Host(Step);
        // The zone's near face is at x = 0.4 and the ball reaches x = 0.5, so they overlap by 0.1
        // without anything moving.
        var zone = Box("zone", new Vector3(0.9f, 0, 0), Vector3.One, trigger: true);
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        var box = zone.GetComponent<BoxCollider>()!;
        host.Step(2);

        switch (removal)
        {
            case "disabled": box.Enabled = false; break;
            case "disabled and enabled again": box.Enabled = false; box.Enabled = true; break;
            case "object deactivated and activated again": zone.SetActive(false); zone.SetActive(true); break;
            case "destroyed": EngineObject.Destroy(zone); break;
        }

        host.Step(2);

        Assert.Equal(expected, ball.Log().Text);
    }

    [Fact]
    public void Half_of_a_crowd_taken_away_at_once_ends_each_of_its_contacts_exactly_once()
    {
        using var host = TestEngine.Host(Step);
        var balls = new List<GameObject>();
        var zones = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            // Zones are 4 long but only 3 apart, so neighbouring zones overlap. A ball still meets
            // only its own: zone0 ends at z = 2 and ball1 begins at 2.5.
            zones.Add(Box("zone" + i, new Vector3(0.9f, 0, i * 3f), new Vector3(1, 1, 4), trigger: true));
            balls.Add(Sphere("ball" + i, new Vector3(0, 0, i * 3f), body: BodyKind.Dynamic));
        }

        host.Step(2);
        for (var i = 0; i < 40; i += 2)
        {
            zones[i].GetComponent<BoxCollider>()!.Enabled = false;
        }

        host.Step(2);

        for (var i = 0; i < 40; i++)
        {
            var expected = i % 2 == 0
                ? $"TriggerEnter zone{i}, TriggerStay zone{i}, TriggerExit zone{i}"
                : $"TriggerEnter zone{i}, TriggerStay zone{i}, TriggerStay zone{i}, TriggerStay zone{i}";
            Assert.Equal(expected, balls[i].Log().Text);
        }
    }
}
