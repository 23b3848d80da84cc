/*
 * Times one falling-ragdoll and web scene twice, through the engine's physics layer and on a plain
 * Jitter world. For each iteration Build creates the scene with BuildScene, then Mirror copies its
 * Jitter bodies, shapes and joints into a second world before either has been stepped, so both
 * start from the same state. The benchmark methods then only step one world or the other. The copy
 * is not fully independent: its contact filter keeps asking the source PhysicsWorld which
 * colliders may meet. MeasureSteadyAllocations works on a scene of its own and only prints a
 * figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Testing;

namespace Webfall.Bench;

/// <summary>
/// 20 ragdolls falling onto a static floor beside 10 web spheres flying through bull's-eye triggers into static
/// walls, 150 steps of 0.02 s from the drop: once through our layer (transform sync, forces, triggers, layers,
/// contact dispatch) and once on bare Jitter with the same bodies, shapes, joints and contact filter. The Ratio
/// column is our layer over bare Jitter; "Allocated" is per step. Run with
/// <c>dotnet run -c Release --project bench/Webfall.Bench -- --filter '*PhysicsBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Steps = 150;
    private const float Step = 0.02f;

    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;
    private World _bare = null!;

    [Params(false, true)]
    public bool Deterministic { get; set; }

    /// <summary>
    /// Stepping changes the scene, so it is rebuilt before each iteration; otherwise later
    /// iterations would time ragdolls already lying on the floor.
    /// </summary>
    [IterationSetup]
    public void Build()
    {
        _runtime = BuildScene(Deterministic);
        _physics = PhysicsWorld.Of(_runtime);
        _bare = Mirror(_physics);
        // Mirror does not copy the solve mode, so it is set here to keep both worlds on the same
        // kind of solver.
        _bare.SolveMode = Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
    }

    [IterationCleanup]
    public void Cleanup() => _bare.Dispose();

    /// <summary>
    /// OperationsPerInvoke divides time and allocations by the 150 steps, so results read per step
    /// although one invocation simulates 3 s.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareJitter()
    {
        for (var i = 0; i < Steps; i++)
        {
            // False keeps the step on the calling thread.
            _bare.Step(Step, false);
        }
    }

    /// <summary>Bare Jitter on its thread pool, to see whether threads would pay for a scene of this size.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void BareJitterThreaded()
    {
        for (var i = 0; i < Steps; i++)
        {
            _bare.Step(Step, true);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void OurLayer()
    {
        _runtime.MakeCurrent();
        for (var i = 0; i < Steps; i++)
        {
            _physics.PhysicsStep(Step);
        }
    }

    /// <summary>Allocations per step once the scene has settled (ragdolls resting, webs at the walls).</summary>
    [GlobalSetup]
    public void MeasureSteadyAllocations()
    {
        var runtime = BuildScene(Deterministic);
        var physics = PhysicsWorld.Of(runtime);
        // 300 steps of 0.02 s are 6 s of simulated time, twice the length of a timed run, before
        // counting starts.
        for (var i = 0; i < 300; i++)
        {
            physics.PhysicsStep(Step);
        }

        // This counter covers the calling thread only, so allocations made on other threads would
        // not show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            physics.PhysicsStep(Step);
        }

        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
        Console.WriteLine($"// Steady state: {perStep:0.#} bytes allocated per physics step (deterministic: {Deterministic}).");
    }

    /// <summary>
    /// Gives trigger dispatch a handler to call, so that cost is part of our layer's time; the bare
    /// world gets no such callbacks.
    /// </summary>
    private sealed class Bullseye : Behaviour
    {
        public int Hits;

        protected internal override void OnTriggerEnter(Collider other) => Hits++;
    }

    /// <summary>
    /// Sits on both the walls and the webs, so a hit has a handler on either side.
    /// </summary>
    private sealed class Splat : Behaviour
    {
        public int Hits;

        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    internal static Runtime BuildScene(bool deterministic)
    {
        var runtime = new Runtime();
        GameLayers.Install(runtime);
        runtime.Scenes.Register("Physics", _ =>
        {
            var floor = new GameObject("Floor") { Layer = GameLayers.Buildings };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One unit thick and centred at -0.5, which puts the floor's top at y = 0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);

            for (var i = 0; i < 20; i++)
            {
                // Two rows of ten, the second higher and further back: i = 13 gives x = -20 + 2.2
                // * 3 = -13.4, y = 3, z = 8.
                var at = new Vector3(-20f + 2.2f * (i % 10), 1f + 2f * (i / 10), 5f + 3f * (i / 10));
                var (figure, bones) = HumanoidSkeleton.Build(at);
                var ragdoll = RagdollBuilder.Build(figure, bones);
                foreach (var c in ragdoll.Colliders)
                {
                    c.GameObject.Layer = GameLayers.EnemyBody;
                }

                // Tilts of 0, 0.3 and 0.6 radians in turn, so the ragdolls do not all land alike.
                bones.Hips.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * (i % 3));
            }

            for (var i = 0; i < 10; i++)
            {
                // Ten parallel lanes from x = 5 to x = 23, each with its web, target and wall in
                // line along z.
                var x = 5f + 2f * i;
                var wall = new GameObject("Wall") { Layer = GameLayers.Buildings };
                wall.Transform.Position = new Vector3(x, 2f, 0f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 4f, 0.5f);
                wall.AddComponent<Splat>();

                var target = new GameObject("BullsEye");
                target.Transform.Position = new Vector3(x, 2f, -6f);
                target.AddComponent<SphereCollider>().IsTrigger = true;
                target.AddComponent<Rigidbody>().IsKinematic = true;
                target.AddComponent<Bullseye>();

                var web = new GameObject("Web") { Layer = GameLayers.HeroWeb };
                // Staggered starts spread the hits over time: at 12 units a second the first web
                // needs about 1.2 s to the wall and the last, from z = -18.5, about 1.5 s, both
                // well inside the 3 s run.
                web.Transform.Position = new Vector3(x, 2f, -14f - 0.5f * i);
                var capsule = web.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 0.6f;
                capsule.Direction = 2;
                var body = web.AddComponent<Rigidbody>();
                body.Mass = 0.1f;
                // Without gravity or rotation the web stays at the height of its target and wall.
                body.UseGravity = false;
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                web.AddComponent<Splat>();
            }
        });
        runtime.Scenes.LoadNow("Physics");
        var physics = PhysicsWorld.Of(runtime);
        physics.Deterministic = deterministic;
        physics.Flush();
        foreach (var web in runtime.Find.AllOfType<Rigidbody>())
        {
            // Webs are picked by object name, so renaming them above would leave them hanging
            // still.
            if (web.GameObject.Name == "Web")
            {
                web.Velocity = new Vector3(0f, 0f, 12f);
            }
        }

        return runtime;
    }

    /// <summary>The same bodies, shapes, masses, joints and contact filter on a bare Jitter world.</summary>
    internal static World Mirror(PhysicsWorld physics) => Mirror(physics, out _);

    /// <summary>As <see cref="Mirror(PhysicsWorld)"/>, with each of our Jitter bodies paired with its copy.</summary>
    internal static World Mirror(PhysicsWorld physics, out Dictionary<RigidBody, RigidBody> map)
    {
        var source = physics.JitterWorld;
        // Sleeping is switched off outright, not copied, so resting bodies go on being simulated.
        var bare = new World { Gravity = source.Gravity, SubstepCount = source.SubstepCount, AllowDeactivation = false };
        map = new Dictionary<RigidBody, RigidBody>();
        // Keyed by shape instance, so the filter can get from a copied shape back to our collider.
        var owners = new Dictionary<RigidBodyShape, (Collider Owner, bool Trigger)>(ReferenceEqualityComparer.Instance);
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody)
            {
                continue;
            }

            var copy = bare.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                if (shape is ColliderShape cs)
                {
                    // A shape can belong to only one body, so the copy gets a new wrapper with the
                    // same offset and transformation.
                    var s = new TransformedShape(cs.OriginalShape, cs.Translation, cs.Transformation);
                    // Preserve leaves mass and inertia alone while shapes are added; the source's
                    // values are set below.
                    copy.AddShape(s, MassInertiaUpdateMode.Preserve);
                    owners[s] = (cs.Owner, cs.IsTriggerShape);
                }
            }

            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            if (body.MotionType == MotionType.Dynamic)
            {
                var inverse = body.InverseInertia;
                // The last argument says both values are inverses, hence 1 / Mass: a web of mass
                // 0.1 passes 10.
                copy.SetMassInertia(inverse, 1f / body.Mass, true);
            }

            copy.MotionType = body.MotionType;
            copy.AffectedByGravity = body.AffectedByGravity;
            copy.Damping = body.Damping;
            copy.AllowedMotion = body.AllowedMotion;
            // Carries over the launch speed BuildScene gave the webs; static bodies have none to
            // copy.
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
            }
            map[body] = copy;
        }

        // Joints need a second pass because both of their bodies must already be in the map.
        foreach (var body in source.RigidBodies)
        {
            foreach (var constraint in body.Constraints)
            {
                // A constraint is listed on both bodies it links; taking it only from its second
                // body avoids building it twice.
                if (constraint.Body2 != body)
                {
                    continue;
                }

                // Our joints hold the parent as the first body; rebuild each from its component.
                var joint = ((PhysicsBody)body.Tag!).Component!.GetComponent<Joint>();
                // Matching only the BallSocket rebuilds a joint once even if it consists of
                // several constraints, since Create makes the whole joint.
                if (joint is null || joint.ConnectedBody?.Host is not { } parent || constraint is not Jitter2.Dynamics.Constraints.BallSocket)
                {
                    continue;
                }

                // Anchor and axis are turned into world space from the current transform, so it
                // must still agree with the body poses copied above.
                var t = joint.Transform;
                var axis = Vector3.Normalize(t.TransformDirection(joint.Axis));
                joint.Create(bare, map[parent.Jitter], map[body], t.TransformPoint(joint.Anchor), axis);
            }
        }

        bare.BroadPhaseFilter = new MirrorFilter(physics, owners);
        return bare;
    }

    private sealed class MirrorFilter(PhysicsWorld physics, Dictionary<RigidBodyShape, (Collider Owner, bool Trigger)> owners) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Proxies not registered in owners are let through.
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !owners.TryGetValue(a, out var oa) || !owners.TryGetValue(b, out var ob))
            {
                return true;
            }

            // Pairs involving a trigger are dropped, so a web passes its bull's-eye at no contact
            // cost here, while web against wall is decided by our own layer rules.
            return !oa.Trigger && !ob.Trigger && physics.MayMeet(oa.Owner, ob.Owner);
        }
    }
}
