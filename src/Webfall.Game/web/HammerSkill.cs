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

    // Every strike sweeps into the same list, with room for what a sweep across a street meets.
    private readonly List<RaycastHit> _hits = new(64);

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
        PhysicsQuery.SphereCastAll(point, 1f, new Vector3(1f, 1f, 1f), _hits, float.PositiveInfinity, PhysicsQuery.DefaultLayers);
        for (var i = 0; i < _hits.Count; i++)
        {
            var target = _hits[i].Collider.GameObject;
            if (Array.IndexOf(HammerTargets, target.Tag) >= 0)
            {
                target.SendMessage("KillEnemy");
            }
        }
    }
}
