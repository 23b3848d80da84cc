/*
 * Checks BallisticLaunch.At45Degrees by working out its flight on paper: HeightAtTarget gives the
 * height reached above the target's spot, which must equal the target's own. The cases follow the
 * target's direction: below 45 degrees, on or above that line, straight up or down, and so far or
 * so near the line that the speed cap matters.
 */
using System.Numerics;
using Webfall.Game.Enemies;

namespace Webfall.Game.Tests.RouteEnemies;

public sealed class BallisticLaunchTests
{
    /// <summary>
    /// Negative because Y points up; the launch takes gravity with its sign.
    /// </summary>
    private const float G = -9.81f;

    /// <summary>The height the throw is at when it has covered the target's horizontal distance.</summary>
    private static float HeightAtTarget(Vector3 v, Vector3 fromTo)
    {
        // Both lengths are horizontal. A purely vertical throw would divide by zero here, so that
        // test compares the speed directly.
        var x = new Vector2(fromTo.X, fromTo.Z).Length();
        var t = x / new Vector2(v.X, v.Z).Length();
        return v.Y * t + 0.5f * G * t * t;
    }

    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(5f, -1.2f)]
    [InlineData(4f, 3.9f)]
    public void BelowTheFortyFiveDegreeLineTheLobLeavesAtFortyFiveDegreesAndLandsOnTheTarget(float x, float y)
    {
        // 0.6 and 0.8 keep the horizontal distance at x, as 0.36 + 0.64 = 1, while the throw runs
        // along both axes.
        var fromTo = new Vector3(x * 0.6f, y, x * 0.8f);
        var v = BallisticLaunch.At45Degrees(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f) + fromTo, G);
        Assert.Equal(v.Y, new Vector2(v.X, v.Z).Length(), 3);
        Assert.Equal(y, HeightAtTarget(v, fromTo), 2);
        if (y == 0f)
        {
            // On level ground a 45-degree throw covers v²/g, so 7 units need about 8.29 units a
            // second.
            Assert.Equal(MathF.Sqrt(9.81f * x), v.Length(), 3);
        }
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(2f, 5f)]
    [InlineData(0.5f, 6f)]
    public void OnOrAboveTheLineTheThrowGoesUpMoreSteeplyAndStillLandsOnTheTarget(float x, float y)
    {
        var fromTo = new Vector3(0f, y, -x);
        var v = BallisticLaunch.At45Degrees(Vector3.Zero, fromTo, G);
        Assert.True(float.IsFinite(v.Length()) && v.Length() <= BallisticLaunch.MaxSpeed);
        Assert.True(v.Y > new Vector2(v.X, v.Z).Length(), $"steeper than 45 degrees: {v}");
        Assert.True(v.Z < 0f, "towards the target");
        Assert.Equal(y, HeightAtTarget(v, fromTo), 2);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-4f)]
    [InlineData(0f)]
    public void StraightAboveOrBelowTheThrowGoesStraightUpOrDownJustReachingTheHeight(float y)
    {
        var v = BallisticLaunch.At45Degrees(Vector3.One, Vector3.One + new Vector3(0f, y, 0f), G);
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Z);
        // The speed is the one that just covers the height: about 7.67 up for 3, about -8.86 for
        // -4, and 0 for 0.
        Assert.Equal(MathF.Sign(y) * MathF.Sqrt(2f * 9.81f * MathF.Abs(y)), v.Y, 3);
    }

    [Fact]
    public void NoTargetMakesAThrowFasterThanTheCap()
    {
        // Uncapped, this distance would need about 221 units a second.
        var v = BallisticLaunch.At45Degrees(Vector3.Zero, new Vector3(0f, 0f, 5000f), G);
        Assert.Equal(BallisticLaunch.MaxSpeed, v.Length(), 3);
        // Just under the line the 45-degree speed, the root of g·x²/(x - y), shoots up to nearly
        // 3000 here.
        var nearTheLine = BallisticLaunch.At45Degrees(Vector3.Zero, new Vector3(0f, 2.99999f, 3f), G);
        Assert.True(nearTheLine.Length() <= BallisticLaunch.MaxSpeed);
    }
}
