namespace Skyfling.Engine;

/// <summary>The three shapes colliders come in.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}
