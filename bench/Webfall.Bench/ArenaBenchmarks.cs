using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Game.Arena;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Bench;

/// <summary>
/// One headless frame of a crowded arena: thirty enemies of the shipped kinds on the ground (too tough to fall,
/// so the crowd stays), the ten projectiles of the ring in flight and the hero firing at the nearest one at his
/// cadence. The waves are stopped so the crowd is the benchmark's own; the hero heals whatever hits him.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GameBenchmarksConfig))]
[InvocationCount(60, 1)]
[IterationCount(30)]
[WarmupCount(3)]
public class ArenaBenchmarks
{
    private const int Enemies = 30;

    /// <summary>A launch every 18 frames keeps the ten of the ring in the air, each living its 3 seconds.</summary>
    private const int LaunchEvery = 18;

    private Runtime _runtime = null!;
    private HeadlessHost _host = null!;
    private TrueEnemyController _registry = null!;
    private FreeShooterController _arena = null!;
    private EnemySpawnerView[] _spawners = [];
    private long _frame;
    private int _fewestAlive = int.MaxValue;
    private int _inFlight;
    private int _samples;

    [GlobalSetup]
    public void FillTheArena()
    {
        _runtime = new Runtime();
        _runtime.Seed(8);
        var level = LevelJson.Read(File.ReadAllText(Path.Combine(ContentPaths.LevelsFolder, "09_rooftop_arena.json")));
        LevelScene.Install(_runtime, [level]);
        _runtime.Store.SetString(StoreKeys.LevelBase, "0");
        _runtime.Scenes.LoadNow(LevelScene.Name);
        _host = new HeadlessHost(_runtime);
        _host.Step();
        UIController.Current!.StartLevel();
        if (!_host.RunUntil(() => GameObject.FindObjectOfType<FreeShooterController>() is { CanControlPlayer: true }, 60 * 30))
        {
            throw new InvalidOperationException("The hero never reached the arena.");
        }

        _arena = GameObject.FindObjectOfType<FreeShooterController>()!;
        _registry = GameObject.FindObjectOfType<TrueEnemyController>()!;
        var waves = _arena.CurrentLevel ?? throw new InvalidOperationException("The arena has no level.");
        waves.StopAllSequences();
        _spawners = waves.Spawners;

        var hero = _arena.Player!.GetComponent<PlayerHealthView>()!;
        hero.MaxHP = 1e9f;
        hero.HealRatio = 1e12f;

        // The first wave's enemies (the last one spawned joins the registry a frame later) fall at once and are
        // taken away before the crowd is measured.
        _host.Step();
        foreach (var early in _registry.Enemies.ToArray())
        {
            early.GetDamage(1e9f);
        }

        // Every kind that is not a boss, in catalogue order, made too tough to fall: melee and ranged alike.
        var kinds = ArenaDataFiles.LoadForPlay(ContentPaths.ArenaFolder).Catalogue.Configs
            .Where(c => !_arena.BossTypes.Contains(c.EnemyType))
            .Select(c => new EnemyConfigSO { Name = c.Name, EnemyType = c.EnemyType, SkinName = c.SkinName, HP = 1e6f, MovingSpeed = c.MovingSpeed, ScaleFactor = c.ScaleFactor, Attacks = c.Attacks })
            .ToArray();
        for (var i = 0; i < Enemies; i++)
        {
            var spawner = _spawners[i % _spawners.Length];
            var enemy = spawner.SpawnEnemy(kinds[i % kinds.Length].EnemyType, null)
                ?? throw new InvalidOperationException("A spawn failed.");
            enemy.UpdateConfig(kinds[i % kinds.Length]);
            enemy.Transform.Position += new Vector3((i / _spawners.Length) - 3f, 0f, -(i / _spawners.Length));
        }

        // The crowd walks in while the fallen are taken away.
        for (var i = 0; i < 60 * 6 || (_registry.Enemies.Count > Enemies && i < 60 * 60); i++)
        {
            ArenaFrame();
        }

        if (_registry.Enemies.Count != Enemies)
        {
            throw new InvalidOperationException($"{_registry.Enemies.Count} enemies in the arena, not {Enemies}.");
        }

        if (UIController.Current?.State != UIState.InGame)
        {
            throw new InvalidOperationException($"The arena left play: {UIController.Current?.State}.");
        }
    }

    [IterationCleanup]
    public void CountTheCrowd()
    {
        var alive = _registry.Enemies.Count(e => e.IsAlive() && e.State != EnemyState.Dead);
        _fewestAlive = Math.Min(_fewestAlive, alive);
        _inFlight += _registry.EnemyProjectiles.Count(p => p.ActiveSelf);
        _samples++;
    }

    [GlobalCleanup]
    public void PrintTheCrowd()
    {
        var flying = _samples == 0 ? 0f : _inFlight / (float)_samples;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// arena: at least {_fewestAlive} enemies alive, {flying:F1} of {_registry.EnemyProjectiles.Length} projectiles in flight on average, {WebShooter.Current?.WebObjects.Count ?? 0} webs, {PhysicsWorld.Of(_runtime).BodyCount} bodies, target {(_arena.CurrentPlayerTarget is null ? "none" : "set")}, state {UIController.Current?.State}"));
    }

    /// <summary>One frame; every 18 frames a projectile of the ring is launched at the hero from a spawn point.</summary>
    [Benchmark]
    public void ArenaFrame()
    {
        _runtime.MakeCurrent();
        var frame = _frame++;
        if (frame % LaunchEvery == 0 && _spawners.Length > 0)
        {
            var from = _spawners[(int)(frame / LaunchEvery % _spawners.Length)].Transform.Position + Vector3.UnitY;
            if (_registry.PoolProjectile(from) is { } projectile && projectile.GetComponent<ConstantForce>() is { } force)
            {
                if (projectile.GetComponent<Rigidbody>() is { } body)
                {
                    body.Velocity = Vector3.Zero;
                }

                force.Force = Vector3.Normalize(_arena.Player!.Transform.Position - from) * 5f;
            }
        }

        _host.Step();
    }
}
