using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

/// <summary>Room made ahead for a busier world changes nothing the world does, whenever it is made.</summary>
public class PhysicsReserveTests
{
    // Walls first, so a body's collider never sits in slot 0; the bodies fly into them over a few steps.
    private static (string Log, Vector3 A, Vector3 B) Fly(int reserveAfterStep)
    {
        using var host = TestEngine.Host(Step);
        Box("wall-a", new Vector3(0, 0, 30), new Vector3(4, 4, 1));
        Box("wall-b", new Vector3(10, 0, 30), new Vector3(4, 4, 1));
        var a = Sphere("a", Vector3.Zero, body: BodyKind.Dynamic);
        var b = Sphere("b", new Vector3(10, 0, 0), body: BodyKind.Dynamic);
        a.Body().Velocity = new Vector3(0, 0, 300);
        b.Body().Velocity = new Vector3(0, 0, 200);
        for (var step = 0; step < 12; step++)
        {
            if (step == reserveAfterStep)
            {
                PhysicsWorld.Of(host.Runtime).Reserve(5_000, 1_000);
            }

            host.Step();
        }

        return (a.Log().Text + " | " + b.Log().Text, a.Transform.Position, b.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the body lists are gathered and current when the room is made
    [InlineData(5)]
    public void Reserving_room_at_any_step_leaves_motion_and_contacts_as_they_were(int reserveAfterStep)
    {
        var plain = Fly(-1);
        var reserved = Fly(reserveAfterStep);

        Assert.Contains("Enter wall-a", plain.Log, StringComparison.Ordinal);
        Assert.Equal(plain, reserved);
    }
}
