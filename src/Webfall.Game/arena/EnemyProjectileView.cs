/*
 * Decides what an enemy shot does by the tag of the object its trigger enters. A player-tagged
 * object with a PlayerHealthView is hurt and the shot stays active; other tags except the wall's
 * are ignored.
 */
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Arena;

/// <summary>A ranged enemy's projectile: 15 damage to the hero it passes through; a wall stops it.</summary>
public sealed class EnemyProjectileView : Behaviour
{
    public const float Damage = 15f;

    [EditorValue]
    private float _projectileDamage = Damage;

    public float ProjectileDamage => _projectileDamage;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.CompareTag(TagManager.GetTag(TagType.Player)))
        {
            if (target.GetComponent<PlayerHealthView>() is { } health)
            {
                Sounds.PlayAt(SoundNames.ProjectileHit, Transform.Position);
                health.GetDamage(Damage, Transform);
            }
        }
        else if (target.CompareTag(TagManager.GetTag(TagType.Wall)))
        {
            // Switched off rather than destroyed, since the attack state takes its projectiles
            // from a pool.
            GameObject.SetActive(false);
        }
    }
}
