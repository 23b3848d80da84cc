using Webfall.Engine.Core;

namespace Webfall.Game.Arena;

/// <summary>Marks attack assets.</summary>
public interface IAttack;

/// <summary>One attack of an arena enemy: its kind, reach, damage, timing and the animation flag that plays it.</summary>
public sealed class EnemyAttackSO : DataAsset, IAttack
{
    public string AnimatorTag { get; init; } = "";

    /// <summary>Seconds from the start of the attack to the hit test or the projectile's launch.</summary>
    public float DamageWindow { get; init; }

    /// <summary>Reach in world units.</summary>
    public float DistanceAoe { get; init; }

    public AttackType AttackType { get; init; }

    /// <summary>Health points a melee hit takes from the hero.</summary>
    public float Damage { get; init; }

    /// <summary>Seconds from the start of one attack until the next may start.</summary>
    public float Cooldown { get; init; }

    /// <summary>A projectile template; ranged attacks fire the registry's pooled projectiles instead.</summary>
    public GameObject? Projectile { get; init; }

    /// <summary>Enemies to call in; nothing calls them.</summary>
    public EnemyConfigSO[] Minions { get; init; } = [];
}
