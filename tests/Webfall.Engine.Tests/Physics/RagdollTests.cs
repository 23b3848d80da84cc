/*
 * Checks that a humanoid built by HumanoidSkeleton and given bodies by RagdollBuilder holds
 * together and settles when simulated. The tests make a world, build the skeleton and then the
 * ragdoll, and step long enough for the motion to die down. They then read body speeds, bone
 * heights and the distances between linked bones. AssertAttached is the shared measure of being in
 * one piece, with a tolerance because joints give a little under load.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Testing;

namespace Webfall.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>Each jointed bone stays at its rest distance from its parent bone.</summary>
    private static void AssertAttached(HumanoidBones b, float tolerance)
    {
        (Transform Child, Transform Parent, float Length)[] links =
        [
            (b.Spine, b.Hips, 0.3f), (b.Head, b.Spine, 0.35f),
            (b.LeftUpperArm, b.Spine, Vector2.Distance(new(-0.2f, 1.5f), new(0f, 1.3f))), (b.LeftLowerArm, b.LeftUpperArm, 0.25f),
            (b.RightUpperArm, b.Spine, Vector2.Distance(new(0.2f, 1.5f), new(0f, 1.3f))), (b.RightLowerArm, b.RightUpperArm, 0.25f),
            (b.LeftUpperLeg, b.Hips, Vector2.Distance(new(-0.1f, 0.95f), new(0f, 1f))), (b.LeftLowerLeg, b.LeftUpperLeg, 0.45f),
            (b.RightUpperLeg, b.Hips, Vector2.Distance(new(0.1f, 0.95f), new(0f, 1f))), (b.RightLowerLeg, b.RightUpperLeg, 0.45f),
        ];
        // Ten links tie the eleven bones together. Where a bone is offset sideways its rest length
        // is the diagonal: an upper arm sits 0.2 across and 0.2 up from the spine, about 0.283,
        // and an upper leg 0.1 across and 0.05 down from the hips, about 0.112.
        foreach (var (child, parent, rest) in links)
        {
            var d = Vector3.Distance(child.Position, parent.Position);
            // The absolute difference catches a joint pressed together as well as one pulled
            // apart: with a tolerance of 0.08, the 0.3 spine link passes between 0.22 and 0.38.
            Assert.True(MathF.Abs(d - rest) < tolerance, $"{child.Name} is {d:0.000} from {parent.Name}, rest {rest:0.000}");
        }
    }

    [Fact]
    public void The_builder_pairs_each_collider_with_its_own_body_in_pre_order()
    {
        var runtime = PhysicsKit.NewWorld();
        var (figure, bones) = HumanoidSkeleton.Build(Vector3.Zero);
        var ragdoll = RagdollBuilder.Build(figure, bones, kinematic: true);
        runtime.Step();

        Assert.Equal(11, ragdoll.Colliders.Length);
        Assert.Equal(["Hips", "Spine", "Head", "LeftUpperArm", "LeftLowerArm", "RightUpperArm", "RightLowerArm", "LeftUpperLeg", "LeftLowerLeg", "RightUpperLeg", "RightLowerLeg"],
            ragdoll.Colliders.Select(c => c.Name));
        for (var i = 0; i < ragdoll.Colliders.Length; i++)
        {
            // Bodies and Colliders are parallel arrays, so callers may use one index for both.
            Assert.Same(ragdoll.Bodies[i], ragdoll.Colliders[i].AttachedRigidbody);
        }
    }

    [Fact]
    public void Dropped_on_a_floor_it_comes_to_rest_in_one_piece()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var (figure, bones) = HumanoidSkeleton.Build(new Vector3(0f, 1f, 0f));
        // Tips the figure about 23 degrees before its bodies are built, so it starts the fall
        // leaning.
        bones.Hips.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var ragdoll = RagdollBuilder.Build(figure, bones);
        runtime.Step(200);

        foreach (var body in ragdoll.Bodies)
        {
            Assert.True(body.Velocity.Length() < 0.3f, $"{body.Name} still moves at {body.Velocity.Length():0.00}");
            // The floor's top is at y = 0; the lower bound allows slight sinking but fails a bone
            // that fell through.
            Assert.InRange(body.Transform.Position.Y, -0.05f, 1.2f);
        }

        AssertAttached(bones, 0.08f);
    }

    [Fact]
    public void Pinned_at_hips_and_spine_its_free_limbs_stay_attached()
    {
        var runtime = PhysicsKit.NewWorld();
        var (figure, bones) = HumanoidSkeleton.Build(new Vector3(0f, 2f, 0f));
        var ragdoll = RagdollBuilder.Build(figure, bones);
        // Build left these two dynamic; turning them kinematic afterwards makes them fixed anchors
        // for the limbs and head.
        bones.Hips.GetComponent<Rigidbody>()!.IsKinematic = true;
        bones.Spine.GetComponent<Rigidbody>()!.IsKinematic = true;
        runtime.Step(150);

        // Compared exactly, since neither gravity nor the joints may move a kinematic body. The
        // hips stand 1 above the figure's origin at y = 2.
        Assert.Equal(new Vector3(0f, 3f, 0f), bones.Hips.Position);
        AssertAttached(bones, 0.06f);
        // The shoulders are at 2 + 1.5 = 3.5, so a hand under 3.4 is below its shoulder.
        Assert.True(bones.LeftHand!.Position.Y < 3.4f, "the free arms hang down");
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 0.5f, $"{b.Name} swings at {b.Velocity.Length()}"));
    }

    [Fact]
    public void Turned_into_a_ragdoll_inside_its_solid_root_capsule_it_does_not_fly_apart()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var (figure, bones) = HumanoidSkeleton.Build(Vector3.Zero);
        var root = figure.AddComponent<CapsuleCollider>();
        // The capsule reaches from y = 0 to 1.8, so the bones start out inside it.
        root.Center = new Vector3(0f, 0.9f, 0f);
        root.Height = 1.8f;
        root.Radius = 0.4f;
        var rootBody = figure.Body(kinematic: true);
        var ragdoll = RagdollBuilder.Build(figure, bones, kinematic: true);
        foreach (var c in ragdoll.Colliders)
        {
            // While animated, the bones are triggers and overlap the solid root without being
            // pushed by it.
            c.IsTrigger = true;
        }

        runtime.Step(5);

        // The ragdoll switch: bones solid and dynamic, the root capsule still solid around them.
        foreach (var c in ragdoll.Colliders)
        {
            c.IsTrigger = false;
            // Both changes are made before the next step, so no step sees a bone that is solid but
            // still kinematic.
            c.AttachedRigidbody!.IsKinematic = false;
        }

        // Falling for 0.2 s gives about 2 units per second; pushed out of the capsule they would fly far faster.
        runtime.Step(10);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 3.5f, $"{b.Name} flies at {b.Velocity.Length()}"));
        runtime.Step(240);

        // The switch touches the bones alone; the root stays kinematic throughout.
        Assert.True(rootBody.IsKinematic);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 1f, $"{b.Name} flies at {b.Velocity.Length()}"));
        Assert.All(ragdoll.Bodies, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 1.8f));
        AssertAttached(bones, 0.08f);
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_poses()
    {
        // Builds a whole new world on each call, so two runs share no simulation state.
        Vector3[] Run(bool deterministic)
        {
            var runtime = PhysicsKit.NewWorld();
            PhysicsWorld.Of(runtime).Deterministic = deterministic;
            PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var (figure, bones) = HumanoidSkeleton.Build(new Vector3(0f, 1f, 0f));
            var ragdoll = RagdollBuilder.Build(figure, bones);
            // Pushes the first body sideways and up, so the run includes a throw and a tumble and
            // not just a straight drop.
            ragdoll.Bodies[0].AddForce(new Vector3(3000f, 1000f, 0f));
            runtime.Step(120);
            return ragdoll.Bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Positions must match exactly, without a tolerance. Runs are compared within one setting,
        // not between the two.
        Assert.Equal(Run(false), Run(false));
        Assert.Equal(Run(true), Run(true));
    }
}
