/*
 * Pins the edge behaviour of the scalar maths helpers: ties in rounding, inputs outside the range,
 * zero lengths and angles that wrap. Each case calls Mathf directly with literal values and shares
 * no state with the others. Comparisons are exact except for the angle and wrapping tests, which
 * allow 1e-4.
 */
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(2.6f, 3f)]
    public void Round_SendsHalvesToEven(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// A tie is decided on the decimal digits as written, not on the stored binary value. 2.35f is
    /// stored slightly below 2.35, yet counts as a tie and goes to the even digit, 2.4; 2.45f is
    /// stored slightly above, yet goes to 2.4 and not 2.5. Values too large for an int, such as
    /// 3e9, must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 1, 2.2f)]
    [InlineData(2.35f, 1, 2.4f)]
    [InlineData(2.45f, 1, 2.4f)]
    [InlineData(-2.25f, 1, -2.2f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(1.005f, 2, 1f)]
    [InlineData(0.135f, 2, 0.14f)]
    [InlineData(123.5f, 0, 124f)]
    [InlineData(1.0000001f, 7, 1.0000001f)]
    [InlineData(1e-20f, 3, 0f)]
    [InlineData(3e9f, 2, 3e9f)]
    public void RoundToDigits_JudgesHalvesByTheWrittenValue(float value, int digits, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value, digits));
    }

    [Fact]
    public void RoundToDigits_PassesThroughNonFiniteAndRejectsNegativeDigits()
    {
        Assert.True(float.IsNaN(Mathf.Round(float.NaN, 2)));
        Assert.Equal(float.PositiveInfinity, Mathf.Round(float.PositiveInfinity, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.Round(1f, -1));
    }

    /// <summary>
    /// The negative row tells flooring from a plain cast, which would cut -2.3 to -2 instead of -3.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2, 3)]
    [InlineData(-2.3f, -3, -2)]
    [InlineData(4f, 4, 4)]
    public void FloorAndCeilToInt(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    [Fact]
    public void LerpsAndClamps()
    {
        Assert.Equal(15f, Mathf.Lerp(10f, 20f, 0.5f));
        Assert.Equal(20f, Mathf.Lerp(10f, 20f, 2f));
        Assert.Equal(10f, Mathf.Lerp(10f, 20f, -1f));
        Assert.Equal(30f, Mathf.LerpUnclamped(10f, 20f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 99f));
        // With both ends equal the division would be 0 / 0; the result must be 0, not NaN.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(3, Mathf.Clamp(7, 0, 3));
        Assert.Equal(0f, Mathf.Clamp01(-0.1f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 5f));
        // The curve must start more slowly than a straight line, which would give 0.1 here.
        Assert.True(Mathf.SmoothStep(0f, 1f, 0.1f) < 0.1f);
    }

    /// <summary>
    /// maxDelta is the size of the step without a sign: 10 towards 0 by 4 gives 6, and 9 towards 10
    /// by 3 stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_NeverOvershoots(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// The turn runs from a to b, brought into the range above -180 up to 180: 350 - 10 = 340
    /// becomes -20. An exact half turn is reported as +180 from either side.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngle_IsTheShortSignedTurn(float a, float b, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(a, b), 1e-4f);
    }

    /// <summary>
    /// The result must stay below the length. For -0.0000001 adding 360 rounds to 360 in float,
    /// which has to come out as 0; a length of 0 gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-0.0000001f, 360f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(3f, 0f, 0f)]
    public void Repeat_WrapsIntoTheLength(float t, float length, float expected)
    {
        var wrapped = Mathf.Repeat(t, length);

        Assert.Equal(expected, wrapped, 1e-4f);
    }

    [Fact]
    public void Sign_TreatsZeroAsPositive()
    {
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(1f, Mathf.Sign(-0f));
        Assert.Equal(1f, Mathf.Sign(3f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.5 passes at a million, while 0.0001 is too
    /// much at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0001f, false)]
    [InlineData(0f, 1e-3f, false)]
    public void Approximately_ToleratesOnlyFloatNoise(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }
}
