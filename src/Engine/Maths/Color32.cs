using System;
using System.Globalization;

namespace Kestrow.Engine.Maths;

/// <summary>An RGBA colour of bytes, the layout of image pixels; converts implicitly to and from
/// <see cref="Color"/>.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red.</summary>
    public byte R;

    /// <summary>Green.</summary>
    public byte G;

    /// <summary>Blue.</summary>
    public byte B;

    /// <summary>Alpha: 255 is opaque.</summary>
    public byte A;

    /// <summary>Creates the colour (r, g, b, a).</summary>
    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>True when all four channels are equal.</summary>
    public static bool operator ==(Color32 a, Color32 b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>True when any channel differs.</summary>
    public static bool operator !=(Color32 a, Color32 b) => !(a == b);

    /// <summary>True when all four channels are equal.</summary>
    public readonly bool Equals(Color32 other) => this == other;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Color32 other && this == other;

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>"RGBA(r, g, b, a)" with invariant numbers.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");
}
