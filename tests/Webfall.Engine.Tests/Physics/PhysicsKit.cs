/*
 * Gives the physics tests a world, simple objects to put in it and a recorder of what they hear. A
 * test calls NewWorld, places objects with Box or Sphere, and chains Body or Probe onto them when
 * they need a rigidbody or a listener. Step then runs the runtime, and the probe's lists hold the
 * callbacks in the order they came.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Physics;

/// <summary>Records the contact callbacks an object hears.</summary>
internal sealed class ContactProbe : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collision>? OnCollide;

    /// <summary>
    /// Matches by ordinal prefix, so "enter:" counts enters from any collider, while "enter:Bone"
    /// also takes in Bone0 and Bone12.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"stay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collide:{collision.Collider.Name}");
        Collisions.Add(collision);
        // Runs after both lists are updated, so a handler already finds this collision recorded.
        OnCollide?.Invoke(collision);
    }
}

internal static class PhysicsKit
{
    public static Runtime NewWorld() => TestScenes.NewRuntime();

    /// <summary>One physics step: three frames of 1/60 s owe 0.05 s, so step frames until the step count moves.</summary>
    public static void Step(this Runtime runtime, int steps = 1)
    {
        var target = runtime.Clock.PhysicsStepCount + steps;
        // Counts physics steps, not frames, and returns only once the clock's count has reached
        // the target; zero steps runs no frame.
        while (runtime.Clock.PhysicsStepCount < target)
        {
            runtime.RunFrame(GameClockStep);
        }
    }

    private const float GameClockStep = 0.02f;

    /// <summary>
    /// Size is the full edge length: a box at z = 0.7 with size 0.5 has its near face at 0.45.
    /// Without a later Body call it is a static collider.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Returns the rigidbody so a caller can set constraints in the same expression.
    /// </summary>
    public static Rigidbody Body(this GameObject go, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static ContactProbe Probe(this GameObject go) => go.AddComponent<ContactProbe>();
}
