using System;
using System.Globalization;

namespace Kestrow.Engine.Maths;

/// <summary>A pair of ints compared by value; prints as "(x, y)" in every culture.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>The horizontal component.</summary>
    public int X;

    /// <summary>The vertical component.</summary>
    public int Y;

    /// <summary>Creates the vector (x, y).</summary>
    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vector2Int Zero => default;

    /// <summary>(1, 1).</summary>
    public static Vector2Int One => new(1, 1);

    /// <summary>Component-wise sum (wrapping on overflow, like int).</summary>
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    /// <summary>Component-wise difference (wrapping on overflow, like int).</summary>
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>Both components negated.</summary>
    public static Vector2Int operator -(Vector2Int a) => new(-a.X, -a.Y);

    /// <summary>True when both components are equal.</summary>
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.X == b.X && a.Y == b.Y;

    /// <summary>True when any component differs.</summary>
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    /// <summary>True when both components are equal.</summary>
    public readonly bool Equals(Vector2Int other) => this == other;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Vector2Int other && this == other;

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    /// <summary>"(x, y)" with invariant digits.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
