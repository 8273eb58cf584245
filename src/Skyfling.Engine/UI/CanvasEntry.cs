using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>One graphic as the canvas pass found it: where it is on screen, what clips it, what it inherits.</summary>
internal struct CanvasEntry
{
    public Graphic Graphic;

    /// <summary>The canvas whose batch this graphic draws in (a root canvas or a nested one with its own order).</summary>
    public Canvas Canvas;

    public int SortingOrder;

    /// <summary>From the graphic's own space (canvas units, y up) to screen pixels (y down).</summary>
    public Matrix3x2 ToScreen;

    public Rect Rect;

    /// <summary>Intersection of the enclosing masks' screen bounds, when <see cref="HasClip"/>.</summary>
    public Rect Clip;

    public bool HasClip;

    /// <summary>Product of the enclosing canvas groups' alphas.</summary>
    public float GroupAlpha;

    /// <summary>A ray cast may stop on it: a target, and no enclosing group lets rays through.</summary>
    public bool Raycastable;

    /// <summary>False for a mask's own graphic that is set not to show.</summary>
    public bool Visible;
}
