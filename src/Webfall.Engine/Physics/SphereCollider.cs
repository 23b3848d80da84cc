/*
 * Turns a centre and radius into one Jitter sphere, either built new or refitted in place; both
 * paths share the same scaling, so they must change together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>A sphere; under non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [EditorValue]
    private Vector3 _center;

    [EditorValue]
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            World?.Rebuild(this);
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // Stored as given; ScaledRadius deals with a negative or zero value.
            _radius = value;
            World?.Rebuild(this);
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, bool staticOwn, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(ScaledRadius(scale)), rotation, position, _center * scale, Quaternion.Identity));

    internal override bool Refit(ColliderShape shape, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        // A shape wrapping anything but a sphere is left untouched and reported as false.
        if (shape.OriginalShape is not SphereShape sphere)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(scale);
        Fit(shape, rotation, position, _center * scale, Quaternion.Identity);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        // Radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5; the 1e-4 floor keeps a zero
        // radius or scale from yielding an empty sphere.
        var s = Abs(scale);
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
    }
}
