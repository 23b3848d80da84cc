using System.Numerics;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Navigation;

/// <summary>
/// Builds a grid graph from the physics world: for every cell a downward ray finds the ground, then a column of
/// spheres of the agent's radius, from the ground up to the agent's height, looks for obstacles. Only active,
/// enabled, solid colliders count, so a level builds its graph after it has set its ground up.
/// </summary>
public static class GridGraphBuilder
{
    public static GridGraph Build(PhysicsWorld physics, GridGraphSettings settings)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(settings);
        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling(settings.Size.X / cell - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling(settings.Size.Y / cell - 1e-4f));
        var origin = new Vector2(settings.Center.X - width * cell * 0.5f, settings.Center.Z - depth * cell * 0.5f);
        var graph = new GridGraph(origin, width, depth, cell);
        var radius = MathF.Max(0.01f, settings.AgentRadius);
        var rayTop = settings.Center.Y + settings.RayStartHeight;
        var rayLength = settings.RayStartHeight + settings.RayDepth;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var cx = origin.X + (x + 0.5f) * cell;
                var cz = origin.Y + (z + 0.5f) * cell;
                if (!physics.Raycast(new Vector3(cx, rayTop, cz), -Vector3.UnitY, out var ground, rayLength, settings.GroundMask, hitTriggers: false))
                {
                    continue;
                }

                var height = ground.Point.Y;
                var blocked = Blocked(physics, settings, new Vector3(cx, height, cz), radius, ground.Collider);
                graph.SetCell(x, z, !blocked, height);
            }
        }

        graph.Seal();
        return graph;
    }

    private static bool Blocked(PhysicsWorld physics, GridGraphSettings settings, Vector3 foot, float radius, Collider ground)
    {
        // Spheres one radius apart make a capsule of the agent's size standing just above the ground.
        const float Lift = 0.02f;
        var top = MathF.Max(radius + Lift, settings.AgentHeight - radius);
        for (var h = radius + Lift; ; h += radius)
        {
            var centre = foot + new Vector3(0f, MathF.Min(h, top), 0f);
            foreach (var c in physics.OverlapSphere(centre, radius, PhysicsLayers.AllLayers, hitTriggers: false))
            {
                if (c != ground && IsObstacle(c, settings))
                {
                    return true;
                }
            }

            if (h >= top)
            {
                return false;
            }
        }
    }

    private static bool IsObstacle(Collider c, GridGraphSettings settings)
    {
        var layer = 1 << c.GameObject.Layer;
        if (c.GetComponentInParent<NavigationObstacle>(includeInactive: true) is not null)
        {
            return true;
        }

        // A ground layer is walked on, not around; with every layer as ground, the mask alone decides.
        var onGround = settings.GroundMask != PhysicsLayers.AllLayers && (settings.GroundMask & layer) != 0;
        return !onGround && (settings.ObstacleMask & layer) != 0;
    }
}
