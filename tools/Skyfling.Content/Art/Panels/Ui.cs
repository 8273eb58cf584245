using System.Text.Json.Nodes;
using Skyfling.Engine;
using Color = Skyfling.Engine.Color;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The words of a panel layout: groups, images (atlas sprites by name, nine-sliced when the sprite has a border),
/// buttons, texts from the language table and fixed labels, each a <see cref="UiNode"/>. Colours come from
/// <see cref="UiPalette"/>, the one palette of the interface. Images take no presses unless made buttons or
/// given <see cref="CatchPresses"/>; texts never do.
/// </summary>
public static class Ui
{
    /// <summary>The interface atlas every sprite name is looked up in.</summary>
    public const string Atlas = UiAtlasArt.SheetPath + "/";

    /// <summary>A sprite of the chest screens' own atlas, for <see cref="Image"/> and <see cref="Icon"/>.</summary>
    public static string Chest(string sprite) => ChestAtlasArt.SheetPath + "/" + sprite;

    /// <summary>A sprite of the item atlas: the pictures of monsters, heroes, props and upgrades.</summary>
    public static string Item(string sprite) => ItemAtlasArt.SheetPath + "/" + sprite;

    public static UiNode Group(string name, Place place, params UiNode[] children) => new(name, place, children);

    /// <summary>A node without a rectangle (a light, a model).</summary>
    public static UiNode Object(string name, params JsonObject[] components)
    {
        var node = new UiNode(name, null);
        foreach (var c in components)
        {
            node.With(c);
        }

        return node;
    }

    /// <summary>An atlas sprite tinted by <paramref name="color"/>, or a flat rectangle of that colour without a sprite.</summary>
    public static UiNode Image(string name, Place place, string? sprite, Color color, params UiNode[] children)
    {
        var image = Component("Image", ("color", UiNode.ColorOf(color)), ("raycastTarget", false));
        if (sprite != null)
        {
            // A bare name is a sprite of the interface atlas; a path names one of another sheet (see Chest, the guide's hand).
            image["sprite"] = sprite.Contains('/', StringComparison.Ordinal) ? sprite : Atlas + sprite;
            if (UiAtlasArt.IsSliced(sprite) || GuideAtlasArt.IsSliced(sprite))
            {
                image["imageType"] = "Sliced";
            }
        }

        return new UiNode(name, place, children).Graphic(image);
    }

    /// <summary>A sprite in its own colours.</summary>
    public static UiNode Icon(string name, Place place, string sprite, params UiNode[] children) => Image(name, place, sprite, Color.White, children);

    /// <summary>An image that takes presses, with a <see cref="Engine.UI.Button"/>.</summary>
    public static UiNode Button(string name, Place place, string? sprite, Color color, params UiNode[] children) =>
        Image(name, place, sprite, color, children).CatchPresses().With(Component("Button"));

    /// <summary>A text from the language table, following language switches.</summary>
    public static UiNode Text(string name, Place place, string key, int size, Color? color = null, Color? ink = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(name, place, string.Empty, size, color, ink, align).With(Component("AutoTranslation", ("m_Key", key)));

    /// <summary>
    /// A text that is no word of a language (numbers, symbols) or that code fills in. It shrinks to fit its box down
    /// to half its size and is outlined in <paramref name="ink"/> (the palette's ink by default).
    /// </summary>
    public static UiNode Label(string name, Place place, string content, int size, Color? color = null, Color? ink = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Component(
            "Text",
            ("content", content),
            ("fontSize", size),
            ("alignment", align.ToString()),
            ("color", UiNode.ColorOf(color ?? Color.White)),
            ("raycastTarget", false),
            ("bestFit", true),
            ("bestFitMinSize", Math.Max(10, size / 2)),
            ("bestFitMaxSize", size),
            ("outline", true),
            ("outlineColor", UiNode.ColorOf(ink ?? UiPalette.Ink)),
            ("outlineWidth", size >= 80 ? 6f : 4f));
        return new UiNode(name, place).Graphic(text);
    }

    /// <summary>The image takes presses (a shade that keeps them from what lies under it).</summary>
    public static UiNode CatchPresses(this UiNode node) => Set(node, "raycastTarget", true);

    /// <summary>A text without an outline.</summary>
    public static UiNode Plain(this UiNode node)
    {
        node.GraphicSettings!.Remove("outlineColor");
        node.GraphicSettings.Remove("outlineWidth");
        return Set(node, "outline", false);
    }

    public static UiNode InkWidth(this UiNode node, float width) => Set(node, "outlineWidth", width);

    /// <summary>A soft drop shadow under a big title.</summary>
    public static UiNode Shadowed(this UiNode node)
    {
        Set(node, "shadow", true);
        Set(node, "shadowColor", UiNode.ColorOf(UiPalette.Ink with { A = 0.45f }));
        return Set(node, "shadowOffset", Vec(6, -8));
    }

    /// <summary>The image shows a fraction of its sprite, cut by <paramref name="method"/>.</summary>
    public static UiNode Filled(this UiNode node, FillMethod method, float amount = 0f)
    {
        Set(node, "imageType", "Filled");
        Set(node, "fillMethod", method.ToString());
        return Set(node, "fillAmount", amount);
    }

    /// <summary>
    /// A slider that shows a value the game moves (not dragged): the track, a fill rectangle when
    /// <paramref name="fill"/> is given and a handle when <paramref name="handle"/> is.
    /// </summary>
    public static UiNode Slider(string name, Place place, string? sprite, Color track, Color? fill = null, UiNode? handle = null, params UiNode[] under) =>
        SliderNode(name, place, sprite, track, fill, handle, false, under);

    /// <summary>A slider the player drags (or presses anywhere along its track): a volume, a setting from 0 to 1.</summary>
    public static UiNode DragSlider(string name, Place place, string? sprite, Color track, Color fill, UiNode handle) =>
        SliderNode(name, place, sprite, track, fill, handle, true).CatchPresses();

    private static UiNode SliderNode(string name, Place place, string? sprite, Color track, Color? fill, UiNode? handle, bool interactable, params UiNode[] under)
    {
        var size = place.Size;
        var node = Image(name, place, sprite, track, under);
        var slider = Component("Slider", ("interactable", interactable), ("tintTransition", false), ("minValue", 0), ("maxValue", 1), ("value", 0));
        if (fill is { } f)
        {
            node.Add(Group("Fill Area", Place.BottomLeft(0, 0, size.X, size.Y), Image("Fill", new Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero), sprite, f)));
            slider["fillRect"] = "@./Fill Area/Fill";
        }

        if (handle != null)
        {
            node.Add(Group("Handle Area", Place.BottomLeft(0, 0, size.X, size.Y), handle));
            slider["handleRect"] = "@./Handle Area/" + handle.Name;
        }

        return node.With(slider);
    }

    private static UiNode Set(UiNode node, string key, JsonNode? value)
    {
        node.GraphicSettings![key] = value;
        return node;
    }
}
