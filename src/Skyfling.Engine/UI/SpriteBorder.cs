namespace Skyfling.Engine.UI;

/// <summary>Nine-slice margins of a sprite in sprite pixels; the corners keep their size, the edges and centre stretch.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top);
