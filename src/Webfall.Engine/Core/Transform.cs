/*
 * Stores a node's local pose and caches the world pose, which is worked out on demand. Writes end
 * in MarkWorldDirty, which flags the node and its subtree; reads of world values go through
 * UpdateWorld, which refreshes the ancestors first. World setters convert the given value into the
 * parent's space and store it as local. SetParent checks for loops and notifies the GameObject,
 * while AttachChildRaw and DetachRaw change the links without either step.
 */
using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object within the hierarchy. World values are derived lazily from the
/// local ones and the parent chain; <see cref="PoseVersion"/> changes whenever the world pose may have changed,
/// so the physics layer can tell which bodies to teleport.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    /// <summary>
    /// Starts dirty, so the first read computes the cached values above. A clean node has clean
    /// ancestors, because UpdateWorld cleans the parent first.
    /// </summary>
    private bool _worldDirty = true;
    private long _poseVersion = 1;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Changes whenever this transform's world pose may have changed (its own or an ancestor's write).</summary>
    public long PoseVersion => _poseVersion;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Normalized(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        set
        {
            if (_parent is null)
            {
                _localPosition = value;
            }
            else
            {
                _localPosition = _parent.InverseTransformPoint(value);
            }

            MarkWorldDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            var rotation = Normalized(value);
            // World rotation is parent times local, so local is the parent's inverse times world:
            // under a parent turned 90 degrees about Y, a world turn of 120 about Y is stored as
            // 30.
            _localRotation = _parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
            MarkWorldDirty();
        }
    }

    /// <summary>World scale, ignoring the shear a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    /// <summary>World Euler angles, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>
    /// The order of the two writes does not matter: each is converted through the parent's pose,
    /// not through the other value.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Normalized(localRotation);
        MarkWorldDirty();
    }

    /// <summary>
    /// Scales, then rotates, then offsets: at world position (10, 0, 0) with scale 2 and no
    /// rotation, local (1, 0, 0) gives (12, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 localPoint)
    {
        UpdateWorld();
        return _worldPosition + Vector3.Transform(localPoint * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        UpdateWorld();
        // Undoes TransformPoint in reverse order, so scale is divided out last: for x = 12 in the
        // example there, 12 - 10 = 2, then 2 / 2 = 1.
        var local = Vector3.Transform(worldPoint - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDivide(local.X, _lossyScale.X), SafeDivide(local.Y, _lossyScale.Y), SafeDivide(local.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns +Z toward the target with +Y as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // A squared length below 1e-12 means the target is closer than 1e-6 units. That gives no
        // usable direction, so the rotation stays as it is.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => ApplyRotation(Rotations.Euler(eulerDegrees), relativeTo);

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self) =>
        ApplyRotation(Rotations.AngleAxis(angleDegrees, axis), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        var q = Rotations.AngleAxis(angleDegrees, axis);
        // Swings the offset from the point, then turns the node by the same rotation so its view
        // of the pivot is unchanged: 180 degrees about Y around (5, 0, 0) takes (7, 0, 0) to (3,
        // 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The self direction is rotated but not scaled, so the step is in world units under a
        // scaled parent too.
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    private void ApplyRotation(Quaternion delta, Space relativeTo)
    {
        // A delta multiplied on the right turns about the node's own axes, one on the left about
        // the world axes.
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the
    /// local values are kept. Activation follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        // Walks up from the new parent, itself included. Finding this node there would mean a
        // loop, and walks to the root would never end.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        // The world pose is read before relinking, while it still follows the old parent. The read
        // also leaves the node clean, so MarkWorldDirty below reaches the subtree and raises the
        // version.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                var ps = parent.LossyScale;
                // Divides axis by axis: world scale 2 under a parent of 4 stores 0.5, which
                // multiplies back to 2.
                _localScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
            }
        }

        MarkWorldDirty();
        go.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => _parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : _parent._children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: with two children
            // named "a", where just the second holds "b", "a/b" gives null.
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkWorldDirty();
    }

    /// <summary>
    /// Does not remove the child from a former parent's list, so the child must have no parent. Its
    /// local values stay, and its world pose now follows this node.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkWorldDirty();
    }

    /// <summary>
    /// Keeps the local values, which now serve as world values, so the object can jump.
    /// </summary>
    internal void DetachRaw()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        // A dirty node already has a dirty subtree, so the walk can stop here. This holds because
        // cleaning a node cleans its ancestors, and attaching marks the child.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        // Rises on the change from clean to dirty, so writes with no world read between them count
        // once. A new transform is dirty at 1: a write leaves 1, a read cleans it, the next write
        // gives 2 and another still 2. Code comparing versions has to read the world pose after
        // noting one.
        _poseVersion++;
        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.UpdateWorld();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            // The offset uses the parent's scale and rotation, not this node's: a parent at (10,
            // 0, 0) with scale 2 and no rotation puts local (3, 0, 0) at (16, 0, 0).
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
        }

        _worldDirty = false;
    }

    private static Quaternion Normalized(Quaternion q) => Rotations.OrIdentity(q);

    /// <summary>
    /// Gives 0 instead of infinity or NaN where the parent's scale is almost zero; a coordinate on
    /// such a flattened axis cannot be recovered.
    /// </summary>
    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
