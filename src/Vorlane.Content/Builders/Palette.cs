using Kestrow.Engine.Maths;

namespace Kestrow.Vorlane.Content;

/// <summary>The game's colours: team, currency and resource-kind colours that stay apart for colour-blind players.</summary>
public static class Palette
{
    public static readonly Color Player = Hex(0x0072B2);
    public static readonly Color Enemy = Hex(0xD55E00);
    public static readonly Color Gold = Hex(0xF0B429);
    public static readonly Color Currency2 = Hex(0x8E6BD8);
    public static readonly Color Gem = Hex(0x2BB5C8);
    public static readonly Color Life = Hex(0xE0245E);
    public static readonly Color Ground = Hex(0x9DB88A);
    public static readonly Color Board = Hex(0xD9D4C7);
    public static readonly Color Stone = Hex(0x8C8C96);

    public static readonly Color Energy = Hex(0xF5C400);
    public static readonly Color Troops = Hex(0x0072B2);
    public static readonly Color Swords = Hex(0xC0C6CF);
    public static readonly Color Bows = Hex(0x3A9D48);
    public static readonly Color Shields = Hex(0x8B5A2B);
    public static readonly Color Pistol = Hex(0x7A7F87);
    public static readonly Color Rocket = Hex(0xD7263D);
    public static readonly Color Shuriken = Hex(0x1A9E96);
    public static readonly Color Grenade = Hex(0x6B7A2A);
    public static readonly Color Molotov = Hex(0xF07F13);
    public static readonly Color Plasma = Hex(0x35D0F0);
    public static readonly Color Dodge = Hex(0xF4F4F4);
    public static readonly Color Critical = Hex(0xC2188B);

    /// <summary>Dark outline and text colour.</summary>
    public static readonly Color Ink = Hex(0x1E2230);

    /// <summary>The board's outlines and dark badges, a shade off <see cref="Ink"/>.</summary>
    public static readonly Color BoardInk = Hex(0x1F2430);

    /// <summary>The level's HUD panels: dark ink, slightly see-through.</summary>
    public static readonly Color HudPanel = new(0.11f, 0.13f, 0.18f, 0.88f);

    // The boot, menu and end screens: a night-blue ground with lighter panels.
    public static readonly Color Background = Hex(0x1B2436);
    public static readonly Color Panel = Hex(0x27324A);
    public static readonly Color PanelLight = Hex(0x34415E);
    public static readonly Color Text = Hex(0xF2F4F8);
    public static readonly Color MutedText = Hex(0xAEB7C9);
    public static readonly Color Owned = Hex(0x2E8B57);

    /// <summary>Text on gold and other light grounds: the background's night blue.</summary>
    public static readonly Color DarkText = Background;

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
