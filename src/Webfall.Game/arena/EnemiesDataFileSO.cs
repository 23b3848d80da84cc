using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Arena;

/// <summary>The catalogue of enemy configurations, looked up by kind.</summary>
public sealed class EnemiesDataFileSO : DataAsset
{
    public IReadOnlyList<EnemyConfigSO> Configs { get; init; } = [];

    /// <summary>
    /// The first configuration of <paramref name="type"/>, or null. Always returns true: callers check the
    /// configuration itself. Every later configuration of the same kind is reported.
    /// </summary>
    public bool TryGetConfigOfType(TrueEnemyType type, out EnemyConfigSO? config)
    {
        EnemyConfigSO? first = null;
        foreach (var candidate in Configs)
        {
            if (candidate.EnemyType != type)
            {
                continue;
            }

            if (first is null)
            {
                first = candidate;
            }
            else
            {
                Log.Error("Multiple configs with same EnemyType: " + candidate.Name + " have type, that used in other config files from Data list", candidate);
            }
        }

        config = first;
        return true;
    }
}
