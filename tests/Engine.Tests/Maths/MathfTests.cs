/*
 * Checks the scalar helpers in Mathf, mostly at their edges: reversed or empty ranges, halfway
 * values, NaN, infinities and numbers too large for an int. Each theory lists inputs with the
 * expected result. Comparisons are exact where a function promises an exact value and rounded to a
 * few decimals where float arithmetic may differ slightly.
 */
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Maths;

public class MathfTests
{
    /// <summary>
    /// Math.Clamp throws when min exceeds max, so it cannot stand in for this function. For 5 in
    /// (10, 0) the first test returns 10 at once, without comparing that against max.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // An inverted range never throws: below min wins first, then above max.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    public void Clamp_AnyRange_NeverThrows(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The inputs are whole numbers, so the casts lose nothing and the int overload must agree.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(1.1f, 1f)]
    public void Clamp01_ClampsToUnitRange(float value, float expected) => Assert.Equal(expected, Mathf.Clamp01(value));

    /// <summary>
    /// The last case guards the end point: a + (b - a) * 1 can round away from b, but t = 1 must
    /// return b itself.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 0f, 2f)]
    [InlineData(2f, 10f, 1f, 10f)]
    [InlineData(2f, 10f, 0.25f, 4f)]
    [InlineData(2f, 10f, -1f, 2f)]
    [InlineData(2f, 10f, 2f, 10f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]
    public void Lerp_ClampsT_AndHitsEndsExactly(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.Lerp(a, b, t));

    [Fact]
    public void LerpUnclamped_Extrapolates() => Assert.Equal(18f, Mathf.LerpUnclamped(2f, 10f, 2f));

    /// <summary>
    /// A reversed range still works: (4 - 10) / (2 - 10) = 0.75. Equal ends give 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 4f, 0.25f)]
    [InlineData(2f, 10f, 20f, 1f)]
    [InlineData(10f, 2f, 4f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_Cases(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// maxDelta is a distance, so the step follows the target's direction: from 10 towards 0 by 3
    /// gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_NeverOvershoots(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// Negative input wraps upwards, so -1 gives 4 where the % operator would give -1. The length
    /// itself is excluded, so 5 and -5 both give 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(-5f, 5f, 0f)]
    [InlineData(12.5f, 5f, 2.5f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    /// <summary>
    /// Adding 360 to so small a negative number rounds to exactly 360 in float, which would break
    /// the half-open range. 359.99997 is the largest float below 360.
    /// </summary>
    [Fact]
    public void Repeat_TinyNegative_StaysBelowLength()
    {
        float r = Mathf.Repeat(-1e-9f, 360f);
        Assert.InRange(r, 0f, 359.99997f);
    }

    /// <summary>
    /// The period is twice the length: 4 reflects to 6 - 4 = 2, and 7 starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7f, 3f, 1f)]
    public void PingPong_Bounces(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 5);

    /// <summary>
    /// The result lies above -180 and up to 180, so a half turn is positive: 540 wraps to 180, and
    /// -190 to 170.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -190f, 170f)]
    public void DeltaAngle_ShortestSignedDifference(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. The value just under 0.5
    /// catches an implementation that adds 0.5 and floors, since that float sum rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(0.49999997f, 0f)]
    public void Round_HalfToEven(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// Fractions are cut towards zero, values beyond the int range stop at its nearer end, and NaN
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(-2.9f, -2)]
    [InlineData(2.9f, 2)]
    public void ToIntSaturating_DefinedForEveryFloat(float value, int expected) =>
        Assert.Equal(expected, Mathf.ToIntSaturating(value));

    /// <summary>
    /// Here int.MinValue marks every failure, even for values that are too large. The range check
    /// applies after truncation, so 2147483647.9 still fits.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MinValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(2147483648.0, int.MinValue)]
    [InlineData(2147483647.9, int.MaxValue)]
    [InlineData(-2147483648.9, int.MinValue)]
    [InlineData(-7.5, -7)]
    public void ToIntOrMinValue_OutOfRangeAndNaN_GiveMinValue(double value, int expected) =>
        Assert.Equal(expected, Mathf.ToIntOrMinValue(value));

    /// <summary>
    /// Rounding happens before the conversion, so -1.5 floors to -2, where a plain cast would give
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 2)]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(2f, 2, 2)]
    [InlineData(float.NaN, 0, 0)]
    [InlineData(1e20f, int.MaxValue, int.MaxValue)]
    public void FloorAndCeil_Saturate(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    /// <summary>
    /// The tolerance grows with the operands: 0.5 is accepted at a million, while 0.00001 is too
    /// much at 1. Near zero a relative tolerance shrinks to nothing, so a small absolute floor must
    /// accept 1e-44.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximately_RelativeTolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// At 0.25 the weight 3t² - 2t³ is 0.15625, which scales to 1.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(0.25f, 1.5625f)]
    public void SmoothStep_FlatEndsClamped(float t, float expected) =>
        Assert.Equal(expected, Mathf.SmoothStep(0f, 10f, t), 4);

    /// <summary>
    /// The second case is the smallest negative float, which must not be taken for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1e-45f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_ZeroIsPositive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));
}
