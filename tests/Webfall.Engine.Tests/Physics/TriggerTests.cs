/*
 * Checks how the physics world reports trigger overlaps to both objects of a pair. A test creates
 * a world, builds colliders in it, hangs probes on them, and then places transforms by hand and
 * steps the runtime. The probes collect strings such as "enter:Web" in order, and the assertions
 * count or compare those strings. Events appear as a result of stepping, so a change of position
 * or collider means nothing to the assertions until the next Step.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Each kind has a trigger on at least one side and a body on at least one side, but they
    /// differ in which side carries them and in whether the body is kinematic, dynamic or moved
    /// through a parent.
    /// </summary>
    public enum PairKind
    {
        KinematicTriggerAgainstStaticWall,
        HeroBodyAgainstStaticPointTrigger,
        DynamicWebAgainstTriggerOnKinematicBody,
        GravityOffTriggerCarriedByItsParent,
    }

    /// <summary>Builds the pair with the mover away from the still side; returns (mover to place, mover's receiver, still side's receiver).</summary>
    private static (Transform Mover, ContactProbe MoverProbe, ContactProbe StillProbe) Build(PairKind kind)
    {
        switch (kind)
        {
            case PairKind.KinematicTriggerAgainstStaticWall:
            {
                // The wall is 0.5 deep and centred on zero, so it fills z from -0.25 to 0.25. The
                // mover's sphere at z -5 ends at -4.5 and starts well clear.
                var wall = PhysicsKit.Box("Wall", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 0.5f), layer: PhysicsLayers.Buildings);
                var swing = PhysicsKit.Sphere("SwingTrigger", new Vector3(0f, 0f, -5f), 0.5f, trigger: true);
                swing.Body(kinematic: true);
                return (swing.Transform, swing.Probe(), wall.Probe());
            }

            case PairKind.HeroBodyAgainstStaticPointTrigger:
            {
                var point = PhysicsKit.Box("MovingPoint", Vector3.Zero, new Vector3(2f, 2f, 2f), layer: PhysicsLayers.IgnoreTap, trigger: true);
                var hero = PhysicsKit.Sphere("Player", new Vector3(0f, 0f, -5f), 0.5f, layer: PhysicsLayers.IgnoreTap);
                // With gravity off the hero stays where the test puts it, so the overlap depends
                // on placement and not on falling between steps.
                var body = hero.Body(gravity: false);
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                return (hero.Transform, hero.Probe(), point.Probe());
            }

            case PairKind.DynamicWebAgainstTriggerOnKinematicBody:
            {
                var bullseye = PhysicsKit.Sphere("BullsEye", Vector3.Zero, 1f, trigger: true);
                bullseye.Body(kinematic: true);
                var web = new GameObject("Web") { Layer = PhysicsLayers.HeroWeb };
                web.Transform.Position = new Vector3(0f, 0f, -5f);
                web.AddComponent<CapsuleCollider>().Radius = 0.2f;
                // FreezeAll keeps the simulation from shifting or turning the web, which leaves
                // the assignments in the test as its source of motion.
                web.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
                return (web.Transform, web.Probe(), bullseye.Probe());
            }

            default:
            {
                var wall = PhysicsKit.Box("Wall", Vector3.Zero, new Vector3(4f, 4f, 0.5f), layer: PhysicsLayers.Buildings);
                var thrower = new GameObject("Thrower");
                thrower.Transform.Position = new Vector3(0f, 0f, -5f);
                var bomb = PhysicsKit.Sphere("Bomb", new Vector3(0f, 0f, -5f), 0.4f, trigger: true);
                // The thrower has neither collider nor body; it is returned as the mover while the
                // probe sits on the bomb. The bomb's body therefore changes place through its
                // parent's transform, which is the case this pair exists for.
                bomb.Transform.SetParent(thrower.Transform);
                bomb.Body(gravity: false);
                return (thrower.Transform, bomb.Probe(), wall.Probe());
            }
        }
    }

    [Theory]
    [InlineData(PairKind.KinematicTriggerAgainstStaticWall)]
    [InlineData(PairKind.HeroBodyAgainstStaticPointTrigger)]
    [InlineData(PairKind.DynamicWebAgainstTriggerOnKinematicBody)]
    [InlineData(PairKind.GravityOffTriggerCarriedByItsParent)]
    public void Enter_then_stay_on_every_step_then_exit_on_both_sides(PairKind kind)
    {
        var runtime = PhysicsKit.NewWorld();
        var (mover, moverProbe, stillProbe) = Build(kind);
        // Two steps while apart show that building the pair raises nothing by itself.
        runtime.Step(2);
        Assert.Empty(moverProbe.Events);

        // At z 0.1 the mover overlaps the still shape in all four pairs; against the thin wall, a
        // sphere of radius 0.5 covers z from -0.4 to 0.6.
        mover.Position = new Vector3(0f, 0f, 0.1f);
        runtime.Step();
        Assert.Equal(1, moverProbe.Count("enter:"));
        Assert.Equal(1, stillProbe.Count("enter:"));

        // Code keeps placing the mover inside: stay on every step, no second enter.
        for (var i = 0; i < 3; i++)
        {
            // The positions are 0.1, 0.05 and 0, all still inside, so the pair has to survive
            // repeated teleports without being treated as new.
            mover.Position = new Vector3(0f, 0f, 0.1f - 0.05f * i);
            runtime.Step();
        }

        // Three steps give exactly three stays, which also shows that the step that raised the
        // enter did not raise a stay as well.
        Assert.Equal(3, moverProbe.Count("stay:"));
        Assert.Equal(3, stillProbe.Count("stay:"));
        Assert.Equal(1, moverProbe.Count("enter:"));

        mover.Position = new Vector3(0f, 0f, -6f);
        runtime.Step();
        Assert.Equal(1, moverProbe.Count("exit:"));
        Assert.Equal(1, stillProbe.Count("exit:"));
        // Further steps apart must not repeat the exit.
        runtime.Step(2);
        Assert.Equal(1, moverProbe.Count("exit:"));
    }

    [Fact]
    public void The_other_collider_is_the_argument_and_the_body_object_hears_its_childs_trigger()
    {
        var runtime = PhysicsKit.NewWorld();
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(0f, 0f, -5f);
        hero.Body(gravity: false);
        var heroProbe = hero.Probe();
        // The feet carry the trigger but no body of their own; the body is on the parent. Moving
        // the hero alone then has to carry the child's collider into the point.
        var feet = PhysicsKit.Sphere("HeroTrigger", new Vector3(0f, 0f, -5f), 0.5f, trigger: true);
        feet.Transform.SetParent(hero.Transform);
        var feetProbe = feet.Probe();
        var point = PhysicsKit.Box("MovingPoint", Vector3.Zero, Vector3.One, trigger: true);
        var pointProbe = point.Probe();

        hero.Transform.Position = Vector3.Zero;
        runtime.Step();

        // Comparing whole lists rather than counts also rules out a duplicate enter on the body
        // object.
        Assert.Equal(["enter:MovingPoint"], heroProbe.Events);
        Assert.Equal(["enter:MovingPoint"], feetProbe.Events);
        // The point is told about the object that holds the collider, HeroTrigger, and not about
        // Hero, which holds the body.
        Assert.Equal(["enter:HeroTrigger"], pointProbe.Events);
    }

    /// <summary>
    /// Ways to end an overlap while both objects stay where they are, in contrast to the exit
    /// raised by moving apart.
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
        var bone = PhysicsKit.Sphere("Bone", Vector3.Zero, 0.5f, layer: PhysicsLayers.EnemyInactiveBones, trigger: true);
        bone.Body(kinematic: true);
        var boneProbe = bone.Probe();
        // The centres are 0.2 apart and the radii add up to 1, so the pair overlaps from the first
        // step.
        var hero = PhysicsKit.Sphere("Player", new Vector3(0.2f, 0f, 0f), 0.5f, layer: PhysicsLayers.IgnoreTap);
        // Freezing the hero matters most for SwitchedToSolid, where two solid spheres overlap and
        // could otherwise be pushed apart.
        hero.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
        var heroProbe = hero.Probe();
        runtime.Step(2);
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

        // Several steps are run so that an exit delivered late would be caught too.
        runtime.Step(3);
        Assert.Equal(0, heroProbe.Count("exit:"));
        Assert.Equal(0, boneProbe.Count("exit:"));

        if (ending == Ending.Disabled)
        {
            // Back on while still overlapping: a fresh enter.
            collider.Enabled = true;
            runtime.Step();
            // The count is cumulative: one enter from the start and one after re-enabling. The
            // pair must have been forgotten while the collider was off, or this step would
            // continue it with a stay.
            Assert.Equal(2, heroProbe.Count("enter:"));
        }
    }

    [Fact]
    public void Static_triggers_moved_by_code_and_growing_with_their_scale_are_seen_where_they_are()
    {
        var runtime = PhysicsKit.NewWorld();
        var portal = PhysicsKit.Sphere("Portal", new Vector3(0f, 0f, 10f), 0.5f, layer: PhysicsLayers.IgnoreTap, trigger: true);
        // The scale multiplies the collider's radius, 0.5 * 0.2 = 0.1.
        portal.Transform.LocalScale = new Vector3(0.2f);
        var portalProbe = portal.Probe();
        var enemy = PhysicsKit.Box("Enemy", new Vector3(0f, 0f, 0.7f), new Vector3(0.5f), layer: PhysicsLayers.EnemyBody);
        enemy.Body(kinematic: true);
        runtime.Step();

        // The portal has no body, so the world has to pick up its new place from the transform
        // alone.
        portal.Transform.Position = Vector3.Zero;
        runtime.Step();
        Assert.Empty(portalProbe.Events); // radius 0.1 does not reach the box face at 0.45

        // Only the scale changes here. The radius grows to 0.5 and passes the box face at 0.45, so
        // the enter proves that the collider's size is refreshed without a move.
        portal.Transform.LocalScale = Vector3.One;
        runtime.Step();
        Assert.Equal(["enter:Enemy"], portalProbe.Events);
    }

    [Fact]
    public void Two_static_colliders_never_meet_and_layers_that_do_not_collide_raise_nothing()
    {
        var runtime = PhysicsKit.NewWorld();
        var a = PhysicsKit.Box("A", Vector3.Zero, Vector3.One, trigger: true).Probe();
        PhysicsKit.Box("B", Vector3.Zero, Vector3.One);
        var web = PhysicsKit.Sphere("Web", Vector3.Zero, 0.5f, layer: PhysicsLayers.HeroWeb);
        web.Body(gravity: false);
        var bone = PhysicsKit.Sphere("Bone", Vector3.Zero, 0.5f, layer: PhysicsLayers.EnemyInactiveBones, trigger: true).Probe();
        runtime.Step(2);

        // A overlaps B, Web and Bone, yet hears just Web, the one object with a body: an enter on
        // the first step and a stay on the second.
        Assert.Equal(["enter:Web", "stay:Web"], a.Events);
        // The bone overlaps the web's body as well, but the layers HeroWeb and EnemyInactiveBones
        // do not meet; A and B are static like the bone itself.
        Assert.Empty(bone.Events);
    }
}
