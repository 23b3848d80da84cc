using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Web;

/// <summary>
/// The portal skill: a tap shows the portal under the finger, drags move it over the ground, it grows and spins
/// while the finger is down and shrinks away once it lifts. The portal object is the shooter's own copy.
/// </summary>
internal sealed class PortalSkill : ShooterSkill
{
    private static readonly Vector3 PortalPositionDelta = new(0f, 0.15f, 0f);
    private static readonly Vector3 PortalRotationDelta = new(0f, 6f, 0f);

    private bool _isPortalActive;

    public PortalSkill(WebShooter shooter, ShooterAim aim)
        : base(shooter, aim)
    {
    }

    /// <summary>Shown and growing.</summary>
    public bool IsPortalActive => _isPortalActive;

    /// <summary>Replaces the shooter's portal template with its own small copy, below the ground.</summary>
    public void SpawnOwnCopy()
    {
        if (Shooter.StrangePortal is not { } template)
        {
            return;
        }

        // The hammer reset in SetSkill has already switched the template off, so this copy starts hidden.
        var portal = GameObject.Instantiate(template, new Vector3(0f, -1f, 0f), Quaternion.Identity, Shooter.Transform);
        portal.Transform.LocalScale = new Vector3(0.2f);
        Shooter.StrangePortal = portal;
    }

    /// <summary>Gone at once, without shrinking, as a skill change leaves it.</summary>
    public void Hide()
    {
        _isPortalActive = false;
        Shooter.StrangePortal?.SetActive(false);
    }

    public override void Attack(Vector3 mousePosition)
    {
        if (!_isPortalActive)
        {
            Sounds.Play(SoundNames.PortalOpen);
        }

        _isPortalActive = true;
        Shooter.StrangePortal?.SetActive(true);

        // Whether a swing trigger is under this very tap: the target ray of its own, counted only on a body.
        if (Aim.MainCamera is { } camera && ShooterAim.CastTargetRay(camera, mousePosition, out var hit))
        {
            Aim.ObjectHit = hit;
            if (hit.Rigidbody is { } body && body.GameObject.CompareTag(Tags.FlyingWebTrigger))
            {
                GameEvents.Current?.GetClickFromWebTrigger(body.GameObject);
                return;
            }
        }

        // The portal appears under the finger at once, not only after the first drag.
        UpdatePortalPosition(mousePosition);
    }

    /// <summary>A drag at this screen point: in portal mode, the portal goes to the ground under the finger.</summary>
    public void UpdatePortalPosition(Vector3 position)
    {
        if (Shooter.SkillType != PlayerSkillState.Skill3 || Aim.MainCamera is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(position);
        if (!PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, Shooter.PortalLayerMask))
        {
            return;
        }

        Aim.ObjectHit = hit;
        Log.Info(hit.GameObject.Name);
        if (Shooter.StrangePortal is { } portal)
        {
            portal.Transform.Position = hit.Point + PortalPositionDelta;
        }

        Aim.GoalPosition = hit.Point + new Vector3(0f, 0.15f, 0f);
    }

    /// <summary>The finger lifted: the portal shrinks away.</summary>
    public void DisablePortal()
    {
        if (_isPortalActive)
        {
            Sounds.Play(SoundNames.PortalSwallow);
        }

        _isPortalActive = false;
    }

    /// <summary>One physics step of growing and spinning, or of shrinking until it is hidden.</summary>
    public void ScaleStep()
    {
        var portal = Shooter.StrangePortal;
        if (!Shooter.NeedScalePortal || !portal.IsAlive())
        {
            return;
        }

        var t = portal!.Transform;
        var x = t.LocalScale.X;
        if (_isPortalActive)
        {
            if (x < 1f)
            {
                t.LocalScale = new Vector3(Mathf.Lerp(x, 1f, 0.5f));
            }

            t.Rotate(PortalRotationDelta, Space.Self);
        }
        else if (x > 0.2f)
        {
            t.LocalScale = new Vector3(Mathf.Lerp(x, 0.199f, 0.5f));
        }
        else
        {
            portal.SetActive(false);
        }
    }
}
