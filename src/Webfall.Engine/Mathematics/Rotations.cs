using System.Numerics;

namespace Webfall.Engine.Mathematics;

/// <summary>
/// Quaternion helpers in world conventions: left-handed, +X right, +Y up, +Z forward, degrees.
/// Euler angles apply roll (Z) first, then pitch (X), then yaw (Y): q = qY * qX * qZ.
/// Positive yaw turns forward toward right, positive pitch turns forward down, positive roll turns right up.
/// </summary>
public static class Rotations
{
    // Below this horizontal extent of the forward axis, pitch is treated as straight up or down and
    // roll folds into yaw (the two turn about the same axis there).
    private const double GimbalThreshold = 1e-6;

    // ToEuler snaps float noise just below zero to 0 instead of reporting 359.99999.
    private const double NegativeZeroSnapDegrees = 1e-4;

    // The library's yaw-pitch-roll order is exactly qY * qX * qZ, which the tests pin down.
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles (pitch, yaw, roll) in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/>
    /// gives the same rotation back. Looking straight up or down, roll is reported as 0 and folded into yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = OrIdentity(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Pitch and yaw come from where +Z (forward) ends up.
        var forwardX = 2 * (x * z + w * y);
        var forwardY = 2 * (y * z - w * x);
        var forwardZ = 1 - 2 * (x * x + y * y);
        var horizontal = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        var pitch = Math.Atan2(-forwardY, horizontal);

        if (horizontal <= GimbalThreshold)
        {
            // Straight up or down, yaw and roll turn about the same axis: report it all as yaw, read off
            // where +X ends up, and report the pitch as exactly 90 or 270 rather than float noise around it.
            pitch = forwardY < 0 ? Math.PI / 2 : -Math.PI / 2;
            var rightX = 1 - 2 * (y * y + z * z);
            var rightZ = 2 * (x * z - w * y);
            var foldedYaw = Math.Atan2(-rightZ, rightX);
            return new Vector3(WrapDegrees(pitch), WrapDegrees(foldedYaw), 0f);
        }

        var yaw = Math.Atan2(forwardX, forwardZ);

        // Roll is whatever turn about +Z is left once yaw and pitch are undone. Near the poles a small error in
        // yaw is then soaked up by roll instead of showing in the rebuilt rotation.
        var (sinPitch, cosPitch) = Math.SinCos(pitch / 2);
        var (sinYaw, cosYaw) = Math.SinCos(yaw / 2);
        // Conjugate of qY * qX.
        var ax = -cosYaw * sinPitch;
        var ay = -sinYaw * cosPitch;
        var az = sinYaw * sinPitch;
        var aw = cosYaw * cosPitch;
        var restW = aw * w - ax * x - ay * y - az * z;
        var restZ = aw * z + ax * y - ay * x + az * w;
        var roll = 2 * Math.Atan2(restZ, restW);

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = axis.SafeNormalize();
        if (unit == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(unit, degrees * Mathf.Deg2Rad);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation that puts +Z on <paramref name="forward"/> and +Y as close to <paramref name="up"/> as it can.
    /// A zero forward gives identity; an up parallel to forward (or zero) falls back to another up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.SafeNormalize();
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var right = Vector3.Cross(up.SafeNormalize(), f);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking along the hint: world up gives a sensible roll; straight up or down, keep +X as right,
            // which matches pitching a level camera by ±90.
            right = Vector3.Cross(Vector3.UnitY, f);
            if (right.LengthSquared() < 1e-10f)
            {
                right = Vector3.UnitX;
            }
        }

        right = Vector3.Normalize(right - f * Vector3.Dot(right, f));
        var trueUp = Vector3.Cross(f, right);
        return FromBasis(right, trueUp, f);
    }

    /// <summary>Shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.SafeNormalize();
        var b = to.SafeNormalize();
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: any axis at right angles works. Prefer one that keeps forward-ish axes level
            // (turning around about +Y when flipping right or forward).
            var axis = Vector3.Cross(a, Vector3.UnitZ);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(a, Vector3.UnitX);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        // Half-angle construction: (a × b, 1 + a·b) normalised is the rotation by the angle between them.
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Normalised linear blend along the shortest path; cheaper than slerp, t clamped.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = Quaternion.Negate(b);
        }

        var blended = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return OrIdentity(blended);
    }

    /// <summary>Spherical blend along the shortest path, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        OrIdentity(Quaternion.Slerp(a, b, Mathf.Clamp01(t)));

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= 0f)
        {
            return OrIdentity(to);
        }

        return Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Angle in degrees of the rotation taking a to b, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var relative = Quaternion.Conjugate(OrIdentity(a)) * OrIdentity(b);
        var sine = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(relative.W)) * Mathf.Rad2Deg;
    }

    /// <summary>True for the all-zero quaternion that authored data uses for "no rotation given".</summary>
    public static bool IsZero(Quaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 0f;

    /// <summary>
    /// A usable unit rotation: zero (or NaN) becomes identity, anything else is normalised.
    /// Unit input comes back unchanged so that reading back a stored rotation gives the same bits.
    /// </summary>
    public static Quaternion OrIdentity(this Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        if (MathF.Abs(lengthSquared - 1f) <= 1e-6f)
        {
            return q;
        }

        return Quaternion.Multiply(q, 1f / MathF.Sqrt(lengthSquared));
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static bool IsFinite(this Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // System.Numerics matrices take row vectors, so each row is where one local axis ends up.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI);
        if (degrees < 0 && degrees > -NegativeZeroSnapDegrees)
        {
            return 0f;
        }

        degrees %= 360.0;
        if (degrees < 0)
        {
            degrees += 360.0;
        }

        var wrapped = (float)degrees;
        // A value a hair under 360 in double can round up to 360 as a float.
        return wrapped >= 360f ? 0f : wrapped + 0f;
    }
}
