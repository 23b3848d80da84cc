using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Bench;

/// <summary>
/// The crowd an arena will bring: on the last shipped level's first fight, 64 copies of a route enemy running at
/// the hero and 64 more kept in flight as ragdolls behind him, webs going up every few frames. One headless
/// frame per operation; the goal is under 2 ms on the mean with no collection during play (the Gen0 column).
/// Run with <c>dotnet run -c Release --project bench/Webfall.Bench -- --filter '*ScaleBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GameBenchmarksConfig))]
[InvocationCount(60, 1)]
[IterationCount(15)]
[WarmupCount(2)]
public class ScaleBenchmarks
{
    private const int Crowd = 64;

    private Runtime _runtime = null!;
    private HeadlessHost _host = null!;
    private readonly List<EnemyController> _running = new();
    private readonly List<EnemyController> _flying = new();
    private long _frame;
    private int _fewestRunning = int.MaxValue;
    private string _figures = "";

    /// <summary>A fresh load per iteration: the bot plays to the first fight, then the crowd is made.</summary>
    [IterationSetup]
    public void SetUpCrowd()
    {
        (_runtime, _host) = GameBenchmarks.OpenLevel(GameBenchmarks.FightLevel);
        _ = GameBenchmarks.PlayToFirstFight(_runtime, _host);

        _host.Input.Clear();
        if (HealthController.Current is { } health)
        {
            health.EnemyHitPower = 0f;
        }

        var stop = MainGameController.CurrentMovementPoint!;
        var template = stop.EnemiesControllers.Keys.OfType<EnemyController>().FirstOrDefault()
            ?? GameObject.FindObjectsOfType<EnemyController>().FirstOrDefault()
            ?? throw new InvalidOperationException("The level has no route enemy to copy.");
        var heroTransform = GameObject.FindWithTag("Player")!.Transform;
        var hero = heroTransform.Position;
        var forward = Vector3.Normalize(new Vector3(heroTransform.Forward.X, 0f, heroTransform.Forward.Z));
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var groundY = PhysicsQuery.Raycast(hero + Vector3.UnitY, -Vector3.UnitY, out var below, 10f, GameLayers.BuildingsOnlyMask)
            ? below.Point.Y
            : template.Transform.Position.Y;

        // The arena floor: a roof wide enough for the crowd, level with the one the hero stands on.
        var floor = new GameObject("ArenaFloor") { Layer = GameLayers.Buildings, Tag = TagManager.GetTag(TagType.Wall) };
        floor.Transform.Position = new Vector3(hero.X, groundY - 0.5f, hero.Z) + forward * 12f;
        floor.Transform.Rotation = heroTransform.Rotation;
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        _running.Clear();
        _flying.Clear();
        for (var i = 0; i < Crowd; i++)
        {
            // The runners stand 2.5 m apart in a block ahead of the hero, clear of each other (enemies that touch
            // fall), the fliers in rows behind him.
            var at = new Vector3(hero.X, groundY, hero.Z) + forward * (8f + 2.5f * (i / 8)) + side * (-8.75f + 2.5f * (i % 8));
            _running.Add(GameObject.Instantiate(template.GameObject, at, Quaternion.Identity).GetComponent<EnemyController>()!);
            var up = hero + new Vector3(-8f + i % 16, 5f + i / 16, -5f - i / 32);
            _flying.Add(GameObject.Instantiate(template.GameObject, up, Quaternion.Identity).GetComponent<EnemyController>()!);
        }

        _host.Step();
        foreach (var enemy in _running)
        {
            enemy.ActivateEnemy();
        }

        foreach (var enemy in _flying)
        {
            enemy.TurnOnRagdoll();
        }

        _runtime.AddSystem(new PhysicsClock(_physicsTime, true));
        _runtime.AddSystem(new PhysicsClock(_physicsTime, false));
        PhysicsWorld.Of(_runtime).JitterWorld.PostStep += _ => AddJitterTime();
        _frame = 0;
        for (var i = 0; i < 30; i++)
        {
            CrowdFrame();
        }
    }

    private readonly System.Diagnostics.Stopwatch _physicsTime = new();
    private long _measuredFrames;
    private double _jitterMilliseconds;

    /// <summary>Jitter's own share of a step, from its stage timings: what the library costs for these bodies.</summary>
    private void AddJitterTime()
    {
        var timings = PhysicsWorld.Of(_runtime).JitterWorld.DebugTimings;
        for (var i = 0; i < timings.Length; i++)
        {
            if (i != (int)Jitter2.World.Timings.PreStep && i != (int)Jitter2.World.Timings.PostStep)
            {
                _jitterMilliseconds += timings[i];
            }
        }
    }

    /// <summary>Opens the clock before every other system's physics step and closes it after the last.</summary>
    private sealed class PhysicsClock(System.Diagnostics.Stopwatch clock, bool opens) : EngineSystem
    {
        public override int Order => opens ? int.MinValue : int.MaxValue;

        protected internal override void PhysicsStep(float stepSeconds)
        {
            if (opens)
            {
                clock.Start();
            }
            else
            {
                clock.Stop();
            }
        }
    }

    [IterationCleanup]
    public void CountWhatIsLeft()
    {
        _measuredFrames += _frame;
        var running = _running.Count(e => e.IsEnemyActive);
        if (running < _fewestRunning)
        {
            _fewestRunning = running;
            _figures = string.Create(CultureInfo.InvariantCulture,
                $"at least {running} of {Crowd} copies still running after {_frame} frames, {_flying.Count} ragdolls, {WebShooter.Current?.WebObjects.Count ?? 0} webs, {PhysicsWorld.Of(_runtime).BodyCount} bodies, state {UIController.Current?.State}");
        }
    }

    [GlobalCleanup]
    public void PrintTheCrowd() => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"// crowd: {GameBenchmarks.FightLevel}: {_figures}; physics steps {_physicsTime.Elapsed.TotalMilliseconds / Math.Max(1, _measuredFrames):0.000} ms a frame, of which Jitter's own step {_jitterMilliseconds / Math.Max(1, _measuredFrames):0.000} ms"));

    /// <summary>One frame; the ragdolls get a hop every 45 frames, a web goes up every 12.</summary>
    [Benchmark]
    public void CrowdFrame()
    {
        _runtime.MakeCurrent();
        var frame = _frame++;
        if (frame % 45 == 0)
        {
            var hero = GameObject.FindWithTag("Player")!.Transform.Position.Y;
            for (var i = 0; i < _flying.Count; i++)
            {
                var bones = _flying[i].RagdollRigidBodies;
                var high = bones.Count > 0 && bones[0].Transform.Position.Y > hero + 12f;
                for (var b = 0; b < bones.Count; b++)
                {
                    var v = bones[b].Velocity;
                    bones[b].Velocity = new Vector3(v.X * 0.5f + (i % 16 - 7.5f) * 0.1f, high ? v.Y : 4.5f, v.Z * 0.5f);
                }
            }
        }

        if (frame % 12 == 0)
        {
            _host.Input.Tap(new Vector2(100f + frame / 12 % 8 * 60f, 1650f), 1);
        }

        _host.Step();
    }
}
