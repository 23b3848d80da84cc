/*
 * Checks how forces, torques, gravity and placement by code turn into motion, with steps of 0.02
 * s. The tests set up a body, apply something to it, step the runtime and compare the velocity or
 * position with a value worked out by hand. Most bodies have gravity switched off so that a single
 * influence can be measured.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

public class ForceModeTests
{
    /// <summary>
    /// With a mass of 10, each case must end at 8: the impulse gives 80 / 10, the velocity change
    /// ignores mass, and the acceleration gives 400 × 0.02 without dividing by mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4000f, 8f)] // 4000 × 0.02 / 10
    [InlineData(ForceMode.Impulse, 80f, 8f)]
    [InlineData(ForceMode.VelocityChange, 8f, 8f)]
    [InlineData(ForceMode.Acceleration, 400f, 8f)]
    public void Linear_modes_give_the_velocity_of_one_step(ForceMode mode, float amount, float expected)
    {
        var runtime = PhysicsKit.NewWorld();
        var go = PhysicsKit.Sphere("ball", Vector3.Zero, 0.5f);
        var rb = go.Body(mass: 10f, gravity: false);
        // One step first, so that the force meets a body that has already been simulated.
        runtime.Step();

        rb.AddForce(new Vector3(0f, amount, 0f), mode);
        runtime.Step();

        Assert.Equal(expected, rb.Velocity.Y, 3);
        // Four more steps would add 8 each if a continuous force stayed on the body after the step
        // that used it.
        runtime.Step(4);
        Assert.Equal(expected, rb.Velocity.Y, 3); // once, no damping drains it
    }

    [Fact]
    public void A_continuous_force_added_right_after_turning_dynamic_applies_in_the_next_step()
    {
        var runtime = PhysicsKit.NewWorld();
        var go = PhysicsKit.Sphere("bone", Vector3.Zero, 0.5f);
        var rb = go.Body(mass: 10f, kinematic: true, gravity: false);
        runtime.Step();

        rb.IsKinematic = false;
        // No step lies between turning dynamic and this call, so the force must not be dropped as
        // if the body were still kinematic.
        rb.AddForce(new Vector3(4000f, 0f, 0f));
        runtime.Step();

        Assert.Equal(8f, rb.Velocity.X, 3);
        // 8 units per second over one step is 0.16, so the new velocity already moves the body in
        // the step that applies the force.
        Assert.True(go.Transform.Position.X > 0.1f);
    }

    [Fact]
    public void A_body_reset_when_placed_keeps_its_velocity_while_code_turns_it_and_loses_it_when_code_moves_it()
    {
        var runtime = PhysicsKit.NewWorld();
        var go = PhysicsKit.Sphere("ball", Vector3.Zero, 0.5f);
        var rb = go.Body(gravity: false);
        rb.ResetVelocityWhenPlaced = true;
        runtime.Step();
        rb.AddForce(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);

        // Turned by code before every frame: a turn is no placement.
        for (var i = 1; i <= 30; i++)
        {
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * i);
            runtime.RunFrame(1f / 60f);
        }

        Assert.InRange(go.Transform.Position.Y, 4.5f, 5.5f); // about half a second at 10 units per second
        Assert.Equal(10f, rb.Velocity.Y, 3);

        // Y is passed on unchanged and X alone differs, which is enough to count as a placement:
        // the upward 10 is wiped and the body stays at the new X.
        go.Transform.Position = new Vector3(1f, go.Transform.Position.Y, 0f);
        runtime.Step();
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(1f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void Forces_on_kinematic_bodies_do_nothing_and_kinematic_bodies_follow_their_transforms()
    {
        var runtime = PhysicsKit.NewWorld();
        var go = PhysicsKit.Sphere("held", Vector3.Zero, 0.5f);
        var rb = go.Body(kinematic: true);
        // The impulse is given before the first step and must not be stored up either; three steps
        // later the velocity is still zero.
        rb.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        go.Transform.Position = new Vector3(3f, 2f, 1f);
        runtime.Step(3);

        Assert.Equal(new Vector3(3f, 2f, 1f), go.Transform.Position);
        // The sphere is centred on its object, so the body's centre of mass must equal the
        // position that code wrote.
        Assert.Equal(new Vector3(3f, 2f, 1f), rb.WorldCenterOfMass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Angular_modes_and_the_constant_force()
    {
        var runtime = PhysicsKit.NewWorld();
        var spinner = PhysicsKit.Sphere("barrel", Vector3.Zero, 0.5f).Body(mass: 2f, gravity: false);
        // Without angular drag the spin can be compared exactly after a step.
        spinner.AngularDrag = 0f;
        var pushed = PhysicsKit.Sphere("projectile", new Vector3(10f, 0f, 0f), 0.5f);
        var pushedBody = pushed.Body(mass: 2f, gravity: false);
        var constant = pushed.AddComponent<ConstantForce>();
        constant.Force = new Vector3(0f, 0f, 5f);
        runtime.Step();

        spinner.AddTorque(new Vector3(-3f, 0f, 0f), ForceMode.VelocityChange);
        runtime.Step();
        Assert.Equal(-3f, spinner.AngularVelocity.X, 3);

        // A solid sphere of radius 0.5 and mass 2 has inertia 0.2: an angular impulse of 1 spins it at 5.
        spinner.AngularVelocity = Vector3.Zero;
        spinner.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        // Read without a step in between: an angular impulse changes the velocity at once.
        Assert.Equal(5f, spinner.AngularVelocity.Y, 2);

        // 5 N on 2 kg for every step: 0.05 m/s more each step.
        var before = pushedBody.Velocity.Z;
        runtime.Step(10);
        Assert.Equal(before + 0.5f, pushedBody.Velocity.Z, 3);
        // With the force at zero the speed must hold, neither growing nor falling back.
        constant.Force = Vector3.Zero;
        var held = pushedBody.Velocity.Z;
        runtime.Step(3);
        Assert.Equal(held, pushedBody.Velocity.Z, 4);
    }

    [Fact]
    public void Gravity_and_the_centre_of_mass()
    {
        var runtime = PhysicsKit.NewWorld();
        Assert.Equal(-9.81f, PhysicsQuery.Gravity.Y);

        // A capsule whose centre sits one unit above its object: the body turns about that centre, and the
        // object stays where it was put.
        var go = new GameObject("figure");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        var rb = go.Body(gravity: false);
        runtime.Step();
        // The centre of mass is given in the object's own space: it reads 1 although the object
        // stands at a height of 5.
        Assert.Equal(new Vector3(0f, 1f, 0f), rb.CenterOfMass);
        Assert.Equal(new Vector3(0f, 5f, 0f), go.Transform.Position);

        rb.UseGravity = true;
        // The exact fall is 4.905; updating speed before position in 50 steps gives about 5.003.
        // The range leaves room for this stepping error.
        runtime.Step(50);
        // One second of free fall in steps of 0.02 s.
        Assert.InRange(go.Transform.Position.Y, 5f - 5.2f, 5f - 4.7f);
    }
}
