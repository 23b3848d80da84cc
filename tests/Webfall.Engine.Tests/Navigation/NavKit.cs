/*
 * Sets up small physics scenes for the navigation tests and measures results on the ground plane,
 * leaving height out. A ground method comes first and returns the runtime, then obstacles are
 * added, then Build makes the graph from the colliders, and agents are placed on it. Layers tie
 * these steps together: the ground and the obstacles sit on separate ones, and Build passes the
 * matching masks.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Navigation;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Navigation;

/// <summary>Small grounds with obstacles, and agents on them.</summary>
internal static class NavKit
{
    public const int GroundLayer = 10;
    public const int ObstacleLayer = 0;
    public const int GroundMask = 1 << GroundLayer;
    /// <summary>
    /// Layer 0 gives the mask 1, not 0, while the ground's layer 10 gives 1024.
    /// </summary>
    public const int ObstacleMask = 1 << ObstacleLayer;

    /// <summary>A square ground of <paramref name="size"/> centred on the origin, its top at y = 0.</summary>
    public static Runtime SquareGround(float size = 20f)
    {
        var runtime = TestScenes.NewRuntime();
        var ground = new GameObject("Ground") { Layer = GroundLayer };
        // The box is 1 high, so its centre must lie at -0.5 for the top to be at 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return runtime;
    }

    /// <summary>A round ground of radius <paramref name="radius"/> on the origin (a convex cylinder), its top at y = 0.</summary>
    public static Runtime RoundGround(float radius = 10f)
    {
        var runtime = TestScenes.NewRuntime();
        var ground = new GameObject("Ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Convex = true;
        var cylinder = PrimitiveMeshes.Cylinder.Vertices;
        var scaled = new Vector3[cylinder.Length];
        for (var i = 0; i < cylinder.Length; i++)
        {
            // Doubling the radius suits a mesh of radius 0.5. The scaled points go into a new
            // array, so the shared cylinder keeps its own.
            scaled[i] = cylinder[i] * new Vector3(radius * 2f, 0.5f, radius * 2f);
        }

        mesh.Vertices = scaled;
        return runtime;
    }

    /// <summary>
    /// The position is the box's middle: a height of 2 needs y = 1 to stand on the ground. A layer
    /// other than the default falls outside ObstacleMask.
    /// </summary>
    public static GameObject Obstacle(string name, Vector3 center, Vector3 size, int layer = ObstacleLayer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// The size is separate from the ground's, so a test with a ground other than 20 wide passes it
    /// here too.
    /// </summary>
    public static GridGraph Build(Runtime runtime, float size = 20f, float radius = 0.4f) =>
        NavigationSystem.Of(runtime).BuildGraph(new GridGraphSettings
        {
            Size = new Vector2(size, size),
            AgentRadius = radius,
            GroundMask = GroundMask,
            ObstacleMask = ObstacleMask,
        });

    public static NavigationAgent Agent(Vector3 at, float speed = 4f, float acceleration = 20f, float endReached = 0.2f, string name = "Agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavigationAgent>();
        agent.MaxSpeed = speed;
        agent.MaxAcceleration = acceleration;
        agent.EndReachedDistance = endReached;
        return agent;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The least distance on the ground plane from a segment to an axis-aligned box's footprint.</summary>
    public static float SegmentToBox(Vector3 from, Vector3 to, Vector3 center, Vector3 size)
    {
        var best = float.PositiveInfinity;
        // Checks 201 points, both ends included, so the result is never below the true distance.
        // On a segment of 12 units the points lie 0.06 apart, which puts it at most 0.03 above.
        const int Samples = 200;
        for (var i = 0; i <= Samples; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)Samples);
            // Zero while the point is within the box's extent on this axis. With a size of 2, a
            // point 1.4 from the centre gives 0.4.
            var dx = MathF.Max(0f, MathF.Abs(p.X - center.X) - size.X * 0.5f);
            var dz = MathF.Max(0f, MathF.Abs(p.Z - center.Z) - size.Z * 0.5f);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }

        return best;
    }
}
