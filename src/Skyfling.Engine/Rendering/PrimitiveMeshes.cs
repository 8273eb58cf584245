using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// Builds the built-in shapes once, in code, with flat normals. Round shapes are surfaces of revolution about y:
/// a profile from the top down, turned in equal segments.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int RoundSegments = 16;

    // Indexed by PrimitiveType; None has no mesh.
    private static readonly Lazy<Mesh>[] s_meshes =
    [
        new(static () => throw new ArgumentOutOfRangeException(nameof(PrimitiveType), "PrimitiveType.None has no mesh.")),
        new(BuildBox),
        new(BuildSphere),
        new(BuildCylinder),
        new(BuildCapsule),
        new(BuildCone),
        new(BuildPlane),
        new(BuildQuad),
    ];

    public static Mesh Get(PrimitiveType type)
    {
        var i = (int)type;
        if (type == PrimitiveType.None || (uint)i >= (uint)s_meshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive.");
        }

        return s_meshes[i].Value;
    }

    private static Mesh BuildBox()
    {
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            p[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        // Corner index bits: 1 = +x, 2 = +y, 4 = +z. Each face is two triangles wound outward.
        int[] indices =
        [
            0, 2, 3, 0, 3, 1, // -z
            5, 7, 6, 5, 6, 4, // +z
            4, 6, 2, 4, 2, 0, // -x
            1, 3, 7, 1, 7, 5, // +x
            2, 6, 7, 2, 7, 3, // +y
            4, 0, 1, 4, 1, 5, // -y
        ];
        return Mesh.Flat("Box", p, indices, default, PrimitiveType.Box);
    }

    private static Mesh BuildSphere()
    {
        const int rings = 8;
        var profile = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile.Add(new Vector2(0.5f * MathF.Sin(a), 0.5f * MathF.Cos(a)));
        }

        return Revolve("Sphere", profile, PrimitiveType.Sphere);
    }

    private static Mesh BuildCapsule()
    {
        const int quarterRings = 4;
        var profile = new List<Vector2>();
        for (var i = 0; i <= quarterRings; i++)
        {
            var a = MathF.PI * 0.5f * i / quarterRings;
            profile.Add(new Vector2(0.5f * MathF.Sin(a), 0.5f + (0.5f * MathF.Cos(a))));
        }

        for (var i = 0; i <= quarterRings; i++)
        {
            var a = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / quarterRings);
            profile.Add(new Vector2(0.5f * MathF.Sin(a), -0.5f + (0.5f * MathF.Cos(a))));
        }

        return Revolve("Capsule", profile, PrimitiveType.Capsule);
    }

    private static Mesh BuildCylinder() =>
        Revolve("Cylinder", [new(0f, 1f), new(0.5f, 1f), new(0.5f, -1f), new(0f, -1f)], PrimitiveType.Cylinder);

    private static Mesh BuildCone() =>
        Revolve("Cone", [new(0f, 0.5f), new(0.5f, -0.5f), new(0f, -0.5f)], PrimitiveType.Cone);

    private static Mesh BuildPlane()
    {
        Vector3[] p = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        return Mesh.Flat("Plane", p, [0, 1, 2, 0, 2, 3], default, PrimitiveType.Plane);
    }

    private static Mesh BuildQuad()
    {
        Vector3[] p = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)];
        return Mesh.Flat("Quad", p, [0, 1, 2, 0, 2, 3], default, PrimitiveType.Quad);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, ordered from the top down along the outside, about the y axis.
    /// A point of radius 0 is a pole and closes its band with triangles instead of quads.
    /// </summary>
    private static Mesh Revolve(string name, List<Vector2> profile, PrimitiveType type)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();

        // One ring of positions per profile point; a pole gets a single position so the surface closes exactly.
        var ringStart = new int[profile.Count];
        for (var r = 0; r < profile.Count; r++)
        {
            ringStart[r] = positions.Count;
            var (radius, y) = (profile[r].X, profile[r].Y);
            if (radius <= 0f)
            {
                positions.Add(new Vector3(0f, y, 0f));
                continue;
            }

            for (var s = 0; s < RoundSegments; s++)
            {
                // Positive angles turn +z toward +x.
                var a = 2f * MathF.PI * s / RoundSegments;
                positions.Add(new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a)));
            }
        }

        for (var r = 0; r + 1 < profile.Count; r++)
        {
            var upperPole = profile[r].X <= 0f;
            var lowerPole = profile[r + 1].X <= 0f;
            if (upperPole && lowerPole)
            {
                continue;
            }

            for (var s = 0; s < RoundSegments; s++)
            {
                var s1 = (s + 1) % RoundSegments;
                var a = upperPole ? ringStart[r] : ringStart[r] + s;
                var b = upperPole ? ringStart[r] : ringStart[r] + s1;
                var d = lowerPole ? ringStart[r + 1] : ringStart[r + 1] + s;
                var c = lowerPole ? ringStart[r + 1] : ringStart[r + 1] + s1;
                if (!upperPole)
                {
                    indices.Add(a);
                    indices.Add(c);
                    indices.Add(b);
                }

                if (!lowerPole)
                {
                    indices.Add(a);
                    indices.Add(d);
                    indices.Add(c);
                }
            }
        }

        return Mesh.Flat(name, positions.ToArray(), indices.ToArray(), default, type);
    }
}
