using System;

namespace Kestrow.Engine.Maths;

/// <summary>Float helpers whose results are defined for every input: clamps never throw and conversions to int
/// never depend on the processor.</summary>
public static class Mathf
{
    /// <summary>The ratio of a circle's circumference to its diameter, as a float.</summary>
    public const float PI = MathF.PI;

    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (a denormal); the floor of <see cref="Approximately"/>'s tolerance.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Returns min when value is below it, else max when value is above it, else value; never throws, even
    /// when min exceeds max.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }
        return value > max ? max : value;
    }

    /// <summary>Returns min when value is below it, else max when value is above it, else value; never throws, even
    /// when min exceeds max.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }
        return value > max ? max : value;
    }

    /// <summary>Clamps value to [0, 1]; NaN stays NaN.</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolates from a to b with t clamped to [0, 1]; t = 0 gives exactly a and t = 1 exactly b.</summary>
    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Interpolates from a to b without clamping t; t = 0 gives exactly a and t = 1 exactly b.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a * (1f - t) + b * t;

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Moves current towards target by at most maxDelta and never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Wraps t into [0, length); negative t wraps from the top.</summary>
    public static float Repeat(float t, float length)
    {
        float r = Clamp(t - MathF.Floor(t / length) * length, 0f, length);
        // Rounding can land exactly on length for tiny negative t; the range is half-open.
        return r == length ? 0f : r;
    }

    /// <summary>Bounces t between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed difference in degrees from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>True when a and b differ by less than a millionth of the larger magnitude (or a few denormals near
    /// zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Hermite interpolation from a to b with t clamped to [0, 1]; flat at both ends.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Rounds to the nearest integer, halves to even (2.5 gives 2, 3.5 gives 4).</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Rounds half to even, then converts with <see cref="ToIntSaturating(float)"/>.</summary>
    public static int RoundToInt(float f) => ToIntSaturating(Round(f));

    /// <summary>The largest integer not above f, converted with <see cref="ToIntSaturating(float)"/>.</summary>
    public static int FloorToInt(float f) => ToIntSaturating(MathF.Floor(f));

    /// <summary>The smallest integer not below f, converted with <see cref="ToIntSaturating(float)"/>.</summary>
    public static int CeilToInt(float f) => ToIntSaturating(MathF.Ceiling(f));

    /// <summary>Truncates towards zero; NaN gives 0 and values beyond the int range give int.MaxValue or
    /// int.MinValue.</summary>
    public static int ToIntSaturating(float f) => ToIntSaturating((double)f);

    /// <summary>Truncates towards zero; NaN gives 0 and values beyond the int range give int.MaxValue or
    /// int.MinValue.</summary>
    public static int ToIntSaturating(double d)
    {
        if (double.IsNaN(d))
        {
            return 0;
        }
        if (d >= 2147483647.0)
        {
            return int.MaxValue;
        }
        if (d <= -2147483648.0)
        {
            return int.MinValue;
        }
        return (int)d;
    }

    /// <summary>Truncates towards zero; NaN and values whose truncation is outside the int range give
    /// int.MinValue, the result older processors give, for rules written against that behaviour.</summary>
    public static int ToIntOrMinValue(double d)
    {
        // The negated comparison also catches NaN.
        if (!(d > -2147483649.0 && d < 2147483648.0))
        {
            return int.MinValue;
        }
        return (int)d;
    }
}
