using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Audio;
using Webfall.Game.Flow;

namespace Webfall.Game.Player;

/// <summary>
/// The swing web: a strand from the moving hand (<see cref="ThrowingJoint"/>) to a fixed anchor
/// (<see cref="SavedJoint"/>), re-aimed after every frame's updates so it stretches as the hero swings.
/// </summary>
public sealed class WebConnectScript : Behaviour
{
    public const float FlyingLifetime = 1.3f;

    /// <summary>The web's end at the hand.</summary>
    public Transform? ThrowingJoint;

    /// <summary>The web's far end, pinned at the anchor.</summary>
    public Transform? SavedJoint;

    [EditorValue]
    private SkinnedMeshRenderer? _render;

    private Transform? _connectedHand;
    private Vector3 _myStaticPosition;
    private bool _connected;

    [EditorValue]
    private bool _isFlyingType = true;

    public SkinnedMeshRenderer? Render { get => _render; set => _render = value; }

    public bool IsFlyingType { get => _isFlyingType; set => _isFlyingType = value; }

    public bool IsConnected => _connected;

    public Transform? ConnectedHand => _connectedHand;

    public Vector3 StaticPosition => _myStaticPosition;

    // Awake starts every throw: the same rope is spawned again for each swing.
    protected override void Awake()
    {
        _connectedHand = null;
        _connected = false;
        _myStaticPosition = Vector3.Zero;
        if (_isFlyingType)
        {
            GameObject.Destroy(GameObject, FlyingLifetime);
            if (SavedJoint is not null)
            {
                SavedJoint.Position += 6f * Vector3.UnitY + 2f * Vector3.UnitX + 5f * Vector3.UnitZ;
                _myStaticPosition = SavedJoint.Position;
            }
        }

        AimJoints();
        if (_render is not null)
        {
            _render.Enabled = true;
        }
    }

    public void ConnectToHand(Transform? hand, Vector3 thrownPosition)
    {
        _connectedHand = hand;
        _myStaticPosition = thrownPosition;
        if (PlayerMovement.CurrentFlyingTrigger.IsAlive())
        {
            GameObject.Destroy(PlayerMovement.CurrentFlyingTrigger);
        }

        _connected = hand.IsAlive();
        if (_connected)
        {
            Sounds.Play(SoundNames.Swing);
        }
    }

    protected override void LateUpdate()
    {
        AimJoints();
        if (SavedJoint is not null)
        {
            // Undoes any movement the joint picked up since the last frame, for example from a
            // moving parent.
            SavedJoint.Position = _myStaticPosition;
        }
    }

    public void DisconnectFromHand()
    {
        _connectedHand = null;
        _connected = false;
        GameObject.Destroy(GameObject);
    }

    private void AimJoints()
    {
        if (ThrowingJoint is null || SavedJoint is null)
        {
            return;
        }

        var along = ThrowingJoint.Position - SavedJoint.Position;
        // Joints closer than 0.00001 units (1e-10 squared) give no usable direction, so the last
        // rotation stays.
        if (along.LengthSquared() < 1e-10f)
        {
            return;
        }

        var rotation = Rotations.LookRotation(along);
        ThrowingJoint.Rotation = rotation;
        SavedJoint.Rotation = rotation;
    }
}
