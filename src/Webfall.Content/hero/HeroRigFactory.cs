using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Content.Hero;

/// <summary>
/// Builds the hero in the scene being built: the root with its capsule, body and movement, the camera pivot
/// with the first-person camera, and the two gloved hands with their animators, web spawn points and hammer.
/// </summary>
public static class HeroRigFactory
{
    /// <summary>Where the hero's pivot starts every route level (his feet 1.1 below, on the roofs at y = 0).</summary>
    public static readonly Vector3 Start = new(0f, 1.1f, -20f);

    /// <summary>Distance per 0.02 s physics step: a brisk 6 units per second along the route.</summary>
    public const float MaxSpeed = 0.12f;

    public const float MaxRotationSpeed = 3f;

    /// <summary>The eye sits this far above the pivot and looks this many degrees down onto the roofs.</summary>
    public static readonly Vector3 CameraPivotOffset = new(0f, 0.5f, 0f);

    public const float CameraPitch = 6f;

    /// <summary>The player's camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 60f;

    public const int HeroLayer = GameLayers.IgnoreTap;

    public static HeroRig Build() => Build(Start);

    public static HeroRig Build(Vector3 position)
    {
        var root = new GameObject("Hero") { Tag = "Player", Layer = HeroLayer };
        root.Transform.Position = position;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, -0.1f, 0f);

        // Dynamic so arena jumps and knock-backs fly, but each placement by the movement clears its velocity:
        // on the route the hero is placed, not pushed.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = true;
        body.Drag = 0f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.ResetVelocityWhenPlaced = true;

        var pivot = new GameObject("CameraPivot") { Layer = HeroLayer };
        pivot.Transform.SetParent(root.Transform, false);
        pivot.Transform.LocalPosition = CameraPivotOffset;
        pivot.Transform.LocalRotation = Rotations.Euler(CameraPitch, 0f, 0f);
        var shot = pivot.AddComponent<VirtualCamera>();
        shot.Priority = 10;
        shot.FieldOfView = FieldOfView;

        var cameraObject = new GameObject("MainCamera") { Tag = Camera.MainCameraTag, Layer = HeroLayer };
        cameraObject.Transform.SetParent(pivot.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 600f;
        camera.OrthographicSize = 11.55f;

        var left = HeroHands.Build(pivot.Transform, right: false);
        var right = HeroHands.Build(pivot.Transform, right: true);
        var hammer = HeroHands.BuildHammer(left.Fist);

        var events = right.Hand.AddComponent<RightHandAnimatorEvents>();
        events.Hand = right.Hand.Transform;
        events.Web = LoadIfRegistered(root.Runtime, HeroTemplates.SwingWebPath);

        var movement = root.AddComponent<PlayerMovement>();
        movement.MaxSpeed = MaxSpeed;
        movement.MaxRotationSpeed = MaxRotationSpeed;
        movement.LeftHandAnimator = left.Animator;
        movement.RightHandAnimator = right.Animator;
        movement.FlyingWebTrigger = LoadIfRegistered(root.Runtime, HeroTemplates.FlyingWebTriggerPath);

        return new HeroRig
        {
            Root = root,
            Camera = camera,
            CameraPivot = pivot.Transform,
            LeftHandAnimator = left.Animator,
            RightHandAnimator = right.Animator,
            LeftHandTransform = left.WebSpawn,
            RightHandTransform = right.WebSpawn,
            Mjolnir = hammer,
            Movement = movement,
            Body = body,
            VirtualCamera = shot,
            LeftHand = left.Hand.Transform,
            RightHand = right.Hand.Transform,
            LeftFist = left.Fist,
            RightFist = right.Fist,
            RightHandEvents = events,
            WebDevice = right.Hand.GetComponentInChildren<SkinnedMeshRenderer>(),
        };
    }

    // A scene without the hero's templates still builds; the movement then reports the missing swing target.
    private static GameObject? LoadIfRegistered(Runtime runtime, string path) =>
        runtime.Templates.Contains(path) ? runtime.Templates.Load(path) : null;
}
