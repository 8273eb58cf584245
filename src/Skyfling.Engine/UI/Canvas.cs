using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// The root of an interface tree. A root canvas covers the whole screen; its size in canvas units is the screen
/// scaled to the reference resolution, matching width, height or a blend (<see cref="MatchWidthOrHeight"/>).
/// Canvases draw in ascending <see cref="SortingOrder"/>, equal orders in the order they were enabled. A canvas
/// nested under another one is an ordinary element unless it sets <see cref="OverrideSorting"/>: then its subtree
/// draws (and is hit) as a canvas of its own order, placed where its rectangle lies in the parent.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 m_referenceResolution = new(1080f, 1920f);
    private float m_match;

    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw with its own <see cref="SortingOrder"/> instead of in place.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The screen size the layouts were made for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            }

            m_referenceResolution = value;
        }
    }

    /// <summary>0 scales with the screen's width, 1 with its height; between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => m_match;
        set => m_match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The camera that draws this canvas, as the game's interface root hands it around; the engine only keeps it.</summary>
    public object? WorldCamera { get; set; }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var above = t.GameObject.GetComponent<Canvas>();
                if (above is not null && above.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var above = t.GameObject.GetComponent<Canvas>();
                if (above is not null && above.Enabled)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = GameObject.Runtime.Screen;
            return ScaleFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas size in canvas units for the current screen size.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = GameObject.Runtime.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFor(screen.Width, screen.Height);
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Scale factor for a screen size: the reference resolution fitted by width, height or a blend.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenWidth / m_referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / m_referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * m_match));
    }

    /// <summary>Root-canvas units (origin lower left, y up) to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 CanvasToScreen()
    {
        var screen = GameObject.Runtime.Screen;
        var s = ScaleFor(screen.Width, screen.Height);
        return new Matrix3x2(s, 0f, 0f, -s, 0f, screen.Height);
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var screen = GameObject.Runtime.Screen;
        var s = ScaleFor(screen.Width, screen.Height);
        return new Vector2(screenPoint.X / s, (screen.Height - screenPoint.Y) / s);
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreen());

    protected internal override void Awake() => RectTransform.Of(GameObject);

    protected internal override void OnEnable()
    {
        CanvasSystem.Get(GameObject.Runtime).Register(this);

        // A canvas is useless without pointer events, so the first one brings the event system along.
        UIEventSystem.Get(GameObject.Runtime);
    }

    protected internal override void OnDisable() => CanvasSystem.Get(GameObject.Runtime).Unregister(this);

    /// <summary>A root canvas's own rectangle (centred pivot) and its placement in canvas space.</summary>
    internal void RootRect(out Matrix3x2 toCanvas, out Rect rect)
    {
        var size = Size;
        RectTransform.DriveAsCanvas(size);
        rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
    }
}
