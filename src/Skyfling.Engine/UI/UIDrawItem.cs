using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// One graphic to draw, resolved to screen pixels (origin top left, y down). Draw items in list order; later ones
/// cover earlier ones. The corners are exact; <see cref="ScreenRect"/>, <see cref="Origin"/> and
/// <see cref="Rotation"/> describe the same box for renderers that draw a rectangle rotated about a point
/// (place the box's <see cref="Origin"/> on <see cref="Pivot"/>, then rotate by <see cref="Rotation"/> degrees clockwise).
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawKind Kind { get; init; }

    /// <summary>The component drawn (an <see cref="UI.Image"/> or a <see cref="UI.Text"/>).</summary>
    public Graphic Graphic { get; init; }

    /// <summary>The sorting order of the canvas batch it belongs to.</summary>
    public int SortingOrder { get; init; }

    /// <summary>From the graphic's own space (canvas units, y up, origin at its pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; init; }

    /// <summary>The part of the graphic's own rectangle that is drawn (after preserve-aspect and linear fills).</summary>
    public Rect LocalRect { get; init; }

    public Vector2 BottomLeft { get; init; }

    public Vector2 TopLeft { get; init; }

    public Vector2 TopRight { get; init; }

    public Vector2 BottomRight { get; init; }

    /// <summary>The box before rotation: X, Y its top-left corner on screen, Width and Height in pixels.</summary>
    public Rect ScreenRect { get; init; }

    /// <summary>The screen point the box turns about (the element's pivot).</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>The pivot's offset from the box's top-left corner, in pixels.</summary>
    public Vector2 Origin { get; init; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    /// <summary>Colour times selectable tint, alpha times the enclosing canvas groups' alpha.</summary>
    public Color Color { get; init; }

    /// <summary>When set, draw only inside <see cref="ClipRect"/> (screen pixels, X, Y its top-left corner).</summary>
    public bool HasClip { get; init; }

    public Rect ClipRect { get; init; }

    /// <summary>A hole not to draw: centre on screen, half sizes and radius in pixels (shape None: no hole).</summary>
    public UICutoutShape CutoutShape { get; init; }

    public Vector2 CutoutCenter { get; init; }

    public Vector2 CutoutHalfSize { get; init; }

    public float CutoutRadius { get; init; }

    /// <summary>When set, the hole lies only inside <see cref="CutoutClip"/> (screen pixels, X, Y its top-left corner).</summary>
    public bool CutoutClipped { get; init; }

    public Rect CutoutClip { get; init; }

    // Images.

    /// <summary>Null: a flat rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; init; }

    public ImageType ImageType { get; init; }

    /// <summary>The atlas pixels to sample (x right, y down from the atlas's top left), matching <see cref="LocalRect"/>.</summary>
    public Rect SourceRect { get; init; }

    /// <summary>Screen pixels per sprite pixel, for nine-slice borders.</summary>
    public float SliceScale { get; init; }

    public bool FillCenter { get; init; }

    /// <summary>For <see cref="FillMethod.Radial360"/> only (linear fills are already cut into the rectangles).</summary>
    public bool IsRadialFill { get; init; }

    public int FillOrigin { get; init; }

    public float FillAmount { get; init; }

    public bool FillClockwise { get; init; }

    // Texts.

    /// <summary>The text; its lines come from <see cref="CanvasDrawList.GetTextLine"/>.</summary>
    public Text? Text { get; init; }

    public int TextLineCount { get; init; }

    /// <summary>Font size in screen pixels.</summary>
    public float FontPixelSize { get; init; }

    public TextAnchor Alignment { get; init; }

    public bool Outline { get; init; }

    public Color OutlineColor { get; init; }

    public float OutlinePixels { get; init; }

    public bool Shadow { get; init; }

    public Color ShadowColor { get; init; }

    /// <summary>Shadow offset in screen pixels (y down).</summary>
    public Vector2 ShadowPixels { get; init; }
}
