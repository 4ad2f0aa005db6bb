using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Draws the game's sprites: one icon per resource kind (a glyph on a disc of the kind's colour, so no kind is told
/// by colour alone), the currencies, skills and upgrades, the card badges and the plain UI shapes.
/// </summary>
public static class Icons
{
    /// <summary>Size of icon sprites in pixels; they are drawn at most this large on screen at 1080×1920.</summary>
    public const int Size = 128;

    private static readonly (string Name, string Glyph, Color Colour)[] Others =
    [
        ("Coin", "coin", Palette.Gold),
        ("Gem", "crystal", Palette.Gem),
        ("Currency2", "crystal", Palette.Currency2),
        ("Heart", "heart", Palette.Life),
        ("Enemy", "skull", Palette.Enemy),
        ("Skill Health", "heart", Palette.Life),
        ("Skill Strength", "fist", Palette.Enemy),
        ("Skill Income", "stack", Palette.Gold),
        ("Skill Luck", "clover", Palette.Bows),
        ("Upgrade Castle", "castle", Palette.Stone),
        ("Upgrade Income", "coin", Palette.Gold),
        ("Upgrade Troops", "person", Palette.Player),
        ("Upgrade Strength", "blade", Palette.Critical),
    ];

    public static void Build(ContentLibrary library)
    {
        foreach (var kind in KindLooks.All)
        {
            library.AddSprite(Disc(kind.Icon, kind.Glyph, kind.Colour));
        }
        // The splitter's output is energy, but its icon tells it from the energy source.
        library.AddSprite(Disc("Splitter", "fork", Palette.Energy));
        foreach (var (name, glyph, colour) in Others)
        {
            library.AddSprite(Bare(name, glyph, colour));
        }
        library.AddSprite(Badge("Source Badge", "bolt", Palette.Energy));
        library.AddSprite(Badge("Ranged Badge", "target", Palette.Critical));
        library.AddSprite(Panel());
        library.AddSprite(Circle());
        library.AddSprite(White());
    }

    /// <summary>An icon on a coloured disc with a dark rim; the glyph is dark on light colours and white on dark ones.</summary>
    private static Sprite Disc(string name, string glyph, Color colour)
    {
        var sprite = new Sprite(Size, Size, name);
        var centre = new Vector2(Size / 2f);
        sprite.FillCircle(centre, Size / 2f - 2f, Palette.Ink);
        sprite.FillCircle(centre, Size / 2f - 8f, colour);
        Draw(sprite, glyph, centre, Size * 0.62f, Luminance(colour) > 0.6f ? Palette.Ink : Color.White);
        return sprite;
    }

    /// <summary>The glyph alone in its colour over a thin dark outline, for counters and menus.</summary>
    private static Sprite Bare(string name, string glyph, Color colour)
    {
        var sprite = new Sprite(Size, Size, name);
        var centre = new Vector2(Size / 2f);
        // A dark copy a little larger behind the glyph reads as an outline on any background.
        Draw(sprite, glyph, centre, Size * 0.9f, Palette.Ink);
        Draw(sprite, glyph, centre, Size * 0.82f, colour);
        return sprite;
    }

    private static Sprite Badge(string name, string glyph, Color colour)
    {
        var sprite = new Sprite(64, 64, name);
        var centre = new Vector2(32f);
        sprite.FillCircle(centre, 30f, Color.White);
        sprite.FillCircle(centre, 26f, colour);
        Draw(sprite, glyph, centre, 38f, Luminance(colour) > 0.6f ? Palette.Ink : Color.White);
        return sprite;
    }

    /// <summary>A white rounded panel with nine-slice borders, tinted by the image that shows it.</summary>
    internal static Sprite Panel(string name = "Panel")
    {
        var sprite = new Sprite(64, 64, name);
        sprite.FillRoundedRect(new Rect(0f, 0f, 64f, 64f), 18f, Color.White);
        sprite.Border = new Vector4(20f, 20f, 20f, 20f);
        return sprite;
    }

    private static Sprite Circle()
    {
        var sprite = new Sprite(Size, Size, "Circle");
        sprite.FillCircle(new Vector2(Size / 2f), Size / 2f - 1f, Color.White);
        return sprite;
    }

    private static Sprite White()
    {
        var sprite = new Sprite(4, 4, "White");
        sprite.Clear(Color.White);
        return sprite;
    }

    private static void Draw(Sprite sprite, string glyph, Vector2 centre, float size, Color colour)
    {
        if (!new Glyphs(sprite, centre, size).Draw(glyph, colour))
        {
            throw new System.ArgumentException($"No glyph named \"{glyph}\".", nameof(glyph));
        }
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
