using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Rendering;

/// <summary>
/// An asset of RGBA pixels that code can draw into, so icons need no image files. Pixel (0, 0) is the
/// bottom-left one and shape coordinates are in pixels with y up (a pixel's centre is at +0.5). Shapes
/// are blended over what is there with anti-aliased edges; every change raises <see cref="Version"/>,
/// which tells the drawing backend to upload the pixels again.
/// </summary>
public sealed class Sprite : Object
{
    private readonly Color32[] _pixels;

    public Sprite(int width, int height, string name = "Sprite")
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite has at least one pixel.");
        }
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top (all zero for none).</summary>
    public Vector4 Border { get; set; }

    /// <summary>Raised by every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, bottom row first.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 color)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            _pixels[y * Width + x] = color;
            Version++;
        }
    }

    /// <summary>Replaces every pixel with one colour.</summary>
    public void Clear(Color color)
    {
        Array.Fill(_pixels, (Color32)color);
        Version++;
    }

    /// <summary>A solid disc.</summary>
    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Paint(color, centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.Distance(p, centre) - radius);

    /// <summary>A ring of the given thickness centred on the circle's edge.</summary>
    public void DrawCircle(Vector2 centre, float radius, float thickness, Color color)
    {
        float half = thickness * 0.5f;
        Paint(color, centre - new Vector2(radius + half), centre + new Vector2(radius + half), p => MathF.Abs(Vector2.Distance(p, centre) - radius) - half);
    }

    /// <summary>A solid rectangle with rounded corners (radius 0 for square ones).</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        Paint(color, rect.Position, rect.Position + rect.Size, p => RoundedRectDistance(p, rect, radius));

    /// <summary>The outline of a rounded rectangle, drawn inside its edge.</summary>
    public void DrawRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        Paint(color, rect.Position, rect.Position + rect.Size, p =>
        {
            float d = RoundedRectDistance(p, rect, radius);
            return MathF.Max(d, -d - thickness);
        });

    /// <summary>A line segment with round ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float half = thickness * 0.5f;
        var min = Vector2.Min(from, to) - new Vector2(half);
        var max = Vector2.Max(from, to) + new Vector2(half);
        Paint(color, min, max, p => SegmentDistance(p, from, to) - half);
    }

    /// <summary>A solid polygon (any winding, even-odd rule for self-intersections).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color color)
    {
        if (points.Count < 3)
        {
            return;
        }
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        Paint(color, min, max, p =>
        {
            float nearest = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[i];
                var b = points[j];
                nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
            return inside ? -nearest : nearest;
        });
    }

    /// <summary>
    /// Blends the colour into every pixel whose centre lies inside the shape given by a signed distance
    /// (negative inside), with a one-pixel soft edge for anti-aliasing.
    /// </summary>
    private void Paint(Color color, Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - 1f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X + 1f));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + 1f));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Mathf.Clamp01(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage > 0f)
                {
                    Blend(ref _pixels[y * Width + x], color, coverage);
                }
            }
        }
        Version++;
    }

    private static void Blend(ref Color32 target, Color color, float coverage)
    {
        Color dst = target;
        float a = Mathf.Clamp01(color.A) * coverage;
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f)
        {
            target = default;
            return;
        }
        float Mix(float s, float d) => (s * a + d * dst.A * (1f - a)) / outA;
        target = new Color(Mix(color.R, dst.R), Mix(color.G, dst.G), Mix(color.B, dst.B), outA);
    }

    private static float RoundedRectDistance(Vector2 p, Rect rect, float radius)
    {
        radius = Mathf.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var half = rect.Size * 0.5f;
        var q = Vector2.Abs(p - rect.Center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / lengthSquared) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
