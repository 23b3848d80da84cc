using Webfall.Engine.Mathematics;

namespace Webfall.Game.Arena;

/// <summary>One arena level as authored: its ground, its theme and its waves in playing order.</summary>
public sealed record ArenaLevelData(string Name, GroundType GroundType, DesignTheme Theme, EnemyWaveSO[] Waves);

/// <summary>How one theme is authored: the floor's colour and the sky's.</summary>
public readonly record struct ArenaThemeData(DesignTheme Name, Color FloorColor, Color SkyColor);

/// <summary>
/// Everything the arena is tuned from: the attacks, the enemy configurations and their catalogue, the waves,
/// the arena levels in pool order and the themes. Read-only once read.
/// </summary>
public sealed class ArenaData
{
    public static readonly ArenaData Empty = new();

    public IReadOnlyDictionary<string, EnemyAttackSO> Attacks { get; init; } = new Dictionary<string, EnemyAttackSO>();

    public IReadOnlyDictionary<string, EnemyConfigSO> Configs { get; init; } = new Dictionary<string, EnemyConfigSO>();

    public EnemiesDataFileSO Catalogue { get; init; } = new() { Name = "Catalogue_Arena" };

    public IReadOnlyDictionary<string, EnemyWaveSO> Waves { get; init; } = new Dictionary<string, EnemyWaveSO>();

    public IReadOnlyList<ArenaLevelData> Levels { get; init; } = [];

    public IReadOnlyList<ArenaThemeData> Themes { get; init; } = [];
}
