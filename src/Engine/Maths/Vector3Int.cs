using System;
using System.Globalization;

namespace Kestrow.Engine.Maths;

/// <summary>A triple of ints compared by value; prints as "(x, y, z)" in every culture.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>The horizontal component.</summary>
    public int X;

    /// <summary>The vertical component.</summary>
    public int Y;

    /// <summary>The depth component.</summary>
    public int Z;

    /// <summary>Creates the vector (x, y, z).</summary>
    public Vector3Int(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3Int Zero => default;

    /// <summary>(1, 1, 1).</summary>
    public static Vector3Int One => new(1, 1, 1);

    /// <summary>Component-wise sum (wrapping on overflow, like int).</summary>
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    /// <summary>Component-wise difference (wrapping on overflow, like int).</summary>
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>All components negated.</summary>
    public static Vector3Int operator -(Vector3Int a) => new(-a.X, -a.Y, -a.Z);

    /// <summary>True when all components are equal.</summary>
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    /// <summary>True when any component differs.</summary>
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    /// <summary>True when all components are equal.</summary>
    public readonly bool Equals(Vector3Int other) => this == other;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && this == other;

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>"(x, y, z)" with invariant digits.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z})");
}
