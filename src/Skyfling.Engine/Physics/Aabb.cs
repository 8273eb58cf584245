using System.Numerics;

namespace Skyfling.Engine;

/// <summary>An axis-aligned box in world space, the broad phase's view of a collider.</summary>
internal readonly struct Aabb
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public Aabb Translated(Vector3 delta) => new(Min + delta, Max + delta);

    /// <summary>The box swept by this one moving by <paramref name="motion"/>.</summary>
    public Aabb Swept(Vector3 motion) => Union(Translated(motion));

    /// <summary>Slab test: does the ray enter this box within <paramref name="maxDistance"/>? Direction is unit length.</summary>
    public bool IntersectsRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = Min[axis];
            var hi = Max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        return true;
    }
}
