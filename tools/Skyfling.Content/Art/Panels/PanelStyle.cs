using System.Numerics;
using System.Text.Json.Nodes;
using Skyfling.Engine;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The pieces every screen shares, so that they look alike: the shade behind a card, the card, its title ribbon,
/// the raised action buttons, the round icon buttons, the close button and the counters of coins and diamonds.
/// </summary>
public static class PanelStyle
{
    /// <summary>Dims the scene behind a card and keeps presses from reaching it.</summary>
    public static UiNode Shade(string name = "Shade") => Image(name, Place.Fill, null, UiPalette.Navy with { A = 0.62f }).CatchPresses();

    /// <summary>The sky, a soft sun and the hills of the loading screen, behind a screen of its own (chests, eggs); the sky keeps presses from what lies under it.</summary>
    public static UiNode[] Scenery() =>
    [
        Image("Backdrop", Place.Fill, "Sky", Color.White).CatchPresses(),
        Image("Sun", Place.Center(0, 300, 1500, 1500), "Glow", UiPalette.Sunlight with { A = 0.35f }),
        Image("HillBack", Place.At(0.8f, 0f, 0, -80, 1300, 700), "Circle", UiPalette.Hill),
        Image("HillFront", Place.At(0.2f, 0f, 0, -160, 1500, 720), "Circle", UiPalette.HillLight),
    ];

    public static UiNode Card(string name, Place place, params UiNode[] children) => Image(name, place, "Panel", UiPalette.Card, children);

    /// <summary>
    /// A card of <paramref name="width"/> that stacks its rows top to bottom and grows or shrinks to them, centred
    /// at (<paramref name="x"/>, <paramref name="y"/>) of its parent: a hidden row leaves no gap.
    /// </summary>
    public static UiNode StackCard(string name, float x, float y, float width, params UiNode[] rows) =>
        Card(name, Place.Center(x, y, width, 0), rows).With(Component("VerticalLayoutGroup", ("fitContent", true)));

    /// <summary>A row of a <see cref="StackCard"/>: <paramref name="height"/> tall, as wide as the card, its children placed in it.</summary>
    public static UiNode Row(string name, float width, float height, params UiNode[] children) => Group(name, Place.TopLeft(0, 0, width, height), children);

    /// <summary>
    /// A list that scrolls once its items outgrow it: "View" fills the parent and clips its "Content", which hangs
    /// from the view's top, as wide as it, and grows with the items that <paramref name="layout"/> (a layout group)
    /// places. A drag on an item moves the list; <paramref name="scrolls"/> false leaves the scroll view to an
    /// ancestor that catches presses itself (the prison's card panel, whose cards keep their drags).
    /// </summary>
    public static UiNode ScrollList(JsonObject layout, bool scrolls = true, params UiNode[] items)
    {
        // The view reaches a margin past the list's place and the items keep that margin inside it, so they sit
        // where they would without a scroll view and a selection frame or a shadow round them is not clipped.
        const float Margin = 16;
        layout["fitContent"] = true;
        layout["padding"] = new JsonObject { ["left"] = Margin, ["right"] = Margin, ["top"] = Margin, ["bottom"] = Margin };
        var place = Place.Span(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2 * Margin, 2 * Margin));
        var view = Group("View", place, Group("Content", Place.Strip(true, 0, 0, 0), items).With(layout)).With(Component("RectMask2D"));
        return scrolls ? view.With(ScrollRect("@./Content")) : view;
    }

    /// <summary>The scroll view of a <see cref="ScrollList"/>: vertical, gliding after a release.</summary>
    public static JsonObject ScrollRect(string content, string? viewport = null) =>
        viewport is null
            ? Component("ScrollRect", ("content", content), ("horizontal", false), ("vertical", true))
            : Component("ScrollRect", ("content", content), ("viewport", viewport), ("horizontal", false), ("vertical", true));

    /// <summary>The orange ribbon over a card's top edge with the card's title.</summary>
    public static UiNode Ribbon(Place place, string titleKey) =>
        Image("TitleRibbon", place, "Button", UiPalette.Orange, Text("Title", Place.Center(0, 2, place.Size.X - 40, 112), titleKey, 76, ink: UiPalette.OrangeInk));

    /// <summary>
    /// A raised button in the atlas's button frame with a label from the language table, and an icon before the
    /// label when given one. <paramref name="ink"/> outlines the label: a darker shade of the button's colour.
    /// </summary>
    public static UiNode ActionButton(string name, Place place, Color color, Color ink, string labelKey, string? icon = null)
    {
        var (w, h) = (place.Size.X, place.Size.Y);
        var size = (int)MathF.Min(56f, h * 0.42f);

        // The frame's lip takes the bottom; icon and label sit on the face.
        var left = 16f;
        var button = Button(name, place, "Button", color);
        if (icon != null)
        {
            var side = h * 0.5f;
            button.Add(Icon("Icon", Place.BottomLeft(h * 0.3f, h * 0.3f, side, side), icon));
            left = (h * 0.3f) + side;
        }

        return button.Add(Text("Label", Place.BottomLeft(left, h * 0.08f, w - left - 16f, h * 0.84f), labelKey, size, ink: ink));
    }

    /// <summary>A translucent round button with an icon, a label under the icon when given a key, and a badge (its first child) when given one.</summary>
    public static UiNode RoundButton(string name, Place place, string icon, string? labelKey = null, float iconSize = 104f, Color? color = null, UiNode? badge = null)
    {
        var button = Button(name, place, "Circle", color ?? UiPalette.Navy with { A = 0.5f });
        if (badge != null)
        {
            button.Add(badge);
        }

        button.Add(Icon("Icon", Place.Center(0, labelKey == null ? 0 : 12, iconSize, iconSize), icon));
        if (labelKey != null)
        {
            button.Add(Text("Label", Place.Bottom(0, 10, 190, 46), labelKey, 32));
        }

        return button;
    }

    /// <summary>The red round close button of cards.</summary>
    public static UiNode CloseButton(string name, Place place) =>
        Button(name, place, "Circle", UiPalette.Red, Icon("Icon", Place.Center(0, 0, place.Size.X * 0.63f, place.Size.Y * 0.63f), "Close"));

    /// <summary>
    /// An amount in a translucent pill with its icon over the pill's left end; its text is "Value" and, with
    /// <paramref name="add"/>, a "+" button "Add" sits at the right end.
    /// </summary>
    public static UiNode Counter(string name, Place place, string icon, bool add = false)
    {
        var (w, h) = (place.Size.X, place.Size.Y);
        var side = h * 1.18f;
        var overhang = (side - h) / 2f;
        var text = h * 0.84f;
        var right = add ? (h * 0.8f) + 20f : h * 0.4f;
        var counter = Image(
            name,
            place,
            "Pill",
            UiPalette.Navy with { A = 0.6f },
            Icon("Icon", Place.BottomLeft(-overhang - 4f, -overhang, side, side), icon),
            Label("Value", Place.BottomLeft(side, (h - text) / 2f, w - side - right, text), "0", (int)(h * 0.56f)));
        if (add)
        {
            counter.Add(Button("Add", Place.Right(-10, 0, h * 0.8f, h * 0.8f), "Plus", Color.White));
        }

        return counter;
    }
}
