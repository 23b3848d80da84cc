/*
 * Holds a box's centre and size and turns them into one Jitter box shape. Either setter stores its
 * value and asks the world to rebuild, or only stores it while no world is set.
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

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, bool staticOwn, List<RigidBodyShape> into)
    {
        // Abs undoes mirroring and the floor keeps flat boxes solid: size (2, 0, 1) at scale (-1,
        // 1, 3) gives (2, 0.0001, 3).
        var size = Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
        into.Add(Place(new BoxShape(size.ToJ()), rotation, position, _center * scale, Quaternion.Identity));
    }
}
