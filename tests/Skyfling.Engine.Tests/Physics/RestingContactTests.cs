/*
 * Puts a dynamic ball at rest near a box, changes one thing or sends in a second body, and checks
 * the contact events that follow. The theories name each change by a string that a switch turns
 * into an action; the switches have no default, so a label that matches no case would change
 * nothing. Where a zone sits at x = 0.9 with size 1, its near face at 0.4 overlaps the ball, which
 * reaches 0.5.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

/// <summary>
/// A pair of which neither side moves keeps its contact without being measured again, so everything else that can
/// change a contact (a move by hand, a new size, a layer, the layer matrix, the trigger flag, the body's kind) must
/// still reach it.
/// </summary>
public class RestingContactTests
{
    [Fact]
    public void A_body_at_rest_keeps_its_contacts_each_step_and_wakes_when_something_runs_into_it()
    {
        using var host = TestEngine.Host(Step);
        var zone = Box("zone", new Vector3(0.9f, 0, 0), Vector3.One, trigger: true);
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        host.Step(4);
        Assert.Equal("TriggerEnter zone, TriggerStay zone, TriggerStay zone, TriggerStay zone", ball.Log().Text);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);

        var runner = Sphere("runner", new Vector3(-3, 0, 0), body: BodyKind.Dynamic);
        runner.Body().Velocity = new Vector3(50, 0, 0); // one unit a step
        // Two steps bring the runner from x = -3 to -1, one unit from the ball, which is the sum
        // of the two radii, so they first meet in the second step.
        host.Step(2);

        Assert.Equal("TriggerStay zone", ball.Log().Entries[^2]); // the older pair first, as pairs are kept
        Assert.Equal("Enter runner", ball.Log().Entries[^1]);
        Assert.Equal("Enter ball", runner.Log().Entries[0]);
        Assert.InRange(runner.Transform.Position.X, -1.01f, -0.99f); // the dynamic pair passes through, as ever
    }

    public static TheoryData<string, string> Changes => new()
    {
        { "moved away by hand", "TriggerExit zone" },
        { "made too small to reach", "TriggerExit zone" },
        { "ball put on an ignored layer", "TriggerExit zone" },
        { "layer matrix ignores the pair", "TriggerExit zone" },
        { "zone disabled", "TriggerExit zone" },
        { "zone turned solid", "TriggerExit zone, Enter zone" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_is_no_move_of_a_body_still_ends_or_turns_a_resting_contact(string change, string expected)
    {
        using var host = TestEngine.Host(Step);
        var world = PhysicsWorld.Of(host.Runtime);
        var zone = Box("zone", new Vector3(0.9f, 0, 0), Vector3.One, trigger: true);
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        host.Step(3);
        // Clears the Enter and Stay entries of the setup, so that the text compared below comes
        // from the change alone.
        ball.Log().Entries.Clear();

        var box = zone.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved away by hand": zone.Transform.Position = new Vector3(5, 0, 0); break;
            case "made too small to reach": box.Size = new Vector3(0.1f, 1, 1); break;
            // Ball and zone share layer 0 at first, so the matrix entry for 3 and 0 matters only
            // once the ball is on 3.
            case "ball put on an ignored layer": world.IgnoreLayerCollision(3, 0); ball.Layer = 3; break;
            case "layer matrix ignores the pair": world.IgnoreLayerCollision(0, 0); break;
            case "zone disabled": box.Enabled = false; break;
            // The trigger contact must end before the solid one begins, so a single step yields
            // both an exit and an enter.
            case "zone turned solid": box.IsTrigger = false; break;
        }

        host.Step();

        Assert.Equal(expected, ball.Log().Text);
    }

    public static TheoryData<string> Returns => new() { "moved back by hand", "grown to reach", "layer of the ball set back", "layer matrix set back" };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_still_body_meets_what_comes_to_it_without_moving_itself(string change)
    {
        using var host = TestEngine.Host(Step);
        var world = PhysicsWorld.Of(host.Runtime);
        var zone = Box("zone", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        var box = zone.GetComponent<BoxCollider>()!;
        // This switch keeps the pair out of contact, by distance or by layer, and the second one
        // lifts that one obstacle.
        switch (change)
        {
            case "moved back by hand": break;
            case "grown to reach": zone.Transform.Position = new Vector3(3, 0, 0); break;
            case "layer of the ball set back": zone.Transform.Position = new Vector3(0.9f, 0, 0); world.IgnoreLayerCollision(3, 0); ball.Layer = 3; break;
            case "layer matrix set back": zone.Transform.Position = new Vector3(0.9f, 0, 0); world.IgnoreLayerCollision(0, 0); break;
        }

        host.Step(3);
        Assert.Empty(ball.Log().Entries);

        switch (change)
        {
            case "moved back by hand": zone.Transform.Position = new Vector3(0.9f, 0, 0); break;
            // Size 5 at x = 3 puts the near face at 0.5, just at the ball's surface; touching is
            // enough for a contact.
            case "grown to reach": box.Size = new Vector3(5, 1, 1); break;
            case "layer of the ball set back": ball.Layer = 0; break;
            case "layer matrix set back": world.IgnoreLayerCollision(0, 0, ignore: false); break;
        }

        host.Step(2);

        Assert.Equal("TriggerEnter zone, TriggerStay zone", ball.Log().Text);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Fact]
    public void A_static_wall_moved_by_hand_onto_a_resting_body_pushes_it_out_and_reports_the_hit()
    {
        using var host = TestEngine.Host(Step);
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        host.Step(3);

        // The near face comes to z = 0.3, so the ball, of radius 0.5, must go back to -0.2. It
        // then rests against the wall, hence the Stay in the second step.
        wall.Transform.Position = new Vector3(0, 0, 0.8f);
        host.Step(2);

        Assert.Equal("Enter wall, Stay wall", ball.Log().Text);
        Assert.InRange(ball.Transform.Position.Z, -0.21f, -0.19f); // out behind the wall's near face at z 0.3
    }

    [Fact]
    public void A_resting_body_turned_kinematic_stops_reporting_its_solid_contact_and_reports_again_when_dynamic()
    {
        using var host = TestEngine.Host(Step);
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // Half the contact offset above the floor, the ball is near enough for a contact without
        // overlapping, so no push is needed.
        var ball = Sphere("ball", new Vector3(0, 0.5f + (PhysicsWorld.ContactOffset / 2), 0), body: BodyKind.Dynamic);
        host.Step(2);
        Assert.Equal("Enter floor, Stay floor", ball.Log().Text);

        // Two kinematic steps must give a single Exit and then silence against the static floor;
        // the next dynamic step starts the contact anew with Enter, not Stay.
        ball.Body().IsKinematic = true;
        host.Step(2);
        ball.Body().IsKinematic = false;
        host.Step();

        Assert.Equal("Enter floor, Stay floor, Exit floor, Enter floor", ball.Log().Text);
    }
}
