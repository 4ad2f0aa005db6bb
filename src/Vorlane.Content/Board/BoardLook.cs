using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Board;

/// <summary>
/// The board's colours and glyphs. Every resource kind has a colour and a shape, so no kind is told by colour
/// alone; the same glyph is drawn on the card, over the node and on the orb that travels along a link.
/// </summary>
public static class BoardLook
{
    public static readonly Color PlayerBlue = Palette.Player;
    public static readonly Color EnemyVermilion = Palette.Enemy;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color LifeRed = Palette.Life;
    public static readonly Color Stone = Palette.Board;
    public static readonly Color Ink = Palette.BoardInk;
    public static readonly Color Panel = Palette.HudPanel;

    private static readonly Dictionary<int, Sprite> Glyphs = new();
    private static readonly Dictionary<int, Sprite> Icons = new();
    private static Sprite? _disc;
    private static Sprite? _ring;
    private static Sprite? _panel;
    private static Sprite? _coin;
    private static Sprite? _cross;
    private static Sprite? _heart;
    private static Sprite? _enemy;
    private static Sprite? _bar;
    private static Sprite? _waveFill;

    /// <summary>The field index of the kind a record is drawn as: its first weapon or troop kind of at least 1, else energy.</summary>
    public static int KindOf(ResourceInfo resources)
    {
        int fallback = -1;
        for (int i = 0; i < ResourceInfo.Count; i++)
        {
            if (resources[i] < 1f)
            {
                continue;
            }
            if (i != 0)
            {
                return i;
            }
            fallback = 0;
        }
        if (fallback >= 0)
        {
            return fallback;
        }
        // A record of chances only (dodge, critical) is drawn by its largest chance.
        return resources.dodge >= resources.critical && resources.dodge > 0f ? 19 : resources.critical > 0f ? 20 : 0;
    }

    /// <summary>The colour of a resource kind, by field index.</summary>
    public static Color KindColor(int kind) => kind switch
    {
        0 => Palette.Hex(0xF5C400),
        1 => Palette.Hex(0x3B7DD8),
        2 => Palette.Hex(0x3E9E4A),
        3 => Palette.Hex(0x8A5A2B),
        4 => Palette.Hex(0x9AA3AD),
        8 => Palette.Hex(0xD33A2C),
        9 => Palette.Hex(0x7D8A2E),
        11 => Palette.Hex(0x1E9E96),
        14 => Palette.Hex(0xE8772E),
        17 => Palette.Hex(0x2BC4E0),
        18 => Palette.Hex(0x6B6F78),
        19 => Palette.Hex(0xF2F2F2),
        20 => Palette.Hex(0xC2309A),
        _ => Palette.Hex(0x8C7BA8),
    };

    /// <summary>A white glyph of a kind on a transparent ground, to be tinted.</summary>
    public static Sprite Glyph(int kind)
    {
        if (Glyphs.TryGetValue(kind, out var sprite))
        {
            return sprite;
        }
        sprite = new Sprite(64, 64, "Glyph " + ResourceInfo.FieldNames[Math.Clamp(kind, 0, ResourceInfo.Count - 1)]);
        sprite.Clear(Color.Clear);
        DrawGlyph(sprite, kind, Color.White);
        Glyphs[kind] = sprite;
        return sprite;
    }

    /// <summary>A node type's icon: a disc in its kind's colour with the kind's glyph, outlined for light grounds.</summary>
    public static Sprite Icon(int kind)
    {
        if (Icons.TryGetValue(kind, out var sprite))
        {
            return sprite;
        }
        sprite = new Sprite(96, 96, "Icon " + ResourceInfo.FieldNames[Math.Clamp(kind, 0, ResourceInfo.Count - 1)]);
        sprite.Clear(Color.Clear);
        var centre = new Vector2(48f, 48f);
        sprite.FillCircle(centre, 46f, Ink);
        sprite.FillCircle(centre, 42f, KindColor(kind));
        // Light kinds carry a dark glyph so it keeps its contrast.
        var glyphColor = kind is 0 or 19 or 17 or 4 ? Ink : Color.White;
        var glyph = new Sprite(64, 64);
        glyph.Clear(Color.Clear);
        DrawGlyph(glyph, kind, glyphColor);
        Blit(glyph, sprite, 16, 16);
        Icons[kind] = sprite;
        return sprite;
    }

    public static Sprite Disc() => _disc ??= Make("Disc", 64, s => s.FillCircle(new Vector2(32f, 32f), 31f, Color.White));

    public static Sprite Ring() => _ring ??= Make("Ring", 64, s => s.DrawCircle(new Vector2(32f, 32f), 27f, 8f, Color.White));

    /// <summary>A rounded white panel with nine-slice borders.</summary>
    public static Sprite Panel9()
    {
        if (_panel != null)
        {
            return _panel;
        }
        _panel = Make("Panel", 48, s => s.FillRoundedRect(new Rect(0f, 0f, 48f, 48f), 14f, Color.White));
        _panel.Border = new Vector4(16f, 16f, 16f, 16f);
        return _panel;
    }

    /// <summary>A rounded bar with small borders, for health bars and the wave track.</summary>
    public static Sprite Bar()
    {
        if (_bar != null)
        {
            return _bar;
        }
        _bar = Make("Bar", 24, s => s.FillRoundedRect(new Rect(0f, 0f, 24f, 24f), 6f, Color.White));
        _bar.Border = new Vector4(7f, 7f, 7f, 7f);
        return _bar;
    }

    /// <summary>
    /// The wave bar's fill, drawn at the size it is shown (<paramref name="width"/> × <paramref name="height"/>
    /// canvas units): a filled image stretches its whole sprite over its rectangle, so the square bar's rounded ends
    /// would come out as long wedges.
    /// </summary>
    public static Sprite WaveFill(int width, int height)
    {
        if (_waveFill != null && _waveFill.Width == width && _waveFill.Height == height)
        {
            return _waveFill;
        }
        _waveFill = new Sprite(width, height, "Wave Fill");
        _waveFill.Clear(Color.Clear);
        _waveFill.FillRoundedRect(new Rect(0f, 0f, width, height), 3f, Color.White);
        return _waveFill;
    }

    public static Sprite Coin() => _coin ??= Make("Coin", 64, s =>
    {
        s.FillCircle(new Vector2(32f, 32f), 30f, Palette.Hex(0xA8740F));
        s.FillCircle(new Vector2(32f, 32f), 26f, Gold);
        s.DrawCircle(new Vector2(32f, 32f), 18f, 3f, Palette.Hex(0xFFE08A));
        s.FillRoundedRect(new Rect(28f, 20f, 8f, 24f), 3f, Palette.Hex(0xA8740F));
    });

    /// <summary>A white cross, the sign for putting a dragged card back.</summary>
    public static Sprite Cross() => _cross ??= Make("Cross", 64, s =>
    {
        s.DrawLine(new Vector2(14f, 14f), new Vector2(50f, 50f), 9f, Color.White);
        s.DrawLine(new Vector2(14f, 50f), new Vector2(50f, 14f), 9f, Color.White);
    });

    public static Sprite Heart() => _heart ??= Make("Heart", 64, s =>
    {
        s.FillCircle(new Vector2(21f, 40f), 15f, LifeRed);
        s.FillCircle(new Vector2(43f, 40f), 15f, LifeRed);
        s.FillPolygon([new Vector2(7.5f, 35f), new Vector2(56.5f, 35f), new Vector2(32f, 6f)], LifeRed);
    });

    /// <summary>An enemy head: a vermilion helmet with two eye slits.</summary>
    public static Sprite Enemy() => _enemy ??= Make("Enemy", 64, s =>
    {
        s.FillCircle(new Vector2(32f, 34f), 26f, EnemyVermilion);
        s.FillRoundedRect(new Rect(12f, 6f, 40f, 20f), 8f, EnemyVermilion);
        s.FillRoundedRect(new Rect(16f, 30f, 12f, 7f), 3f, Ink);
        s.FillRoundedRect(new Rect(36f, 30f, 12f, 7f), 3f, Ink);
    });

    private static Sprite Make(string name, int size, Action<Sprite> draw)
    {
        var sprite = new Sprite(size, size, name);
        sprite.Clear(Color.Clear);
        draw(sprite);
        return sprite;
    }

    // Shapes on a 64-pixel square, y up.
    private static void DrawGlyph(Sprite s, int kind, Color c)
    {
        switch (kind)
        {
            case 0: // energy: a lightning bolt
                s.FillPolygon([new Vector2(36f, 60f), new Vector2(14f, 30f), new Vector2(30f, 30f), new Vector2(24f, 4f), new Vector2(50f, 38f), new Vector2(34f, 38f)], c);
                break;
            case 1: // troops: a person
                s.FillCircle(new Vector2(32f, 47f), 10f, c);
                s.FillRoundedRect(new Rect(18f, 6f, 28f, 28f), 10f, c);
                break;
            case 2: // bows: an arc with its string and an arrow
                s.DrawCircle(new Vector2(20f, 32f), 24f, 5f, c);
                ClearLeft(s, 20);
                s.DrawLine(new Vector2(20f, 8f), new Vector2(20f, 56f), 2.5f, c);
                s.DrawLine(new Vector2(14f, 32f), new Vector2(56f, 32f), 3f, c);
                s.FillPolygon([new Vector2(60f, 32f), new Vector2(50f, 39f), new Vector2(50f, 25f)], c);
                break;
            case 3: // shields
                s.FillPolygon([new Vector2(12f, 54f), new Vector2(52f, 54f), new Vector2(52f, 30f), new Vector2(32f, 6f), new Vector2(12f, 30f)], c);
                break;
            case 4: // swords: a blade with a guard
                s.FillPolygon([new Vector2(28f, 22f), new Vector2(36f, 22f), new Vector2(36f, 52f), new Vector2(32f, 60f), new Vector2(28f, 52f)], c);
                s.FillRoundedRect(new Rect(18f, 17f, 28f, 6f), 3f, c);
                s.FillRoundedRect(new Rect(29f, 4f, 6f, 14f), 2f, c);
                break;
            case 8: // rocket
                s.FillRoundedRect(new Rect(24f, 14f, 16f, 34f), 6f, c);
                s.FillPolygon([new Vector2(24f, 46f), new Vector2(40f, 46f), new Vector2(32f, 62f)], c);
                s.FillPolygon([new Vector2(24f, 26f), new Vector2(14f, 10f), new Vector2(24f, 14f)], c);
                s.FillPolygon([new Vector2(40f, 26f), new Vector2(50f, 10f), new Vector2(40f, 14f)], c);
                s.FillPolygon([new Vector2(27f, 12f), new Vector2(37f, 12f), new Vector2(32f, 2f)], c);
                break;
            case 9: // hand grenade: a ball with a pin
                s.FillCircle(new Vector2(30f, 26f), 20f, c);
                s.FillRoundedRect(new Rect(24f, 44f, 14f, 8f), 2f, c);
                s.DrawCircle(new Vector2(46f, 52f), 6f, 3f, c);
                break;
            case 11: // shuriken: a four-point star
                s.FillPolygon([new Vector2(32f, 62f), new Vector2(38f, 38f), new Vector2(62f, 32f), new Vector2(38f, 26f), new Vector2(32f, 2f), new Vector2(26f, 26f), new Vector2(2f, 32f), new Vector2(26f, 38f)], c);
                break;
            case 14: // molotov: a bottle with a flame
                s.FillRoundedRect(new Rect(20f, 4f, 24f, 32f), 7f, c);
                s.FillRoundedRect(new Rect(27f, 34f, 10f, 14f), 2f, c);
                s.FillPolygon([new Vector2(32f, 62f), new Vector2(25f, 50f), new Vector2(39f, 50f)], c);
                break;
            case 17: // plasma: a ring with a core
                s.DrawCircle(new Vector2(32f, 32f), 22f, 7f, c);
                s.FillCircle(new Vector2(32f, 32f), 7f, c);
                break;
            case 18: // pistol
                s.FillRoundedRect(new Rect(8f, 36f, 46f, 13f), 3f, c);
                s.FillPolygon([new Vector2(12f, 38f), new Vector2(26f, 38f), new Vector2(22f, 10f), new Vector2(10f, 10f)], c);
                break;
            case 19: // dodge: a feather
                s.FillPolygon([new Vector2(50f, 60f), new Vector2(18f, 36f), new Vector2(14f, 14f), new Vector2(36f, 20f)], c);
                s.DrawLine(new Vector2(8f, 4f), new Vector2(44f, 52f), 3f, c);
                break;
            case 20: // critical: a target
                s.DrawCircle(new Vector2(32f, 32f), 24f, 5f, c);
                s.FillCircle(new Vector2(32f, 32f), 8f, c);
                s.DrawLine(new Vector2(32f, 0f), new Vector2(32f, 18f), 4f, c);
                s.DrawLine(new Vector2(32f, 46f), new Vector2(32f, 64f), 4f, c);
                break;
            default: // any other kind: a diamond
                s.FillPolygon([new Vector2(32f, 58f), new Vector2(54f, 32f), new Vector2(32f, 6f), new Vector2(10f, 32f)], c);
                break;
        }
    }

    private static void ClearLeft(Sprite s, int x)
    {
        for (int y = 0; y < s.Height; y++)
        {
            for (int i = 0; i < x - 2 && i < s.Width; i++)
            {
                s.SetPixel(i, y, default);
            }
        }
    }

    // Draws one sprite over another, blending by the source's alpha.
    private static void Blit(Sprite source, Sprite target, int ox, int oy)
    {
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                var src = source.GetPixel(x, y);
                if (src.A == 0)
                {
                    continue;
                }
                var dst = target.GetPixel(x + ox, y + oy);
                float a = src.A / 255f;
                var blended = new Color32(
                    (byte)(src.R * a + dst.R * (1f - a)),
                    (byte)(src.G * a + dst.G * (1f - a)),
                    (byte)(src.B * a + dst.B * (1f - a)),
                    (byte)Math.Max(src.A, dst.A));
                target.SetPixel(x + ox, y + oy, blended);
            }
        }
    }
}
