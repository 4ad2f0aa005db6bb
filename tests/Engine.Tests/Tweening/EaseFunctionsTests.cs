/*
 * Checks EaseFunctions.Evaluate in three passes: end points and clamping, sampled values worked
 * out from the curve formulas, and the symmetry that ties the in, out and in-out shapes of a
 * family together. The theories get their cases from the Ease enum or from inline rows, and hold
 * no state between them. Close is the comparison for results that reach the same number by two
 * different calculations.
 */
using System;
using Kestrow.Engine.Tweening;

namespace Kestrow.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease member is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EndsExactly_AndClampsTime(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // NaN fails both ordinary range comparisons, so a plain clamp could let it through; the
        // expected result is the start value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
        // Between the ends only finiteness is required, because back and elastic shapes may leave
        // the range 0 to 1.
        for (int i = 1; i < 100; i++)
        {
            Assert.True(float.IsFinite(EaseFunctions.Evaluate(ease, i / 100f)));
        }
    }

    /// <summary>
    /// The rows follow from the formulas. InOutQuad at 0.25 is 2 * 0.0625 = 0.125. OutBounce at 0.5
    /// falls in its second arc: 7.5625 * (0.5 - 1.5 / 2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Evaluate_KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine, true)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack, false)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true)]
    // The standard in-out elastic and back use their own period and overshoot, so they are not squeezed copies.
    public void Families_MirrorEachOther(Ease @in, Ease @out, Ease inOut, bool inOutIsSqueezedIn)
    {
        for (int i = 1; i < 50; i++)
        {
            float t = i / 50f;
            // Out is in turned by half a circle: for quad at 0.2, 1 - 0.8² = 0.36, which is also
            // OutQuad(0.2).
            Close(1f - EaseFunctions.Evaluate(@in, 1f - t), EaseFunctions.Evaluate(@out, t));
            Close(1f - EaseFunctions.Evaluate(inOut, 1f - t), EaseFunctions.Evaluate(inOut, t));
            // The in-out first half is the in shape squeezed into [0, 0.5].
            if (inOutIsSqueezedIn && t < 0.5f)
            {
                Close(EaseFunctions.Evaluate(@in, 2f * t) / 2f, EaseFunctions.Evaluate(inOut, t));
            }
        }
        Assert.Equal(0.5f, EaseFunctions.Evaluate(inOut, 0.5f), 5);
    }

    /// <summary>
    /// An absolute tolerance absorbs the rounding from 1f - t and 2f * t.
    /// </summary>
    private static void Close(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Default_IsOutQuad() => Assert.Equal(Ease.OutQuad, EaseFunctions.Default);
}
