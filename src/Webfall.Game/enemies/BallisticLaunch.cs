using System.Numerics;

namespace Webfall.Game.Enemies;

/// <summary>
/// The lob everything in the game throws with: 45 degrees up towards the target, at the speed that brings it
/// down at the target's height. Bombs, the final zone's man and the bosses' throws share it.
/// <para>
/// A 45-degree lob only exists for a target below the 45-degree line through the start. For a target on or
/// above that line the throw goes up more steeply, halfway between the line to the target and straight up, at
/// the speed that lands it there; straight above or below (no horizontal distance) it goes straight up or down
/// at the speed that just reaches the target's height. Every launch is held to <see cref="MaxSpeed"/>, so no
/// target makes an endless or undefined speed.
/// </para>
/// </summary>
public static class BallisticLaunch
{
    /// <summary>The launch angle: π/4.</summary>
    public const float AngleInRadians = 0.7853982f;

    /// <summary>No throw is faster than this (units per second); ordinary throws never come near it.</summary>
    public const float MaxSpeed = 60f;

    /// <summary>Closer than this (horizontally, or to the 45-degree line) counts as on it.</summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The velocity that throws from <paramref name="from"/> to <paramref name="to"/> at 45 degrees under the
    /// vertical gravity <paramref name="gravityY"/> (negative), or the fallback described above.
    /// </summary>
    public static Vector3 At45Degrees(Vector3 from, Vector3 to, float gravityY)
    {
        var fromTo = to - from;
        var fromToXZ = new Vector3(fromTo.X, 0f, fromTo.Z);
        var xMagnitude = fromToXZ.Length();
        var y = fromTo.Y;
        var g = MathF.Abs(gravityY);

        if (xMagnitude <= Tolerance)
        {
            // Straight up (or down): just enough to reach the target's height.
            var speed = Capped(MathF.Sqrt(2f * g * MathF.Abs(y)));
            return new Vector3(0f, y >= 0f ? speed : -speed, 0f);
        }

        var flat = fromToXZ / xMagnitude;
        var tan = MathF.Tan(AngleInRadians);
        if (y - tan * xMagnitude < -Tolerance * MathF.Max(1f, xMagnitude))
        {
            var cos = MathF.Cos(AngleInRadians);
            var v2 = gravityY * xMagnitude * xMagnitude / (2f * (y - tan * xMagnitude) * cos * cos);
            return Vector3.Normalize(flat + Vector3.UnitY) * Capped(MathF.Sqrt(MathF.Abs(v2)));
        }

        // On or above the 45-degree line: steeper, halfway between the line to the target and the vertical.
        var angle = (MathF.Atan2(y, xMagnitude) + MathF.PI / 2f) / 2f;
        var c = MathF.Cos(angle);
        var denominator = 2f * c * c * (xMagnitude * MathF.Tan(angle) - y);
        var steep = denominator > 0f ? MathF.Sqrt(g * xMagnitude * xMagnitude / denominator) : MaxSpeed;
        return (flat * c + Vector3.UnitY * MathF.Sin(angle)) * Capped(steep);
    }

    private static float Capped(float speed) => float.IsFinite(speed) ? MathF.Min(speed, MaxSpeed) : MaxSpeed;
}
