/*
 * Pins down which pairs of colliders report contacts, which callbacks they get, and which objects
 * hear them. A test sets up a small scene through the fixture, steps the host a known number of
 * times, and compares the text gathered by the contact logs, where order and count both matter.
 * Contacts are worked out during a step, so a change to a collider shows in the logs only after a
 * further step. Other tests cover cloning, templates, failing callbacks and creating a collider
 * from inside a frame hook.
 */
using System.Globalization;
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

public class ContactTests
{
    /// <summary>
    /// Compares by distance, since contact points and normals come out of float arithmetic and may
    /// miss the exact value slightly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_body_crossing_a_trigger_reports_enter_stays_and_exit_to_every_component_of_both_objects()
    {
        using var host = TestEngine.Host(Step);
        var zone = Box("zone", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger: true);
        // A second log on the same object shows that a callback goes to each component, not just
        // the first one found.
        var second = zone.AddComponent<ContactLog>();
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        ball.Body().Velocity = new Vector3(0, 0, 50); // one unit per step

        // The enter falls in step 9 at z = 9, the stays in steps 10 and 11, and the exit in step
        // 12, when the centre is 2 away again.
        host.Step(20);

        // Touching while the centre is within 1.5 of z = 10: after steps 9, 10 and 11.
        const string expected = "TriggerEnter {0}, TriggerStay {0}, TriggerStay {0}, TriggerExit {0}";
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, "ball"), zone.Log().Text);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, "ball"), second.Text);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, "zone"), ball.Log().Text);
    }

    [Fact]
    public void A_body_landing_on_the_ground_enters_stays_while_resting_and_exits_when_it_leaves()
    {
        using var host = TestEngine.Host(Step);
        PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0, -50, 0);
        var ground = Ground();
        var ball = Sphere("ball", new Vector3(0, 2, 0), body: BodyKind.Dynamic);

        // Stepping stops as soon as something is logged, so the log holds the enter alone and no
        // stay yet.
        Assert.True(host.StepUntil(() => ball.Log().Entries.Count > 0, 60));
        Assert.Equal("Enter ground", ball.Log().Text);
        var hit = ball.Log().Collisions[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // The ground has no body, so the ball is handed a null Rigidbody, while the ground is
        // handed the ball's body below.
        Assert.Null(hit.Rigidbody);
        // The normal points from the other object towards the one being told: up for the ball,
        // down for the ground.
        Near(Vector3.UnitY, hit.Normal);
        Near(new Vector3(0, 0, 0), hit.Point, 0.01f);
        Assert.Equal("Enter ball", ground.Log().Text);
        Near(-Vector3.UnitY, ground.Log().Collisions[0].Normal);
        Assert.Same(ball.Body(), ground.Log().Collisions[0].Rigidbody);

        host.Step(3);
        Assert.Equal("Enter ground, Stay ground, Stay ground, Stay ground", ball.Log().Text);
        Assert.InRange(ball.Transform.Position.Y, 0.5f, 0.5f + PhysicsWorld.ContactOffset);
        Assert.Equal(0f, ball.Body().Velocity.Y);

        // Gravity takes 1 off the speed in a step of 0.02, leaving about 29, so the ball rises
        // roughly 0.58 and one step is enough to end the contact.
        ball.Body().Velocity = new Vector3(0, 30, 0);
        host.Step();
        Assert.Equal("Enter ground, Stay ground, Stay ground, Stay ground, Exit ground", ball.Log().Text);
        Assert.EndsWith("Exit ball", ground.Log().Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns are body and trigger flag of the first sphere, the same for the second, and the
    /// callback both should hear, empty for none. Two solid colliders report only if at least one
    /// body is dynamic. Once either is a trigger, a body of either kind on one side is enough. Two
    /// colliders without bodies never report.
    /// </summary>
    public static TheoryData<BodyKind, bool, BodyKind, bool, string> PairRules => new()
    {
        { BodyKind.Dynamic, false, BodyKind.None, false, "Enter" },
        { BodyKind.Dynamic, false, BodyKind.Dynamic, false, "Enter" },
        { BodyKind.Dynamic, false, BodyKind.Kinematic, false, "Enter" },
        { BodyKind.Kinematic, false, BodyKind.None, false, "" },
        { BodyKind.Kinematic, false, BodyKind.Kinematic, false, "" },
        { BodyKind.None, false, BodyKind.None, false, "" },
        { BodyKind.Dynamic, true, BodyKind.None, false, "TriggerEnter" },
        { BodyKind.Kinematic, false, BodyKind.None, true, "TriggerEnter" },
        { BodyKind.Kinematic, true, BodyKind.Kinematic, true, "TriggerEnter" },
        { BodyKind.None, true, BodyKind.None, false, "" },
        { BodyKind.None, true, BodyKind.None, true, "" },
    };

    [Theory]
    [MemberData(nameof(PairRules))]
    public void Which_overlapping_pairs_report_a_contact(BodyKind bodyA, bool triggerA, BodyKind bodyB, bool triggerB, string expected)
    {
        using var host = TestEngine.Host(Step);
        var a = Sphere("a", Vector3.Zero, body: bodyA, trigger: triggerA);
        // Centres 0.6 apart with radii of 0.5 overlap by 0.4, so silence can come only from the
        // pair rules and not from distance.
        var b = Sphere("b", new Vector3(0.6f, 0, 0), body: bodyB, trigger: triggerB);

        host.Step();

        // An empty expectation must stay empty; adding the name to it would ask for " b" instead
        // of an empty log.
        Assert.Equal(expected.Length == 0 ? "" : expected + " b", a.Log().Text);
        Assert.Equal(expected.Length == 0 ? "" : expected + " a", b.Log().Text);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_touch_nor_block()
    {
        using var host = TestEngine.Host(Step);
        var world = PhysicsWorld.Of(host.Runtime);
        var wall = Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        wall.Layer = 3;
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        ball.Layer = 4;
        world.IgnoreLayerCollision(3, 4);
        // The layers are asked for in the opposite order to show that the setting holds for the
        // pair either way round.
        Assert.True(world.GetIgnoreLayerCollision(4, 3));
        ball.Body().Velocity = new Vector3(0, 0, 100);

        host.Step(5);
        Assert.Empty(ball.Log().Entries);
        // At 2 units a step the ball covers 10 in five steps, which puts it beyond the wall's far
        // face at z = 5.5.
        Assert.True(ball.Transform.Position.Z > 9f);

        world.IgnoreLayerCollision(3, 4, ignore: false);
        // Only the position is put back. The ball was never blocked and keeps its speed, so it
        // heads for the wall again and must now stop before the near face at z = 4.5.
        ball.Transform.Position = Vector3.Zero;
        host.Step(5);
        Assert.Equal("Enter wall", ball.Log().Entries[0]);
        Assert.True(ball.Transform.Position.Z < 4.5f);
    }

    [Fact]
    public void Colliders_of_one_body_ignore_each_other_and_report_to_their_object_and_the_body()
    {
        using var host = TestEngine.Host(Step);
        var hero = Sphere("hero", Vector3.Zero, body: BodyKind.Dynamic);
        // The strike sphere reaches z = 2 and the monster begins at 1.9, so they overlap, while
        // the hero's own sphere ends at 0.5 and touches nothing but the strike. Any entry in the
        // hero's log must therefore come through the child.
        var strike = Sphere("strike", Vector3.Zero, radius: 2f, trigger: true);
        strike.Transform.SetParent(hero.Transform, worldPositionStays: false);
        var monster = Box("monster", new Vector3(0, 0, 2.4f), Vector3.One, trigger: true);

        host.Step();

        Assert.Same(hero.Body(), strike.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal("TriggerEnter monster", strike.Log().Text);
        Assert.Equal("TriggerEnter monster", hero.Log().Text); // from the child's trigger, via the body
        // The monster is told the object that holds the touching collider, not the one that holds
        // the body.
        Assert.Equal("TriggerEnter strike", monster.Log().Text);
    }

    [Fact]
    public void Disabling_or_destroying_a_touching_collider_ends_its_contacts_on_the_next_step()
    {
        using var host = TestEngine.Host(Step);
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        host.Step(2);
        Assert.Equal("TriggerEnter zone, TriggerStay zone", ball.Log().Text);

        zone.GetComponent<BoxCollider>()!.Enabled = false;
        // The exit comes in the first of these steps; the second shows that it is not repeated.
        host.Step(2);
        Assert.Equal("TriggerEnter zone, TriggerStay zone, TriggerExit zone", ball.Log().Text);
        Assert.Equal("TriggerEnter ball, TriggerStay ball, TriggerExit ball", zone.Log().Text);

        // Only the ball's log is cleared, so the checks from here on read that one alone.
        ball.Log().Entries.Clear();
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();
        Assert.Equal("TriggerEnter zone", ball.Log().Text);

        EngineObject.Destroy(zone);
        // Two steps are needed because a destroyed object lasts until the end of its frame: the
        // first still gives a stay, the second the exit.
        host.Step(2);
        Assert.Equal("TriggerEnter zone, TriggerStay zone, TriggerExit zone", ball.Log().Text);
        Assert.Equal(0, PhysicsWorld.Of(host.Runtime).ContactCount);
    }

    [Fact]
    public void A_failing_contact_callback_is_logged_and_the_other_components_still_hear_of_it()
    {
        using var host = TestEngine.Host(Step);
        // With rethrowing on, the exception would leave the step and fail the test before anything
        // could be checked.
        host.Runtime.RethrowCallbackExceptions = false;
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<Throwing>();
        // Added after the throwing component, so it hears the callback only if delivery goes on
        // past the failure.
        var after = zone.AddComponent<ContactLog>();
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);

        host.Step();

        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Equal("TriggerEnter ball", after.Text);
        Assert.Equal("TriggerEnter zone", ball.Log().Text);
    }

    [Fact]
    public void A_cloned_body_has_its_own_contacts()
    {
        using var host = TestEngine.Host(Step);
        var zone = Box("zone", new Vector3(0, 0, 20), new Vector3(4, 4, 4), trigger: true);
        var template = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        // The clone starts inside the zone and the template 20 units away, so a contact credited
        // to the wrong one shows up in the template's log.
        var clone = EngineObject.Instantiate(template, new Vector3(0, 0, 20), Quaternion.Identity);

        host.Step();

        Assert.Equal(3, PhysicsWorld.Of(host.Runtime).ColliderCount);
        Assert.Equal(2, PhysicsWorld.Of(host.Runtime).BodyCount);
        Assert.Empty(template.Log().Entries);
        Assert.Equal("TriggerEnter zone", clone.Log().Text);
        Assert.Equal("TriggerEnter ball(Clone)", zone.Log().Text);
        // A list shared by both bodies would mix the template's colliders with the clone's.
        Assert.NotSame(template.Body().m_colliders, clone.Body().m_colliders);
    }

    [Fact]
    public void Colliders_and_bodies_take_their_settings_from_a_template()
    {
        using var host = TestEngine.Host(Step);
        var template = Skyfling.Engine.Assets.Template.Parse("Monster", """
            { "name": "Monster", "layer": 9, "position": [0, 0, 10],
              "components": [ { "type": "Rigidbody", "isKinematic": true, "velocity": [0, 0, -5] },
                              { "type": "CapsuleCollider", "radius": 0.25, "height": 3, "direction": "Z", "isTrigger": true, "center": [0, 1, 0] } ],
              "children": [ { "name": "Feet", "components": [ { "type": "BoxCollider", "size": [2, 0.5, 2] } ] } ] }
            """);

        var monster = template.Instantiate();

        var capsule = monster.GetComponent<CapsuleCollider>()!;
        Assert.True(capsule.IsTrigger);
        Assert.Equal(CapsuleDirection.Z, capsule.Direction);
        Assert.True(monster.GetComponent<Rigidbody>()!.IsKinematic);
        // The box sits on a child without a Rigidbody of its own, so it must attach to the
        // parent's.
        Assert.Same(monster.GetComponent<Rigidbody>(), monster.Transform.Find("Feet")!.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The ray runs at y = 1, the height of the capsule's offset centre, and passes above the
        // feet box, whose top is at 0.25. No step has run, so the velocity has not yet moved the
        // monster from z = 10.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(8.5f, hit.Distance, 3); // the tip of a 3-long capsule centred at z 10
    }

    [Fact]
    public void The_first_collider_may_be_made_inside_another_system_s_frame_hook()
    {
        using var host = TestEngine.Host(Step);
        // No fixture helper places a collider here, as that would come before the frame hook and
        // defeat the purpose of the test.
        var spawner = new SpawnOnFrame();
        host.Runtime.AddSystem(spawner);

        host.Step(2); // the physics world comes into being while the systems are being run

        Assert.NotNull(spawner.Made);
        Assert.Equal(1, PhysicsWorld.Of(host.Runtime).ColliderCount);
    }

    /// <summary>
    /// Fails on the enter only, and the test runs a single step, which is why exactly one exception
    /// is counted.
    /// </summary>
    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    private sealed class SpawnOnFrame : IEngineSystem
    {
        /// <summary>
        /// Null until the first frame. OnFrame uses it as its guard, so two frames still make one
        /// collider.
        /// </summary>
        public GameObject? Made { get; private set; }

        public void OnFrame()
        {
            if (Made is null)
            {
                Made = new GameObject("late");
                Made.AddComponent<SphereCollider>();
            }
        }
    }
}
