using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Web;

/// <summary>
/// The web skill: a tap fires a pooled web at the target under the finger, or into the sky along the tap's own
/// ray, from the hand on the tapped half of the screen. A tap on a swing trigger fires nothing.
/// </summary>
internal sealed class WebSkill : ShooterSkill
{
    /// <summary>The web is heard from the side of the hand that fires it.</summary>
    public const float HandPan = 0.6f;

    private readonly WebPool _pool;

    public WebSkill(WebShooter shooter, ShooterAim aim, WebPool pool)
        : base(shooter, aim)
    {
        _pool = pool;
    }

    public override void Attack(Vector3 mousePosition)
    {
        var found = Aim.CheckTheGoal(mousePosition, Shooter.SkillType, out var tag);
        Vector3 target;
        if (found)
        {
            target = Aim.GoalPosition;
        }
        else if (tag == Tags.FlyingWebTrigger)
        {
            return;
        }
        else if (Aim.MainCamera is { } camera)
        {
            // Into the sky along the tap's own ray, wherever the camera stands.
            var ray = camera.ScreenPointToRay(mousePosition);
            target = ray.GetPoint(WebShooter.SkyShotDistance);
        }
        else
        {
            return;
        }

        Release(mousePosition, target);
    }

    /// <summary>Fires at <paramref name="pos"/> from the hand on the tapped half of the screen.</summary>
    public void Release(Vector3 mousePosition, Vector3 pos)
    {
        if (Aim.IsRightHandTap(mousePosition))
        {
            ShootRight(pos);
        }
        else
        {
            ShootLeft(pos);
        }
    }

    public void ShootRight(Vector3 pos) => Shoot(Shooter.RightHandTransform, Shooter.RightHandAnimator, pos, HandPan);

    public void ShootLeft(Vector3 pos) => Shoot(Shooter.LeftHandTransform, Shooter.LeftHandAnimator, pos, -HandPan);

    private void Shoot(Transform? hand, Animator? animator, Vector3 pos, float pan)
    {
        var spawn = hand.IsAlive() ? hand!.Position : Shooter.Transform.Position;
        _pool.Fire(spawn, pos);
        Sounds.Play(SoundNames.WebShot, pan: pan);
        animator?.SetTrigger("Shoot");
    }
}
