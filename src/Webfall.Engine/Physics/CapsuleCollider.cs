/*
 * Gives the physics world one Jitter capsule, either newly built into the caller's list or
 * refitted in place. Both ways go through Scaled, which turns radius, height, axis and object
 * scale into Jitter's radius, cylinder length and a turn from Y. A property change asks the world,
 * if there is one, for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along local axis <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    // Jitter's capsules run along their local Y; these turn Y onto X and onto Z.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [EditorValue]
    private Vector3 _center;

    [EditorValue]
    private float _radius = 0.5f;

    [EditorValue]
    private float _height = 2f;

    [EditorValue]
    private int _direction = 1;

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
            _radius = value;
            World?.Rebuild(this);
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            World?.Rebuild(this);
        }
    }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Out-of-range values go to the nearest axis, so 5 is stored as 2.
            _direction = Math.Clamp(value, 0, 2);
            World?.Rebuild(this);
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, bool staticOwn, List<RigidBodyShape> into)
    {
        var (radius, length, turn) = Scaled(scale);
        into.Add(Place(new CapsuleShape(radius, length), rotation, position, _center * scale, turn));
    }

    internal override bool Refit(ColliderShape shape, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        // A shape of another kind is left untouched, and false tells the caller so.
        if (shape.OriginalShape is not CapsuleShape capsule)
        {
            return false;
        }

        var (radius, length, turn) = Scaled(scale);
        capsule.Radius = radius;
        capsule.Length = length;
        Fit(shape, rotation, position, _center * scale, turn);
        return true;
    }

    private (float Radius, float Length, Quaternion Turn) Scaled(Vector3 scale)
    {
        var s = Abs(scale);
        // The larger of the two cross scales sets the radius, because a capsule's section must
        // stay round under uneven scale.
        var (along, across, turn) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), YToX),
            2 => (s.Z, MathF.Max(s.X, s.Y), YToZ),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var radius = MathF.Max(MathF.Abs(_radius) * across, 1e-4f);
        // Jitter's length leaves out the caps, so both radii come off: radius 0.5 and height 2
        // along Y at scale (1, 3, 2) give radius 1 and length 6 - 2 = 4. A height below two radii
        // gives length 0, a sphere.
        var length = MathF.Max(MathF.Abs(_height) * along - 2f * radius, 0f);
        return (radius, length, turn);
    }
}
