/*
 * Checks which trigger callbacks colliders raise as they begin, keep up and end an overlap, and
 * which pairs stay silent. A test builds objects through PhysicsKit, moves them by writing their
 * Transform, and steps the runtime so that physics sees the change. The ContactProbes then hold
 * the events as text, with the name of the other collider after the colon. Build supplies the
 * pairs for the shared enter, stay and exit test. At least one side of a pair needs a rigidbody,
 * since two static colliders raise nothing.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Names the mover first and the still side second, except for the last kind, whose still side
    /// is a static wall.
    /// </summary>
    public enum PairKind
    {
        KinematicTriggerAgainstStaticWall,
        BodyAgainstStaticTriggerOnItsOwnLayer,
        DynamicBodyAgainstTriggerOnKinematicBody,
        GravityOffTriggerCarriedByItsParent,
    }

    /// <summary>Builds the pair with the mover away from the still side; returns (mover to place, mover's receiver, still side's receiver).</summary>
    private static (Transform Mover, ContactProbe MoverProbe, ContactProbe StillProbe) Build(PairKind kind)
    {
        switch (kind)
        {
            case PairKind.KinematicTriggerAgainstStaticWall:
            {
                var wall = PhysicsKit.Box("Wall", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 0.5f), layer: 9);
                var sweeper = PhysicsKit.Sphere("Sweeper", new Vector3(0f, 0f, -5f), 0.5f, trigger: true);
                // The body is what lets this trigger meet a wall that has none.
                sweeper.Body(kinematic: true);
                return (sweeper.Transform, sweeper.Probe(), wall.Probe());
            }

            case PairKind.BodyAgainstStaticTriggerOnItsOwnLayer:
            {
                var zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), layer: 2, trigger: true);
                var walker = PhysicsKit.Sphere("Walker", new Vector3(0f, 0f, -5f), 0.5f, layer: 2);
                // Without gravity the walker stays where the test puts it instead of falling
                // between steps.
                var body = walker.Body(gravity: false);
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                return (walker.Transform, walker.Probe(), zone.Probe());
            }

            case PairKind.DynamicBodyAgainstTriggerOnKinematicBody:
            {
                var target = PhysicsKit.Sphere("Target", Vector3.Zero, 1f, trigger: true);
                target.Body(kinematic: true);
                var dart = new GameObject("Dart") { Layer = 16 };
                dart.Transform.Position = new Vector3(0f, 0f, -5f);
                dart.AddComponent<CapsuleCollider>().Radius = 0.2f;
                // With all axes frozen the simulation cannot move the dart, so its place comes
                // from the Transform the test writes.
                dart.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
                return (dart.Transform, dart.Probe(), target.Probe());
            }

            // Handles GravityOffTriggerCarriedByItsParent, the one kind without a case of its own.
            default:
            {
                var wall = PhysicsKit.Box("Wall", Vector3.Zero, new Vector3(4f, 4f, 0.5f), layer: 9);
                var carrier = new GameObject("Carrier");
                carrier.Transform.Position = new Vector3(0f, 0f, -5f);
                var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 0f, -5f), 0.4f, trigger: true);
                ball.Transform.SetParent(carrier.Transform);
                ball.Body(gravity: false);
                // Hands back the carrier as the mover, though the body and probe are on the ball:
                // the overlap must be found when only the parent's Transform is written.
                return (carrier.Transform, ball.Probe(), wall.Probe());
            }
        }
    }

    [Theory]
    [InlineData(PairKind.KinematicTriggerAgainstStaticWall)]
    [InlineData(PairKind.BodyAgainstStaticTriggerOnItsOwnLayer)]
    [InlineData(PairKind.DynamicBodyAgainstTriggerOnKinematicBody)]
    [InlineData(PairKind.GravityOffTriggerCarriedByItsParent)]
    public void Enter_then_stay_on_every_step_then_exit_on_both_sides(PairKind kind)
    {
        var runtime = PhysicsKit.NewWorld();
        var (mover, moverProbe, stillProbe) = Build(kind);
        runtime.Step(2);
        // At z = -5 the mover is well clear, so an event here would be a false contact.
        Assert.Empty(moverProbe.Events);

        // Jumps straight into the still side in one write; the single step that follows must raise
        // the enter on both probes.
        mover.Position = new Vector3(0f, 0f, 0.1f);
        runtime.Step();
        Assert.Equal(1, moverProbe.Count("enter:"));
        Assert.Equal(1, stillProbe.Count("enter:"));

        // Code keeps placing the mover inside: stay on every step, no second enter.
        for (var i = 0; i < 3; i++)
        {
            // Places the mover at z = 0.1, 0.05 and 0, all inside the still side.
            mover.Position = new Vector3(0f, 0f, 0.1f - 0.05f * i);
            runtime.Step();
        }

        // Three steps give exactly three stays, which also shows that the step that raised the
        // enter raised no stay.
        Assert.Equal(3, moverProbe.Count("stay:"));
        Assert.Equal(3, stillProbe.Count("stay:"));
        Assert.Equal(1, moverProbe.Count("enter:"));

        mover.Position = new Vector3(0f, 0f, -6f);
        runtime.Step();
        Assert.Equal(1, moverProbe.Count("exit:"));
        Assert.Equal(1, stillProbe.Count("exit:"));
        // Two further steps apart must not repeat the exit.
        runtime.Step(2);
        Assert.Equal(1, moverProbe.Count("exit:"));
    }

    [Fact]
    public void A_sleeping_kinematic_bone_stays_where_it_was_until_woken_then_follows_its_transform()
    {
        var runtime = PhysicsKit.NewWorld();
        var wall = PhysicsKit.Box("Wall", Vector3.Zero, new Vector3(4f, 4f, 0.5f), layer: 9);
        var wallProbe = wall.Probe();
        var bone = PhysicsKit.Sphere("Bone", new Vector3(0f, 0f, -5f), 0.5f, trigger: true);
        var body = bone.Body(kinematic: true);
        runtime.Step();

        // Sleeping cuts the body off from its Transform: the next write puts the bone in the wall,
        // yet two steps raise nothing because physics still has it at z = -5.
        body.Sleep();
        bone.Transform.Position = new Vector3(0f, 0f, 0.1f);
        runtime.Step(2);
        Assert.Empty(wallProbe.Events);

        // The Transform is not written again, so the enter that follows proves that waking picks
        // up the move made during sleep.
        body.WakeUp();
        runtime.Step();
        Assert.Equal(["enter:Bone"], wallProbe.Events);
    }

    [Fact]
    public void The_other_collider_is_the_argument_and_the_body_object_hears_its_childs_trigger()
    {
        var runtime = PhysicsKit.NewWorld();
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, -5f);
        // The walker has a body but no collider of its own; its contacts come through the child.
        walker.Body(gravity: false);
        var walkerProbe = walker.Probe();
        var feet = PhysicsKit.Sphere("Feet", new Vector3(0f, 0f, -5f), 0.5f, trigger: true);
        // Feet has no rigidbody, so its trigger belongs to the walker's body, and moving the
        // walker carries it along.
        feet.Transform.SetParent(walker.Transform);
        var feetProbe = feet.Probe();
        var zone = PhysicsKit.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var zoneProbe = zone.Probe();

        walker.Transform.Position = Vector3.Zero;
        runtime.Step();

        // Both the body's object and the collider's object hear the contact, and both are told of
        // Zone.
        Assert.Equal(["enter:Zone"], walkerProbe.Events);
        Assert.Equal(["enter:Zone"], feetProbe.Events);
        // The zone is given the collider that touched it, Feet, and not the Walker that owns the
        // body.
        Assert.Equal(["enter:Feet"], zoneProbe.Events);
    }

    /// <summary>
    /// Ways an overlap can end without either object moving away.
    /// </summary>
    public enum Ending
    {
        Disabled,
        Deactivated,
        Destroyed,
        SwitchedToSolid,
    }

    [Theory]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.SwitchedToSolid)]
    public void An_overlap_that_ends_by_a_change_of_the_collider_raises_no_exit(Ending ending)
    {
        var runtime = PhysicsKit.NewWorld();
        var bone = PhysicsKit.Sphere("Bone", Vector3.Zero, 0.5f, layer: 13, trigger: true);
        bone.Body(kinematic: true);
        var boneProbe = bone.Probe();
        var walker = PhysicsKit.Sphere("Walker", new Vector3(0.2f, 0f, 0f), 0.5f, layer: 2);
        // Frozen and without gravity, the walker keeps overlapping the bone: the centres are 0.2
        // apart and the radii add up to 1. Nothing but the change under test can end the contact.
        walker.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
        var walkerProbe = walker.Probe();
        runtime.Step(2);
        // Confirms that the overlap had begun; otherwise the missing exit would prove nothing.
        Assert.Equal(1, boneProbe.Count("enter:"));

        var collider = bone.GetComponent<SphereCollider>()!;
        switch (ending)
        {
            case Ending.Disabled:
                collider.Enabled = false;
                break;
            case Ending.Deactivated:
                bone.SetActive(false);
                break;
            case Ending.Destroyed:
                GameObject.Destroy(bone);
                break;
            case Ending.SwitchedToSolid:
                collider.IsTrigger = false;
                break;
        }

        // Several steps, so that an exit raised late would be caught too.
        runtime.Step(3);
        Assert.Equal(0, walkerProbe.Count("exit:"));
        // The probe's list is an ordinary object, so it can still be read after the bone was
        // destroyed.
        Assert.Equal(0, boneProbe.Count("exit:"));

        if (ending == Ending.Disabled)
        {
            // Back on while still overlapping: a fresh enter.
            collider.Enabled = true;
            runtime.Step();
            // Counts the first enter and the new one: disabling the collider forgot the pair, so
            // it starts over instead of going on with a stay.
            Assert.Equal(2, walkerProbe.Count("enter:"));
        }
    }

    [Fact]
    public void Static_triggers_moved_by_code_and_growing_with_their_scale_are_seen_where_they_are()
    {
        var runtime = PhysicsKit.NewWorld();
        var zone = PhysicsKit.Sphere("Zone", new Vector3(0f, 0f, 10f), 0.5f, layer: 2, trigger: true);
        // Scale multiplies the radius: 0.5 at scale 0.2 gives a trigger of radius 0.1.
        zone.Transform.LocalScale = new Vector3(0.2f);
        var zoneProbe = zone.Probe();
        var box = PhysicsKit.Box("Box", new Vector3(0f, 0f, 0.7f), new Vector3(0.5f), layer: 7);
        // The zone is static, so the box carries the body that lets the two meet.
        box.Body(kinematic: true);
        runtime.Step();

        zone.Transform.Position = Vector3.Zero;
        runtime.Step();
        Assert.Empty(zoneProbe.Events); // radius 0.1 does not reach the box face at 0.45

        // Back at full scale the radius is 0.5, which passes the box face at 0.45, so growth alone
        // brings the enter.
        zone.Transform.LocalScale = Vector3.One;
        runtime.Step();
        Assert.Equal(["enter:Box"], zoneProbe.Events);
    }

    [Fact]
    public void Two_static_colliders_never_meet_and_layers_that_do_not_collide_raise_nothing()
    {
        var runtime = PhysicsKit.NewWorld();
        // Switches off the pair of layers that Ball and Apart use; the other layers are left as
        // they were.
        PhysicsWorld.Of(runtime).SetLayerCollision(16, 13, false);
        var a = PhysicsKit.Box("A", Vector3.Zero, Vector3.One, trigger: true).Probe();
        PhysicsKit.Box("B", Vector3.Zero, Vector3.One);
        var ball = PhysicsKit.Sphere("Ball", Vector3.Zero, 0.5f, layer: 16);
        ball.Body(gravity: false);
        var apart = PhysicsKit.Sphere("Apart", Vector3.Zero, 0.5f, layer: 13, trigger: true).Probe();
        runtime.Step(2);

        // The whole list is compared: A also overlaps B and Apart, but all three are static, so
        // neither name may appear.
        Assert.Equal(["enter:Ball", "stay:Ball"], a.Events);
        // Apart is silent for two reasons: its layer ignores Ball's, and A and B are static like
        // itself.
        Assert.Empty(apart.Events);
    }

    /// <summary>
    /// Many triggers on a layer that only a few colliders meet: whichever side searches, every trigger hears one
    /// enter, stays and one exit from each of the few (a trigger and a solid among them), and the street on a
    /// layer the crowd does not meet is never reported to it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_crowd_of_triggers_met_by_few_colliders_hears_each_of_them_once(int crowdSize)
    {
        var runtime = PhysicsKit.NewWorld();
        var physics = PhysicsWorld.Of(runtime);
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            // Leaves layer 13 meeting layer 2 alone, so bones ignore one another as well as the
            // street on layer 0.
            physics.SetLayerCollision(13, layer, layer == 2);
        }

        var crowd = new List<ContactProbe>();
        for (var i = 0; i < crowdSize; i++)
        {
            // Bones stand 2 apart. A bone's 0.3 and the hero's 0.4 reach 0.7 together, so the hero
            // touches one bone at a time. A crowd of 1 is smaller than the two colliders on layer
            // 2, and a crowd of 40 is larger, which covers both balances.
            var bone = PhysicsKit.Sphere($"Bone{i}", new Vector3(2f * i, 0f, 0f), 0.3f, layer: 13, trigger: true);
            bone.Body(kinematic: true);
            crowd.Add(bone.Probe());
        }

        var hero = PhysicsKit.Sphere("Hero", new Vector3(-5f, 0f, 0f), 0.4f, layer: 2, trigger: true);
        hero.Body(kinematic: true);
        var heroProbe = hero.Probe();
        var feet = PhysicsKit.Box("Feet", new Vector3(-5f, -0.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), layer: 2);
        feet.Body(kinematic: true);
        // Runs under the entire crowd, from x = -2 to 4 * crowdSize + 2; with 40 bones that is -2
        // to 162.
        PhysicsKit.Box("Street", new Vector3(2f * crowdSize, 0f, 0f), new Vector3(4f * crowdSize + 4f, 0.2f, 1f));
        runtime.Step();

        for (var i = 0; i < crowdSize; i++)
        {
            hero.Transform.Position = new Vector3(2f * i, 0f, 0f);
            feet.Transform.Position = new Vector3(2f * i, -0.2f, 0f);
            // The first step raises the enter and the second the stay; the exit comes when the
            // pair moves on to the next bone.
            runtime.Step(2);
        }

        // Takes both away from the last bone, which would otherwise be left without its exits.
        hero.Transform.Position = feet.Transform.Position = new Vector3(-5f, 0f, 0f);
        runtime.Step();

        foreach (var bone in crowd)
        {
            Assert.Equal(["enter:Feet", "enter:Hero", "stay:Feet", "stay:Hero", "exit:Feet", "exit:Hero"], InStepOrder(bone.Events));
        }

        // The prefix keeps to the bones, since the hero's trigger also overlaps Feet, which
        // travels with it.
        Assert.Equal(crowdSize, heroProbe.Count("enter:Bone"));
        Assert.Equal(crowdSize, heroProbe.Count("exit:Bone"));
    }

    /// <summary>Enters, then stays, then exits, each kind by name: the order within one step is not promised.</summary>
    private static string[] InStepOrder(List<string> events) =>
        events.OrderBy(e => e.StartsWith("enter", StringComparison.Ordinal) ? 0 : e.StartsWith("stay", StringComparison.Ordinal) ? 1 : 2)
            .ThenBy(e => e, StringComparer.Ordinal).ToArray();
}
