using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Player;

namespace Webfall.Content.Hero;

/// <summary>
/// The parts of the hero's rig that other pieces of the game are wired to: the hero root (tag "Player"), the
/// camera on its pivot, the two gloved hands with their animators and web spawn points, the hammer in the
/// left hand, and the object that follows the hero's hands for the swing web.
/// </summary>
public sealed class HeroRig
{
    public required GameObject Root { get; init; }

    public required Camera Camera { get; init; }

    public required Transform CameraPivot { get; init; }

    public required Animator LeftHandAnimator { get; init; }

    public required Animator RightHandAnimator { get; init; }

    /// <summary>Where webs leave the left hand.</summary>
    public required Transform LeftHandTransform { get; init; }

    /// <summary>Where webs leave the right hand.</summary>
    public required Transform RightHandTransform { get; init; }

    /// <summary>The hammer, shown in the left hand while the hammer skill is selected.</summary>
    public required GameObject Mjolnir { get; init; }

    /// <summary>The hero's walk along the route, with the swing.</summary>
    public PlayerMovement? Movement { get; init; }

    public Rigidbody? Body { get; init; }

    /// <summary>The first-person shot on the camera pivot (priority 10).</summary>
    public VirtualCamera? VirtualCamera { get; init; }

    /// <summary>The hand objects (each with its animator).</summary>
    public Transform? LeftHand { get; init; }

    public Transform? RightHand { get; init; }

    /// <summary>The animated fists: glove models of the skins go under these.</summary>
    public Transform? LeftFist { get; init; }

    public Transform? RightFist { get; init; }

    /// <summary>The right hand's receiver of the swing animation's events.</summary>
    public RightHandAnimatorEvents? RightHandEvents { get; init; }

    /// <summary>The web shooter on the right wrist, recoloured by the web skins.</summary>
    public SkinnedMeshRenderer? WebDevice { get; init; }
}
