/*
 * Draws a small set of interface sprites in code, in pixel coordinates with y up. The property
 * initialisers call the private drawing methods when an instance is created, and the getters then
 * hand out those same sprites, so a second instance would draw them all again. Both star shapes
 * share the Star outline helper.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>The flat shapes the boot, menu and end screens are drawn with, made once per run.</summary>
internal sealed class FlowArt
{
    public Sprite Panel { get; } = RoundedPanel();
    public Sprite Gem { get; } = GemIcon();
    public Sprite Currency2 { get; } = Currency2Icon();
    public Sprite Play { get; } = PlayIcon();
    public Sprite StarGlyph { get; } = StarIcon();
    public Sprite Arrow { get; } = ArrowIcon();
    public Sprite Check { get; } = CheckIcon();
    public Sprite Disc { get; } = DiscSprite();

    private static Sprite RoundedPanel()
    {
        // The border equals the corner radius, so stretching leaves the round corners alone and
        // only the 12 pixels between them (48 - 2 * 18) give way.
        var sprite = new Sprite(48, 48, "Flow Panel") { Border = new Vector4(18f) };
        sprite.FillRoundedRect(new Rect(0f, 0f, 48f, 48f), 18f, Color.White);
        return sprite;
    }

    private static Sprite DiscSprite()
    {
        var sprite = new Sprite(64, 64, "Flow Disc");
        sprite.FillCircle(new Vector2(32f), 31f, Color.White);
        return sprite;
    }

    private static Sprite GemIcon()
    {
        var sprite = new Sprite(64, 64, "Flow Gem");
        sprite.FillPolygon([new Vector2(32f, 4f), new Vector2(60f, 40f), new Vector2(48f, 58f), new Vector2(16f, 58f), new Vector2(4f, 40f)], Palette.Gem);
        // The light facet shares the gem's top point and must be drawn second to show.
        sprite.FillPolygon([new Vector2(32f, 4f), new Vector2(44f, 40f), new Vector2(20f, 40f)], Palette.GemLight);
        return sprite;
    }

    private static Sprite Currency2Icon()
    {
        // A violet crystal star: the second currency's colour and a shape no other icon uses.
        var sprite = new Sprite(64, 64, "Flow Currency2");
        sprite.FillCircle(new Vector2(32f), 30f, Palette.Currency2);
        // Tips reach 24 inside a disc of 30, leaving a rim of 6 pixels.
        sprite.FillPolygon(Star(new Vector2(32f), 24f, 10f, points: 4), Palette.Currency2Light);
        return sprite;
    }

    private static Sprite PlayIcon()
    {
        var sprite = new Sprite(64, 64, "Flow Play");
        // The box of the triangle sits right of centre, but its centroid is at x = 30.7, close to
        // the middle at 32, so it looks balanced.
        sprite.FillPolygon([new Vector2(18f, 8f), new Vector2(56f, 32f), new Vector2(18f, 56f)], Color.White);
        return sprite;
    }

    private static Sprite StarIcon()
    {
        var sprite = new Sprite(64, 64, "Flow Star");
        // The top tip lands at y = 34 + 30 = 64, the sprite's edge, so a larger outer radius would
        // be cut off.
        sprite.FillPolygon(Star(new Vector2(32f, 34f), 30f, 12f), Color.White);
        return sprite;
    }

    private static Sprite ArrowIcon()
    {
        var sprite = new Sprite(64, 64, "Flow Arrow");
        // Sprite pixels count up from the bottom: the point is at the top.
        sprite.FillPolygon([new Vector2(32f, 60f), new Vector2(60f, 32f), new Vector2(42f, 32f), new Vector2(42f, 4f), new Vector2(22f, 4f), new Vector2(22f, 32f), new Vector2(4f, 32f)], Color.White);
        return sprite;
    }

    private static Sprite CheckIcon()
    {
        var sprite = new Sprite(64, 64, "Flow Check");
        sprite.DrawLine(new Vector2(10f, 30f), new Vector2(26f, 14f), 9f, Color.White);
        // Starts where the first stroke ends, at the tick's low corner, so the two join.
        sprite.DrawLine(new Vector2(26f, 14f), new Vector2(56f, 50f), 9f, Color.White);
        return sprite;
    }

    private static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var star = new Vector2[points * 2];
        for (int i = 0; i < star.Length; i++)
        {
            // Starts straight up and turns counter-clockwise by half a point each step: with 5
            // points the angles run 90, 126, 162 degrees, with even steps on the outer radius and
            // odd ones on the inner.
            float angle = MathF.PI / 2f + i * MathF.PI / points;
            float radius = i % 2 == 0 ? outer : inner;
            star[i] = new Vector2(centre.X + MathF.Cos(angle) * radius, centre.Y + MathF.Sin(angle) * radius);
        }
        return star;
    }
}
