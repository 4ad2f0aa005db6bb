/*
 * Tests the engine's shared static random source: that a seed repeats its draws, that ranges keep
 * their ends, that geometric samples lie on their shapes, and that engine start seeds it. The
 * source is static state, so the tests that judge many draws call InitState first; the sequence is
 * then fixed and a statistical limit gives the same result on every run. The last test starts the
 * engine itself and must shut it down again.
 */
using System;
using System.Numerics;

namespace Kestrow.Engine.Tests;

public class RandomTests
{
    /// <summary>
    /// Draws once from each kind of call in a fixed order, so two arrays match only if all of them
    /// repeat from the seed. Storing Next() as a float may round it, but equal integers still round
    /// to equal floats.
    /// </summary>
    private static float[] Draw(int seed)
    {
        Random.InitState(seed);
        var values = new float[6];
        values[0] = Random.Value;
        values[1] = Random.Range(-5f, 5f);
        values[2] = Random.Range(0, 1000);
        values[3] = Random.InsideUnitCircle.X;
        values[4] = Random.OnUnitSphere.Z;
        values[5] = Random.NewGenerator().Next();
        return values;
    }

    [Fact]
    public void InitState_SameSeed_SameSequence_DifferentSeed_Differs()
    {
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    /// <summary>
    /// A maximum equal to or below the minimum both count as empty, so (5, 4) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 4, 5)]
    [InlineData(-3, -3, -3)]
    public void RangeInt_EmptyRange_ReturnsMin(int min, int max, int expected) =>
        Assert.Equal(expected, Random.Range(min, max));

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(0, 101)]
    public void RangeInt_IsMaxExclusive_AndHitsEveryValue(int min, int max)
    {
        Random.InitState(7);
        // One slot per value: for (-2, 2) there are four, with -2 at index 0 and 1 at index 3. At
        // most 101 slots share 20000 draws, about 198 each, so an empty slot means a value that
        // cannot be reached.
        var seen = new bool[max - min];
        for (int i = 0; i < 20000; i++)
        {
            int v = Random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v - min] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void RangeInt_FullIntRange_StaysInRange()
    {
        Random.InitState(1);
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range, 2^32 - 1, does not fit in an int. Only int.MaxValue lies
            // outside it, so that is the one value to rule out.
            Assert.NotEqual(int.MaxValue, Random.Range(int.MinValue, int.MaxValue));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 2f)]
    [InlineData(0.1f, 0.3f)]
    public void RangeFloat_StaysWithinBothEnds(float min, float max)
    {
        Random.InitState(3);
        // The ends may come reversed: (5, -5) must behave as -5 to 5.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = Random.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }
        // The spread covers the range rather than a corner of it.
        Assert.True(seenLo <= lo + (hi - lo) * 0.01f && seenHi >= hi - (hi - lo) * 0.01f);
    }

    [Fact]
    public void Value_IsInUnitRange_WithMeanNearHalf()
    {
        Random.InitState(11);
        double sum = 0;
        for (int i = 0; i < 10000; i++)
        {
            float v = Random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // The mean of 10000 uniform draws strays by about 0.003, so this band allows over three
        // times that.
        Assert.InRange(sum / 10000, 0.49, 0.51);
    }

    [Fact]
    public void GeometricSamples_LieInOrOnTheirShapes()
    {
        Random.InitState(5);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(Random.InsideUnitCircle.LengthSquared(), 0f, 1f);
            Assert.InRange(Random.InsideUnitSphere.LengthSquared(), 0f, 1f);
            Assert.Equal(1f, Random.OnUnitSphere.Length(), 4);
            Assert.Equal(1f, Random.RotationUniform.Length(), 4);
        }
    }

    [Fact]
    public void OnUnitSphere_IsNotBiasedToAnyOctant()
    {
        Random.InitState(9);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 10000; i++)
        {
            sum += Random.OnUnitSphere;
        }
        // Even directions cancel out, leaving a mean about 0.01 long; a pull to one side would
        // leave a longer one.
        Assert.True((sum / 10000).Length() < 0.05f, $"mean {sum / 10000}");
    }

    [Fact]
    public void NewGenerator_IsSeededFromSharedSource()
    {
        Random.InitState(21);
        // Each call advances the shared source, so the second generator differs while reseeding
        // replays the first.
        int first = Random.NewGenerator().Next();
        int second = Random.NewGenerator().Next();
        Random.InitState(21);
        Assert.Equal(first, Random.NewGenerator().Next());
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void EachRun_StartsFromItsHostsSeed_WhateverTheRunBeforeDrew()
    {
        try
        {
            EngineLoop.Initialize(new EnginePlatform());
            float first = Random.Value;
            // An extra draw moves the sequence on, so the next start matches only if it seeds
            // again.
            _ = Random.Range(0, 10);
            EngineLoop.Initialize(new EnginePlatform());
            Assert.Equal(first, Random.Value);

            EngineLoop.Initialize(new EnginePlatform { RandomSeed = 77 });
            float seeded = Random.Value;
            Random.InitState(77);
            Assert.Equal(seeded, Random.Value);
            Assert.NotEqual(first, seeded);
        }
        finally
        {
            // Runs even when an assertion fails, so the started engine is not left behind for
            // other tests.
            EngineLoop.Shutdown();
        }
    }
}
