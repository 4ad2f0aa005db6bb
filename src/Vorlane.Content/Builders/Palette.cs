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

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
