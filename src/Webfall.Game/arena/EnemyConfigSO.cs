using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Arena;

/// <summary>One kind of arena enemy: its skin, health, speed, scale and attacks. Its name names the spawned enemy.</summary>
public sealed class EnemyConfigSO : DataAsset
{
    public TrueEnemyType EnemyType { get; init; }

    /// <summary>The skin object of the shared enemy template that this kind wears.</summary>
    public string SkinName { get; init; } = "";

    /// <summary>Starting and full health; one web takes 1.</summary>
    public float HP { get; init; }

    /// <summary>The path-finding agent's top speed, units per second.</summary>
    public float MovingSpeed { get; init; }

    /// <summary>The enemy's local scale; its x is also the body's mass and the size of the spawn effect.</summary>
    public Vector3 ScaleFactor { get; init; } = Vector3.One;

    /// <summary>The first one is the enemy's attack for life; null reads as a configuration without attacks.</summary>
    public EnemyAttackSO[]? Attacks { get; init; }
}
