using Webfall.Engine.Core;

namespace Webfall.Game.Arena;

/// <summary>One line of a wave: a kind and how many of it.</summary>
public readonly record struct EnemiesInWave(TrueEnemyType Enemy, int Amount);

/// <summary>A wave of an arena level: what it spawns, in order, and the pause between two spawns.</summary>
public sealed class EnemyWaveSO : DataAsset
{
    public EnemiesInWave[] Enemies { get; init; } = [];

    public float TimeBetweenSpawn { get; init; }
}
