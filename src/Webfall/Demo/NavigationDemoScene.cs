/*
 * Builds a test level with one navigation graph spanning two separate grounds, to watch agents
 * steer round box obstacles after a moving target. Build sets up light, camera, grounds, shelters
 * and graph, then gives each ground one Runner and a ring of chasers. Each chaser's
 * DestinationSetter holds its runner's transform, so the only link between the two is the position
 * that Runner.Update writes each frame. Visible meshes sit on child objects made by Body, while
 * colliders and agents sit on the unscaled parents.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Navigation;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Demo;

/// <summary>
/// A development scene for the navigation, seen from straight above: a round ground and a square ground, four
/// shelters on each, and on each a crowd chasing a runner. With --dev the graph and every agent's way are drawn.
/// </summary>
public static class NavigationDemoScene
{
    public const string Name = "NavigationDemo";

    private const int GroundLayer = 10;
    private const float Radius = 10f;
    private const int ChasersPerGround = 18;

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = RenderWorld.Of(Runtime.Require());
        world.Settings.SkyTop = new Color(0.16f, 0.18f, 0.24f);
        world.Settings.SkyHorizon = new Color(0.16f, 0.18f, 0.24f);
        world.Settings.Fog = false;
        world.Settings.AmbientColor = new Color(0.5f, 0.5f, 0.55f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(new Vector3(60f, -30f, 0f));

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 200f;
        // A 60-degree angle from 43 up spans 2 x 43 x tan 30, about 49.7 units at y = 0, which
        // covers the 43 units between the grounds' far edges.
        camera.Transform.Position = new Vector3(0f, 43f, 0f);
        camera.Transform.Rotation = Rotations.Euler(new Vector3(90f, 0f, 0f));

        var floor = new Material("Ground", new Color(0.36f, 0.55f, 0.36f));
        var shelterMaterial = new Material("Shelter", new Color(0.55f, 0.45f, 0.35f));
        // Centres 23 apart with a half-width of 10 leave a strip 3 wide with no ground between the
        // two.
        var roundCentre = new Vector3(0f, 0f, 11.5f);
        var squareCentre = new Vector3(0f, 0f, -11.5f);

        var round = Ground("Round ground", roundCentre, floor, PrimitiveMeshes.Cylinder);
        var rim = round.AddComponent<MeshCollider>();
        rim.Convex = true;
        // The collider's object has a scale of one, so the vertices are scaled here by the same
        // factors Ground gives the cylinder's look; change both together or shape and picture
        // part.
        rim.Vertices = PrimitiveMeshes.Cylinder.Vertices.Select(v => v * new Vector3(Radius * 2f, 0.5f, Radius * 2f)).ToArray();
        var square = Ground("Square ground", squareCentre, floor, PrimitiveMeshes.Box);
        square.AddComponent<BoxCollider>().Size = new Vector3(Radius * 2f, 1f, Radius * 2f);

        foreach (var centre in new[] { roundCentre, squareCentre })
        {
            foreach (var (x, z) in new[] { (-5f, 3.5f), (5f, 3.5f), (-5f, -4f), (5f, -4f) })
            {
                var shelter = new GameObject("Shelter");
                shelter.Transform.Position = centre + new Vector3(x, 1f, z);
                shelter.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
                Body(shelter.Transform, PrimitiveMeshes.Box, shelterMaterial, new Vector3(2f, 2f, 2f), Vector3.Zero);
            }
        }

        var graph = new GameObject("Navigation graph").AddComponent<GridGraphSource>();
        // 22 x 46: the grounds cover 20 x 43 together, so a graph centred on the origin has 1 to
        // spare at each side and 1.5 at each end.
        graph.Settings.Size = new Vector2(Radius * 2f + 2f, Radius * 4f + 6f);
        // Masks hold one bit per layer, so layer 10 becomes 1 << 10. Ground puts its objects on
        // that layer; the shelters are left on the layer they start with.
        graph.Settings.GroundMask = 1 << GroundLayer;
        graph.Settings.ObstacleMask = 1 << GameLayers.Default;

        var runnerMaterial = new Material("Runner", new Color(0.9f, 0.2f, 0.2f));
        var chaserMaterial = new Material("Chaser", new Color(0.25f, 0.35f, 0.85f));
        // The fixed seed gives the chasers the same speeds on each run, so runs can be compared.
        var random = new Random(3);
        foreach (var (centre, squareRoute) in new[] { (roundCentre, false), (squareCentre, true) })
        {
            // No position is set here: the runner reaches its route in its first Update, which
            // needs Centre and Square set by then.
            var runner = new GameObject("Runner").AddComponent<Runner>();
            runner.Centre = centre;
            runner.Square = squareRoute;
            Body(runner.Transform, PrimitiveMeshes.Capsule, runnerMaterial, new Vector3(0.8f, 0.9f, 0.8f), new Vector3(0f, 0.9f, 0f));
            for (var i = 0; i < ChasersPerGround; i++)
            {
                // Eighteen chasers stand 20 degrees apart, 9 from the centre: inside the edge at
                // 10 and outside the shelters, whose farthest corner is about 7.8 out.
                var angle = MathF.Tau * i / ChasersPerGround;
                var chaser = new GameObject($"Chaser {i}");
                chaser.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (Radius - 1f);
                var agent = chaser.AddComponent<NavigationAgent>();
                // Between 2.5 and 4, around the runner's 3, so some chasers gain on it and others
                // fall behind.
                agent.MaxSpeed = 2.5f + (float)random.NextDouble() * 1.5f;
                agent.EndReachedDistance = 1.6f;
                chaser.AddComponent<DestinationSetter>().Target = runner.Transform;
                Body(chaser.Transform, PrimitiveMeshes.Capsule, chaserMaterial, new Vector3(0.8f, 0.9f, 0.8f), new Vector3(0f, 0.9f, 0f));
            }
        }
    }

    private static GameObject Ground(string name, Vector3 centre, Material material, Mesh mesh)
    {
        var ground = new GameObject(name) { Layer = GroundLayer };
        // Lowered by half the slab's thickness of 1, which puts the walking surface at y = 0,
        // where shelters and agents stand.
        ground.Transform.Position = centre - new Vector3(0f, 0.5f, 0f);
        Body(ground.Transform, mesh, material, mesh == PrimitiveMeshes.Cylinder ? new Vector3(Radius * 2f, 0.5f, Radius * 2f) : new Vector3(Radius * 2f, 1f, Radius * 2f), Vector3.Zero);
        return ground;
    }

    // The look of an object on a child, so the object's own colliders keep a scale of one.
    private static void Body(Transform parent, Mesh mesh, Material material, Vector3 scale, Vector3 offset)
    {
        var look = new GameObject("Look");
        look.Transform.SetParent(parent, false);
        look.Transform.LocalPosition = offset;
        look.Transform.LocalScale = scale;
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>Runs round its ground, a circle or a square of radius 6, past the shelters.</summary>
    private sealed class Runner : Behaviour
    {
        public Vector3 Centre;
        public bool Square;
        public float Speed = 3f;
        /// <summary>
        /// Total length run, never reset; both routes derive the position from it alone.
        /// </summary>
        private float _distance;

        protected override void Update()
        {
            _distance += Speed * Engine.Time.GameTime.DeltaTime;
            const float R = 6.5f;
            Vector3 p;
            if (Square)
            {
                // Along the square's sides, 4 x 2R long.
                var s = _distance % (8f * R);
                // Each side is 13 long and t runs from -6.5 to 6.5 along it. At distance 72, s =
                // 20, side = 1 and t = 0.5, giving (6.5, 0, 0.5). Sides 2 and 3 negate t so each
                // begins at the corner where the last one ended.
                var side = (int)(s / (2f * R));
                var t = s % (2f * R) - R;
                p = side switch
                {
                    0 => new Vector3(t, 0f, -R),
                    1 => new Vector3(R, 0f, t),
                    2 => new Vector3(-t, 0f, R),
                    _ => new Vector3(-R, 0f, -t),
                };
            }
            else
            {
                // Arc length over radius gives the angle in radians, so the runner keeps the same
                // Speed on the circle as on the square.
                var a = _distance / R;
                p = new Vector3(MathF.Cos(a) * R, 0f, MathF.Sin(a) * R);
            }

            Transform.Position = Centre + p;
        }
    }
}
