using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// Distances, penetrations, sweeps and ray tests between world shapes. One signed measure serves every caller:
/// <see cref="Separation"/> is the gap between two shapes when apart and minus the penetration depth when they
/// overlap, with the normal along which the first shape would move to get clear of the second.
/// </summary>
internal static class ShapeGeometry
{
    private const float ParallelEpsilon = 1e-12f;
    private const float CoreContactEpsilon = 1e-5f;
    private const float EdgeAxisBias = 1e-4f;
    private const int BisectionSteps = 24;
    private const int MaxAdvanceSteps = 64;

    /// <summary>
    /// Signed separation of <paramref name="a"/> from <paramref name="b"/>. Exact for spheres and capsules against
    /// anything; for two boxes apart it is a lower bound (the widest separating axis), which is what sweeps need.
    /// <paramref name="normal"/> points from b toward a; <paramref name="point"/> lies where the shapes meet.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (!a.IsBox && !b.IsBox)
        {
            return RoundedSeparation(a, b, out normal, out point);
        }

        if (a.IsBox && b.IsBox)
        {
            var sep = BoxBoxSeparation(a, b, out normal);
            point = ClosestPointOnBox(b, a.Center);
            return sep;
        }

        if (b.IsBox)
        {
            return RoundedBoxSeparation(a, b, out normal, out point);
        }

        var s = RoundedBoxSeparation(b, a, out var n, out point);
        normal = -n;
        return s;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b, float tolerance) => Separation(a, b, out _, out _) <= tolerance;

    /// <summary>
    /// Moves <paramref name="a"/> along <paramref name="motion"/> until it comes within <paramref name="skin"/> of
    /// <paramref name="b"/> while heading into it. Conservative advancement: each step covers no more than the
    /// current gap, so nothing thinner than the motion is jumped over. A shape already touching and not heading in
    /// is left free to slide or leave.
    /// </summary>
    public static bool Sweep(in WorldShape a, Vector3 motion, in WorldShape b, float skin, out float fraction, out Vector3 normal, out Vector3 point)
    {
        fraction = 1f;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        var length = motion.Length();
        if (length < 1e-7f)
        {
            return false;
        }

        var dir = motion / length;
        var travelled = 0f;
        for (var i = 0; i < MaxAdvanceSteps; i++)
        {
            var moved = travelled == 0f ? a : a.Translated(dir * travelled);
            var sep = Separation(moved, b, out var n, out var p);
            if (sep <= skin)
            {
                if (Vector3.Dot(dir, n) < -1e-4f)
                {
                    fraction = travelled / length;
                    normal = n;
                    point = p;
                    return true;
                }

                return false;
            }

            travelled += sep - (skin * 0.5f);
            if (travelled >= length)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="a"/> comes within <paramref name="tolerance"/> of <paramref name="b"/> anywhere along its motion.</summary>
    public static bool TouchesAlong(in WorldShape a, Vector3 motion, in WorldShape b, float tolerance, out Vector3 normal, out Vector3 point, out bool atStart)
    {
        atStart = false;
        var length = motion.Length();
        var dir = length > 1e-7f ? motion / length : Vector3.Zero;
        var travelled = 0f;
        for (var i = 0; i < MaxAdvanceSteps; i++)
        {
            var moved = travelled == 0f ? a : a.Translated(dir * travelled);
            var sep = Separation(moved, b, out normal, out point);
            if (sep <= tolerance)
            {
                atStart = i == 0;
                return true;
            }

            travelled += sep - (tolerance * 0.5f);
            if (travelled > length)
            {
                return false;
            }
        }

        normal = Vector3.Zero;
        point = Vector3.Zero;
        return false;
    }

    /// <summary>Where a ray from outside enters the shape. A ray starting inside reports nothing. Direction is unit length.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s, origin, direction, maxDistance, out distance, out normal);
            default:
                return RayBox(s, origin, direction, maxDistance, out distance, out normal);
        }
    }

    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= ParallelEpsilon && e <= ParallelEpsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= ParallelEpsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                s = denom > ParallelEpsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 world) =>
        box.FromBoxLocal(Vector3.Clamp(box.ToBoxLocal(world), -box.Half, box.Half));

    private static float RoundedSeparation(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsOnSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var delta = ca - cb;
        var d = delta.Length();
        normal = d > CoreContactEpsilon ? delta / d : FallbackNormal(a, b);
        point = cb + (normal * b.Radius);
        return d - a.Radius - b.Radius;
    }

    private static float RoundedBoxSeparation(in WorldShape rounded, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        var l0 = box.ToBoxLocal(rounded.P0);
        Vector3 onCore, onBox;
        if (rounded.Kind == ShapeKind.Sphere)
        {
            onCore = l0;
            onBox = Vector3.Clamp(l0, -box.Half, box.Half);
        }
        else
        {
            SegmentToBox(l0, box.ToBoxLocal(rounded.P1), box.Half, out onCore, out onBox);
        }

        point = box.FromBoxLocal(onBox);
        var delta = onCore - onBox;
        var d = delta.Length();
        if (d > CoreContactEpsilon)
        {
            normal = box.BoxDirectionToWorld(delta / d);
            return d - rounded.Radius;
        }

        // The core reaches into the box: the shallowest separating axis gives the way out.
        return AxisSeparation(rounded, box, out normal);
    }

    /// <summary>
    /// Closest points of a segment and a box in the box's frame. The squared distance along the segment is convex
    /// with slope (p − clamp(p))·(b − a), so the minimum is at an end whose slope points outward, or where a
    /// bisection finds the slope change sign.
    /// </summary>
    private static void SegmentToBox(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var d = b - a;
        float t;
        if (Slope(a, d, half) >= 0f)
        {
            t = 0f;
        }
        else if (Slope(b, d, half) <= 0f)
        {
            t = 1f;
        }
        else
        {
            var lo = 0f;
            var hi = 1f;
            for (var i = 0; i < BisectionSteps; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Slope(a + (d * mid), d, half) < 0f)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            t = (lo + hi) * 0.5f;
        }

        onSegment = a + (d * t);
        onBox = Vector3.Clamp(onSegment, -half, half);
    }

    private static float Slope(Vector3 p, Vector3 d, Vector3 half) => Vector3.Dot(p - Vector3.Clamp(p, -half, half), d);

    /// <summary>
    /// Separating-axis test over the face axes of the boxes and the cross products of their edge directions (a
    /// capsule's core counts as one edge). Returns the widest gap, or minus the smallest overlap, and its axis
    /// pointing from b toward a. Face axes win ties so resting contacts report the face normal.
    /// </summary>
    private static float AxisSeparation(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var best = float.NegativeInfinity;
        normal = Vector3.UnitY;
        if (a.IsBox)
        {
            for (var i = 0; i < 3; i++)
            {
                TestAxis(a, b, a.Axis(i), 0f, ref best, ref normal);
            }
        }

        if (b.IsBox)
        {
            for (var i = 0; i < 3; i++)
            {
                TestAxis(a, b, b.Axis(i), 0f, ref best, ref normal);
            }
        }

        var edgesA = EdgeCount(a);
        var edgesB = EdgeCount(b);
        for (var i = 0; i < edgesA; i++)
        {
            var ea = Edge(a, i);
            for (var j = 0; j < edgesB; j++)
            {
                var axis = Vector3.Cross(ea, Edge(b, j));
                var len = axis.Length();
                if (len > 1e-5f)
                {
                    TestAxis(a, b, axis / len, EdgeAxisBias, ref best, ref normal);
                }
            }
        }

        if (float.IsNegativeInfinity(best))
        {
            // Two rounded cores have no axes here; callers only come with a box involved.
            best = 0f;
        }

        return best;
    }

    /// <summary>
    /// The separating-axis test of two boxes worked in a's frame: the 15 axes come from one relative rotation, so
    /// each costs a few multiplications. Same measure and normal convention as <see cref="AxisSeparation"/>.
    /// </summary>
    private static float BoxBoxSeparation(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.Axis(j));
                r[(i * 3) + j] = v;
                absR[(i * 3) + j] = MathF.Abs(v) + 1e-6f;
            }
        }

        var t = b.Center - a.Center;
        var ta = new Vector3(Vector3.Dot(t, a.AxisX), Vector3.Dot(t, a.AxisY), Vector3.Dot(t, a.AxisZ));
        var ea = a.Half;
        var eb = b.Half;
        var best = float.NegativeInfinity;
        var bestKind = 0; // 0: a's face i, 1: b's face j, 2: edge pair i, j
        var bestI = 0;
        var bestJ = 0;

        for (var i = 0; i < 3; i++)
        {
            var gap = MathF.Abs(ta[i]) - ea[i] - ((eb.X * absR[i * 3]) + (eb.Y * absR[(i * 3) + 1]) + (eb.Z * absR[(i * 3) + 2]));
            if (gap > best)
            {
                best = gap;
                bestKind = 0;
                bestI = i;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var along = (ta.X * r[j]) + (ta.Y * r[3 + j]) + (ta.Z * r[6 + j]);
            var gap = MathF.Abs(along) - eb[j] - ((ea.X * absR[j]) + (ea.Y * absR[3 + j]) + (ea.Z * absR[6 + j]));
            if (gap > best)
            {
                best = gap;
                bestKind = 1;
                bestJ = j;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var length = MathF.Sqrt(MathF.Max(0f, 1f - (r[(i * 3) + j] * r[(i * 3) + j])));
                if (length < 1e-5f)
                {
                    continue; // parallel edges: the face axes already cover them
                }

                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ea[i1] * absR[(i2 * 3) + j]) + (ea[i2] * absR[(i1 * 3) + j]);
                var rb = (eb[j1] * absR[(i * 3) + j2]) + (eb[j2] * absR[(i * 3) + j1]);
                var dist = MathF.Abs((ta[i2] * r[(i1 * 3) + j]) - (ta[i1] * r[(i2 * 3) + j]));
                var gap = (dist - ra - rb) / length;
                if (gap > best + EdgeAxisBias)
                {
                    best = gap;
                    bestKind = 2;
                    bestI = i;
                    bestJ = j;
                }
            }
        }

        var axis = bestKind switch
        {
            0 => a.Axis(bestI),
            1 => b.Axis(bestJ),
            _ => Vector3.Normalize(Vector3.Cross(a.Axis(bestI), b.Axis(bestJ))),
        };

        // The normal points from b toward a, against the offset from a to b.
        normal = Vector3.Dot(axis, t) > 0f ? -axis : axis;
        return best;
    }

    private static int EdgeCount(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => 3,
        ShapeKind.Capsule => (s.P1 - s.P0).LengthSquared() > ParallelEpsilon ? 1 : 0,
        _ => 0,
    };

    private static Vector3 Edge(in WorldShape s, int index) => s.IsBox ? s.Axis(index) : Vector3.Normalize(s.P1 - s.P0);

    private static void TestAxis(in WorldShape a, in WorldShape b, Vector3 axis, float bias, ref float best, ref Vector3 normal)
    {
        a.Project(axis, out var aMin, out var aMax);
        b.Project(axis, out var bMin, out var bMax);
        var pushPlus = bMax - aMin;
        var pushMinus = aMax - bMin;
        float sep;
        Vector3 n;
        if (pushPlus < pushMinus)
        {
            sep = -pushPlus;
            n = axis;
        }
        else
        {
            sep = -pushMinus;
            n = -axis;
        }

        if (sep > best + bias)
        {
            best = sep;
            normal = n;
        }
    }

    private static Vector3 FallbackNormal(in WorldShape a, in WorldShape b)
    {
        var between = a.Center - b.Center;
        if (between.LengthSquared() > CoreContactEpsilon * CoreContactEpsilon)
        {
            return Vector3.Normalize(between);
        }

        // Coincident cores: any direction away from a capsule's axis, up when there is none.
        var axis = a.P1 - a.P0;
        if (axis.LengthSquared() <= ParallelEpsilon)
        {
            axis = b.P1 - b.P0;
        }

        if (axis.LengthSquared() > ParallelEpsilon)
        {
            var side = Vector3.Cross(axis, Vector3.UnitY);
            if (side.LengthSquared() < ParallelEpsilon)
            {
                side = Vector3.Cross(axis, Vector3.UnitX);
            }

            return Vector3.Normalize(Vector3.Cross(side, axis));
        }

        return Vector3.UnitY;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = origin - center;
        var c = Vector3.Dot(m, m) - (radius * radius);
        var b = Vector3.Dot(m, dir);
        if (c <= 0f || b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + (dir * t) - center);
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        ClosestPointsOnSegments(origin, origin, s.P0, s.P1, out _, out var onAxis);
        if ((origin - onAxis).LengthSquared() <= s.Radius * s.Radius)
        {
            return false;
        }

        if (RaySphere(s.P0, s.Radius, origin, dir, maxDistance, out var t0, out var n0))
        {
            distance = t0;
            normal = n0;
        }

        if (RaySphere(s.P1, s.Radius, origin, dir, maxDistance, out var t1, out var n1) && t1 < distance)
        {
            distance = t1;
            normal = n1;
        }

        var axis = s.P1 - s.P0;
        var length = axis.Length();
        if (length > 1e-6f)
        {
            var ax = axis / length;
            var m = origin - s.P0;
            var mPerp = m - (ax * Vector3.Dot(m, ax));
            var nPerp = dir - (ax * Vector3.Dot(dir, ax));
            var qa = Vector3.Dot(nPerp, nPerp);
            var qb = Vector3.Dot(mPerp, nPerp);
            var qc = Vector3.Dot(mPerp, mPerp) - (s.Radius * s.Radius);
            var disc = (qb * qb) - (qa * qc);
            if (qa > ParallelEpsilon && disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / qa;
                if (t >= 0f && t <= maxDistance && t < distance)
                {
                    var hit = origin + (dir * t);
                    var along = Vector3.Dot(hit - s.P0, ax);
                    if (along >= 0f && along <= length)
                    {
                        distance = t;
                        normal = Vector3.Normalize(hit - (s.P0 + (ax * along)));
                    }
                }
            }
        }

        return !float.IsPositiveInfinity(distance);
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var lo = s.ToBoxLocal(origin);
        var ld = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = lo[i];
            var d = ld[i];
            var h = s.Half[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = d > 0f ? -1f : 1f;
            }

            tExit = MathF.Min(tExit, t2);
        }

        if (enterAxis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        distance = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }
}
