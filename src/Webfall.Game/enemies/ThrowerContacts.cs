using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Enemies;

/// <summary>
/// What a bomb thrower's body touching something does while it fights: a web fells and flings it, the street
/// takes it out of play, other enemies' bodies knock it down; each time a bomb still in its hand goes off.
/// </summary>
internal sealed class ThrowerContacts
{
    private const float WebThrowForce = 4000f;

    private readonly ThrowingEnemyController _thrower;
    private readonly ThrowerBombTimeline _bomb;

    public ThrowerContacts(ThrowingEnemyController thrower, ThrowerBombTimeline bomb)
    {
        _thrower = thrower;
        _bomb = bomb;
    }

    public void Touch(Collision collision)
    {
        var thrower = _thrower;
        var other = collision.GameObject;
        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            // One out of the fight yet still awaited at the hero's stop falls to the web as well: nothing
            // else could end the wait.
            if (thrower.IsEnemyActive || (!thrower.IsDefeated && !thrower.IsHeldByTelekinesis && thrower.IsAwaitedAtStop))
            {
                _bomb.Clear();
                thrower.IsEnemyActive = false;
                thrower.IsEnemyWebbed = true;
                thrower.ReportDefeat();
                RagdollFigure.LetWebThrough(other);
                Sounds.PlayAt(SoundNames.WebHitEnemy, other.Transform.Position);
                var from = thrower.Hero.IsAlive() ? thrower.Hero!.Position : thrower.Transform.Position;
                thrower.Fling((other.Transform.Position - from).SafeNormalize() * WebThrowForce, 1f, 1f);
            }
            else
            {
                ParticlesController.Current?.MakeGlow(other.Transform.Position);
            }
        }

        if (!thrower.IsEnemyActive)
        {
            return;
        }

        if (other.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            _bomb.Clear();
            thrower.IsEnemyActive = false;
            thrower.ReportDefeat();
        }
        else if (other.CompareTag(TagManager.GetTag(TagType.EnemyPart)) || other.CompareTag(Tags.Enemy)
            || other.CompareTag(TagManager.GetTag(TagType.ThrowingEnemy)) || other.CompareTag(TagManager.GetTag(TagType.DodgeEnemy)))
        {
            _bomb.Clear();
            thrower.IsEnemyActive = false;
            thrower.ReportDefeat();
            thrower.TurnOnRagdoll();
        }
    }
}
