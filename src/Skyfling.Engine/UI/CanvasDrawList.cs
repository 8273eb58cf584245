/*
 * Turns the canvas system's flat list of laid-out graphics into self-contained items that can be
 * drawn without walking the canvas tree. Build refreshes the layout, drops what would not show,
 * lets ForImage or ForText fill in the part particular to each kind, and has Place add the screen
 * geometry, colour, clip and hole. Layout rectangles are in canvas units with y up, while the
 * finished items also carry pixel values with y down. The items describe the last Build only, so
 * it must run again before changes in the interface show.
 */
using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// What a renderer draws of the interface: <see cref="Build"/> lays out every canvas and lists the visible
/// graphics in draw order as <see cref="UIDrawItem"/>s in screen pixels. Graphics whose colour ends fully
/// transparent, or that lie wholly outside their masks, are left out. Building reuses its storage, so a
/// renderer that keeps one list and builds it every frame allocates nothing after the first frames.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly CanvasSystem m_canvases;
    /// <summary>
    /// Cleared and refilled by each Build, so Items and the indexer expose this same list and their
    /// contents change with the next call.
    /// </summary>
    private readonly List<UIDrawItem> m_items = new(256);

    public CanvasDrawList(EngineRuntime runtime) => m_canvases = CanvasSystem.Get(runtime);

    public int Count => m_items.Count;

    public UIDrawItem this[int index] => m_items[index];

    /// <summary>The items of the last build, in draw order.</summary>
    public IReadOnlyList<UIDrawItem> Items => m_items;

    /// <summary>One line of a text item: its characters and the top-left corner of its line box on screen.</summary>
    public static void GetTextLine(in UIDrawItem item, int index, out ReadOnlySpan<char> chars, out Vector2 screenTopLeft)
    {
        // The lines come from the live text component, while the matrix was stored at build time.
        // Call this before another layout pass changes the text, with an index below the item's
        // TextLineCount.
        var text = item.Text ?? throw new InvalidOperationException("The item is not a text.");
        var line = text.LaidLines[index];
        chars = text.LineChars(line);
        screenTopLeft = Vector2.Transform(line.TopLeft, item.LocalToScreen);
    }

    public void Build()
    {
        // Must come first: the pass refills the entries read below and lays out the texts whose
        // lines and font size ForText copies.
        m_canvases.Refresh();
        m_items.Clear();
        var entries = m_canvases.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Visible)
            {
                continue;
            }

            var g = e.Graphic;
            var color = g.Color * g.TintColor;
            // Group alpha scales only the alpha channel. A colour alpha of 0.8 with a tint alpha
            // of 0.5 and a group alpha of 0.5 ends at 0.2.
            color = color with { A = color.A * e.GroupAlpha };
            if (color.A <= 0f)
            {
                continue;
            }

            if (e.HasClip)
            {
                // Tests the axis-aligned bounds, so a rotated graphic whose bounds merely touch
                // the clip is kept. The result only decides on skipping; the item still gets the
                // whole clip rectangle from the entry.
                var visible = CanvasLayout.Bounds(e.Rect, e.ToScreen).Intersect(e.Clip);
                if (visible.Width <= 0f || visible.Height <= 0f)
                {
                    continue;
                }
            }

            var item = g switch
            {
                Image image => ForImage(image, e),
                Text text => ForText(text, e),
                _ => default,
            };
            // A null Graphic marks the default item, which stands for an empty text or a kind of
            // graphic not handled above. An image filled to zero arrives here with an empty
            // rectangle and is dropped too.
            if (item.Graphic is null || item.LocalRect.Width <= 0f || item.LocalRect.Height <= 0f)
            {
                continue;
            }

            m_items.Add(Place(item, e, color));
        }
    }

    private static UIDrawItem ForImage(Image image, in CanvasEntry e)
    {
        var rect = e.Rect;
        var sprite = image.Sprite;
        var source = sprite?.Rect ?? default;
        // Sliced images keep the full rectangle. The size checks keep an empty source from causing
        // a division by zero.
        if (sprite is not null && image.PreserveAspect && image.Type != ImageType.Sliced && source.Width > 0f && source.Height > 0f)
        {
            rect = FitAspect(rect, source.Width / source.Height);
        }

        var radial = false;
        if (image.Type == ImageType.Filled)
        {
            var amount = image.FillAmount;
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    // Rectangle and source are cut by the same fraction, so the sprite is cropped
                    // and not squeezed. With a width of 200, an amount of 0.25 and origin 1, the
                    // right-hand 50 units remain, starting at XMax - 50.
                    var w = rect.Width * amount;
                    var sw = source.Width * amount;
                    rect = image.FillOrigin == 0 ? rect with { Width = w } : new Rect(rect.XMax - w, rect.Y, w, rect.Height);
                    source = image.FillOrigin == 0 ? source with { Width = sw } : new Rect(source.XMax - sw, source.Y, sw, source.Height);
                    break;
                case FillMethod.Vertical:
                    var h = rect.Height * amount;
                    var sh = source.Height * amount;
                    // Atlas rows run downward, so the bottom of the sprite is the end of its source rows.
                    rect = image.FillOrigin == 0 ? rect with { Height = h } : new Rect(rect.X, rect.YMax - h, rect.Width, h);
                    // For origin 0 and a sprite 100 rows high at 0.25, this takes the last 25
                    // rows, which match the bottom quarter kept in the rectangle.
                    source = image.FillOrigin == 0 ? new Rect(source.X, source.YMax - sh, source.Width, sh) : source with { Height = sh };
                    break;
                default:
                    // A wedge cannot be expressed by cropping, so the rectangle stays whole and
                    // the item passes on the origin, amount and direction.
                    radial = true;
                    if (amount <= 0f)
                    {
                        // Zero width makes Build leave the image out.
                        rect = rect with { Width = 0f };
                    }

                    break;
            }
        }

        return new UIDrawItem
        {
            Kind = UIDrawKind.Image,
            Graphic = image,
            LocalRect = rect,
            Sprite = sprite,
            ImageType = image.Type,
            SourceRect = source,
            SliceScale = sprite is null ? 1f : sprite.CanvasUnitsPerPixel * ScaleOf(e.ToScreen).Y,
            FillCenter = image.FillCenter,
            IsRadialFill = radial,
            FillOrigin = image.FillOrigin,
            FillAmount = image.FillAmount,
            FillClockwise = image.FillClockwise,
        };
    }

    private static UIDrawItem ForText(Text text, in CanvasEntry e)
    {
        if (text.Chars.IsEmpty)
        {
            return default;
        }

        var scale = ScaleOf(e.ToScreen);
        // TransformNormal leaves out the translation, because the shadow is an offset and not a
        // position. It still applies scale, rotation and the y flip: unrotated at scale 1.5, (2,
        // -2) becomes (3, 3), to the right and down.
        var shadow = Vector2.TransformNormal(text.ShadowOffset, e.ToScreen);
        return new UIDrawItem
        {
            Kind = UIDrawKind.Text,
            Graphic = text,
            LocalRect = e.Rect,
            Text = text,
            TextLineCount = text.LaidLines.Count,
            FontPixelSize = text.LaidFontSize * scale.Y,
            Alignment = text.Alignment,
            Outline = text.Outline,
            OutlineColor = text.OutlineColor,
            OutlinePixels = text.OutlineWidth * scale.Y,
            Shadow = text.Shadow,
            ShadowColor = text.ShadowColor,
            ShadowPixels = shadow,
        };
    }

    /// <summary>Adds what every kind shares: the screen placement, colour, clip and hole.</summary>
    private static UIDrawItem Place(in UIDrawItem item, in CanvasEntry e, Color color)
    {
        var m = e.ToScreen;
        var r = item.LocalRect;
        var scale = ScaleOf(m);
        var pivot = Vector2.Transform(Vector2.Zero, m);
        // Distance in pixels from the unrotated rectangle's top-left corner to the pivot. A
        // centred 100 by 40 rectangle at scale 2 gives (100, 40), so ScreenRect starts that far
        // left of and above the pivot and measures 200 by 80. ScreenRect leaves out the rotation,
        // which must be applied about Pivot; the four corners already include it.
        var origin = new Vector2(-r.XMin * scale.X, r.YMax * scale.Y);
        var cutout = item.Graphic.Cutout;
        return item with
        {
            SortingOrder = e.SortingOrder,
            LocalToScreen = m,
            BottomLeft = Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            TopLeft = Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            TopRight = Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            BottomRight = Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
            ScreenRect = new Rect(pivot.X - origin.X, pivot.Y - origin.Y, r.Width * scale.X, r.Height * scale.Y),
            Pivot = pivot,
            Origin = origin,
            Rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI),
            Color = color,
            HasClip = e.HasClip,
            ClipRect = e.Clip,
            CutoutShape = cutout.Shape,
            CutoutCenter = Vector2.Transform(cutout.Center, m),
            CutoutHalfSize = cutout.HalfSize * scale,
            CutoutRadius = cutout.Radius * scale.Y,
            CutoutClipped = cutout.Clip.HasValue,
            CutoutClip = cutout.Clip is { } c ? CanvasLayout.Bounds(c, m) : default,
        };
    }

    /// <summary>Lengths of the matrix's axes: screen pixels per canvas unit along x and y.</summary>
    private static Vector2 ScaleOf(in Matrix3x2 m) => new(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));

    /// <summary>
    /// Returns the largest rectangle of the given width-to-height ratio that fits inside, centred
    /// on the axis that shrinks.
    /// </summary>
    private static Rect FitAspect(in Rect rect, float aspect)
    {
        // Avoids dividing by a zero height; Build later drops the empty rectangle.
        if (rect.Height <= 0f || rect.Width <= 0f)
        {
            return rect;
        }

        // Too wide for the ratio, so height decides: 200 by 100 at aspect 1 becomes 100 by 100,
        // inset 50 on each side. Otherwise width decides: 100 by 200 at aspect 2 becomes 100 by
        // 50.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.Center.X - (w * 0.5f), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Center.Y - (h * 0.5f), rect.Width, h);
    }
}
