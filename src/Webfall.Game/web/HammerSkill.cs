using System.Numerics;
using Webfall.Engine.Physics;
using Webfall.Engine.Audio;
using Webfall.Game.Flow;

namespace Webfall.Game.Web;

/// <summary>
/// The hammer skill: a tap on a target swings the hammer, strikes lightning on the tapped point and kills the
/// enemies that a sphere swept from there touches. A tap on nothing does nothing.
/// </summary>
internal sealed class HammerSkill : ShooterSkill
{
    private static readonly string[] HammerTargets = ["SimpleEnemy", "DodgeEnemy", "ThrowingEnemy", "ShieldEnemy", "JokerMinion"];

    public HammerSkill(WebShooter shooter, ShooterAim aim)
        : base(shooter, aim)
    {
    }

    public override void Attack(Vector3 mousePosition)
    {
        if (!Aim.CheckTheGoal(mousePosition, Shooter.SkillType, out _))
        {
            return;
        }

        var point = Aim.GoalPosition;
        Shooter.LeftHandAnimator?.SetTrigger("ThorAttack");
        ParticlesController.Current?.MakeThorLightningStrike(point, new Vector3(3f));
        Sounds.PlayAt(SoundNames.HammerLightning, point);

        // Along (1, 1, 1) from the tapped point, as the hammer always has struck.
        var hits = PhysicsQuery.SphereCastAll(point, 1f, new Vector3(1f, 1f, 1f), float.PositiveInfinity, PhysicsQuery.DefaultLayers);
        foreach (var hit in hits)
        {
            var target = hit.Collider.GameObject;
            if (Array.IndexOf(HammerTargets, target.Tag) >= 0)
            {
                target.SendMessage("KillEnemy");
            }
        }
    }
}
