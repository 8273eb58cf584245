using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Tables;

namespace Skyfling.UI;

/// <summary>
/// Builds interface elements in code, positioned in canvas units of the 1080 × 1920 reference from the bottom
/// left of the parent: for screens laid out by the game itself rather than by a template. Elements take their
/// frames and icons from the interface atlas when given a sprite (a frame with a border is nine-sliced) and are
/// flat colour without one; texts are translation keys of the language table.
/// </summary>
public static class UiBuilder
{
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    /// <summary>A box stretched over its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.FillParent();
        return rt;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h, Color color, bool raycast = false) =>
        Image(parent, name, x, y, w, h, null, color, raycast);

    /// <summary>An image of an atlas sprite tinted by <paramref name="color"/>; a sprite with a border is nine-sliced.</summary>
    public static Image Image(Component parent, string name, float x, float y, float w, float h, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>An icon: the sprite in its own colours, or a flat square of <paramref name="fallback"/> without it.</summary>
    public static Image Icon(Component parent, string name, float x, float y, float w, float h, Sprite? sprite, Color fallback) =>
        Image(parent, name, x, y, w, h, sprite, sprite == null ? fallback : Color.White);

    /// <summary>
    /// An amount in a translucent pill with its icon over the pill's left end, as the home screen's counters;
    /// returns the amount's text.
    /// </summary>
    public static Text Counter(Component parent, string name, float x, float y, float w, float h, Sprite? pill, Sprite? icon, Color fallback, out RectTransform iconRect)
    {
        var box = Image(parent, name, x, y, w, h, pill, UiPalette.Navy with { A = 0.6f });
        var side = h * 1.18f;
        var overhang = (side - h) / 2f;
        iconRect = Icon(box, "Icon", -overhang - 4f, -overhang, side, side, icon, fallback).RectTransform;
        var text = h * 0.84f;
        return Label(box, "Value", side, (h - text) / 2f, w - side - (h * 0.4f), text, "0", (int)(h * 0.56f), Color.White);
    }

    /// <summary>A fixed text (numbers, symbols); words come from <see cref="Text(Component, string, float, float, float, float, string, int, Color, Color?, TextAnchor)"/>.</summary>
    public static Text Label(Component parent, string name, float x, float y, float w, float h, string content, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Color? outline = null)
    {
        var text = Box(parent, name, x, y, w, h).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.BestFit = true;
        text.BestFitMaxSize = size;
        text.BestFitMinSize = Math.Max(10, size / 2);
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Outline = true;
        text.OutlineColor = outline ?? UiPalette.Ink;
        text.OutlineWidth = size >= 80 ? 6f : 4f;
        return text;
    }

    /// <summary>A text from the language table that follows language switches.</summary>
    public static Text Text(Component parent, string name, float x, float y, float w, float h, string key, int size, Color color, Color? outline = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(parent, name, x, y, w, h, string.Empty, size, color, alignment, outline).SetTranText(key);

    /// <summary>
    /// A raised button in the atlas's button frame, labelled by a translation key, with an icon before the label
    /// when given one. <paramref name="ink"/> outlines the label: a darker shade of the button's colour.
    /// </summary>
    public static Button Button(Component parent, string name, float x, float y, float w, float h, Sprite? frame, Color color, Color ink, string labelKey, Action onClick, Sprite? icon = null)
    {
        var button = Plain(parent, name, x, y, w, h, frame, color, onClick);
        var size = (int)MathF.Min(56f, h * 0.42f);

        // The frame's lip takes the bottom; icon and label sit on the face.
        var left = 16f;
        if (icon != null)
        {
            var side = h * 0.5f;
            Image(button, "Icon", h * 0.3f, h * 0.3f, side, side, icon, Color.White);
            left = (h * 0.3f) + side;
        }

        Text(button, "Label", left, h * 0.08f, w - left - 16f, h * 0.84f, labelKey, size, Color.White, ink);
        return button;
    }

    /// <summary>A button without a label: an image that takes presses.</summary>
    public static Button Plain(Component parent, string name, float x, float y, float w, float h, Sprite? frame, Color color, Action onClick)
    {
        var image = Image(parent, name, x, y, w, h, frame, color, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A horizontal slider from 0 to 1 that shows a value (not dragged: the game moves it): a rounded track, a
    /// fill of <paramref name="fill"/> when given and a handle.
    /// </summary>
    public static Slider Slider(Component parent, string name, float x, float y, float w, float h, Sprite? frame, Color? fill, RectTransform? handle = null)
    {
        var track = Image(parent, name, x, y, w, h, frame, UiPalette.Navy with { A = 0.6f });
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;

        // A slider that only shows a value keeps its colours (the disabled tint would wash it out).
        slider.TintTransition = false;
        if (fill is { } fillColor)
        {
            var fillArea = Box(track, "Fill Area", 0f, 0f, w, h);
            var fillImage = Image(fillArea, "Fill", 0f, 0f, 0f, 0f, frame, fillColor);
            fillImage.RectTransform.SizeDelta = Vector2.Zero;
            slider.FillRect = fillImage.RectTransform;
        }

        if (handle != null)
        {
            var handleArea = Box(track, "Handle Area", 0f, 0f, w, h);
            handle.Transform.SetParent(handleArea.Transform, false);
            handle.Pivot = new Vector2(0.5f, 0.5f);
            slider.HandleRect = handle;
        }

        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>
    /// A horizontal bar: a rounded track and a fill image whose amount shows the value. The fill sprite is cut by
    /// the amount, so it is drawn at the bar's proportions rather than sliced.
    /// </summary>
    public static Image Bar(Component parent, string name, float x, float y, float w, float h, Sprite? frame, Sprite? fillSprite, Color fill)
    {
        var track = Image(parent, name, x, y, w, h, frame, UiPalette.Navy with { A = 0.6f });
        var bar = Image(track, "Fill", 4f, 4f, w - 8f, h - 8f, fillSprite, fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}
