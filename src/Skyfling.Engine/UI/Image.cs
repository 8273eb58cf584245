namespace Skyfling.Engine.UI;

/// <summary>
/// A sprite (or, without one, a flat rectangle) in the element's rectangle, tinted by the colour. Sliced images
/// keep their sprite's borders; filled ones show <see cref="FillAmount"/> of the sprite by <see cref="FillMethod"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;
    private int m_fillOrigin;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>The same as <see cref="Type"/>, under the name templates use ("type" names the component there).</summary>
    public ImageType ImageType
    {
        get => Type;
        set => Type = value;
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where filling starts; see <see cref="UI.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin
    {
        // Clamped on reading, so settings may name the origin before the method.
        get => FillMethod == FillMethod.Radial360 ? Math.Clamp(m_fillOrigin, 0, 3) : Math.Clamp(m_fillOrigin, 0, 1);
        set => m_fillOrigin = value;
    }

    /// <summary>0 shows nothing, 1 the whole sprite.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sliced images draw their centre when set.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Resizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        var k = Sprite.CanvasUnitsPerPixel;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(Sprite.Rect.Width * k, Sprite.Rect.Height * k);
    }
}
