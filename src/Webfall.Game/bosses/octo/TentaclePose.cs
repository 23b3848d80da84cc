using System.Numerics;

namespace Webfall.Game.Bosses;

/// <summary>
/// The shape of a tentacle: the way its root points (in the octopus's frame), how much each segment bends
/// towards or away from the hero (about its own x) and sideways (about its own z), and how far it is stretched.
/// </summary>
public readonly record struct TentaclePose(Vector3 Direction, float CurlX, float CurlZ, float Stretch)
{
    public static TentaclePose Lerp(TentaclePose a, TentaclePose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var direction = Vector3.Lerp(a.Direction, b.Direction, t);
        if (direction.LengthSquared() < 1e-6f)
        {
            direction = b.Direction;
        }

        return new TentaclePose(Vector3.Normalize(direction), a.CurlX + (b.CurlX - a.CurlX) * t, a.CurlZ + (b.CurlZ - a.CurlZ) * t, a.Stretch + (b.Stretch - a.Stretch) * t);
    }
}
