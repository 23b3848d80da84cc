/*
 * Pins down the edge cases of the vector helpers: vectors with no usable direction, steps that
 * would pass their target, negative lengths and values that are not finite. Each test calls the
 * helpers directly and shares no state with the others. Several run Vector3 and Vector2 overloads
 * on the same numbers, so a change to one overload has to be matched in the other.
 */
using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Tests.Mathematics;

public class VectorMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void SafeNormalize_OfNoDirectionIsZero(float x, float y, float z)
    {
        // A length of 1e-6 already counts as no direction, while the test below still normalizes
        // 1e-4, so the cut-off has to stay between the two.
        Assert.Equal(Vector3.Zero, new Vector3(x, y, z).SafeNormalize());
        Assert.Equal(Vector2.Zero, new Vector2(x, y).SafeNormalize());
    }

    [Fact]
    public void SafeNormalize_OfARealVectorIsUnit()
    {
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), new Vector3(3f, 0f, 4f).SafeNormalize());
        Assert.Equal(new Vector2(0f, -1f), new Vector2(0f, -1e-4f).SafeNormalize());
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(10f, 5f)]
    [InlineData(0f, 0f)]
    public void MoveTowards_StepsWithoutOvershooting(float maxDelta, float expectedX)
    {
        var moved = VectorMath.MoveTowards(Vector3.Zero, new Vector3(5f, 0f, 0f), maxDelta);

        Assert.Equal(new Vector3(expectedX, 0f, 0f), moved);
        // The distance is exactly 5, so a step of 5.0001 must land on the target itself, not
        // within rounding of it.
        Assert.Equal(new Vector2(3f, 4f), VectorMath.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 5.0001f));
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(10f, 5f)]
    [InlineData(-1f, 0f)]
    public void ClampMagnitude_OnlyShortens(float maxLength, float expectedLength)
    {
        var v = new Vector3(3f, 0f, 4f);

        // The input has length 5: a limit of 2 shortens it, 10 leaves it alone and -1 acts as 0.
        Assert.Equal(expectedLength, VectorMath.ClampMagnitude(v, maxLength).Length(), 1e-5f);
        Assert.Equal(expectedLength, VectorMath.ClampMagnitude(new Vector2(3f, 4f), maxLength).Length(), 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0.0001f, 0f, 0.0057296f)]
    public void Angle_BetweenDirections(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // The last row is 0.0001 rad, or 0.0057296 degrees. Its cosine rounds to 1 in single
        // precision, so an arc cosine of the dot product would return 0 and fail.
        Assert.Equal(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-4f);
    }

    [Fact]
    public void GroundPlaneHelpers()
    {
        var a = new Vector3(1f, 5f, 2f);
        var b = new Vector3(4f, -7f, 6f);

        Assert.Equal(new Vector3(1f, 0f, 2f), a.Flat());
        // Only X and Z count: the offsets 3 and 4 give 5, and the height difference of 12 is
        // ignored.
        Assert.Equal(5f, a.HorizontalDistance(b));
        // The normal has length 3, so the projection must allow for normals that are not unit
        // length.
        Assert.Equal(new Vector3(1f, 0f, 2f), VectorMath.ProjectOnPlane(a, 3f * Vector3.UnitY));
        Assert.Equal(a, VectorMath.ProjectOnPlane(a, Vector3.Zero));
        Assert.Equal(new Vector3(2.5f, -1f, 4f), VectorMath.Lerp(a, b, 0.5f));
        // A factor of 7 is clamped to 1 and ends on b.
        Assert.Equal(b, VectorMath.Lerp(a, b, 7f));
    }

    [Fact]
    public void IsFinite_RejectsNaNAndInfinity()
    {
        Assert.True(new Vector3(1f, 2f, 3f).IsFinite());
        Assert.False(new Vector3(1f, float.NaN, 3f).IsFinite());
        Assert.False(new Vector2(float.NegativeInfinity, 0f).IsFinite());
    }
}
