using System.Numerics;
using Jitter2.Collision.Shapes;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// A collision or trigger volume on an object. It belongs to the nearest body on its object or above it; with no
/// body anywhere up the chain it is static (and may still be moved by code). Colliders scale with their object.
/// </summary>
/// <remarks>
/// Trigger exits are not raised when a collider is disabled, destroyed or deactivated, or switched between
/// trigger and solid: the overlap is simply forgotten, and a fresh overlap afterwards starts with an enter.
/// </remarks>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    [EditorValue]
    private bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int Generation;
    internal PhysicsWorld? World;
    internal PhysicsBody? Host;
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> Shapes = new(1);

    internal int FigureId;
    internal long SyncedVersion;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal Vector3 RelativePosition;
    internal Vector3 BuiltScale;
    internal int QueryStamp;
    internal bool QueuedForAttach;

    // Where the trigger pass files this collider while it is attached (see PhysicsWorld.Triggers).
    internal int IndexedLayer = -1;

    /// <summary>Where the collider sits in the world's list of attached triggers, or -1.</summary>
    internal int TriggerSlot = -1;
    internal int IndexSlot = -1;
    internal int IndexedShapes;
    internal bool IndexedAsTrigger;

    // The shapes of the last build, kept for the next attach while nothing that shaped them has changed: pooled
    // objects switch on and off every few frames, and a layer change, a trigger toggle or an ignored pair changes
    // no geometry, so their shapes come back as they were.
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> KeptShapes = new(1);
    internal bool KeptShapesValid;
    internal Quaternion KeptRotation;
    internal Vector3 KeptPosition;
    internal Vector3 KeptScale;
    internal bool KeptStaticOwn;

    // The kept shapes were built ahead (see PhysicsWorld.Prepare) and have not been in a body yet: solid at their
    // first attach, they take their numbers then, where a build in play would have numbered them.
    internal bool KeptShapesUnnumbered;

    // The static body built ahead for this collider's first attach (see PhysicsWorld.Prepare).
    internal PhysicsBody? PreparedHost;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Generation++;
            World?.Rebuild(this, sameShapes: true);
        }
    }

    /// <summary>The body this collider belongs to, or null if it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Host is { } host)
            {
                return host.Component;
            }

            var owner = Owner;
            return owner is null ? null : FindBody(owner);
        }
    }

    internal static Rigidbody? FindBody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is Rigidbody rb && rb.IsBodyLive)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal bool IsLiveCollider => Enabled && Owner is { ActiveInHierarchy: true } && !IsDestroying;

    protected internal override void OnEnable()
    {
        World ??= PhysicsWorld.Of(Runtime);
        World.Attach(this);
    }

    protected internal override void OnDisable()
    {
        Generation++;

        // A collider switched off keeps its shapes, to be put back as they were if nothing changed.
        World?.Detach(this);
    }

    /// <summary>Builds this collider's Jitter shapes. <paramref name="rotation"/> and <paramref name="position"/>
    /// place the collider's object in its body's frame; <paramref name="scale"/> is the object's world scale.</summary>
    internal abstract void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, bool staticOwn, List<RigidBodyShape> into);

    /// <summary>Whether shapes count toward the body's mass (triangles of a static mesh do not).</summary>
    internal virtual bool HasVolume => true;

    /// <summary>Whether a new attach may take the shapes of the last build when nothing that shaped them changed
    /// (a mesh's arrays can change under it, so a mesh builds afresh).</summary>
    internal virtual bool KeepsShapes => true;

    /// <summary>Sets a shape of this collider's last build to the size and place a new build would give it for this
    /// pose and scale, in place (a copy growing into view, a pooled copy back at its template's pose), so the shape
    /// keeps its place in the physics world. False where the collider cannot (the world builds new shapes then).
    /// </summary>
    internal virtual bool Refit(ColliderShape shape, Quaternion rotation, Vector3 position, Vector3 scale) => false;

    private protected static void Fit(ColliderShape shape, Quaternion rotation, Vector3 position, Vector3 localCentre, Quaternion localRotation)
    {
        var translation = position + Vector3.Transform(localCentre, rotation);
        shape.PivotTranslation = translation;
        shape.Transformation = (rotation * localRotation).ToMatrix();
    }

    private protected ColliderShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 position, Vector3 localCentre, Quaternion localRotation)
    {
        var translation = position + Vector3.Transform(localCentre, rotation);
        var orientation = (rotation * localRotation).ToMatrix();
        return new ColliderShape(this, shape, translation.ToJ(), orientation);
    }

    private protected static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
