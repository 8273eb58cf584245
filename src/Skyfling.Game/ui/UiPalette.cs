using Skyfling.Engine;

namespace Skyfling.UI;

/// <summary>
/// The colours of the interface, the one palette of every panel layout (the content tool writes the panel
/// templates with them) and of whatever code tints at run time.
/// </summary>
public static class UiPalette
{
    /// <summary>Text outlines and dark tracks.</summary>
    public static readonly Color Ink = Hex(0x1D2B53);

    /// <summary>Counter pills and round buttons (translucent).</summary>
    public static readonly Color Navy = Hex(0x0F1B3D);

    /// <summary>The faint tracks of the run's sliders (route and launch meter).</summary>
    public static readonly Color Track = new(Navy.R * 0.78f, Navy.G * 0.78f, Navy.B * 0.78f, 0.3f);

    /// <summary>Cards and bars.</summary>
    public static readonly Color Card = Hex(0x14224A, 0.96f);

    public static readonly Color Amber = Hex(0xFFB300);

    /// <summary>The main call to action ("tap to fly", "fly again").</summary>
    public static readonly Color Orange = Hex(0xFF8F00);

    public static readonly Color OrangeInk = Hex(0x8A3B00);

    public static readonly Color Green = Hex(0x43A047);

    public static readonly Color GreenInk = Hex(0x1B5E20);

    public static readonly Color Blue = Hex(0x1E88E5);

    public static readonly Color BlueInk = Hex(0x0D3C78);

    public static readonly Color Purple = Hex(0x7E57C2);

    public static readonly Color PurpleInk = Hex(0x3E2A6E);

    public static readonly Color Red = Hex(0xE53935);

    public static readonly Color RedInk = Hex(0x7F1D1D);

    /// <summary>Progress fills (hero level, dive energy).</summary>
    public static readonly Color Sky = Hex(0x4FC3F7);

    /// <summary>Highlighted small texts (levels, records).</summary>
    public static readonly Color Gold = Hex(0xFFE27A);

    public static readonly Color Muted = Hex(0x5C6B8A);

    /// <summary>The light cards of the chest and egg screens (the hero chest's in lilac), with their brown small texts.</summary>
    public static readonly Color Cream = Hex(0xFFF4DC);

    public static readonly Color Lilac = Hex(0xF1E6FF);

    public static readonly Color Brown = Hex(0x6D5B3A);

    /// <summary>The loading screen's picture: the sun's glow and the far and near hills.</summary>
    public static readonly Color Sunlight = Hex(0xFFF3B0);

    public static readonly Color Hill = Hex(0x4AA356);

    public static readonly Color HillLight = Hex(0x62C25F);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
