using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.UI;

/// <summary>
/// Builds interface elements in code, positioned in canvas units of the 1080 × 1920 reference from the bottom
/// left of the parent: for screens laid out by the game itself rather than by a template.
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

    public static Image Image(Component parent, string name, float x, float y, float w, float h, Color color, bool raycast = false)
    {
        var image = Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(Component parent, string name, float x, float y, float w, float h, string content, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Box(parent, name, x, y, w, h).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Outline = true;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        return text;
    }

    public static Button Button(Component parent, string name, float x, float y, float w, float h, string label, Color color, Action onClick)
    {
        var image = Image(parent, name, x, y, w, h, color, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        var text = Label(image, "Label", 0f, 0f, w, h, label, (int)MathF.Min(56f, h * 0.45f), Color.White);
        text.RectTransform.FillParent();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider from 0 to 1 that shows a value (not dragged: the game moves it).</summary>
    public static Slider Slider(Component parent, string name, float x, float y, float w, float h, Color fill)
    {
        var track = Image(parent, name, x, y, w, h, new Color(0f, 0f, 0f, 0.45f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        var fillArea = Box(track, "Fill Area", 0f, 0f, w, h);
        var fillImage = Image(fillArea, "Fill", 0f, 0f, 0f, 0f, fill);
        fillImage.RectTransform.SizeDelta = Vector2.Zero;
        slider.FillRect = fillImage.RectTransform;
        var handleArea = Box(track, "Handle Area", 0f, 0f, w, h);
        var handle = Image(handleArea, "Handle", 0f, 0f, 24f, 0f, Color.White).RectTransform;
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(24f, h + 30f);
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>A horizontal bar: a dark track and a fill image whose amount shows the value.</summary>
    public static Image Bar(Component parent, string name, float x, float y, float w, float h, Color fill)
    {
        var track = Image(parent, name, x, y, w, h, new Color(0f, 0f, 0f, 0.45f));
        var bar = Image(track, "Fill", 4f, 4f, w - 8f, h - 8f, fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}
