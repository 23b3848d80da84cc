/*
 * Fixes the conventions of the quaternion helpers: angles in degrees, forward along +Z, up along
 * +Y, and roll applied before pitch before yaw. Fixed cases pin directions and degenerate input,
 * while seeded random angles check conversions over many rotations and repeat identically on each
 * run. Results are compared mostly as rotations through AssertSameRotation or as turned vectors
 * through AssertClose, because one rotation can be written as several quaternions and Euler
 * triples. Exact equality is kept for cases where the helper must return a precise value, such as
 * identity.
 */
using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Tests.Mathematics;

public class RotationsTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Each row holds the angles x, y, z, the vector to turn and the expected result. For (90, 0,
    /// 90) on +X, roll first takes X to Y, then pitch takes Y to +Z; in the reverse order pitch
    /// would leave X alone and the result would be +Y.
    /// </summary>
    [Theory]
    // Single axes: yaw turns forward to the right, pitch turns it down, roll turns right up.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    // Combinations pin the order roll, then pitch, then yaw.
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void Euler_TurnsAxesTheWorldWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Rotations.Rotate(Rotations.Euler(x, y, z), new Vector3(vx, vy, vz));

        AssertClose(new Vector3(ex, ey, ez), turned);
    }

    [Fact]
    public void Euler_IsYawTimesPitchTimesRoll()
    {
        var random = new Random(7);
        for (var i = 0; i < 100; i++)
        {
            var (x, y, z) = (Angle(random), Angle(random), Angle(random));
            // In a System.Numerics product the right-hand factor acts first, so this reads yaw *
            // pitch * roll but rolls first.
            var composed = Rotations.AngleAxis(y, Vector3.UnitY) * Rotations.AngleAxis(x, Vector3.UnitX) * Rotations.AngleAxis(z, Vector3.UnitZ);

            AssertSameRotation(composed, Rotations.Euler(x, y, z));
        }
    }

    [Fact]
    public void ToEuler_RoundTripsAndStaysInRange()
    {
        var random = new Random(11);
        for (var i = 0; i < 1000; i++)
        {
            // The inputs run over two full turns, so the angles that come back often differ from
            // them. A pitch of 120 alone, for example, returns as pitch 60 with yaw and roll of
            // 180; only the rotation can be compared.
            var angles = new Vector3(Angle(random), Angle(random), Angle(random));
            var q = Rotations.Euler(angles);

            var euler = Rotations.ToEuler(q);

            Assert.All([euler.X, euler.Y, euler.Z], a => Assert.InRange(a, 0f, 359.99999f));
            // Pitch is kept within a quarter turn of level, and with negative angles wrapped that
            // shows as 0 to 90 or 270 to 360.
            Assert.True(euler.X <= 90.001f || euler.X >= 269.999f, $"pitch {euler.X} is not within ±90");
            AssertSameRotation(q, Rotations.Euler(euler));
        }
    }

    /// <summary>
    /// Negative angles come back wrapped, -10 as 350, and a full turn as 0. A yaw a hair below zero
    /// must become 0 rather than 360.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -0.0000001f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 359.99f, 0f, 0f, 359.99f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void ToEuler_GivesCanonicalAngles(float x, float y, float z, float ex, float ey, float ez)
    {
        var euler = Rotations.ToEuler(Rotations.Euler(x, y, z));

        Assert.Equal(ex, euler.X, 2e-3f);
        Assert.Equal(ey, euler.Y, 2e-3f);
        Assert.Equal(ez, euler.Z, 2e-3f);
        Assert.True(euler.Y < 360f);
    }

    [Fact]
    public void ToEuler_OfIdentityIsExactlyZero()
    {
        Assert.Equal(Vector3.Zero, Rotations.ToEuler(Quaternion.Identity));
        // The default quaternion has all components zero and is no rotation by itself; it is read
        // as identity.
        Assert.Equal(Vector3.Zero, Rotations.ToEuler(default));
    }

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same axis, so only their combination is
    /// defined. Roll is reported as 0 and yaw takes the rest: (90, 30, 20) gives yaw 30 - 20 = 10,
    /// and (-90, 45, 10) gives 45 + 10 = 55. The last row shows that a pitch just short of 90 snaps
    /// to exactly 90.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f, 90f)]
    [InlineData(-90f, 45f, 10f, 270f)]
    [InlineData(89.99999f, 0f, 70f, 90f)]
    public void ToEuler_AtGimbalLockFoldsRollIntoYaw(float x, float y, float z, float expectedPitch)
    {
        var q = Rotations.Euler(x, y, z);

        var euler = Rotations.ToEuler(q);

        Assert.Equal(expectedPitch, euler.X);
        Assert.Equal(0f, euler.Z);
        AssertSameRotation(q, Rotations.Euler(euler));
    }

    /// <summary>
    /// Forward vectors need not have unit length, nor must the hint be perpendicular to them; the
    /// last row turns the view upside down.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), Vector3.UnitY },
        { new Vector3(0f, -3f, 0.5f), Vector3.UnitY },
        { new Vector3(2f, 0f, 1f), new Vector3(1f, 1f, 0f) },
        { Vector3.UnitZ, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_PutsForwardOnTargetAndUpNearestTheHint(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);

        var expectedForward = Vector3.Normalize(forward);
        AssertClose(expectedForward, Rotations.Forward(q));
        // The nearest possible up is the hint with its part along forward removed. Right then
        // follows as up x forward, which rules out a mirrored result.
        AssertClose(Vector3.Normalize(VectorMath.ProjectOnPlane(up, expectedForward)), Rotations.Up(q));
        AssertClose(Vector3.Cross(Rotations.Up(q), Rotations.Forward(q)), Rotations.Right(q));
    }

    /// <summary>
    /// A zero, NaN or very short forward gives no usable direction, and the result must be exactly
    /// identity rather than a quaternion with NaN in it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(1e-9f, 0f, 0f)]
    public void LookRotation_WithoutADirectionIsIdentity(float x, float y, float z)
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The hint is parallel to forward, opposite to it, or zero, so it cannot fix the roll. The
    /// test therefore demands a finite unit rotation facing forward and leaves the roll open.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    public void LookRotation_WithUnusableUpStillFacesForward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);

        var q = Rotations.LookRotation(forward, new Vector3(ux, uy, uz));

        Assert.True(q.IsFinite());
        Assert.Equal(1f, q.Length(), Tolerance);
        AssertClose(forward, Rotations.Forward(q));
    }

    /// <summary>
    /// Looking straight along the default up direction leaves the roll undecided; this pins it to
    /// what a level view has after pitching by 90 degrees.
    /// </summary>
    [Fact]
    public void LookRotation_StraightDownMatchesPitchingALevelView()
    {
        AssertSameRotation(Rotations.Euler(90f, 0f, 0f), Rotations.LookRotation(-Vector3.UnitY));
        AssertSameRotation(Rotations.Euler(-90f, 0f, 0f), Rotations.LookRotation(Vector3.UnitY));
    }

    /// <summary>
    /// The opposite pairs have no single axis for their half turn, since any perpendicular one will
    /// do. The near-equal pair tests a turn so small that rounding matters.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitY, new Vector3(0.3f, -2f, 5f) },
        { new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3.0001f) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitY, -Vector3.UnitY },
        { Vector3.UnitX, -Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-2f, -4f, -6f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_TurnsFromOntoTo(Vector3 from, Vector3 to)
    {
        var q = Rotations.FromToRotation(from, to);

        Assert.Equal(1f, q.Length(), Tolerance);
        // A rotation keeps length, and the pairs may differ in length, so both vectors are
        // normalised before comparing directions.
        AssertClose(Vector3.Normalize(to), Rotations.Rotate(q, Vector3.Normalize(from)), 1e-4f);
    }

    [Fact]
    public void FromToRotation_OfZeroOrEqualVectorsIsIdentity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vector3.UnitX));
        AssertSameRotation(Quaternion.Identity, Rotations.FromToRotation(Vector3.UnitX, 3f * Vector3.UnitX));
    }

    [Fact]
    public void Blends_TakeTheShortestPathAndClampT()
    {
        var quarterTurn = Rotations.Euler(0f, 90f, 0f);
        // The negated quaternion is the same quarter turn, but its dot product with identity is
        // negative. Blending without flipping the sign would go the long way round and miss the 45
        // degree midpoint.
        var sameTurnOtherSign = Quaternion.Negate(quarterTurn);
        var eighthTurn = Rotations.Euler(0f, 45f, 0f);

        AssertSameRotation(eighthTurn, Rotations.Nlerp(Quaternion.Identity, sameTurnOtherSign, 0.5f));
        AssertSameRotation(eighthTurn, Rotations.Slerp(Quaternion.Identity, sameTurnOtherSign, 0.5f));
        // t is clamped to 0 to 1, so 3 lands on the end and -1 stays at the start.
        AssertSameRotation(quarterTurn, Rotations.Nlerp(Quaternion.Identity, quarterTurn, 3f));
        AssertSameRotation(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, quarterTurn, -1f));
        Assert.Equal(1f, Rotations.Nlerp(Quaternion.Identity, quarterTurn, 0.3f).Length(), Tolerance);
    }

    [Fact]
    public void RotateTowards_StepsByAtMostTheLimit()
    {
        var target = Rotations.Euler(0f, 90f, 0f);

        var step = Rotations.RotateTowards(Quaternion.Identity, target, 30f);

        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, step), 1e-3f);
        AssertSameRotation(Rotations.Euler(0f, 30f, 0f), step);
        // The limit of 200 exceeds the 90 degrees left, so the step lands on the target instead of
        // passing it.
        AssertSameRotation(target, Rotations.RotateTowards(Quaternion.Identity, target, 200f));
    }

    /// <summary>
    /// A yaw of 270 is a turn of 90 the other way. The 0.01 row guards small angles: the cosine of
    /// half that angle rounds to 1 in float, so an angle taken from the dot product alone would
    /// read 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(180f, 0f, 0f, 180f)]
    [InlineData(0.01f, 0f, 0f, 0.01f)]
    public void Angle_IsTheSizeOfTheTurnBetween(float x, float y, float z, float expected)
    {
        var q = Rotations.Euler(x, y, z);

        Assert.Equal(expected, Rotations.Angle(Quaternion.Identity, q), 1e-3f);
        Assert.Equal(0f, Rotations.Angle(q, Quaternion.Negate(q)), 1e-3f);
    }

    [Fact]
    public void OrIdentity_TreatsZeroAsIdentityAndNormalisesTheRest()
    {
        Assert.True(Rotations.IsZero(default));
        Assert.False(Rotations.IsZero(Quaternion.Identity));
        Assert.Equal(Quaternion.Identity, default(Quaternion).OrIdentity());
        Assert.Equal(Quaternion.Identity, new Quaternion(float.NaN, 0f, 0f, 1f).OrIdentity());
        // A non-unit quaternion is scaled to length one, while one that is already unit must come
        // back unchanged, as the exact comparison below demands.
        Assert.Equal(new Quaternion(0f, 1f, 0f, 0f), new Quaternion(0f, 2f, 0f, 0f).OrIdentity());

        var unit = Rotations.Euler(12f, 34f, 56f);
        Assert.Equal(unit, unit.OrIdentity());
    }

    /// <summary>
    /// Maps the generator's 0 to 1 onto -360 to 360, so negative angles and whole extra turns are
    /// covered as well.
    /// </summary>
    private static float Angle(Random random) => (float)(random.NextDouble() * 720.0 - 360.0);

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation, and Euler triples are not unique, so compare the rotations.
        expected = Quaternion.Normalize(expected);
        actual = Quaternion.Normalize(actual);
        // Flips one of the two when they point to opposite signs; without this, equal rotations
        // stored as q and -q would differ by up to 2 in a component. The largest component
        // difference then decides.
        if (Quaternion.Dot(expected, actual) < 0f)
        {
            actual = Quaternion.Negate(actual);
        }

        var difference = new Vector4(expected.X - actual.X, expected.Y - actual.Y, expected.Z - actual.Z, expected.W - actual.W);
        var largest = Vector4.Abs(difference);
        Assert.True(MathF.Max(MathF.Max(largest.X, largest.Y), MathF.Max(largest.Z, largest.W)) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures the distance between the end points, so the tolerance is absolute and suits vectors
    /// of about unit length.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
