namespace Skyfling.Engine.UI;

/// <summary>
/// A named region of a sprite atlas. <see cref="Rect"/> is in atlas pixels measured from the atlas image's
/// top-left corner (x right, y down), as the content tool packs atlases. <see cref="Border"/> gives the
/// nine-slice margins in sprite pixels. <see cref="PixelsPerUnit"/> relates sprite pixels to canvas units:
/// at the default 100 one sprite pixel is one canvas unit (canvases count 100 reference pixels per unit).
/// </summary>
public sealed record Sprite(string Name, string Atlas, Rect Rect, SpriteBorder Border = default, float PixelsPerUnit = 100f)
{
    /// <summary>Canvas units per sprite pixel (for nine-slice borders and native sizes).</summary>
    public float CanvasUnitsPerPixel => PixelsPerUnit > 0f ? 100f / PixelsPerUnit : 1f;

    public bool HasBorder => Border.Left > 0f || Border.Bottom > 0f || Border.Right > 0f || Border.Top > 0f;
}
