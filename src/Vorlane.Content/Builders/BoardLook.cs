using System;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The board's plain white shapes, tinted by the images that show them: the disc, the charge ring, the panel, the
/// bar and the cross. The kinds' colours, glyphs and icons are in <see cref="KindLooks"/>.
/// </summary>
public static class BoardLook
{
    private static Sprite? _disc;
    private static Sprite? _ring;
    private static Sprite? _panel;
    private static Sprite? _cross;
    private static Sprite? _bar;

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

    /// <summary>A white cross, the sign for putting a dragged card back.</summary>
    public static Sprite Cross() => _cross ??= Make("Cross", 64, s =>
    {
        s.DrawLine(new Vector2(14f, 14f), new Vector2(50f, 50f), 9f, Color.White);
        s.DrawLine(new Vector2(14f, 50f), new Vector2(50f, 14f), 9f, Color.White);
    });

    private static Sprite Make(string name, int size, Action<Sprite> draw)
    {
        var sprite = new Sprite(size, size, name);
        sprite.Clear(Color.Clear);
        draw(sprite);
        return sprite;
    }
}
