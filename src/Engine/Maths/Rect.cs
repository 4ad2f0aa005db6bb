using System;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace Kestrow.Engine.Maths;

/// <summary>An axis-aligned rectangle stored as position and size; containment includes the minimum edges and
/// excludes the maximum ones, so tiled rects never both contain a point.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>The minimum x.</summary>
    public float X;

    /// <summary>The minimum y.</summary>
    public float Y;

    /// <summary>The extent along x; negative widths are kept as given.</summary>
    public float Width;

    /// <summary>The extent along y; negative heights are kept as given.</summary>
    public float Height;

    /// <summary>Creates the rect at (x, y) with the given size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Creates the rect at position with the given size.</summary>
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The rect spanning from (xMin, yMin) to (xMax, yMax).</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Equal to <see cref="X"/>.</summary>
    [JsonIgnore]
    public readonly float XMin => X;

    /// <summary>X + Width.</summary>
    [JsonIgnore]
    public readonly float XMax => X + Width;

    /// <summary>Equal to <see cref="Y"/>.</summary>
    [JsonIgnore]
    public readonly float YMin => Y;

    /// <summary>Y + Height.</summary>
    [JsonIgnore]
    public readonly float YMax => Y + Height;

    /// <summary>(X, Y).</summary>
    [JsonIgnore]
    public readonly Vector2 Position => new(X, Y);

    /// <summary>(Width, Height).</summary>
    [JsonIgnore]
    public readonly Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    [JsonIgnore]
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when point lies in [XMin, XMax) x [YMin, YMax).</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rects share interior area; touching edges do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>True when all four fields are equal.</summary>
    public static bool operator ==(Rect a, Rect b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>True when any field differs.</summary>
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    /// <summary>True when all four fields are equal.</summary>
    public readonly bool Equals(Rect other) => this == other;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Rect other && this == other;

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>"(x:X, y:Y, width:W, height:H)" with invariant numbers.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
