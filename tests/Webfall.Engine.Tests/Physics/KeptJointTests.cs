/*
 * Takes a pooled humanoid ragdoll through a life, its time in the pool and a second life, and
 * checks the Jitter constraints that hold it together. The helpers collect a copy's constraints,
 * count those in the whole world, measure how far the joints are from rest, and switch the bodies
 * between kinematic and dynamic. One test expects the same constraints back at rest after a
 * twisted death. The other loads a level while the copy is parked, which clears the constraints,
 * and expects a working set on the next spawn.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Testing;

namespace Webfall.Engine.Tests.Physics;

/// <summary>A pooled ragdoll keeps its joints while it waits and gets them back jointed at the template's pose.</summary>
public sealed class KeptJointTests
{
    /// <summary>
    /// The figure is built kinematic, so a spawned copy holds its pose until SetRagdoll lets it go.
    /// </summary>
    private static GameObject Figure(Runtime runtime) => runtime.Templates.Build(() =>
    {
        var (figure, bones) = HumanoidSkeleton.Build(Vector3.Zero);
        RagdollBuilder.Build(figure, bones, kinematic: true);
        return figure;
    });

    /// <summary>
    /// Collects the constraints a joint holds directly and those of its Jitter joint, if it has
    /// one, and fails on a joint that is not alive. The list follows the order of the components,
    /// so two lists of the same copy can be compared item by item.
    /// </summary>
    private static List<Jitter2.Dynamics.Constraints.Constraint> ConstraintsOf(GameObject copy)
    {
        var list = new List<Jitter2.Dynamics.Constraints.Constraint>();
        foreach (var joint in copy.GetComponentsInChildren<Joint>())
        {
            Assert.True(joint.Created, $"{joint.Name}'s joint is not alive");
            list.AddRange(joint.Constraints);
            if (joint.JitterJoint is { } j)
            {
                list.AddRange(j.Constraints);
            }
        }

        return list;
    }

    /// <summary>
    /// Jitter stores small constraints in a separate table, so both lengths are added. Constraints
    /// of parked copies are counted as well.
    /// </summary>
    private static int JitterConstraints(PhysicsWorld world) =>
        world.JitterWorld.RawData.Constraints.Length + world.JitterWorld.RawData.SmallConstraints.Length;

    /// <summary>How far each joint is from its rest: the largest angle off rest and the largest anchor gap.</summary>
    private static (float Angle, float Gap) OffRest(List<Jitter2.Dynamics.Constraints.Constraint> constraints)
    {
        float angle = 0f, gap = 0f;
        foreach (var c in constraints)
        {
            // Kinds of constraint not listed here add nothing to either figure.
            switch (c)
            {
                case Jitter2.Dynamics.Constraints.HingeAngle h: angle = MathF.Max(angle, MathF.Abs((float)h.Angle)); break;
                case Jitter2.Dynamics.Constraints.TwistAngle t: angle = MathF.Max(angle, MathF.Abs((float)t.Angle)); break;
                case Jitter2.Dynamics.Constraints.ConeLimit k: angle = MathF.Max(angle, MathF.Abs((float)k.Angle)); break;
                case Jitter2.Dynamics.Constraints.BallSocket s:
                    // A ball socket pulls two anchor points together; the distance between them is
                    // how far the joint has come apart.
                    var d = s.Anchor1 - s.Anchor2;
                    gap = MathF.Max(gap, MathF.Sqrt((float)(d.X * d.X + d.Y * d.Y + d.Z * d.Z)));
                    break;
            }
        }

        return (angle, gap);
    }

    private static void SetRagdoll(GameObject copy, bool on, bool gravity = true)
    {
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody>())
        {
            // Gravity is set whichever way the switch goes, so a copy can be made dynamic and left
            // floating.
            rb.IsKinematic = !on;
            rb.UseGravity = gravity;
        }
    }

    /// <summary>
    /// Local poses by object name. ToDictionary throws on a repeated name, so the names within a
    /// figure must be unique.
    /// </summary>
    private static Dictionary<string, (Vector3, Quaternion)> Pose(GameObject copy) =>
        copy.GetComponentsInChildren<Transform>().ToDictionary(t => t.Name, t => (t.LocalPosition, t.LocalRotation));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_that_died_twisted_comes_back_with_the_same_joints_at_rest_and_ragdolls_again_as_new(bool madeAhead)
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var template = Figure(runtime);
        var rest = Pose(template);
        runtime.Step(1);
        var bodies = world.JitterWorld.RigidBodies.Count;
        var jointed = JitterConstraints(world);
        if (madeAhead)
        {
            // Made with the level: its bodies and joints wait, parked, for its first spawn.
            GameObject.Prewarm(template, 1);
            // Checked with no step after Prewarm: the 11 bodies of one copy must already exist.
            Assert.Equal(bodies + 11, world.JitterWorld.RigidBodies.Count);
            Assert.True(JitterConstraints(world) > jointed);
            // The baseline now includes the parked copy, so the spawn below must leave both counts
            // as they are.
            bodies = world.JitterWorld.RigidBodies.Count;
            jointed = JitterConstraints(world);
        }

        // First life: it falls as a ragdoll, spun, and lies twisted when it goes back to its pool.
        var copy = GameObject.Spawn(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        runtime.Step(1);
        // These references are kept for the rest of the test; the second life is measured on the
        // same constraint objects.
        var constraints = ConstraintsOf(copy);
        Assert.Equal(0f, OffRest(constraints).Angle, 2);
        Assert.Equal(0f, OffRest(constraints).Gap, 3);
        if (madeAhead)
        {
            Assert.Equal(bodies, world.JitterWorld.RigidBodies.Count);
            Assert.Equal(jointed, JitterConstraints(world));
        }

        SetRagdoll(copy, true);
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody>())
        {
            rb.AddTorque(new Vector3(0f, 40f, 25f), ForceMode.Impulse);
        }

        runtime.Step(120);
        // Guards the test itself: without a real twist, coming back at rest would prove nothing.
        Assert.True(OffRest(constraints).Angle > 0.2f, "the ragdoll did not twist");
        var jitterConstraints = JitterConstraints(world);
        GameObject.Destroy(copy);
        runtime.Step(2);

        // Back: the same constraints, jointed at the template's pose, with nothing left of the last life's impulses.
        Assert.Same(copy, GameObject.Spawn(template, new Vector3(4f, 2f, 0f), Quaternion.Identity));
        runtime.Step(1);
        // The same constraints in the same order, and the world's total unchanged, so none was
        // added beside the old ones.
        Assert.Equal(constraints, ConstraintsOf(copy));
        Assert.Equal(jitterConstraints, JitterConstraints(world));
        var (angle, gap) = OffRest(constraints);
        Assert.Equal(0f, angle, 3);
        Assert.Equal(0f, gap, 3);

        // As a ragdoll with nothing pushing it, no joint pulls a limb anywhere; then it falls and lands in one piece.
        SetRagdoll(copy, true, gravity: false);
        runtime.Step(30);
        foreach (var (name, (position, rotation)) in Pose(copy))
        {
            // The root's local pose is the place it was spawned at, which differs from the
            // template's, so it is left out.
            if (name != copy.Name)
            {
                Assert.True(Vector3.Distance(rest[name].Item1, position) < 0.01f, $"{name} moved off its rest");
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot of 0.9999 allows a turn of about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(rest[name].Item2, rotation)) > 0.9999f, $"{name} turned away from its rest");
            }
        }

        SetRagdoll(copy, true);
        runtime.Step(200);
        var hips = copy.Transform.Find("Hips")!;
        Assert.InRange(hips.Position.Y, 0f, 0.5f);
        // Compared to one decimal, more loosely than at rest, since the figure has fallen and lies
        // on the floor.
        Assert.Equal(0f, OffRest(constraints).Gap, 1);
    }

    [Fact]
    public void A_kept_joint_whose_bodies_left_with_their_level_is_made_new_on_the_next_spawn()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var template = Figure(runtime);
        var copy = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        runtime.Step(1);
        var count = JitterConstraints(world);
        GameObject.Destroy(copy);
        runtime.Step(1);
        // The parked copy's constraints stay in the world, so the total does not drop yet.
        Assert.Equal(count, JitterConstraints(world));

        runtime.Scenes.LoadNow("Empty");
        Assert.Equal(0, JitterConstraints(world));
        var fresh = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        runtime.Step(1);
        // The total is back to that of one figure, and the check below makes sure the constraints
        // are also valid and switched on.
        Assert.Equal(count, JitterConstraints(world));
        Assert.All(ConstraintsOf(fresh), c => Assert.True(c.IsValid && c.IsEnabled));
    }
}
