/*
 * Checks how AnimationCurve evaluates between keys, what it does outside them, and how it keeps
 * its keys in order. Expected values come from the cubic Hermite formula, worked out at points
 * where the result is short. Most curves start at time 0 with simple slopes, so a wrong result
 * points to one rule: tangents, wrapping or key order.
 */
using System;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// No keys give 0. One key gives its value at any time: its tangents are ignored, and Loop has
    /// no length to wrap over.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void EmptyAndSingleKey(float time)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        var single = new AnimationCurve(new Keyframe(1f, 7f, 5f, 5f)) { PostWrapMode = WrapMode.Loop };
        Assert.Equal(7f, single.Evaluate(time));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(4f, 1f)]
    public void Linear_IsAStraightLine_ClampedOutside(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    /// <summary>
    /// With zero tangents the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_IsFlatAtBothEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Constant_And_ScaledLinear()
    {
        Assert.Equal(4f, AnimationCurve.Constant(0f, 2f, 4f).Evaluate(1.3f));
        Assert.Equal(15f, AnimationCurve.Linear(1f, 10f, 3f, 20f).Evaluate(2f), 5);
        // Start and end times coincide here, so the slope must not be found by dividing by their
        // difference; the first value is returned.
        Assert.Equal(10f, AnimationCurve.Linear(1f, 10f, 1f, 20f).Evaluate(0f));
    }

    [Fact]
    public void Hermite_UsesTangents_AcrossSeveralKeys()
    {
        // A pop: 0 -> 1 (flat peak) -> 0.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        Assert.Equal(0.5f, curve.Evaluate(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.75f), 5);
        // A slope of 2 leaving the first key lifts the segment's first quarter above flat.
        var sloped = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f));
        // The outgoing tangent adds slope * (t³ - 2t² + t), which is 2 * 0.140625 = 0.28125 at
        // 0.25, to the flat result.
        Assert.Equal(0.15625f + 0.28125f, sloped.Evaluate(0.25f), 5);
    }

    /// <summary>
    /// An infinite tangent must bypass the cubic, which would not give a finite value. The left
    /// key's value holds right up to the next key.
    /// </summary>
    [Fact]
    public void InfiniteTangent_MakesAStep()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Value equals time on this curve, so the expected number is the wrapped time itself. Loop has
    /// period 2: 5.25 gives 1.25 and -0.5 gives 1.5. PingPong has period 4: 5 becomes 1, and 2.5
    /// reflects to 1.5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 2f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, 5.25f, 1.25f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 5f, 1f)]
    [InlineData(WrapMode.PingPong, -0.5f, 0.5f)]
    public void WrapModes_ApplyOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void PreAndPostWrapModes_AreIndependent()
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        curve.PostWrapMode = WrapMode.Loop;
        // The untouched side still clamps; looping would give 1 here.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(3f), 5);
    }

    /// <summary>
    /// AddKey returns the index where the key landed. Time 0 goes in front of time 1 and so also
    /// gets 0. A taken time returns -1 and leaves the old value of 10.
    /// </summary>
    [Fact]
    public void AddKey_KeepsTimeOrder_AndRefusesDuplicateTimes()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(new Keyframe(2f, 20f)));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal([0f, 1f, 2f], Array.ConvertAll(curve.Keys, k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Unlike AddKey, assigning Keys accepts equal times, and 10 stays before 11 as authored.
    /// Changing the source array afterwards has no effect, and null counts as empty.
    /// </summary>
    [Fact]
    public void Keys_AssignedOutOfOrder_AreSortedStably_AndCopied()
    {
        Keyframe[] authored = [new(2f, 2f), new(0f, 0f), new(1f, 10f), new(1f, 11f)];
        var curve = new AnimationCurve { Keys = authored };
        authored[0].Value = 99f;
        Assert.Equal([0f, 10f, 11f, 2f], Array.ConvertAll(curve.Keys, k => k.Value));
        Assert.Empty(new AnimationCurve { Keys = null! }.Keys);
    }

    [Fact]
    public void Evaluate_AllocatesNothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f))
        {
            PostWrapMode = WrapMode.PingPong,
        };
        // A first call keeps one-time setup costs out of the measurement. The loop runs to time
        // 9.99, well past the last key, so wrapping is measured too.
        float sum = curve.Evaluate(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += curve.Evaluate(i * 0.01f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
