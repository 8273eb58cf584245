namespace Skyfling.Engine.Tweens;

/// <summary>The local value of a transform that a shake or punch moves.</summary>
public enum ShakeProperty
{
    Position,
    Rotation,
    Scale,
}
