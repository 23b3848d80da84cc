using System.Numerics;

namespace Webfall.Engine.Mathematics;

/// <summary>
/// Vector helpers that never hand back NaN: zero-length input gives zero-length output, because a single
/// NaN in a position spreads through physics and the camera within a frame.
/// </summary>
public static class VectorMath
{
    /// <summary>Vectors shorter than this have no meaningful direction.</summary>
    public const float MinNormalizeLength = 1e-5f;

    /// <summary>Unit vector along <paramref name="v"/>, or zero when it is (near) zero or not finite.</summary>
    public static Vector3 SafeNormalize(this Vector3 v)
    {
        var length = v.Length();
        // Written so NaN and infinity fail the test too.
        return length >= MinNormalizeLength && float.IsFinite(length) ? v / length : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(this Vector2 v)
    {
        var length = v.Length();
        return length >= MinNormalizeLength && float.IsFinite(length) ? v / length : Vector2.Zero;
    }

    /// <summary>Steps toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + offset * (maxDistanceDelta / distance);
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + offset * (maxDistanceDelta / distance);
    }

    /// <summary>Shortens <paramref name="v"/> to <paramref name="maxLength"/> if it is longer; a negative limit counts as 0.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        maxLength = MathF.Max(maxLength, 0f);
        var lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return v;
        }

        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        maxLength = MathF.Max(maxLength, 0f);
        var lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return v;
        }

        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>Unsigned angle between two directions in degrees; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-20f || to.LengthSquared() < 1e-20f)
        {
            return 0f;
        }

        // atan2 of |cross| and dot stays accurate for tiny and near-180 angles, where acos does not.
        var radians = MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to));
        return radians * Mathf.Rad2Deg;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-20f || to.LengthSquared() < 1e-20f)
        {
            return 0f;
        }

        var cross = from.X * to.Y - from.Y * to.X;
        return MathF.Atan2(MathF.Abs(cross), Vector2.Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/>; zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var lengthSquared = onNormal.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return Vector3.Zero;
        }

        return onNormal * (Vector3.Dot(v, onNormal) / lengthSquared);
    }

    /// <summary>Removes the part of <paramref name="v"/> along the plane's normal; a zero normal leaves v as is.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return v;
        }

        return v - planeNormal * (Vector3.Dot(v, planeNormal) / lengthSquared);
    }

    /// <summary>The vector squashed onto the ground plane: (x, 0, z).</summary>
    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Distance between two points ignoring height.</summary>
    public static float HorizontalDistance(this Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float HorizontalDistanceSquared(this Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(this Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
