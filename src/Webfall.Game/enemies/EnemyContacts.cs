using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Web;
using Webfall.Engine.Audio;

namespace Webfall.Game.Enemies;

/// <summary>
/// What a route enemy's body touching something does while it is in the fight: a web fells it (after the
/// shield or the dodge had their turn) and flings it along the line of fire, the street below takes it out of
/// play, and the bodies of other enemies knock it down.
/// </summary>
internal sealed class EnemyContacts
{
    private const float WebThrowForce = 4000f;

    private readonly EnemyController _enemy;
    private readonly EnemyShield _shield;
    private readonly EnemyDodge _dodge;

    public EnemyContacts(EnemyController enemy, EnemyShield shield, EnemyDodge dodge)
    {
        _enemy = enemy;
        _shield = shield;
        _dodge = dodge;
    }

    public void Touch(Collision collision)
    {
        var enemy = _enemy;
        var other = collision.GameObject;
        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            if (enemy.IsEnemyActive)
            {
                if (enemy.EnemyType == EnemyType.Normal || _shield.IsBroken || _dodge.IsDodged)
                {
                    FallToWeb(other);
                }
                else if (enemy.EnemyType == EnemyType.Dodge)
                {
                    _dodge.Dodge(collision.GetContact(0).Point, enemy.Hero);
                }
                else if (enemy.EnemyType == EnemyType.Shield)
                {
                    _shield.Break(collision.GetContact(0).Point);
                }
            }
            else if (!enemy.IsDefeated && !enemy.IsHeldByTelekinesis && enemy.IsAwaitedAtStop)
            {
                // Out of the fight yet still awaited at the hero's stop: only a web can end the wait, so it
                // fells the figure rather than glowing on it for good.
                Log.Info($"'{enemy.Name}' was awaited out of the fight (dodged {_dodge.IsDodged}, stuck {enemy.IsStuck}); the web fells it", enemy);
                FallToWeb(other);
            }
            else
            {
                ParticlesController.Current?.MakeGlow(other.Transform.Position);
            }
        }

        if (enemy.IsEnemyActive && other.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            enemy.IsEnemyActive = false;
            enemy.ReportDefeat();
        }

        if (enemy.IsEnemyActive && (other.CompareTag(TagManager.GetTag(TagType.EnemyPart)) || other.CompareTag(Tags.Enemy)))
        {
            enemy.IsEnemyActive = false;
            enemy.IsHitByEnemy = true;
            enemy.ReportDefeat();
            enemy.TurnOnRagdoll();
        }

        if (enemy.IsEnemyActive && (other.CompareTag(TagManager.GetTag(TagType.ThrowingEnemy)) || other.CompareTag(TagManager.GetTag(TagType.DodgeEnemy))))
        {
            enemy.IsEnemyActive = false;
            enemy.ReportDefeat();
            enemy.TurnOnRagdoll();
        }
    }

    /// <summary>Felled by a web: reported, and flung as a ragdoll away from the hero, the hips twice as hard.</summary>
    private void FallToWeb(GameObject web)
    {
        var enemy = _enemy;
        enemy.IsEnemyActive = false;
        enemy.IsEnemyWebbed = true;
        RagdollFigure.LetWebThrough(web);
        Sounds.PlayAt(SoundNames.WebHitEnemy, web.Transform.Position);
        enemy.ReportDefeat();
        var from = enemy.Hero.IsAlive() ? enemy.Hero!.Position : enemy.Transform.Position;
        enemy.Fling((web.Transform.Position - from).SafeNormalize() * WebThrowForce, 1f, 1f);
    }
}
