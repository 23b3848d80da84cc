using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Bench;

/// <summary>
/// The game's own frame: one headless frame of the busiest route fight of the last shipped level (every enemy
/// of the hero's stop active, ten ragdolls kept in flight, webs flying into the sky every few frames), and the
/// next-level reload. Columns: the 99th percentile of the frame time and its share of the 16.7 ms budget.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GameBenchmarksConfig))]
[InvocationCount(60, 1)]
[IterationCount(30)]
[WarmupCount(3)]
public class GameBenchmarks
{
    /// <summary>The busiest route fight of the shipped files: Night Shift's stops.</summary>
    internal const string FightLevel = "08_night_shift";
    private const int Ragdolls = 10;

    private Runtime _runtime = null!;
    private HeadlessHost _host = null!;
    private readonly List<EnemyController> _flying = new();
    private long _frame;

    /// <summary>Level <paramref name="index"/> of the shipped play order, from its main menu.</summary>
    internal static (Runtime Runtime, HeadlessHost Host) OpenLevel(int index)
    {
        var runtime = new Runtime();
        runtime.Seed(8);
        runtime.Store.SetString("LvlBase", new string('0', LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length));
        runtime.Store.SetInt("LvlNum", index);
        LevelScene.Install(runtime);
        return Open(runtime);
    }

    /// <summary>The shipped level file <paramref name="slug"/> on its own, whether or not the pass plays it.</summary>
    internal static (Runtime Runtime, HeadlessHost Host) OpenLevel(string slug)
    {
        var file = Path.Combine(ContentPaths.LevelsFolder, slug + ".json");
        var level = LevelCheck.Load(Path.GetFileName(file), File.ReadAllText(file), new List<LevelProblem>())
            ?? throw new InvalidOperationException($"{slug} does not load");
        var runtime = new Runtime();
        runtime.Seed(8);
        runtime.Store.SetString("LvlBase", "0");
        runtime.Store.SetInt("LvlNum", 0);
        LevelScene.Install(runtime, [level]);
        return Open(runtime);
    }

    private static (Runtime Runtime, HeadlessHost Host) Open(Runtime runtime)
    {
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host);
    }

    private int _most;
    private MovementPoints _stop = null!;
    private int _fewestActive = int.MaxValue;
    private string _figures = "";

    /// <summary>The bot plays the open level until <paramref name="arrived"/> holds (at most three minutes); it is
    /// handed back to play on.</summary>
    internal static AutoplayBot PlayUntil(Runtime runtime, HeadlessHost host, Func<bool> arrived)
    {
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };
        for (var i = 0; i < 60 * 180 && !arrived(); i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
        }

        if (!arrived())
        {
            throw new InvalidOperationException("The hero reached no fight.");
        }

        return bot;
    }

    /// <summary>The bot plays the open level to its first stop with an active enemy.</summary>
    internal static AutoplayBot PlayToFirstFight(Runtime runtime, HeadlessHost host) => PlayUntil(runtime, host, () =>
        MainGameController.CurrentMovementPoint is { } s && UIController.Current?.State == UIState.InGame
        && s.EnemiesControllers.Keys.Any(IsActive));

    internal static bool IsActive(BaseEnemyController e) => e is EnemyController { IsEnemyActive: true } or ThrowingEnemyController { IsEnemyActive: true };

    /// <summary>
    /// The level's stops are placed one at a time as the hero goes: a first play-through finds the largest number
    /// of enemies at one stop.
    /// </summary>
    [GlobalSetup(Target = nameof(FrameOfTheBusiestRouteFight))]
    public void FindTheBusiestStop()
    {
        (_runtime, _host) = OpenLevel(FightLevel);
        var scout = new AutoplayBot(_host.Input) { GoOnAfterWin = false };
        for (var i = 0; i < 60 * 180 && MainGameController.Current is { IsLevelComplete: false }; i++)
        {
            _most = Math.Max(_most, MainGameController.CurrentMovementPoint?.EnemiesControllers.Count ?? 0);
            scout.BeforeFrame(_runtime);
            _host.Step();
        }
    }

    /// <summary>
    /// Each iteration measures a fresh fight, since enemies fall and the fight thins out within seconds: a new
    /// load, the bot plays to the first stop with the most enemies, every enemy there is activated, and ten copies
    /// of a route enemy are thrown up as ragdolls behind the hero.
    /// </summary>
    [IterationSetup(Target = nameof(FrameOfTheBusiestRouteFight))]
    public void SetUpFight()
    {
        (_runtime, _host) = OpenLevel(FightLevel);
        MovementPoints? stop = null;
        bool Arrived()
        {
            stop = MainGameController.CurrentMovementPoint;
            return stop is not null && stop.EnemiesControllers.Count == _most && UIController.Current?.State == UIState.InGame
                && stop.EnemiesControllers.Keys.Any(IsActive);
        }

        PlayUntil(_runtime, _host, Arrived);
        _stop = stop!;
        _host.Input.Clear();

        // The hero must outlast the run: enemies still attack, they just do no harm.
        if (HealthController.Current is { } health)
        {
            health.EnemyHitPower = 0f;
        }

        foreach (var enemy in _stop.EnemiesControllers.Keys)
        {
            switch (enemy)
            {
                case EnemyController { IsEnemyActive: false } route:
                    route.ActivateEnemy();
                    break;
                case ThrowingEnemyController { IsEnemyActive: false } thrower:
                    thrower.ActivateEnemy();
                    break;
            }
        }

        var template = _stop.EnemiesControllers.Keys.OfType<EnemyController>().FirstOrDefault()
            ?? GameObject.FindObjectsOfType<EnemyController>().FirstOrDefault()
            ?? throw new InvalidOperationException("The level has no route enemy to copy.");
        var hero = GameObject.FindWithTag("Player")!.Transform.Position;
        _flying.Clear();
        for (var i = 0; i < Ragdolls; i++)
        {
            var copy = GameObject.Instantiate(template.GameObject, hero + new Vector3(-4.5f + i, 5f, -5f), Quaternion.Identity);
            _flying.Add(copy.GetComponent<EnemyController>()!);
        }

        _host.Step();
        foreach (var enemy in _flying)
        {
            enemy.TurnOnRagdoll();
        }

        _frame = 0;
        FrameOfTheBusiestRouteFight();
        if (UIController.Current?.State != UIState.InGame)
        {
            throw new InvalidOperationException($"The fight left play: {UIController.Current?.State}.");
        }
    }

    [IterationCleanup(Target = nameof(FrameOfTheBusiestRouteFight))]
    public void CountWhatIsLeft()
    {
        var active = _stop.EnemiesControllers.Keys.Count(IsActive);
        if (active < _fewestActive)
        {
            _fewestActive = active;
            _figures = string.Create(CultureInfo.InvariantCulture,
                $"{_most} enemies at the stop, at least {active} still active after {_frame} frames, {_flying.Count} ragdolls, {WebShooter.Current?.WebObjects.Count ?? 0} webs, {PhysicsWorld.Of(_runtime).BodyCount} bodies, state {UIController.Current?.State}");
        }
    }

    [GlobalCleanup(Target = nameof(FrameOfTheBusiestRouteFight))]
    public void PrintTheFight() => Console.WriteLine($"// fight: {FightLevel}: {_figures}");

    /// <summary>
    /// One frame; every 45 frames the ragdolls (behind the hero, clear of the fight) get a hop, every 12 frames a
    /// web goes up into the sky at the top left of the screen, clear of the enemies and the pause button.
    /// </summary>
    [Benchmark]
    public void FrameOfTheBusiestRouteFight()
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
                    bones[b].Velocity = new Vector3(v.X * 0.5f + (i - 4.5f) * 0.1f, high ? v.Y : 4.5f, v.Z * 0.5f);
                }
            }
        }

        if (frame % 12 == 0)
        {
            _host.Input.Tap(new Vector2(100f + frame / 12 % 8 * 60f, 1650f), 1);
        }

        _host.Step();
    }

    private int _reloadFrames;

    [GlobalSetup(Target = nameof(NextLevelReload))]
    public void SetUpReload()
    {
        (_runtime, _host) = OpenLevel(0);
        var bot = new AutoplayBot(_host.Input) { GoOnAfterWin = false };
        if (!_host.RunUntil(() => { bot.BeforeFrame(_runtime); return UIController.Current?.State == UIState.Win; }, 60 * 180))
        {
            throw new InvalidOperationException("The bot did not win level 1.");
        }

        var win = UIController.Current!.WinMenu!;
        _host.RunUntil(() => win.BtnNextLevel is { IsInteractive: true }, 60 * 10);
        _host.Input.Clear();
        var p = win.BtnNextLevel!.Transform.Position;
        _host.Input.Tap(new Vector2(p.X, p.Y), 1);
        var loads = _runtime.Scenes.LoadCount;
        while (_runtime.Scenes.LoadCount == loads)
        {
            _host.Step();
        }

        // From the frame that takes the click (the load ends it) to the first frame the new level has started
        // and its start button can be pressed.
        _reloadFrames = 1 + FramesUntilReady();
        Console.WriteLine($"// next-level reload through the button: {_reloadFrames} frames");
    }

    private int FramesUntilReady()
    {
        // At least one frame: the new level's objects start, and build the route, in the frame after the load.
        var frames = 0;
        do
        {
            _host.Step();
            frames++;
        }
        while (UIController.Current?.MainMenu?.BtnStartGame is not { IsInteractive: true });

        return frames;
    }

    /// <summary>The next-level reload as the win screen asks for it: load, start and build, until start can be pressed.</summary>
    [Benchmark]
    public int NextLevelReload()
    {
        _runtime.MakeCurrent();
        UIController.Current!.NextLVL();
        _host.Step();
        return 1 + FramesUntilReady();
    }
}

/// <summary>Adds the 95th and 99th percentiles and the share of the 60 Hz frame budget.</summary>
public sealed class GameBenchmarksConfig : ManualConfig
{
    public GameBenchmarksConfig()
    {
        AddColumn(StatisticColumn.P95, new PercentileColumn(99), new FrameBudgetColumn());
    }
}

/// <summary>A percentile of the measured operation times.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"Percentile {percentile} of the operation times";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null)
        {
            return "NA";
        }

        var ns = statistics.Percentiles.Percentile(percentile);
        return (ns / 1_000_000.0).ToString("F3", CultureInfo.InvariantCulture) + " ms";
    }
}

/// <summary>The mean and the 99th percentile as a share of the 16.7 ms frame of a 60 Hz display.</summary>
public sealed class FrameBudgetColumn : IColumn
{
    private const double BudgetNs = 1_000_000_000.0 / 60.0;

    public string Id => "FrameBudget";

    public string ColumnName => "Budget (mean / P99)";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Mean and 99th percentile as a share of the 16.7 ms frame budget";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null)
        {
            return "NA";
        }

        var mean = statistics.Mean / BudgetNs;
        var p99 = statistics.Percentiles.Percentile(99) / BudgetNs;
        return string.Create(CultureInfo.InvariantCulture, $"{mean:P1} / {p99:P1}");
    }
}
