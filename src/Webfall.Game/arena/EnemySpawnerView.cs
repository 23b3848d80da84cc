using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Web;

namespace Webfall.Game.Arena;

/// <summary>A spawn point of the arena: spawns the shared enemy template near itself and dresses it by kind.</summary>
public sealed class EnemySpawnerView : Behaviour
{
    /// <summary>Where the shared arena enemy template is registered.</summary>
    public const string EnemyTemplatePath = "Prefabs/Bosses/FreeMoveShooter/EnemyPrefabs/EnemiesContainer3";

    private string _meleeEnemyPath = EnemyTemplatePath;

    [EditorValue]
    private EnemiesDataFileSO? _configsList;

    public EnemiesDataFileSO? ConfigsList { get => _configsList; set => _configsList = value; }

    /// <summary>
    /// Spawns one enemy of <paramref name="enemyType"/> and hands it to <paramref name="callback"/>. A kind the
    /// catalogue lacks spawns nothing: the error is logged and null returned, so the wave can count it as fallen.
    /// </summary>
    /// <summary>The shared arena enemy template, or null when it is not registered (a spawn then logs it).</summary>
    public static GameObject? EnemyTemplate() => Resources.Load(EnemyTemplatePath);

    public EnemyView? SpawnEnemy(TrueEnemyType enemyType, Action<EnemyView>? callback)
    {
        EnemyConfigSO? config = null;
        if (_configsList is not null)
        {
            _configsList.TryGetConfigOfType(enemyType, out config);
            if (config is null)
            {
                Log.Error($"No enemy configuration of kind {enemyType} in '{_configsList.Name}'; the spawn is counted as fallen.", this);
                return null;
            }
        }

        if (Resources.Load(_meleeEnemyPath) is not { } template)
        {
            Log.Error($"No arena enemy template at '{_meleeEnemyPath}'.", this);
            return null;
        }

        var random = Runtime.Random;
        var position = Transform.Position + Vector3.UnitZ * random.Range(-0.5f, 0.5f) + Vector3.UnitX * random.Range(-0.5f, 0.5f);
        // Copies made ahead with the arena (see FreeShooterController), and the removed ones again.
        var copy = GameObject.Spawn(template, position, Quaternion.Identity);
        var enemy = copy.GetComponent<EnemyView>();
        if (enemy is null)
        {
            Log.Error($"The arena enemy template at '{_meleeEnemyPath}' has no EnemyView.", this);
            GameObject.Destroy(copy);
            return null;
        }

        if (config is not null)
        {
            enemy.UpdateConfig(config);
            ParticlesController.Current?.MakeMagicExplosion(Transform.Position, config.ScaleFactor);
        }
        else
        {
            ParticlesController.Current?.MakeMagicExplosion(Transform.Position);
        }

        Engine.Audio.Sounds.PlayAt(Flow.SoundNames.EnemySpawn, Transform.Position);
        callback?.Invoke(enemy);
        return enemy;
    }
}
