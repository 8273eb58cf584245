/*
 * Checks that the course ground keeps up with the hero and fills the view. One test moves the
 * followed object far out and looks at where the collider lies. The other holds the hero still at
 * a given height, lets the run camera settle, and casts a grid of rays from it to the plane at
 * height 0, where each point has to lie on a tile.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Run;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

[Collection(FrameSingletonsCollection.Name)]
public sealed class CourseGroundTests
{
    // Heights from a low glide to far above the pitch limit, on portrait and landscape windows.
    public static TheoryData<float, float> Views => new()
    {
        { 20f, 9f / 16f },
        { 150f, 9f / 16f },
        { 300f, 9f / 16f },
        { 600f, 9f / 16f },
        { 1200f, 9f / 16f },
        { 300f, 16f / 9f },
        { 1200f, 16f / 9f },
    };

    [Fact]
    public void The_ground_collider_moves_on_ahead_of_a_hero_past_its_end_and_back_on_reset()
    {
        using var kit = new RunTestKit(originPower: 200f);
        kit.StartToCountDown();
        var ground = kit.Host.Runtime.Scenes.FindObjectOfType<CourseGround>(includeInactive: true)!;
        var solid = ground.Transform.Find("GroundCollider")!.GameObject.GetComponent<BoxCollider>()!;
        var follow = new GameObject("Far");
        ground.Follow = follow.Transform;
        foreach (var z in new[] { 150_000f, 260_000f, 1_000_000f })
        {
            follow.Transform.Position = new Vector3(0f, 20f, z);
            kit.Host.Host.Step();
            // The hero must be at least 1000 units inside both ends of the box, so the collider
            // has to move before its edge is reached.
            Assert.InRange(z, solid.Center.Z - (solid.Size.Z / 2f) + 1000f, solid.Center.Z + (solid.Size.Z / 2f) - 1000f);
        }

        ground.ResetLayout();
        // No step runs in between and the followed object is still at 1,000,000, so this is the
        // work of ResetLayout alone.
        Assert.Equal((CourseGround.CourseLength / 2f) - 200f, solid.Center.Z);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_ground_tiles_cover_every_point_of_ground_the_run_camera_can_see(float height, float aspect)
    {
        using var kit = new RunTestKit(originPower: 200f);
        kit.StartToCountDown();
        var follower = kit.Mgr.cameraFollower;
        kit.Fire(0f);
        kit.Hero.ChangeRoleState<HangUpState>();
        // A kinematic body is not moved by gravity, so the hero stays at the tested height while
        // the camera settles.
        kit.Hero.rigidBody!.IsKinematic = true;
        kit.Hero.Transform.Position = new Vector3(0f, height, 2000f);
        Assert.True(kit.Host.Host.StepUntil(() => follower.State == CameraFollower.CameraState.Fourth, 600));
        kit.StepSeconds(4f);

        var camera = follower.CameraTransform.GameObject.GetComponent<Camera>()!;
        var root = kit.Host.Runtime.Scenes.FindObjectOfType<CourseGround>(includeInactive: true)!.Transform;
        var tiles = Enumerable.Range(0, root.ChildCount).Select(root.GetChild).Where(t => t.Name == "Tile").ToList();
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        // Half the field of view, in radians: degrees × π / 360. For 60 degrees this is the
        // tangent of 30, about 0.577.
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

        var seen = 0;
        // Nine by nine rays from edge to edge of the view. A step of 0.25 is exact in floating
        // point, so the far edge at 1 is included.
        for (var sx = -1f; sx <= 1f; sx += 0.25f)
        {
            for (var sy = -1f; sy <= 1f; sy += 0.25f)
            {
                var dir = forward + (right * (sx * tan * aspect)) + (up * (sy * tan));
                // A level or rising ray never meets the ground, and a slope close to zero would
                // make the division below blow up.
                if (dir.Y >= -1e-4f)
                {
                    continue;
                }

                // The depth along the view axis is the ray's parameter, since dir has a unit forward part.
                var depth = -eye.Y / dir.Y;
                if (depth > camera.FarClipPlane)
                {
                    continue;
                }

                var ground = eye + (dir * depth);
                seen++;
                // A tile's scale is its full width and length, so it reaches half of that to each
                // side of its centre.
                Assert.True(
                    tiles.Any(t => MathF.Abs(ground.X - t.Position.X) <= t.LocalScale.X / 2f && MathF.Abs(ground.Z - t.Position.Z) <= t.LocalScale.Z / 2f),
                    $"ground at ({ground.X:0}, {ground.Z:0}) seen from ({eye.X:0}, {eye.Y:0}, {eye.Z:0}) has no tile");
            }
        }

        // Without this, a camera looking at the sky would skip all rays and the test would pass
        // having checked nothing.
        Assert.True(seen > 0, "the camera sees no ground at all");
    }
}
