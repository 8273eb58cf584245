using System.Numerics;

namespace Skyfling.Engine;

/// <summary>Static view of the current runtime's <see cref="PhysicsWorld"/>: queries, gravity and the layer matrix.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    public static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Current);

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every hit along the ray, nearest first, written over <paramref name="results"/>; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider touching the sphere, written over <paramref name="results"/>; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true) =>
        World.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
