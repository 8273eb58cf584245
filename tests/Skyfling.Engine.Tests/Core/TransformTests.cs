/*
 * Pins the transform's conventions: the sense of rotations, Euler angles, composition through
 * parents, sibling order, path lookup and inherited activity. Tests that need transforms create
 * them on a fresh host and compare results through the two Near overloads, one for points and one
 * for matrices; the Euler tests call EulerMath directly. Rotations are compared by the size of
 * their quaternion dot product, because a quaternion and its negation describe the same turn.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Passes when the points lie closer than eps. A NaN coordinate makes the comparison false, so
    /// it fails the test instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Rotation_conventions_match_the_course_frame()
    {
        using var host = TestEngine.Host();
        var t = new GameObject("t").Transform;

        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward); // +y turn takes +z toward +x

        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // +x turn pitches forward down

        t.EulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, t.Right); // +z turn takes +x toward +y
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(45f, 270f, 135f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(80f, 10f, 300f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var e = EulerMath.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z })
        {
            Assert.InRange(c, 0f, 359.9999f);
        }

        var back = EulerMath.FromEuler(e);
        // Compares rotations, not angles, since different triples can mean the same turn: (0, 180,
        // 0) equals (180, 0, 180). ToEuler is free to return either.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{new Vector3(x, y, z)} -> {e}");
    }

    [Fact]
    public void Negative_euler_reads_back_normalised()
    {
        var e = EulerMath.ToEuler(EulerMath.FromEuler(-30f, -90f, 0f));
        // A full turn is added to a negative angle: -30 + 360 = 330 and -90 + 360 = 270.
        Assert.Equal(330f, e.X, 3);
        Assert.Equal(270f, e.Y, 3);
    }

    [Fact]
    public void World_and_local_placement_compose_through_parents()
    {
        using var host = TestEngine.Host();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);

        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0) and moved by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.Position = new Vector3(10, 4, 0);
        // Going back, the offset from the parent is (0, 4, 0); the yaw leaves y alone and the
        // scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void The_kept_inverse_follows_every_move_of_the_object_and_its_ancestors()
    {
        using var host = TestEngine.Host();
        var root = new GameObject("root").Transform;
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        parent.SetParent(root, false);
        child.SetParent(parent, false);
        parent.LocalPosition = new Vector3(1, 0, 0);

        // Read once (the inverse is made and kept), then move each level and read again.
        child.Position = new Vector3(1, 0, 5);
        Near(new Vector3(0, 0, 5), child.LocalPosition);
        // Moves the grandparent, not the direct parent. An inverse kept from before would turn the
        // next world position into (0, 10, 5) instead of (0, 0, 5).
        root.Position = new Vector3(0, 10, 0);
        child.Position = new Vector3(1, 10, 5);
        Near(new Vector3(0, 0, 5), child.LocalPosition);
        // The offset from the parent is now (0, 0, 4), halved by the new scale; a stale inverse
        // would leave it at 4.
        parent.LocalScale = new Vector3(2, 2, 2);
        child.Position = new Vector3(1, 10, 4);
        Near(new Vector3(0, 0, 2), child.LocalPosition);
        root.EulerAngles = new Vector3(0, 90, 0);
        // After the root turns, the kept inverse is checked against one computed afresh from the
        // forward matrix.
        Near(Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inverse) ? inverse : default, parent.WorldToLocalMatrix);
        child.SetParent(root, true);
        Near(child.Position, root.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_or_resets_world_placement()
    {
        using var host = TestEngine.Host();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);
        // Rotation is the world rotation, so it must stay at identity although the new parent is
        // turned by 45 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, b.Rotation)) > 0.9999f);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.LocalPosition);
        Near(a.TransformPoint(new Vector3(1, 0, 0)), c.Position);

        // c already hangs under a, so this would close a loop in the hierarchy; it must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void Sibling_order_and_path_lookup()
    {
        using var host = TestEngine.Host();
        var root = new GameObject("Canvas").Transform;
        var normal = new GameObject("NormalRoot").Transform;
        var pop = new GameObject("PopRoot").Transform;
        normal.SetParent(root);
        pop.SetParent(root);
        var panel = new GameObject("Panel").Transform;
        panel.SetParent(pop);
        panel.GameObject.SetActive(false);

        Assert.Same(panel, root.Find("PopRoot/Panel")); // inactive children are found
        Assert.Null(root.Find("PopRoot/Missing"));
        // An empty path finds nothing; it does not stand for the transform itself.
        Assert.Null(root.Find(""));

        Assert.Equal(1, pop.GetSiblingIndex());
        pop.SetAsFirstSibling();
        Assert.Equal(0, pop.GetSiblingIndex());
        Assert.Same(pop, root.GetChild(0));
        normal.SetSiblingIndex(0);
        Assert.Same(normal, root.GetChild(0));
    }

    [Fact]
    public void Active_in_hierarchy_follows_parents()
    {
        using var host = TestEngine.Host();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        // ActiveSelf was true throughout, so detaching the child from its inactive parent is
        // enough to make it active.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var host = TestEngine.Host();
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.Forward);
        Assert.Equal(0f, t.Right.Y, 4); // no roll
        // A camera hanging upside down would also have a level right axis, so the roll check needs
        // this second condition.
        Assert.True(t.Up.Y > 0f);
    }

    /// <summary>
    /// Compares entry by entry to four decimals, so a failure points at one differing number.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.Equal(expected[r, c], actual[r, c], 4);
            }
        }
    }
}
