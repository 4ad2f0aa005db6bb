using Kestrow.Engine.Maths;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Every colour the content draws with: team, currency and resource-kind colours that stay apart for colour-blind
/// players, and the shades of the field, the board and the screens. No other file writes a colour in hex.
/// </summary>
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

    /// <summary>The darker stone of the base's wall walk and gate tower.</summary>
    public static readonly Color StoneShade = Hex(0x7A7A84);

    /// <summary>The sky behind the battlefield, and the paler one behind the placeholder scene.</summary>
    public static readonly Color Sky = Hex(0xBFD8E6);
    public static readonly Color SkyPale = Hex(0xCFE3EE);

    public static readonly Color Skin = Hex(0xF1D2B6);
    public static readonly Color Fire = Hex(0xFF8A1E);
    public static readonly Color FireYellow = Hex(0xFFD23F);

    /// <summary>The shade a coin's rim and mark are drawn in, and the light ones the menu's currency icons shine with.</summary>
    public static readonly Color GoldShade = Hex(0xB07D12);
    public static readonly Color GoldLight = Hex(0xFFE08A);
    public static readonly Color GemLight = Hex(0x8FE6F0);
    public static readonly Color Currency2Light = Hex(0xE6DCFA);

    // The board around the nodes: the slab's edge and the lines between cells, the queue badge on a node, and the
    // placement's targets and Reroll button.
    public static readonly Color BoardEdge = Hex(0xB5AE9F);
    public static readonly Color BoardLine = Hex(0xC4BEB0);
    public static readonly Color QueueBadge = Hex(0x3A2F6B);
    public static readonly Color Cancel = Hex(0x5A6270);
    public static readonly Color Sell = Hex(0x2E7D4F);
    public static readonly Color Reroll = Hex(0x6B4FA8);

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

    /// <summary>The kinds no node makes yet (fire, poison and the like), drawn alike.</summary>
    public static readonly Color OtherKind = Hex(0x8C7BA8);

    /// <summary>The bright core of the plasma weapon's ring.</summary>
    public static readonly Color PlasmaCore = Hex(0xE8FDFF);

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

    /// <summary>The darkest panels: the menu's bars, price chips and level slots, the end views' reward row.</summary>
    public static readonly Color PanelDark = Hex(0x121826);

    /// <summary>The skill tree's ground, sunk a shade below the panels around it.</summary>
    public static readonly Color PanelInset = Hex(0x222C42);
    public static readonly Color Text = Hex(0xF2F4F8);
    public static readonly Color MutedText = Hex(0xAEB7C9);
    public static readonly Color Owned = Hex(0x2E8B57);

    /// <summary>Text on gold and other light grounds: the background's night blue.</summary>
    public static readonly Color DarkText = Background;

    // Private, so a colour can only be named here: every other file takes it from this table.
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
