using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>A part of the rectangle, from <see cref="Image.FillAmount"/> and the fill method.</summary>
    Filled,
}

/// <summary>The shape of the shown part of a filled image.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>One corner of a triangle an image is drawn with: position in the rect transform's local units, and texture coordinates (v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// A sprite (or a plain colour without one) drawn over the rectangle: simple, nine-sliced or filled.
/// <see cref="FillAmount"/> is clamped to [0, 1] when set.
/// </summary>
public sealed class Image : MaskableGraphic
{
    [SerializeField]
    private Sprite? _sprite;

    [SerializeField]
    private float _fillAmount = 1f;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the meaning per method.</summary>
    public int FillOrigin;

    /// <summary>The direction of a radial fill.</summary>
    public bool FillClockwise = true;

    /// <summary>Sprite pixels per canvas unit for the borders of a sliced image; higher makes them thinner.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>The picture; none draws the colour over the whole rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The shown share of a filled image, in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override float PreferredSize(int axis)
    {
        var sprite = _sprite;
        if (sprite == null)
        {
            return 0f;
        }
        return axis == 0 ? sprite.Width : sprite.Height;
    }

    /// <summary>Appends the triangles that draw this image (three vertices each) in local units.</summary>
    public void BuildMesh(List<UiVertex> triangles)
    {
        var rect = RectTransform;
        if (rect is null)
        {
            return;
        }
        var r = rect.Rect;
        var sprite = _sprite;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                AddSliced(triangles, r, sprite);
                break;
            case ImageType.Filled:
                AddFilled(triangles, r);
                break;
            default:
                AddQuad(triangles, r.Position, r.Position + r.Size, Vector2.Zero, Vector2.One);
                break;
        }
    }

    private void AddSliced(List<UiVertex> triangles, Rect r, Sprite sprite)
    {
        // Border: left, bottom, right, top in sprite pixels.
        var border = sprite.Border;
        float perUnit = PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f;
        float left = border.X / perUnit, bottom = border.Y / perUnit, right = border.Z / perUnit, top = border.W / perUnit;
        // Borders that do not fit shrink together, so a small rectangle still shows both edges.
        float fitX = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        float fitY = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        Span<float> us = stackalloc float[] { 0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sprite.Height, 1f - border.W / sprite.Height, 1f };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] > xs[x] && ys[y + 1] > ys[y])
                {
                    AddQuad(triangles, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
                }
            }
        }
    }

    private void AddFilled(List<UiVertex> triangles, Rect r)
    {
        float amount = Mathf.Clamp01(_fillAmount);
        if (amount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float u0 = FillOrigin == 1 ? 1f - amount : 0f;
                float u1 = u0 + amount;
                AddQuad(triangles, new Vector2(r.XMin + u0 * r.Width, r.YMin), new Vector2(r.XMin + u1 * r.Width, r.YMax), new Vector2(u0, 0f), new Vector2(u1, 1f));
                break;
            }
            case FillMethod.Vertical:
            {
                float v0 = FillOrigin == 1 ? 1f - amount : 0f;
                float v1 = v0 + amount;
                AddQuad(triangles, new Vector2(r.XMin, r.YMin + v0 * r.Height), new Vector2(r.XMax, r.YMin + v1 * r.Height), new Vector2(0f, v0), new Vector2(1f, v1));
                break;
            }
            default:
                AddRadial(triangles, r, amount);
                break;
        }
    }

    private void AddRadial(List<UiVertex> triangles, Rect r, float amount)
    {
        // Angles in the unit square around its centre, counter-clockwise from +x; corners sit at 45 + 90k.
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (FillClockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new UiVertex(r.Center, new Vector2(0.5f, 0.5f));
        float previous = start;
        float step = FillClockwise ? -90f : 90f;
        // The first corner beyond the start in the sweep direction.
        float corner = FillClockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start)
        {
            corner += step;
        }
        while (FillClockwise ? corner > end : corner < end)
        {
            AddWedge(triangles, r, centre, previous, corner);
            previous = corner;
            corner += step;
        }
        AddWedge(triangles, r, centre, previous, end);
    }

    private static void AddWedge(List<UiVertex> triangles, Rect r, UiVertex centre, float fromDegrees, float toDegrees)
    {
        var a = SquareEdge(fromDegrees);
        var b = SquareEdge(toDegrees);
        triangles.Add(centre);
        triangles.Add(new UiVertex(r.Position + a * r.Size, a));
        triangles.Add(new UiVertex(r.Position + b * r.Size, b));
    }

    /// <summary>Where a ray from the square's centre at an angle leaves the unit square.</summary>
    private static Vector2 SquareEdge(float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float scale = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * scale;
    }

    private static void AddQuad(List<UiVertex> triangles, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var bl = new UiVertex(min, uvMin);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        var tr = new UiVertex(max, uvMax);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        triangles.Add(bl);
        triangles.Add(tl);
        triangles.Add(tr);
        triangles.Add(bl);
        triangles.Add(tr);
        triangles.Add(br);
    }
}
