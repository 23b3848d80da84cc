using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Webfall.Engine.Physics;

/// <summary>
/// The first contacts of each shape pairing cost tens of milliseconds while the runtime compiles Jitter's
/// collision code. A scene load runs a throwaway world through every pairing, cast and overlap, joints, swept
/// contacts and both solve orders once per process, so play never hitches on it.
/// </summary>
internal static class PhysicsWarmUp
{
    /// <summary>
    /// 0 until the first call to EnsureWarm, then 1 for the life of the process.
    /// </summary>
    private static int _done;

    public static void EnsureWarm()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1)
        {
            return;
        }

        using var world = new World();
        world.SubstepCount = PhysicsWorld.DefaultSubsteps;
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var mesh = new TriangleMesh(
            [new JVector(-5f, 0f, 5f), new JVector(5f, 0f, 5f), new JVector(5f, 0f, -5f), new JVector(-5f, 0f, -5f)],
            [0, 1, 2, 0, 2, 3], true);
        var meshBody = world.CreateRigidBody();
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh))
        {
            meshBody.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        }

        meshBody.Position = new JVector(20f, 0.2f, 0f);
        meshBody.MotionType = MotionType.Static;

        RigidBodyShape[] shapes =
        [
            new SphereShape(0.5f),
            new BoxShape(1f),
            new CapsuleShape(0.3f, 1f),
            new PointCloudShape([new JVector(0.5f, 0f, 0f), new JVector(-0.5f, 0f, 0f), new JVector(0f, 0.5f, 0f), new JVector(0f, 0f, 0.5f), new JVector(0f, -0.5f, -0.5f)]),
        ];

        var x = -8f;
        foreach (var inner in shapes)
        {
            foreach (var other in shapes)
            {
                var a = world.CreateRigidBody();
                a.AddShape(new TransformedShape(inner, JVector.Zero, JMatrix.Identity));
                a.Position = new JVector(x, 0.4f, 0f);
                var b = world.CreateRigidBody();
                b.AddShape(new TransformedShape(other, JVector.Zero, JMatrix.Identity));
                b.Position = new JVector(x, 1.2f, 0f);
                var c = world.CreateRigidBody();
                c.AddShape(new TransformedShape(inner, JVector.Zero, JMatrix.Identity));
                c.Position = new JVector(20f + x * 0.5f, 0.5f, 0f);
                x += 1f;
            }
        }

        // A ragdoll's joints, and a fast body with swept contacts falling onto the floor: the constraint
        // bookkeeping and the continuous-collision search compile here, not at the first ragdoll or fast throw.
        var upper = world.CreateRigidBody();
        upper.AddShape(new CapsuleShape(0.2f, 0.6f));
        upper.Position = new JVector(-12f, 2f, 6f);
        var lower = world.CreateRigidBody();
        lower.AddShape(new CapsuleShape(0.2f, 0.6f));
        lower.Position = new JVector(-12f, 1.2f, 6f);
        var axis = new JVector(0f, -1f, 0f);
        world.CreateConstraint<BallSocket>(upper, lower).Initialize(new JVector(-12f, 1.6f, 6f));
        world.CreateConstraint<ConeLimit>(upper, lower).Initialize(axis, AngularLimit.FromDegree(0f, 45f));
        world.CreateConstraint<TwistAngle>(upper, lower).Initialize(axis, axis, AngularLimit.FromDegree(-20f, 20f));
        var fast = world.CreateRigidBody();
        fast.AddShape(new SphereShape(0.1f));
        fast.Position = new JVector(12f, 3f, 6f);
        fast.EnableCcd = true;
        fast.Velocity = new JVector(0f, -200f, 0f);

        for (var i = 0; i < 10; i++)
        {
            world.Step(0.02f, false);
        }

        // Seeded runs solve in a fixed order, which sorts contacts and constraints by island first.
        world.SolveMode = SolveMode.Deterministic;
        fast.Position = new JVector(12f, 3f, 6f);
        fast.Velocity = new JVector(0f, -200f, 0f);
        for (var i = 0; i < 4; i++)
        {
            world.Step(0.02f, false);
        }

        var sink = new List<IDynamicTreeProxy>();
        world.DynamicTree.Query(sink, new JBoundingBox(new JVector(-10f), new JVector(10f)));
        foreach (var proxy in sink)
        {
            if (proxy is RigidBodyShape s)
            {
                NarrowPhase.Overlap(shapes[0], s, JQuaternion.Identity, s.RigidBody.Orientation, JVector.Zero, s.RigidBody.Position);
            }
        }

        world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), new JVector(0f, -1f, 0f), null, r => r.Lambda > 0f, out _, out _, out _);
        world.DynamicTree.SweepCastSphere(1f, new JVector(0f, 1f, 0f), new JVector(0.577f, 0.577f, 0.577f), null, _ => false, out _, out _, out _, out _, out _);
    }
}
