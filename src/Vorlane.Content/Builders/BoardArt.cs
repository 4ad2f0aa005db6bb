using System;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The board's plain white shapes, tinted by the images that show them: the disc, the charge ring, the panel, the
/// bar and the cross. The kinds' colours, glyphs and icons are in <see cref="KindLooks"/>.
/// </summary>
internal sealed class BoardArt
{
    public Sprite Disc { get; } = Make("Disc", 64, s => s.FillCircle(new Vector2(32f, 32f), 31f, Color.White));

    public Sprite Ring { get; } = Make("Ring", 64, s => s.DrawCircle(new Vector2(32f, 32f), 27f, 8f, Color.White));

    /// <summary>A rounded white panel with nine-slice borders.</summary>
    public Sprite Panel9 { get; } = Panel();

    /// <summary>A rounded bar with small borders, for health bars and the wave track.</summary>
    public Sprite Bar { get; } = RoundedBar();

    private Sprite? _waveFill;

    /// <summary>
    /// The wave bar's fill, drawn at the size it is shown (<paramref name="width"/> × <paramref name="height"/>
    /// canvas units): a filled image stretches its whole sprite over its rectangle, so the square bar's rounded ends
    /// would come out as long wedges.
    /// </summary>
    public Sprite WaveFill(int width, int height)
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

    /// <summary>A white cross, the sign for putting a dragged card back.</summary>
    public Sprite Cross { get; } = Make("Cross", 64, s =>
    {
        s.DrawLine(new Vector2(14f, 14f), new Vector2(50f, 50f), 9f, Color.White);
        s.DrawLine(new Vector2(14f, 50f), new Vector2(50f, 14f), 9f, Color.White);
    });

    private static Sprite Panel()
    {
        var panel = Make("Panel", 48, s => s.FillRoundedRect(new Rect(0f, 0f, 48f, 48f), 14f, Color.White));
        panel.Border = new Vector4(16f, 16f, 16f, 16f);
        return panel;
    }

    private static Sprite RoundedBar()
    {
        var bar = Make("Bar", 24, s => s.FillRoundedRect(new Rect(0f, 0f, 24f, 24f), 6f, Color.White));
        bar.Border = new Vector4(7f, 7f, 7f, 7f);
        return bar;
    }

    private static Sprite Make(string name, int size, Action<Sprite> draw)
    {
        var sprite = new Sprite(size, size, name);
        sprite.Clear(Color.Clear);
        draw(sprite);
        return sprite;
    }
}
