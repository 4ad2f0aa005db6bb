/*
 * Draws named icons onto a sprite that the caller supplies. Draw picks the shape by name and
 * composes it from small helpers that take glyph units; these turn positions into pixels through P
 * and multiply lengths by the scale, both fixed in the constructor. Shapes are painted in call
 * order, so details must follow the body they lie on. Nothing is cleared first, so a glyph lands
 * on top of whatever the sprite already shows.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The shapes that tell the resource kinds (and the currencies) apart without their colour. Each draws into a
/// box of 100 units centred on a point of a sprite, y up.
/// </summary>
public sealed class Glyphs
{
    private readonly Sprite _sprite;
    private readonly Vector2 _centre;
    private readonly float _scale;

    public Glyphs(Sprite sprite, Vector2 centre, float size)
    {
        _sprite = sprite;
        _centre = centre;
        // Pixels per glyph unit: a size of 64 gives 0.64, so x = 50 lies 32 pixels right of the
        // centre.
        _scale = size / 100f;
    }

    /// <summary>Draws the glyph of that name; false for a name it does not know.</summary>
    public bool Draw(string glyph, Color c)
    {
        // Names match exactly, case included; null falls to the default branch.
        switch (glyph)
        {
            case "bolt": Poly(c, (8, 48), (-26, -2), (-2, -2), (-12, -48), (26, 8), (2, 8)); break;
            case "person":
                // The head's lowest point is at 26 - 15 = 11 and the shoulders end at 8, which
                // leaves a gap of 3 between them.
                Circle(0, 26, 15, c);
                Poly(c, (-24, -44), (24, -44), (20, 2), (10, 8), (-10, 8), (-20, 2));
                break;
            case "blade":
                Line(-28, -28, 30, 30, 11, c);
                // The guard crosses the blade at right angles, with its middle on the blade's
                // diagonal at (-18, -18).
                Line(-30, -6, -6, -30, 9, c);
                Line(-34, -34, -22, -22, 11, c);
                break;
            case "bow":
                Arc(-18, 0, 42, -70f, 70f, 8, c);
                // The string closes the arc: 70 degrees on a radius of 42 around x = -18 ends near
                // (-3.6, 39.5), so changing the arc means moving this line too.
                Line(-4, -40, -4, 40, 3, c);
                Line(-12, 0, 36, 0, 4, c);
                Poly(c, (44, 0), (32, 7), (32, -7));
                break;
            case "shield": Poly(c, (-32, 36), (0, 44), (32, 36), (28, -6), (0, -44), (-28, -6)); break;
            case "gun":
                Rect(-34, 6, 64, 16, c);
                Poly(c, (-30, 8), (-10, 8), (-16, -36), (-34, -36));
                Rect(-10, -8, 12, 6, c);
                break;
            case "rocket":
                Rect(-11, -26, 22, 52, c);
                Poly(c, (-11, 26), (11, 26), (0, 48));
                Poly(c, (-11, -26), (-11, -6), (-26, -30));
                Poly(c, (11, -26), (11, -6), (26, -30));
                Poly(c, (-6, -28), (6, -28), (0, -46));
                break;
            case "star":
                Poly(c, (0, 46), (10, 10), (46, 0), (10, -10), (0, -46), (-10, -10), (-46, 0), (-10, 10));
                break;
            case "grenade":
                Circle(0, -8, 30, c);
                // The neck starts at 20, just below the body's top at 22, so no gap shows.
                Rect(-8, 20, 16, 14, c);
                Ring(16, 36, 9, 4, c);
                break;
            case "bottle":
                Round(-20, -44, 40, 50, 10, c);
                Rect(-7, 4, 14, 20, c);
                // The flame's outline is concave, dipping to (0, 26) between its tongues, so the
                // order of the corners matters.
                Poly(c, (0, 48), (-11, 30), (-3, 34), (0, 26), (3, 34), (11, 30));
                break;
            case "ring":
                Ring(0, 0, 32, 11, c);
                Circle(0, 0, 10, c);
                break;
            case "feather":
                Poly(c, (30, 44), (8, 36), (-14, 14), (-26, -18), (-6, -4), (-22, -26), (4, -14), (20, 10));
                Line(-36, -40, 26, 36, 4, c);
                break;
            case "target":
                Ring(0, 0, 34, 8, c);
                Ring(0, 0, 17, 7, c);
                Circle(0, 0, 6, c);
                Line(0, 26, 0, 46, 6, c);
                Line(0, -26, 0, -46, 6, c);
                Line(26, 0, 46, 0, 6, c);
                Line(-26, 0, -46, 0, 6, c);
                break;
            case "fork":
                Line(0, -42, 0, 0, 10, c);
                Line(0, 0, -26, 30, 10, c);
                Line(0, 0, 26, 30, 10, c);
                Poly(c, (-36, 44), (-14, 40), (-32, 22));
                Poly(c, (36, 44), (14, 40), (32, 22));
                break;
            case "coin":
                Circle(0, 0, 40, c);
                // The rim and bar keep a fixed shade whatever colour is passed, and must come
                // after the disc, which would cover them.
                Ring(0, 0, 30, 5, Palette.GoldShade);
                Rect(-5, -16, 10, 32, Palette.GoldShade);
                break;
            case "crystal": Poly(c, (0, 44), (30, 12), (0, -44), (-30, 12)); break;
            case "diamond": Poly(c, (0, 40), (34, 0), (0, -40), (-34, 0)); break;
            case "heart":
                Circle(-16, 12, 20, c);
                Circle(16, 12, 20, c);
                // The top corners at x = 34 meet the circles' edges, which reach about 34.3 at y =
                // 4, so the lobes run into the point without a step.
                Poly(c, (-34, 4), (34, 4), (0, -40));
                break;
            case "skull":
                Circle(0, 8, 32, c);
                Rect(-18, -34, 36, 24, c);
                Circle(-12, 8, 8, Palette.Ink);
                Circle(12, 8, 8, Palette.Ink);
                break;
            case "clover":
                // The four leaves sit 16 units from a shared middle at (0, 2), each with radius
                // 16, so all of them touch there.
                Circle(0, 18, 16, c);
                Circle(0, -14, 16, c);
                Circle(-16, 2, 16, c);
                Circle(16, 2, 16, c);
                Line(4, -6, 20, -44, 6, c);
                break;
            case "castle":
                Rect(-34, -40, 68, 50, c);
                Rect(-40, 10, 20, 24, c);
                Rect(20, 10, 20, 24, c);
                Rect(-10, 10, 20, 30, c);
                // The gate is drawn last, in ink, over the wall.
                Round(-10, -40, 20, 26, 8, Palette.Ink);
                break;
            case "fist":
                Round(-30, -24, 60, 46, 14, c);
                Round(-30, 14, 60, 20, 8, c);
                Rect(-16, -44, 32, 24, c);
                break;
            case "plus":
                Rect(-8, -30, 16, 60, c);
                Rect(-30, -8, 60, 16, c);
                break;
            case "stack":
                // Each slab is 8 units narrower than the one below, with a gap of 4 between them:
                // the first ends at -20 and the next starts at -16.
                Round(-34, -40, 68, 20, 8, c);
                Round(-30, -16, 60, 20, 8, c);
                Round(-26, 8, 52, 20, 8, c);
                Round(-22, 32, 44, 14, 6, c);
                break;
            default:
                // Nothing has been drawn at this point, so an unknown name leaves the sprite as it
                // was.
                return false;
        }
        return true;
    }

    /// <summary>
    /// Only positions go through here; radii, widths and thicknesses are scaled without the centre
    /// offset. With centre (32, 32) and size 64, (0, 48) becomes (32, 62.72).
    /// </summary>
    private Vector2 P(float x, float y) => _centre + new Vector2(x, y) * _scale;

    /// <summary>
    /// Corners are given in order around the outline.
    /// </summary>
    private void Poly(Color c, params (float X, float Y)[] points)
    {
        var list = new List<Vector2>(points.Length);
        foreach (var (x, y) in points)
        {
            list.Add(P(x, y));
        }
        _sprite.FillPolygon(list, c);
    }

    private void Circle(float x, float y, float r, Color c) => _sprite.FillCircle(P(x, y), r * _scale, c);

    private void Ring(float x, float y, float r, float thickness, Color c) => _sprite.DrawCircle(P(x, y), r * _scale, thickness * _scale, c);

    private void Line(float x0, float y0, float x1, float y1, float thickness, Color c) =>
        _sprite.DrawLine(P(x0, y0), P(x1, y1), thickness * _scale, c);

    private void Rect(float x, float y, float w, float h, Color c) => Round(x, y, w, h, 0f, c);

    /// <summary>
    /// x and y are the lower left corner, not the middle: (-20, -44) with 40 by 50 covers -20 to 20
    /// and -44 to 6. The type is written in full because the Rect method here hides its short name.
    /// </summary>
    private void Round(float x, float y, float w, float h, float radius, Color c) =>
        _sprite.FillRoundedRect(new Kestrow.Engine.Maths.Rect(P(x, y), new Vector2(w, h) * _scale), radius * _scale, c);

    /// <summary>
    /// Approximates the curve with 12 straight strokes; the bow's 140 degrees give about 11.7
    /// degrees each. Angles run counter-clockwise from the right.
    /// </summary>
    private void Arc(float x, float y, float r, float fromDegrees, float toDegrees, float thickness, Color c)
    {
        const int Steps = 12;
        var previous = Vector2.Zero;
        for (int i = 0; i <= Steps; i++)
        {
            // The product is already a float when it is divided by Steps, so no fraction is lost.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / Steps) * MathF.PI / 180f;
            // Kept in glyph units, because Line applies the centre and scale; using P here would
            // apply them twice.
            var point = new Vector2(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            // The first pass only records the starting point, as there is nothing yet to join it
            // to.
            if (i > 0)
            {
                Line(previous.X, previous.Y, point.X, point.Y, thickness, c);
            }
            previous = point;
        }
    }
}
