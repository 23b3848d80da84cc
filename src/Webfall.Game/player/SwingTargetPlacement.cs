using System.Numerics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Player;

/// <summary>
/// Where the swing target appears for a hero standing at a swing point: on whatever his forward ray meets first
/// (buildings aside), or, when that is nothing or something at his feet, in the air ahead of him and up. The
/// level check asks the same question the hero does.
/// </summary>
public static class SwingTargetPlacement
{
    /// <summary>How far the hero's forward ray looks for something to hang the target on.</summary>
    public const float RayLength = 100f;

    /// <summary>Nearer than this, the ray met something at the hero's feet rather than a place to swing from.</summary>
    public const float MinTargetDistance = 3f;

    /// <summary>The widest sideways spread of the open-air target, in the units it is drawn by (times 0.5).</summary>
    public const float SpreadRange = 2f;

    /// <summary>The ray's find, if it is far enough to hang the target on.</summary>
    public static bool TryHit(Vector3 origin, Vector3 forward, out RaycastHit hit) =>
        PhysicsQuery.Raycast(origin, forward, out hit, RayLength, GameLayers.AllButBuildingsMask) && hit.Distance >= MinTargetDistance;

    /// <summary>The target in the open air: ten ahead, four and a half up, <paramref name="spread"/> (-2 to 2) half units aside.</summary>
    public static Vector3 InOpenAir(Vector3 origin, Vector3 forward, Vector3 up, Vector3 right, float spread) =>
        origin + 10f * forward + 4.5f * up + spread * 0.5f * right;
}
