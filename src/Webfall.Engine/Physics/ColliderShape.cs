using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Webfall.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>Whether the collider was a trigger when this shape was made; a toggle rebuilds the shapes.</summary>
    bool IsTriggerShape { get; }
}

/// <summary>A collider's convex shape placed in its body's frame: the collider's centre and axis, the object's
/// pose relative to the body's object, less the body's centre of mass.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix transform)
        : base(shape, translation, transform)
    {
        Owner = owner;
        IsTriggerShape = owner.IsTrigger;
        PivotTranslation = translation.ToNumerics();
    }

    public Collider Owner { get; }

    /// <summary>Set again when a rebuild hands the shape back to its collider.</summary>
    public bool IsTriggerShape { get; set; }

    /// <summary>The translation relative to the body's object, before the centre-of-mass shift.</summary>
    public Vector3 PivotTranslation { get; set; }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
        IsTriggerShape = owner.IsTrigger;
    }

    public Collider Owner { get; }

    public bool IsTriggerShape { get; }
}
