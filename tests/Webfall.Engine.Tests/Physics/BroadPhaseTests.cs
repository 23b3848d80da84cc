using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

/// <summary>
/// Animated bone triggers are placed for the step without refreshing the tree at once, and pairs that can never
/// meet are kept out of the broad phase: what a query or a later change needs must still be there.
/// </summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bone_trigger_moved_far_by_its_transform_is_hit_where_it_now_is(bool stepFirst)
    {
        var runtime = PhysicsKit.NewWorld();
        for (var i = 0; i < 8; i++)
        {
            // Other colliders about, so the tree has branches to go down and not only the bone's leaf.
            PhysicsKit.Box($"Crate{i}", new Vector3(-20f + 8f * i, -30f, 15f), Vector3.One);
        }

        var bone = PhysicsKit.Sphere("Bone", Vector3.Zero, 0.3f, trigger: true);
        bone.Body(kinematic: true);
        runtime.Step(2);

        for (var i = 1; i <= 3; i++)
        {
            var at = new Vector3(10f * i, 0f, 0f);
            bone.Transform.Position = at;
            if (stepFirst)
            {
                runtime.Step();
            }

            Assert.True(PhysicsQuery.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
            Assert.Equal("Bone", hit.Collider.Name);
            Assert.False(PhysicsQuery.Raycast(new Vector3(10f * (i - 1), 5f, 0f), -Vector3.UnitY, out _, 10f));
        }
    }

    public enum Change
    {
        TriggerMadeSolid,
        LayersMadeToMeet,
        MovedToAMeetingLayer,
        IgnoredPairHeardAgain,
    }

    /// <summary>A sphere already overlapping a box that it may not meet; once the rule changes they collide.</summary>
    [Theory]
    [InlineData(Change.TriggerMadeSolid)]
    [InlineData(Change.LayersMadeToMeet)]
    [InlineData(Change.MovedToAMeetingLayer)]
    [InlineData(Change.IgnoredPairHeardAgain)]
    public void Shapes_kept_apart_collide_once_the_rule_that_kept_them_apart_changes(Change change)
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var box = PhysicsKit.Box("Box", Vector3.Zero, new Vector3(2f, 2f, 2f), layer: 3, trigger: change == Change.TriggerMadeSolid);
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 1.2f, 0f), 0.5f, layer: 5);
        ball.Body(gravity: false);
        var probe = ball.Probe();
        if (change is Change.LayersMadeToMeet or Change.MovedToAMeetingLayer)
        {
            world.SetLayerCollision(3, 5, false);
        }

        if (change == Change.IgnoredPairHeardAgain)
        {
            world.IgnoreCollision(box.GetComponent<BoxCollider>()!, ball.GetComponent<SphereCollider>()!);
        }

        runtime.Step(3);
        Assert.Equal(0, probe.Count("collide:"));

        switch (change)
        {
            case Change.TriggerMadeSolid:
                box.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
            case Change.LayersMadeToMeet:
                world.SetLayerCollision(3, 5, true);
                break;
            case Change.MovedToAMeetingLayer:
                box.Layer = 4;
                break;
            default:
                world.IgnoreCollision(box.GetComponent<BoxCollider>()!, ball.GetComponent<SphereCollider>()!, ignore: false);
                break;
        }

        runtime.Step(3);
        Assert.Equal(1, probe.Count("collide:"));
    }

    [Fact]
    public void Triggers_switched_off_and_on_again_are_searched_after_the_others_in_the_order_they_came_back()
    {
        var runtime = PhysicsKit.NewWorld();
        var triggers = new[] { "A", "B", "C", "D" }
            .Select((name, i) => PhysicsKit.Box(name, new Vector3(0.1f * i, 0f, 0f), Vector3.One, layer: 3, trigger: true))
            .ToArray();
        runtime.Step();

        // B leaves the list from the middle and comes back at its end, as a bone does when its figure is released.
        triggers[1].SetActive(false);
        runtime.Step();
        triggers[1].SetActive(true);
        runtime.Step();

        var probe = PhysicsKit.Sphere("Ball", new Vector3(0.15f, 0f, 0f), 0.5f, layer: 5).Probe();
        probe.GameObject.Body(gravity: false);
        runtime.Step();

        Assert.Equal(["enter:A", "enter:C", "enter:D", "enter:B"], probe.Events);
    }
}
