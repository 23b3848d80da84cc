using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Game.Web;

/// <summary>
/// Where the shooter aims: the target ray from the main camera through a tapped point, what the last ray hit,
/// the point and tag it picked, and which hand a tap belongs to by the half of the screen it lands on.
/// </summary>
internal sealed class ShooterAim
{
    private Camera? _mainCamera;
    private float _halfOfScreenWidth;

    /// <summary>The last target or portal ray's hit.</summary>
    public RaycastHit? ObjectHit { get; set; }

    /// <summary>The last chosen target point.</summary>
    public Vector3 GoalPosition { get; set; }

    /// <summary>The tag of the last target, empty when there was none.</summary>
    public string ShootingTag { get; private set; } = "";

    /// <summary>The main camera, looked up again once the one taken on creation is gone.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!EngineObject.IsLive(_mainCamera))
            {
                _mainCamera = Camera.Main;
            }

            return _mainCamera;
        }
    }

    public void TakeMainCamera() => _mainCamera = Camera.Main;

    public void TakeScreenHalf() => _halfOfScreenWidth = Screen.Width * 0.5f;

    /// <summary>A tap right of the middle fires from the right hand; the middle line belongs to the left hand.</summary>
    public bool IsRightHandTap(Vector3 mousePosition) => mousePosition.X > _halfOfScreenWidth;

    /// <summary>The target ray: from the main camera through the screen point, against every layer but 2 and 16.</summary>
    public static bool CastTargetRay(Camera camera, Vector3 mousePosition, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(mousePosition);
        return PhysicsQuery.Raycast(ray.Origin, ray.Direction, out hit, float.PositiveInfinity, WebShooter.TargetLayerMask);
    }

    /// <summary>
    /// Picks the target under a screen point into <see cref="GoalPosition"/>; found only for a hit on a collider
    /// that belongs to a rigid body. A swing trigger in web mode reports the swing instead.
    /// </summary>
    public bool CheckTheGoal(Vector3 mousePosition, PlayerSkillState skill, out string tag)
    {
        tag = "";
        var camera = MainCamera;
        if (camera is null)
        {
            ShootingTag = tag;
            return false;
        }

        var cameraTransform = camera.Transform;
        var hasHit = CastTargetRay(camera, mousePosition, out var hit);
        ObjectHit = hasHit ? hit : null;
        var found = false;
        if (hasHit && hit.Rigidbody is { } body)
        {
            var carrier = body.GameObject;
            if (carrier.CompareTag(Tags.FlyingWebTrigger))
            {
                tag = Tags.FlyingWebTrigger;
                if (skill == PlayerSkillState.Skill1)
                {
                    GameEvents.Current?.GetClickFromWebTrigger(carrier);
                }
            }
            else if (carrier.CompareTag(Tags.Helicopter))
            {
                GoalPosition = hit.Point + cameraTransform.Forward;
                tag = Tags.Helicopter;
                found = true;
            }
            else
            {
                GoalPosition = hit.Point;
                tag = hit.Collider.Tag;
                found = true;
            }
        }
        else
        {
            GoalPosition = cameraTransform.Position + cameraTransform.Forward * 100f;
        }

        ShootingTag = tag;
        return found;
    }
}
