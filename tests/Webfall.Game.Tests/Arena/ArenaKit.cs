/*
 * Builds a small arena in code and gives tests the parts they act on. The constructor prepares the
 * runtime, registers the enemy template and a scene builder, then loads the scene, and the builder
 * fills in Registry and Level. After that a test spawns through the level's waves or places
 * enemies by hand, and advances time with Frames. The static helpers make configurations,
 * catalogues and waves without needing a kit.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Arena;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Tests.Arena;

/// <summary>
/// A bare arena world for the registry, the waves and the enemy's states: a hero, the registry, spawn points and
/// one arena level, with a plain enemy template (no figure). Each test builds its own.
/// </summary>
internal sealed class ArenaKit
{
    /// <summary>
    /// Config falls back to this shared instance; a test that needs other values passes its own
    /// attack.
    /// </summary>
    public static readonly EnemyAttackSO Punch = new() { Name = "Punch", AnimatorTag = "MMAKick", DamageWindow = 0.5f, DistanceAoe = 1.5f, AttackType = AttackType.Melee, Damage = 8f, Cooldown = 1.4f };
    public static readonly EnemyAttackSO Shot = new() { Name = "Shot", AnimatorTag = "AttackRange", DamageWindow = 1f, DistanceAoe = 12f, AttackType = AttackType.Ranged, Cooldown = 2f };

    public static EnemyConfigSO Config(TrueEnemyType kind, float hp = 3f, EnemyAttackSO? attack = null, string? name = null) => new()
    {
        Name = name ?? "Enemy_" + kind,
        EnemyType = kind,
        SkinName = "Skin_" + kind,
        HP = hp,
        MovingSpeed = 3f,
        Attacks = [attack ?? Punch],
    };

    public static EnemiesDataFileSO Catalogue(params EnemyConfigSO[] configs) => new() { Name = "Catalogue_Test", Configs = configs };

    public ArenaKit(int spawners = 1, EnemyWaveSO[]? waves = null, EnemiesDataFileSO? catalogue = null, Action<GameObject>? extra = null)
    {
        Runtime = new Runtime();
        // A fixed seed makes the runtime's random choices repeat from run to run.
        Runtime.Seed(5);
        Host = new HeadlessHost(Runtime);
        GameLayers.Install(Runtime);
        // Registered before the scene loads, so the template path resolves by the time a spawner
        // asks for it. The enemy carries only its view and gets its configuration later.
        Runtime.Templates.Register(EnemySpawnerView.EnemyTemplatePath, () =>
        {
            var enemy = new GameObject("ArenaEnemy");
            enemy.AddComponent<EnemyView>();
            return enemy;
        });
        Runtime.Scenes.Register("Arena", _ =>
        {
            new GameObject("Hero") { Tag = "Player" }.AddComponent<PlayerMovement>().GameObject.AddComponent<PlayerHealthView>();
            var root = new GameObject("Arena");
            Registry = root.AddComponent<TrueEnemyController>();
            var points = new EnemySpawnerView[spawners];
            for (var i = 0; i < spawners; i++)
            {
                var point = new GameObject("Spawner" + i);
                // Spawners stand four units apart in a row ten units ahead of the hero's side: x
                // is 0, 4, 8 and so on.
                point.Transform.Position = new Vector3(i * 4f, 0f, 10f);
                points[i] = point.AddComponent<EnemySpawnerView>();
                // Without a catalogue from the test, each spawner gets its own default one, with
                // Bandit and Rhino.
                points[i].ConfigsList = catalogue ?? Catalogue(Config(TrueEnemyType.Bandit), Config(TrueEnemyType.Rhino));
            }

            Level = new GameObject("Level").AddComponent<LevelController>();
            Level.Waves = waves ?? [];
            Level.Spawners = points;
            // Runs last in the builder, so the test's additions find the hero, registry, spawners
            // and level in place.
            extra?.Invoke(root);
        });
        Runtime.Scenes.LoadNow("Arena");
        // Runs one frame, so tests receive a scene that has already been stepped once.
        Host.Step();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public TrueEnemyController Registry { get; private set; } = null!;

    public LevelController Level { get; private set; } = null!;

    /// <summary>
    /// Searches the scene on each read, so it needs a hero that still exists.
    /// </summary>
    public PlayerMovement Hero => GameObject.FindObjectOfType<PlayerMovement>()!;

    /// <summary>
    /// Each pair becomes one line of the wave, in the order given: (Bandit, 2), (Rhino, 1) asks for
    /// two bandits and one rhino.
    /// </summary>
    public static EnemyWaveSO Wave(float pause, params (TrueEnemyType Kind, int Amount)[] lines) =>
        new() { Name = "Wave", TimeBetweenSpawn = pause, Enemies = lines.Select(l => new EnemiesInWave(l.Kind, l.Amount)).ToArray() };

    /// <summary>An enemy placed by hand, dressed from <paramref name="config"/> (none: it stays undressed).</summary>
    public EnemyView Enemy(Vector3 position, EnemyConfigSO? config = null)
    {
        var enemy = new GameObject("Enemy").AddComponent<EnemyView>();
        enemy.Transform.Position = position;
        // The position is set first, so the enemy is already in place when it is dressed.
        enemy.UpdateConfig(config);
        return enemy;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step();
        }
    }
}
