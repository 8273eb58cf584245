namespace Skyfling.Resources;

/// <summary>How a sprite sheet file describes one sprite: its atlas pixel rectangle (from the top-left) and nine-slice border.</summary>
public sealed class SpriteCell
{
    public string name = string.Empty;
    public float x;
    public float y;
    public float w;
    public float h;

    /// <summary>Left, bottom, right, top margins in sprite pixels; empty for none.</summary>
    public float[] border = Array.Empty<float>();

    public float pixelsPerUnit = 100f;
}
