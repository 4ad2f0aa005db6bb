using System;
using System.Numerics;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// The triangles of a six-sided tapered cylinder between two points in raylib's space, the shape lines and trails
/// have always been drawn with (raylib's cylinder between two points): the same basis, corners, winding and caps,
/// so a whole frame of segments can go to the GPU in one buffer instead of one raylib call each.
/// </summary>
internal static unsafe class TaperedCylinder
{
    public const int Sides = 6;

    /// <summary>Vertices of one segment when both ends have a radius: a cap triangle at each end and two per side.</summary>
    public const int MaxVertices = Sides * 12;

    private static readonly float[] Sin = new float[Sides + 1];
    private static readonly float[] Cos = new float[Sides + 1];

    static TaperedCylinder()
    {
        float baseAngle = 2f * MathF.PI / Sides;
        for (int i = 0; i <= Sides; i++)
        {
            Sin[i] = MathF.Sin(baseAngle * i);
            Cos[i] = MathF.Cos(baseAngle * i);
        }
    }

    /// <summary>
    /// Writes the segment's vertices (three floats and a packed RGBA colour each) and returns how many; none when
    /// the ends coincide. A zero radius leaves out that end's cap.
    /// </summary>
    public static int Write(Vector3 start, Vector3 end, float startRadius, float endRadius, uint rgba, byte* output)
    {
        Vector3 direction = end - start;
        if (direction == Vector3.Zero)
        {
            return 0;
        }

        Vector3 b1 = Vector3.Normalize(Perpendicular(direction));
        Vector3 b2 = Vector3.Normalize(Vector3.Cross(b1, direction));
        int written = 0;
        for (int i = 0; i < Sides; i++)
        {
            Vector3 w1 = start + Sin[i] * startRadius * b1 + Cos[i] * startRadius * b2;
            Vector3 w2 = start + Sin[i + 1] * startRadius * b1 + Cos[i + 1] * startRadius * b2;
            Vector3 w3 = end + Sin[i] * endRadius * b1 + Cos[i] * endRadius * b2;
            Vector3 w4 = end + Sin[i + 1] * endRadius * b1 + Cos[i + 1] * endRadius * b2;
            if (startRadius > 0f)
            {
                Put(output, ref written, start, rgba);
                Put(output, ref written, w2, rgba);
                Put(output, ref written, w1, rgba);
            }

            Put(output, ref written, w1, rgba);
            Put(output, ref written, w2, rgba);
            Put(output, ref written, w3, rgba);
            Put(output, ref written, w2, rgba);
            Put(output, ref written, w4, rgba);
            Put(output, ref written, w3, rgba);
            if (endRadius > 0f)
            {
                Put(output, ref written, end, rgba);
                Put(output, ref written, w3, rgba);
                Put(output, ref written, w4, rgba);
            }
        }

        return written;
    }

    /// <summary>As the pointer overload, into a span of at least <see cref="MaxVertices"/> · 16 bytes.</summary>
    public static int Write(Vector3 start, Vector3 end, float startRadius, float endRadius, uint rgba, Span<byte> output)
    {
        if (output.Length < MaxVertices * 16)
        {
            throw new ArgumentException("The span cannot hold a whole segment.", nameof(output));
        }

        fixed (byte* at = output)
        {
            return Write(start, end, startRadius, endRadius, rgba, at);
        }
    }

    /// <summary>A vector at right angles to <paramref name="v"/>: its cross product with the axis it leans on least.</summary>
    public static Vector3 Perpendicular(Vector3 v)
    {
        float min = MathF.Abs(v.X);
        Vector3 axis = Vector3.UnitX;
        if (MathF.Abs(v.Y) < min)
        {
            min = MathF.Abs(v.Y);
            axis = Vector3.UnitY;
        }

        if (MathF.Abs(v.Z) < min)
        {
            axis = Vector3.UnitZ;
        }

        return Vector3.Cross(v, axis);
    }

    private static void Put(byte* output, ref int written, Vector3 p, uint rgba)
    {
        float* f = (float*)(output + written * 16);
        f[0] = p.X;
        f[1] = p.Y;
        f[2] = p.Z;
        *(uint*)(f + 3) = rgba;
        written++;
    }
}
