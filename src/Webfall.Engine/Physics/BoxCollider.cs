/*
 * Gives the physics world one Jitter box: BuildShapes adds a new one to the caller's list, while
 * Refit resizes an existing one in place, both through ScaledSize so the two agree. A property
 * change asks the world, if there is one, for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>A box around <see cref="Center"/> with full edge lengths <see cref="Size"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    [EditorValue]
    private Vector3 _center;

    [EditorValue]
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            World?.Rebuild(this);
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            World?.Rebuild(this);
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, bool staticOwn, List<RigidBodyShape> into) =>
        into.Add(Place(new BoxShape(ScaledSize(scale).ToJ()), rotation, position, _center * scale, Quaternion.Identity));

    internal override bool Refit(ColliderShape shape, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        if (shape.OriginalShape is not BoxShape box)
        {
            return false;
        }

        box.Size = ScaledSize(scale).ToJ();
        Fit(shape, rotation, position, _center * scale, Quaternion.Identity);
        return true;
    }

    /// <summary>
    /// Negative scales count by magnitude and no edge falls below 0.0001: size (1, 2, 0) at scale
    /// (-2, 1, 1) gives (2, 2, 0.0001).
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) => Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
}
