/*
 * Builds the templates of the chest and egg screens as JSON trees. Each panel method nests Node
 * calls, giving a node its RectTransform and then the graphic, button or screen component it
 * needs. A screen component finds the nodes it works with through "@" paths that start at a child
 * of the panel root, so a node and the paths naming it must be renamed together. Later siblings
 * lie over earlier ones, and the ready and empty layers rely on that to cover the normal content.
 * The helpers build new nodes instead of sharing them, because a JsonNode can have only one
 * parent.
 */
using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>The chest and egg screens: the chest list, the chest-opening reveal, the new-hero card and the egg slots.</summary>
public static partial class PanelArt
{
    // The chest and egg screens are still written with the raw template helpers below; they are to move onto the
    // declarative form of Art/Panels like the other screens.
    private const string Atlas = UiAtlasArt.SheetPath + "/";
    /// <summary>
    /// Sprites are named by sheet path, slash and sprite name, so a picture must be asked for with
    /// the prefix of the sheet that holds it.
    /// </summary>
    private const string ChestAtlas = ChestAtlasArt.SheetPath + "/";
    /// <summary>
    /// The colours are 0xRRGGBB without alpha, which Image takes as a separate argument. OrangeInk
    /// and GreenInk outline the white labels on the Orange and Green buttons, so change each pair
    /// together to keep the labels readable.
    /// </summary>
    private const int Ink = 0x1D2B53;
    private const int Navy = 0x0F1B3D;
    private const int Amber = 0xFFB300;
    private const int Cream = 0xFFF4DC;
    private const int Lilac = 0xF1E6FF;
    private const int Orange = 0xFF8F00;
    private const int OrangeInk = 0x8A3B00;
    private const int Green = 0x43C04A;
    private const int GreenInk = 0x1B5E20;
    private const int Brown = 0x6D5B3A;

    /// <summary>
    /// A method and not a shared field: each panel puts the array into its own tree, and adding an
    /// array that already has a parent throws.
    /// </summary>
    private static JsonArray Sheets() => new(UiAtlasArt.SheetPath, ChestAtlasArt.SheetPath);

    /// <summary>
    /// The two items are 560 high and centred at 330 and -290, so they span 50 to 610 and -570 to
    /// -10 and leave a gap of 60 between them. The scenery comes first to stay behind everything
    /// else.
    /// </summary>
    private static JsonObject ChestPanel() =>
        Node(
            "ChestPanel",
            [Stretch(), Component("ChestPanel", ("m_CloseBtn", "@CloseBtn"), ("m_SpritesData", Sheets()))],
            [
                .. Scenery(),
                Ribbon("Title", "Chest_Title"),
                CloseButton(),
                ChestItem("FormalItem", 0, 330),
                ChestItem("RoleItem", 1, -290),
            ]);

    // One chest kind: the chest with its count on the left; on the right its countdown, the day's videos and the
    // speed-up and buy buttons, covered by the ready layer or the no-chest layer when those apply.
    private static JsonObject ChestItem(string name, int type, float y)
    {
        var p = "@" + name;
        // The back and both state layers share this colour, so a layer blends into the card while
        // it hides the controls. In the 960 wide card a layer spans x 420 to 940 and y 20 to 520,
        // which takes in the timer, the video count and both buttons (x 440 to 920, y 36 to 434).
        // Keep new controls inside that area or they will show beside the layer. The type only
        // picks colours, pictures and the title key; it is not written into the component.
        var card = type == 0 ? Cream : Lilac;
        // Text sets its alignment to the middle centre, so the header is made apart and its
        // alignment overwritten before it goes into the node.
        var header = Text(56, Ink, raycast: false);
        header["alignment"] = "MiddleLeft";
        return Node(
            name,
            [
                Rect(0.5f, 0.5f, 0, y, 960, 560),
                Component(
                    "ChestItem",
                    ("m_CountDownTimeText", p + "/Timer/Value"),
                    ("m_AccelerateBtn", p + "/AccelerateBtn"),
                    ("m_OpenByDiamondBtn", p + "/BuyBtn"),
                    ("m_OpenChestBtn", p + "/StateOpen/OpenBtn"),
                    ("m_StateOpenGo", p + "/StateOpen"),
                    ("m_StateEmptyGo", p + "/StateEmpty"),
                    ("m_SumText", p + "/Sum/Value"),
                    ("m_EmptySumText", p + "/StateEmpty/Sum"),
                    ("m_EmptyHintText", p + "/StateEmpty/Hint"),
                    ("m_ConsumeText", p + "/BuyBtn/Price"),
                    ("m_AdTimeText", p + "/AdTime"),
                    ("m_ChestIcon", p + "/Icon")),
            ],
            [
                Node("Back", [Stretch(), Image(Atlas + "Panel", card, sliced: true)]),
                Node("Header", [Rect(new(0, 1), new(0, 1), new(0, 1), new(44, -22), new(520, 90)), header, Translated(type == 0 ? "Chest_Formal" : "Chest_Hero")]),
                Node("Glow", [Rect(0f, 0.5f, 20, -40, 400, 400), Image(Atlas + "Glow", 0xFFD54F, 0.75f, raycast: false)]),
                Node("Icon", [Rect(0f, 0.5f, 70, -30, 300, 300), Image(type == 0 ? Atlas + "Chest" : ChestAtlas + "ChestHero", 0xFFFFFF, raycast: false)]),
                Node("Timer", [Rect(1f, 1f, -40, -126, 480, 124), Image(Atlas + "Pill", Navy, 0.9f, sliced: true, raycast: false)], [Node("Value", [Stretch(), Text(80, 0xFFFFFF, outline: Ink, raycast: false)])]),
                Node("AdTime", [Rect(1f, 1f, -40, -258, 480, 60), Text(40, Brown, raycast: false)]),
                Node(
                    "AccelerateBtn",
                    [Rect(1f, 0f, -290, 36, 230, 150), Image(Atlas + "Button", Green, sliced: true), Component("Button")],
                    [
                        Node("Icon", [Rect(0.5f, 1f, 0, -14, 64, 64), Image(Atlas + "Play", 0xFFFFFF, raycast: false)]),
                        Node("Label", [Rect(0.5f, 0f, 0, 16, 210, 60), Text(40, 0xFFFFFF, outline: GreenInk, raycast: false), Translated("Chest_Speedup")]),
                    ]),
                Node(
                    "BuyBtn",
                    [Rect(1f, 0f, -40, 36, 230, 150), Image(Atlas + "Button", Amber, sliced: true), Component("Button")],
                    [
                        Node("Icon", [Rect(0.5f, 1f, 0, -10, 70, 70), Image(Atlas + (type == 0 ? "Coin" : "Diamond"), 0xFFFFFF, raycast: false)]),
                        Node("Price", [Rect(0.5f, 0f, 0, 14, 210, 64), Text(48, 0xFFFFFF, outline: 0x8A5A00, raycast: false)]),
                    ]),
                Node(
                    "StateOpen",
                    [Rect(1f, 0.5f, -20, -10, 520, 500), Image(Atlas + "Panel", card, sliced: true)],
                    [
                        Node("Ready", [Rect(0.5f, 1f, 0, -50, 480, 120), Shadowed(Text(72, Amber, outline: OrangeInk, outlineWidth: 5, raycast: false)), Translated("Chest_Ready")]),
                        Node(
                            "OpenBtn",
                            [Rect(0.5f, 0f, 0, 60, 420, 180), Image(Atlas + "Button", Orange, sliced: true), Component("Button")],
                            [Node("Label", [Rect(0.5f, 0.5f, 0, 8, 400, 130), Text(76, 0xFFFFFF, outline: OrangeInk, outlineWidth: 5, raycast: false), Translated("Chest_Open")])]),
                    ],
                    active: false),
                Node(
                    "StateEmpty",
                    [Rect(1f, 0.5f, -20, -10, 520, 500), Image(Atlas + "Panel", card, sliced: true)],
                    [
                        Node("Sum", [Rect(0.5f, 1f, 0, -60, 300, 120), Text(88, 0xB8A27A, raycast: false)]),
                        Node("Hint", [Rect(0.5f, 0.5f, 0, -50, 480, 220), Text(48, Brown, raycast: false)]),
                    ],
                    active: false),

                // Last, so the count stays in view over either layer.
                Node("Sum", [Rect(0f, 0f, 260, 34, 150, 84), Image(Atlas + "Pill", Navy, 0.85f, sliced: true, raycast: false)], [Node("Value", [Stretch(), Text(50, 0xFFFFFF, raycast: false)])]),
            ]);
    }

    // The reveal: a dark shade, a slowly turning sunburst behind the opened chest, and three cards dealt out of it.
    private static JsonObject ChestOpenPanel()
    {
        // The cards are built first and handed to ChestCardGroup as its children, in the order
        // Card0, Card1, Card2 from left to right.
        var slots = new JsonObject[3];
        for (var i = 0; i < slots.Length; i++)
        {
            // The offsets come out as -320, 0 and 320; with cards 280 wide that leaves gaps of 40
            // and puts the outer edges at 460 either side, inside the group's width of 1000. The
            // card's own image has alpha 0 but keeps its raycast target, so it is the touch area
            // for the button while the back and face let touches through. The face follows the
            // back and so lies over it. Each card starts inactive.
            slots[i] = Node(
                "Card" + i,
                [Rect(0.5f, 0.5f, (i - 1) * 320, 0, 280, 378), Image(null, 0xFFFFFF, 0f), Component("Button")],
                [
                    Node("Back", [Stretch(), Image(ChestAtlas + "CardBack", 0xFFFFFF, raycast: false)]),
                    Node(
                        "Face",
                        [Stretch(), Image(ChestAtlas + "CardFace", 0xFFFFFF, raycast: false)],
                        [
                            Node("Picture", [Rect(0.5f, 0.5f, 0, 46, 200, 200), Image(ChestAtlas + "CoinItem_0", 0xFFFFFF, raycast: false)]),
                            Node("Amount", [Rect(0.5f, 0f, 0, 24, 250, 100), Text(40, Ink, raycast: false)]),
                        ]),
                ],
                active: false);
        }

        // The order sets the depth: shade, rays, chest, then cards. The cards reach down to -299
        // (group centre -110, half height 189) and the hint begins at -350, so the two stay apart.
        // The collect button starts inactive, as the cards do, and is reached through m_OKBtn.
        return Node(
            "ChestOpenPanel",
            [
                Stretch(),
                Component(
                    "ChestOpenPanel",
                    ("m_OKBtn", "@OKBtn"),
                    ("m_SpritesData", Sheets()),
                    ("m_ChestImage", "@Chest"),
                    ("m_Rays", "@Rays"),
                    ("m_HintText", "@Hint"),
                    ("m_ChestCardGroup", "@ChestCardGroup")),
            ],
            [
                Node("Shade", [Stretch(), Image(null, Navy, 0.9f)]),
                Node("Rays", [Rect(0.5f, 0.5f, 0, 360, 1300, 1300), Image(ChestAtlas + "Rays", 0xFFE082, 0.6f, raycast: false)]),
                Node("Chest", [Rect(0.5f, 0.5f, 0, 370, 460, 460), Image(ChestAtlas + "ChestOpen", 0xFFFFFF, raycast: false)]),
                Ribbon("Title", "ChestOpen_Title"),
                Node("ChestCardGroup", [Rect(0.5f, 0.5f, 0, -110, 1000, 400), Component("ChestCardGroup")], slots),
                Node("Hint", [Rect(0.5f, 0.5f, 0, -390, 900, 80), Text(48, 0xFFFFFF, outline: Ink, raycast: false), Translated("ChestOpen_Tap")]),
                Node(
                    "OKBtn",
                    [Rect(0.5f, 0f, 0, 330, 560, 170), Image(Atlas + "Button", Green, sliced: true), Component("Button")],
                    [Node("Label", [Rect(0.5f, 0.5f, 0, 8, 520, 130), Text(70, 0xFFFFFF, outline: GreenInk, outlineWidth: 5, raycast: false), Translated("ChestOpen_Collect")])],
                    active: false),
            ]);
    }

    private static JsonObject ChestUnlockPanel() =>
        Node(
            "ChestUnlockPanel",
            [
                Stretch(),
                Component("ChestUnlockPanel", ("m_RoleImage", "@Card/Role"), ("m_OKBtn", "@Card/OKBtn"), ("m_DescriptionText", "@Card/Description"), ("m_SpritesData", Sheets())),
            ],
            [
                Node("Shade", [Stretch(), Image(null, Navy, 0.84f)]),
                Node("Rays", [Rect(0.5f, 0.5f, 0, 150, 1300, 1300), Image(ChestAtlas + "Rays", 0xFFE082, 0.55f, raycast: false)]),
                Node(
                    "Card",
                    [Rect(0.5f, 0.5f, 0, 0, 860, 980), Image(Atlas + "Panel", Cream, sliced: true)],
                    [
                        Node("Title", [Rect(0.5f, 1f, 0, -40, 700, 140), Shadowed(Text(84, Amber, outline: OrangeInk, outlineWidth: 6, raycast: false)), Translated("ChestUnlock_Title")]),
                        Node("Role", [Rect(0.5f, 0.5f, 0, 90, 440, 440), Image(ChestAtlas + "RoleItem_1", 0xFFFFFF, raycast: false)]),
                        Node("Description", [Rect(0.5f, 0.5f, 0, -220, 780, 120), Text(54, Ink, raycast: false)]),
                        Node(
                            "OKBtn",
                            [Rect(0.5f, 0f, 0, 50, 440, 160), Image(Atlas + "Button", Green, sliced: true), Component("Button")],
                            [Node("Label", [Rect(0.5f, 0.5f, 0, 6, 400, 120), Text(64, 0xFFFFFF, outline: GreenInk, outlineWidth: 5, raycast: false), Translated("Common_Confirm")])]),
                    ]),
            ]);

    /// <summary>
    /// The slots are 470 wide and centred at -255 and 255, which leaves 40 between them and makes
    /// the pair 980 wide. Their lower edge is at -300 and the queue pill starts at -420, so the
    /// pill stays clear below them.
    /// </summary>
    private static JsonObject EggPanel() =>
        Node(
            "EggPanel",
            [Stretch(), Component("EggPanel", ("m_CloseBtn", "@CloseBtn"), ("m_QueueText", "@Queue/Value"), ("m_SpritesData", Sheets()))],
            [
                .. Scenery(),
                Ribbon("Title", "Egg_Title"),
                CloseButton(),
                EggItem("Slot0", -255),
                EggItem("Slot1", 255),
                Node("Queue", [Rect(0.5f, 0.5f, 0, -470, 720, 100), Image(Atlas + "Pill", Navy, 0.8f, sliced: true, raycast: false)], [Node("Value", [Stretch(), Text(50, 0xFFFFFF, raycast: false)])]),
            ]);

    // One incubation slot: an egg in its nest with the time left; the ready layer offers to open it, the empty
    // layer shows a bare nest.
    private static JsonObject EggItem(string name, float x)
    {
        // As with the chest items, the paths run from the panel root, so the slot's name is part
        // of each one and two slots with the same name would share their paths.
        var p = "@" + name;
        // The ready layer covers only y 24 to 304 of the slot, enough to hide the timer (50 to
        // 174) and the caption (190 to 250), while the egg, from 375 up, stays in view. The empty
        // layer stretches over the whole slot and hides the egg too, so it has to draw a nest of
        // its own, paler at alpha 0.6. Both layers start inactive.
        return Node(
            name,
            [
                Rect(0.5f, 0.5f, x, 90, 470, 780),
                Component(
                    "EggItem",
                    ("m_CountDownTimeText", p + "/Timer/Value"),
                    ("m_OpenEggBtn", p + "/StateOpen/OpenBtn"),
                    ("m_StateOpenGo", p + "/StateOpen"),
                    ("m_StateEmptyGo", p + "/StateEmpty"),
                    ("m_EggIcon", p + "/Egg")),
            ],
            [
                Node("Back", [Stretch(), Image(Atlas + "Panel", Cream, sliced: true)]),
                Node("Glow", [Rect(0.5f, 0.5f, 0, 110, 420, 420), Image(Atlas + "Glow", 0xFFF3B0, 0.9f, raycast: false)]),
                Node("Nest", [Rect(0.5f, 0.5f, 0, -10, 330, 200), Image(ChestAtlas + "Nest", 0xFFFFFF, raycast: false)]),
                Node("Egg", [Rect(0.5f, 0.5f, 0, 110, 250, 250), Image(Atlas + "Egg", 0xFFFFFF, raycast: false)]),
                Node("Caption", [Rect(0.5f, 0f, 0, 190, 420, 60), Text(40, Brown, raycast: false), Translated("Egg_Hatching")]),
                Node("Timer", [Rect(0.5f, 0f, 0, 50, 420, 124), Image(Atlas + "Pill", Navy, 0.9f, sliced: true, raycast: false)], [Node("Value", [Stretch(), Text(76, 0xFFFFFF, outline: Ink, raycast: false)])]),
                Node(
                    "StateOpen",
                    [Rect(0.5f, 0f, 0, 24, 440, 280), Image(Atlas + "Panel", Cream, sliced: true)],
                    [
                        Node("Ready", [Rect(0.5f, 1f, 0, -20, 420, 100), Shadowed(Text(64, Amber, outline: OrangeInk, outlineWidth: 5, raycast: false)), Translated("Egg_Ready")]),
                        Node(
                            "OpenBtn",
                            [Rect(0.5f, 0f, 0, 20, 360, 150), Image(Atlas + "Button", Orange, sliced: true), Component("Button")],
                            [Node("Label", [Rect(0.5f, 0.5f, 0, 6, 320, 110), Text(64, 0xFFFFFF, outline: OrangeInk, outlineWidth: 5, raycast: false), Translated("Egg_Open")])]),
                    ],
                    active: false),
                Node(
                    "StateEmpty",
                    [Stretch(), Image(Atlas + "Panel", Cream, sliced: true)],
                    [
                        Node("Nest", [Rect(0.5f, 0.5f, 0, 40, 330, 200), Image(ChestAtlas + "Nest", 0xFFFFFF, 0.6f, raycast: false)]),
                        Node("Hint", [Rect(0.5f, 0f, 0, 80, 420, 220), Text(46, Brown, raycast: false), Translated("Egg_Empty")]),
                    ],
                    active: false),
            ]);
    }

    // The sky, a soft sun and the hills of the loading screen behind the chest and egg screens.
    private static JsonObject[] Scenery() =>
    [
        Node("Backdrop", [Stretch(), Image(Atlas + "Sky", 0xFFFFFF)]),
        Node("Sun", [Rect(0.5f, 0.5f, 0, 300, 1500, 1500), Image(Atlas + "Glow", 0xFFF3B0, 0.35f, raycast: false)]),
        Node("HillBack", [Rect(0.8f, 0f, 0, -80, 1300, 700), Image(Atlas + "Circle", 0x4AA356, raycast: false)]),
        Node("HillFront", [Rect(0.2f, 0f, 0, -160, 1500, 720), Image(Atlas + "Circle", 0x62C25F, raycast: false)]),
    ];

    /// <summary>
    /// Hangs from the top edge, with its upper side 190 below it. CloseButton uses the same offset
    /// and the same height of 130, so the two line up; change them together. The label gets its
    /// words from the translation key.
    /// </summary>
    private static JsonObject Ribbon(string name, string key) =>
        Node(
            name,
            [Rect(0.5f, 1f, 0, -190, 640, 130), Image(Atlas + "Button", Orange, sliced: true, raycast: false)],
            [Node("Label", [Rect(0.5f, 0.5f, 0, 6, 600, 110), Text(68, 0xFFFFFF, outline: OrangeInk, outlineWidth: 5, raycast: false), Translated(key)])]);

    private static JsonObject CloseButton() =>
        Node(
            "CloseBtn",
            [Rect(new(1, 1), new(1, 1), new(1, 1), new(-40, -190), new(130, 130)), Image(Atlas + "Circle", Navy, 0.6f), Component("Button")],
            [Node("Icon", [Rect(0.5f, 0.5f, 0, 0, 72, 72), Image(Atlas + "Close", 0xFFFFFF, raycast: false)])]);

    /// <summary>
    /// Goes on the same node as a Text, which is written with empty content; the key names the
    /// wording to show.
    /// </summary>
    private static JsonObject Translated(string key) => Component("AutoTranslation", ("m_Key", key));

    /// <summary>
    /// With the anchors on opposite corners and a zero sizeDelta the node fills its parent at
    /// whatever size the parent has.
    /// </summary>
    private static JsonObject Stretch() => Rect(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0));

    /// <summary>Anchored at one point of the parent, pivot at the same point.</summary>
    private static JsonObject Rect(float ax, float ay, float x, float y, float w, float h) => Rect(new(ax, ay), new(ax, ay), new(ax, ay), new(x, y), new(w, h));

    /// <summary>
    /// Anchors and pivot are fractions of a rectangle, with 0, 0 at the lower left. The position is
    /// the pivot's offset from the anchor, and the size is the real size only when both anchors
    /// coincide; with anchors apart it is added to the span between them. For example, the speed-up
    /// button has anchor and pivot 1, 0, offset -290, 36 and size 230 by 150, so in a card 960 wide
    /// it runs from x 440 to 670 and from y 36 to 186.
    /// </summary>
    private static JsonObject Rect((float X, float Y) anchorMin, (float X, float Y) anchorMax, (float X, float Y) pivot, (float X, float Y) position, (float W, float H) size) =>
        Component(
            "RectTransform",
            ("anchorMin", Vec(anchorMin.X, anchorMin.Y)),
            ("anchorMax", Vec(anchorMax.X, anchorMax.Y)),
            ("pivot", Vec(pivot.X, pivot.Y)),
            ("anchoredPosition", Vec(position.X, position.Y)),
            ("sizeDelta", Vec(size.W, size.H)));

    /// <summary>
    /// The colour tints the sprite, so 0xFFFFFF keeps the sprite's own colours. The raycast target
    /// is on unless the caller turns it off, so a decoration laid over a button needs raycast:
    /// false to let the touch through.
    /// </summary>
    private static JsonObject Image(string? sprite, int color, float alpha = 1f, bool sliced = false, bool raycast = true)
    {
        var image = Component("Image", ("color", Color(color, alpha)), ("raycastTarget", raycast));
        if (sprite != null)
        {
            // Without a sprite the key is left out and the image is a plain rectangle of its
            // colour, as the dark shades are.
            image["sprite"] = sprite;
        }

        if (sliced)
        {
            // Slicing keeps the corners of a panel, pill or button in shape when it is stretched
            // to another size.
            image["imageType"] = "Sliced";
        }

        return image;
    }

    private static JsonObject Text(int size, int color, int? outline = null, float outlineWidth = 4f, bool raycast = true)
    {
        // Best fit lets long wording shrink to half the asked size but never grow past it: 76 may
        // go down to 38. The floor of 10 only takes effect for sizes below 20.
        var text = Component("Text", ("content", string.Empty), ("fontSize", size), ("alignment", "MiddleCenter"), ("color", Color(color)), ("raycastTarget", raycast), ("bestFit", true), ("bestFitMinSize", Math.Max(10, size / 2)), ("bestFitMaxSize", size));
        if (outline is { } o)
        {
            // The test is for null and not for zero, so a black outline of 0x000000 still counts.
            // Without an outline colour, outlineWidth is ignored.
            text["outline"] = true;
            text["outlineColor"] = Color(o);
            text["outlineWidth"] = outlineWidth;
        }

        return text;
    }

    /// <summary>
    /// Changes the object it is given and returns that same object, so that it can wrap a fresh
    /// Text call inside a component list.
    /// </summary>
    private static JsonObject Shadowed(JsonObject text)
    {
        text["shadow"] = true;
        text["shadowColor"] = Color(Ink, 0.45f);
        // The shadow falls 6 to the right and 8 down, as y grows upwards here.
        text["shadowOffset"] = Vec(6, -8);
        return text;
    }
}
