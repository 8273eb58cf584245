/*
 * Builds a small interface tree and keeps it in step with input. Build is the only way in: it
 * creates the canvas and its elements through the Box, Image and Label helpers, wraps the parts
 * that change in a DemoPanel, and hooks that object's handlers to the button and the slider. From
 * then on OnClick and OnSlider do the work, writing straight to the label, button image and ring
 * they hold. The sprites come from DemoAtlas and refer to their atlas by name.
 */
using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Desktop.Demo;

/// <summary>
/// The interface part of the demonstration: a panel with a multilingual title, a button that counts its clicks
/// and changes colour, and a slider that drives a radial fill and its own value label.
/// </summary>
internal sealed class DemoPanel
{
    /// <summary>
    /// Needs glyphs for Latin, Cyrillic, Greek and Chinese in one label.
    /// </summary>
    public const string Title = "Skyfling · Привет · Γειά σου · 你好";

    private static readonly Color s_buttonA = new(0.95f, 0.55f, 0.15f);
    private static readonly Color s_buttonB = new(0.25f, 0.65f, 0.95f);

    private DemoPanel(Button button, Text buttonLabel, Slider slider, Text valueLabel, Image ring)
    {
        Button = button;
        ButtonLabel = buttonLabel;
        Slider = slider;
        ValueLabel = valueLabel;
        Ring = ring;
    }

    public Button Button { get; }

    public Text ButtonLabel { get; }

    public Slider Slider { get; }

    public Text ValueLabel { get; }

    public Image Ring { get; }

    public int Clicks { get; private set; }

    public static DemoPanel Build(EngineRuntime runtime)
    {
        // Comes first because the game objects below are created without naming a runtime.
        runtime.MakeCurrent();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = Image(canvas, "Panel", 90, 90, 900, 620, DemoAtlas.Panel, new Color(1f, 1f, 1f, 0.88f));

        var title = Label(panel, "Title", 40, 470, 820, 110, Title, 50, new Color(0.12f, 0.16f, 0.3f));
        title.Shadow = true;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.25f);

        var buttonImage = Image(panel, "Button", 200, 290, 500, 140, DemoAtlas.Panel, s_buttonA);
        var button = buttonImage.GameObject.AddComponent<Button>();
        var buttonLabel = Label(buttonImage, "Label", 0, 0, 500, 140, "Tap me", 52, Color.White);
        buttonLabel.Outline = true;
        buttonLabel.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        // The label covers the whole button, so it is kept out of pointer hits that are meant for
        // the button.
        buttonLabel.RaycastTarget = false;

        var track = Image(panel, "Slider", 80, 150, 640, 44, DemoAtlas.Panel, new Color(0.3f, 0.33f, 0.4f));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = Image(Box(track, "Fill Area", 0, 0, 640, 44), "Fill", 0, 0, 0, 0, DemoAtlas.Panel, new Color(0.35f, 0.8f, 0.45f)).RectTransform;
        fill.SizeDelta = Vector2.Zero;
        var handle = Image(Box(track, "Handle Area", 0, 0, 640, 44), "Handle", 0, 0, 80, 0, DemoAtlas.Dot, Color.White).RectTransform;
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(80f, 36f);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;

        var valueLabel = Label(panel, "Value", 740, 130, 120, 84, "", 44, new Color(0.12f, 0.16f, 0.3f));
        valueLabel.Alignment = TextAnchor.MiddleLeft;

        var ring = Image(panel, "Ring", 40, 40, 90, 90, DemoAtlas.Dot, new Color(0.9f, 0.3f, 0.5f));
        // The helper chose Simple for the borderless dot; the radial fill that OnSlider drives
        // needs Filled.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RaycastTarget = false;

        var demo = new DemoPanel(button, buttonLabel, slider, valueLabel, ring);
        button.OnClick.AddListener(demo.OnClick);
        slider.OnValueChanged.AddListener(demo.OnSlider);
        // The range and the listeners are already in place, so 60 is set against 0 to 100.
        slider.Value = 60f;
        // Called directly so the label and ring are filled even if the assignment raised no event;
        // a second run gives the same result.
        demo.OnSlider(slider.Value);
        return demo;
    }

    private static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// A sprite with a border is sliced, so the panel's 20-pixel corners keep their shape at 900 by
    /// 620 as well as at 640 by 44; a sprite without one is drawn whole.
    /// </summary>
    private static Image Image(Component parent, string name, float x, float y, float w, float h, Sprite sprite, Color color)
    {
        var image = Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    private static Text Label(Component parent, string name, float x, float y, float w, float h, string content, int size, Color color)
    {
        var text = Box(parent, name, x, y, w, h).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Odd counts show s_buttonB and even ones s_buttonA, so the first click changes the colour and
    /// the second restores it. The cast relies on the button's target graphic being an Image.
    /// </summary>
    private void OnClick()
    {
        Clicks++;
        ButtonLabel.Content = Clicks == 1 ? "Tapped once" : string.Create(CultureInfo.InvariantCulture, $"Tapped {Clicks} times");
        ((Image)Button.TargetGraphic!).Color = Clicks % 2 == 1 ? s_buttonB : s_buttonA;
    }

    private void OnSlider(float value)
    {
        ValueLabel.Content = value.ToString("0", CultureInfo.InvariantCulture);
        // Maps the value to a 0 to 1 share of the range: 60 in 0 to 100 gives 0.6. The two limits
        // must differ, or this divides by zero.
        Ring.FillAmount = (value - Slider.MinValue) / (Slider.MaxValue - Slider.MinValue);
    }
}
