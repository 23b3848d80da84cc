using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Rendering;

/// <summary>
/// A camera shot the rig can hand the main camera to. The enabled one with the highest <see cref="Priority"/>
/// drives the main camera; on a tie the one raised or enabled last wins. With <see cref="Follow"/> the shot sits
/// at the followed object plus <see cref="FollowOffset"/> (world axes); with <see cref="LookAt"/> it turns toward
/// that object. Without either it is its own transform.
/// </summary>
public sealed class VirtualCamera : Component
{
    [EditorValue]
    private bool _enabled = true;

    [EditorValue]
    private int _priority = 10;

    private bool _registered;

    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 FollowOffset;
    public float FieldOfView = 60f;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled)
            {
                Raised = CameraRig.NextStamp();
            }

            _enabled = value;
        }
    }

    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            Raised = CameraRig.NextStamp();
        }
    }

    /// <summary>When the camera last became a candidate (for ties).</summary>
    internal long Raised { get; private set; }

    internal bool IsOn => _enabled && Owner is { ActiveInHierarchy: true } && !IsDestroying;

    /// <summary>Where the shot puts the camera this frame.</summary>
    public (Vector3 Position, Quaternion Rotation) ShotPose()
    {
        var t = Transform;
        var position = Follow is { IsDestroyed: false } f ? f.Position + FollowOffset : t.Position;
        var rotation = t.Rotation;
        if (LookAt is { IsDestroyed: false } l)
        {
            var d = l.Position - position;
            if (d.LengthSquared() > 1e-10f)
            {
                rotation = Mathematics.Rotations.LookRotation(d, Vector3.UnitY);
            }
        }

        return (position, rotation);
    }

    internal override void OnActivated()
    {
        Raised = CameraRig.NextStamp();
        if (!_registered)
        {
            _registered = true;
            Runtime.GetSystem<CameraRig>().Cameras.Add(this);
        }
    }

    internal override void OnDeactivated() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (_registered)
        {
            _registered = false;
            Owner?.Runtime.FindSystem<CameraRig>()?.Cameras.Remove(this);
        }
    }
}
