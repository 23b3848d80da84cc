using System.Collections;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;

namespace Webfall.Game.Arena;

/// <summary>
/// One arena level: its ground, its theme and its waves. Started by the arena, it runs the waves in order: each
/// spawns its enemies one by one at random spawn points with a pause between, then waits for every one of them to
/// die before the next begins; after the last wave it calls the arena back. A level that has nothing to play
/// ends at once rather than leaving the hero on the arena for good.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>The shortest pause between two spawns.</summary>
    public const float MinSpawnTime = 0.1f;

    [EditorValue]
    private EnemyWaveSO[] _waves = [];

    [EditorValue]
    private EnemySpawnerView[] _spawners = [];

    [EditorValue]
    private GroundType _groundType;

    [EditorValue]
    private DesignTheme _theme;

    private readonly List<EnemyView> _enemiesList = new();
    private int _enemiesBeforeWaveEnd;
    private float _currentSpawnTime = 10f;
    private readonly Queue<TrueEnemyType> _currentEnemies = new();
    private TrueEnemyController? _registry;
    private bool _running;
    private bool _cleared;
    private readonly Action _markCleared;

    public readonly EventChannel OnClearWave = new();

    public LevelController() => _markCleared = () => _cleared = true;

    public EnemyWaveSO[] Waves { get => _waves; set => _waves = value ?? []; }

    public EnemySpawnerView[] Spawners { get => _spawners; set => _spawners = value ?? []; }

    public GroundType GroundType { get => _groundType; set => _groundType = value; }

    public DesignTheme Theme { get => _theme; set => _theme = value; }

    public int EnemiesBeforeWaveEnd => _enemiesBeforeWaveEnd;

    public float CurrentSpawnTime => _currentSpawnTime;

    public IReadOnlyList<EnemyView> EnemiesList => _enemiesList;

    /// <summary>Index of the wave being played, -1 before the first.</summary>
    public int CurrentWave { get; private set; } = -1;

    public bool IsRunning => _running;

    protected override void Start()
    {
        _registry = TrueEnemyController.Current ?? GameObject.FindObjectOfType<TrueEnemyController>();
        _registry?.OnEnemyDead.Subscribe(KillEnemyFromWaveList);
    }

    protected override void OnDestroy() => _registry?.OnEnemyDead.Unsubscribe(KillEnemyFromWaveList);

    public void GetPrepareLevelProperties(out GroundType ground, out DesignTheme theme)
    {
        GameObject.SetActive(true);
        ground = _groundType;
        theme = _theme;
    }

    public void StartLevel(Action? callback) => StartSequence(ExecuteWaves(callback));

    private IEnumerator ExecuteWaves(Action? callback)
    {
        _running = true;
        if (_waves.Length == 0)
        {
            Log.Error($"Arena level '{GameObject.Name}' has no waves; it ends at once.", this);
        }

        for (var i = 0; i < _waves.Length; i++)
        {
            CurrentWave = i;
            var wave = _waves[i];
            _currentSpawnTime = MathF.Max(wave.TimeBetweenSpawn, MinSpawnTime);
            yield return CreateWave(wave.Enemies);
        }

        _running = false;
        callback?.Invoke();
    }

    private IEnumerator CreateWave(EnemiesInWave[] entries)
    {
        _currentEnemies.Clear();
        foreach (var entry in entries)
        {
            for (var j = 0; j < entry.Amount; j++)
            {
                _currentEnemies.Enqueue(entry.Enemy);
            }
        }

        var n = _currentEnemies.Count;
        _enemiesBeforeWaveEnd = n;
        Log.Info(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (n == 0)
        {
            // Nothing to fight: the wave is over as it starts.
            yield break;
        }

        if (_spawners.Length == 0)
        {
            Log.Error($"Arena level '{GameObject.Name}' has no spawn points; the wave is skipped.", this);
            _enemiesBeforeWaveEnd = 0;
            yield break;
        }

        for (var k = n - 1; k >= 0; k--)
        {
            var spawner = _spawners[Runtime.Random.Range(0, _spawners.Length)];
            var kind = _currentEnemies.Dequeue();
            if (spawner.SpawnEnemy(kind, AddEnemyToWaveList) is null)
            {
                // A spawn that could not happen can never die: it counts as fallen now.
                CountDeath();
            }

            if (k != 0)
            {
                yield return Wait.Seconds(_currentSpawnTime);
            }
        }

        Log.Info("Enemies in wave out");
        _cleared = false;
        OnClearWave.Subscribe(_markCleared);
        while (!_cleared && _enemiesBeforeWaveEnd > 0)
        {
            yield return null;
        }

        OnClearWave.Clear();
        Log.Info("End spawning");
    }

    public void AddEnemyToWaveList(EnemyView enemy)
    {
        if (!_enemiesList.Contains(enemy))
        {
            _enemiesList.Add(enemy);
        }
    }

    /// <summary>Counts a death reported by the registry; repeats and enemies of other origin are ignored.</summary>
    public void KillEnemyFromWaveList(EnemyView enemy)
    {
        if (_enemiesList.Remove(enemy))
        {
            CountDeath();
        }
    }

    private void CountDeath()
    {
        _enemiesBeforeWaveEnd--;
        if (_enemiesBeforeWaveEnd == 0)
        {
            SetWaveClear();
        }
    }

    public void SetWaveClear()
    {
        OnClearWave.Raise();
        Log.Info("SetWaveClearTrue");
        OnClearWave.Clear();
    }

    public void UpdateSpawnedCount(int amount) => _enemiesBeforeWaveEnd = amount;

    /// <summary>
    /// Enemies alive at once at most: a wave starts when the last one's enemies are down, but those are removed
    /// only a few seconds later, so two neighbouring waves may stand together.
    /// </summary>
    public int MostEnemiesAtOnce()
    {
        var most = 0;
        var previous = 0;
        foreach (var wave in _waves)
        {
            var count = 0;
            foreach (var entry in wave?.Enemies ?? [])
            {
                count += Math.Max(entry.Amount, 0);
            }

            most = Math.Max(most, previous + count);
            previous = count;
        }

        return most;
    }

    /// <summary>Every enemy the level's waves spawn.</summary>
    public int TotalEnemies()
    {
        var total = 0;
        foreach (var wave in _waves)
        {
            foreach (var entry in wave?.Enemies ?? [])
            {
                total += Math.Max(entry.Amount, 0);
            }
        }

        return total;
    }
}
