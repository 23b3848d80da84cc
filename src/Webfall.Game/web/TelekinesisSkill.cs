using System.Numerics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Web;

/// <summary>
/// The telekinesis skill: a tap grabs the enemy or bomb under the finger and shows the glow above it; the target
/// itself follows the drag and lets go on release. The shooter keeps the glow turned to the camera meanwhile.
/// </summary>
internal sealed class TelekinesisSkill : ShooterSkill
{
    private bool _needTurnTelekinesisEffectToCamera;

    public TelekinesisSkill(WebShooter shooter, ShooterAim aim)
        : base(shooter, aim)
    {
    }

    public bool NeedTurnTelekinesisEffectToCamera => _needTurnTelekinesisEffectToCamera;

    public override void Attack(Vector3 mousePosition)
    {
        if (!Aim.CheckTheGoal(mousePosition, Shooter.SkillType, out var tag) || string.IsNullOrEmpty(tag) || Aim.ObjectHit is not { } hit)
        {
            return;
        }

        var hitObject = hit.Collider.GameObject;
        ITelekinesis? target = tag switch
        {
            "SimpleEnemy" or "DodgeEnemy" or "ShieldEnemy" => hitObject.GetComponent<EnemyController>(),
            "ThrowingEnemy" => hitObject.GetComponent<ThrowingEnemyController>(),
            Tags.Bomb => hitObject.GetComponent<ITelekinesis>(),
            _ => null,
        };
        if (target is null || Shooter.TelekinesisStrangeAttackEffect is not { } effect)
        {
            return;
        }

        target.IsTelekinesisTarget(mousePosition, effect.Transform);
        Sounds.PlayAt(SoundNames.TelekinesisGrab, hit.Point);
        _needTurnTelekinesisEffectToCamera = true;
    }

    /// <summary>One physics step: the glow looks at the camera until it is hidden or gone.</summary>
    public void TurnEffectStep()
    {
        if (!_needTurnTelekinesisEffectToCamera)
        {
            return;
        }

        if (Shooter.TelekinesisStrangeAttackEffect is { ActiveInHierarchy: true } effect && !effect.IsDestroyed)
        {
            if (Aim.MainCamera is { } camera)
            {
                effect.Transform.LookAt(camera.Transform.Position);
            }
        }
        else
        {
            _needTurnTelekinesisEffectToCamera = false;
        }
    }
}
