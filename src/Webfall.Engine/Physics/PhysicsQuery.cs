using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>Queries and settings of the physics of the runtime current on this thread.
/// Queries hit triggers, see only enabled colliders on active objects, and take 32-bit layer masks
/// (negative masks are two's complement: -513 is every layer but 9).</summary>
public static class PhysicsQuery
{
    /// <summary>Every layer but 2: what queries without a mask look at.</summary>
    public const int DefaultLayers = PhysicsLayers.DefaultQueryMask;

    public static Vector3 Gravity => PhysicsWorld.Current.Gravity;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers) =>
        PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers) =>
        PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, layerMask);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers) =>
        PhysicsWorld.Current.SphereCastAll(origin, radius, direction, maxDistance, layerMask);

    /// <summary>The sweep's hits written into <paramref name="results"/>, emptied first.</summary>
    public static void SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers) =>
        PhysicsWorld.Current.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, layerMask);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.Current.IgnoreCollision(a, b, ignore);
}
