using System;
using System.Numerics;

namespace Kestrow.Engine;

/// <summary>The engine's one shared source of randomness (xoshiro128**). Its state belongs to the run: each run starts
/// from the seed its host gives (<see cref="EnginePlatform.RandomSeed"/>), so runs never leak draws into each other;
/// <see cref="InitState"/> reseeds it. Main thread only.</summary>
public static class Random
{
    /// <summary>Reseeds the source; the same seed always yields the same sequence of every member.</summary>
    public static void InitState(int seed) => World.Current.Random.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    // Dividing (not multiplying by a rounded reciprocal) makes the largest draw exactly 1.
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float between min and max, both included (in either order).</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        float result = min * (1f - t) + max * t;
        // Rounding in the blend may step one ulp outside; the ends are promised.
        return Math.Clamp(result, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>An int in [min, max), uniform; min when max is not above it.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        uint span = (uint)((long)max - min);
        // Lemire's multiply-and-reject keeps every value equally likely.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>A point uniformly inside or on the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point uniformly inside or on the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniformly distributed unit vector.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                float sqrLength = p.LengthSquared();
                // Points near the centre are rejected so the normalisation stays precise.
                if (sqrLength <= 1f && sqrLength > 1e-4f)
                {
                    return p / MathF.Sqrt(sqrLength);
                }
            }
        }
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Shoemake's subgroup algorithm.
            float u1 = Value, u2 = Value * 2f * MathF.PI, u3 = Value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(
                a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }

    /// <summary>A System.Random seeded from the shared source, so code that needs its own generator stays
    /// reproducible under <see cref="InitState"/>.</summary>
    public static System.Random NewGenerator()
    {
        int seed = (int)NextUInt();
        // This is the one sanctioned construction: the seed comes from the shared, seedable source.
#pragma warning disable RS0030
        return new System.Random(seed);
#pragma warning restore RS0030
    }

    private static float Signed() => Value * 2f - 1f;

    private static uint NextUInt() => World.Current.Random.Next();
}

/// <summary>The generator state of one run.</summary>
internal sealed class RandomState
{
    private uint _s0, _s1, _s2, _s3;

    internal RandomState(int seed) => Seed(seed);

    internal void Seed(int seed)
    {
        // Splitmix32 spreads the seed over the state, which must never be all zero.
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    internal uint Next()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
