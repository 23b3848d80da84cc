using System.Numerics;
using Webfall.Content;
using Webfall.Content.Hero;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;

namespace Webfall.Game.Tests.Player;

/// <summary>
/// The real level scene with the real hero rig: the shipped level files (or the ones given), the city and hero
/// templates, and a headless host. Where the scene still builds its plain stand-in hero, the rig takes its place.
/// </summary>
internal sealed class HeroLevel
{
    public HeroLevel(LevelCreator[]? levels = null, bool heroTemplates = true, Action<Runtime>? before = null)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        before?.Invoke(Runtime);
        LevelScene.Install(Runtime, levels);
        if (!heroTemplates)
        {
            Runtime.Templates.Unregister("Prefabs/Web/FlyingWebTrigger");
        }

        Runtime.Scenes.LoadNow(LevelScene.Name);
        Rig = LevelScene.LastRig;
        Host.Step();

        // The level opens on the main menu with the world frozen; start it as the start button does.
        Webfall.Game.Ui.UIEvents.Current!.ButtonLevelStart();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public HeroRig? Rig { get; private set; }

    public PlayerMovement Hero => GameObject.FindObjectOfType<PlayerMovement>()!;

    public MainGameController Flow => MainGameController.Current!;

    public Vector3 HeroPosition => Hero.Transform.Position;

    public static LevelCreator[] Shipped => LevelSet.LoadForPlay(ContentPaths.LevelsFolder);

    /// <summary>Every level file shipped, the pass's levels and the extra ones beside them.</summary>
    public static LevelCreator[] ShippedFiles =>
        Directory.GetFiles(ContentPaths.LevelsFolder, "*.json")
            .Where(f => Path.GetFileName(f) != LevelSet.IndexFileName)
            .Order(StringComparer.Ordinal)
            .Select(f => LevelCheck.Load(Path.GetFileName(f), File.ReadAllText(f), new List<LevelProblem>())!)
            .ToArray();

    /// <summary>The shipped level file <paramref name="slug"/>.</summary>
    public static LevelCreator ShippedFile(string slug)
    {
        var file = Path.Combine(ContentPaths.LevelsFolder, slug + ".json");
        return LevelCheck.Load(Path.GetFileName(file), File.ReadAllText(file), new List<LevelProblem>())
            ?? throw new InvalidOperationException($"{slug} does not load");
    }

    /// <summary>Steps physics-step by physics-step until the condition holds (at most the given seconds).</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 20f) => Host.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>
    /// Plays on until the condition holds: every fight the hero stops at is won at once, and the swing target is
    /// hit as soon as it shows if <paramref name="hitSwing"/>.
    /// </summary>
    public bool Play(Func<bool> until, float seconds = 30f, bool hitSwing = false) => RunUntil(() =>
    {
        if (until())
        {
            return true;
        }

        if (!Hero.IsMoving)
        {
            DefeatCountedEnemies();
        }

        if (hitSwing && Hero.IsWaitingForFlyingTrigger && PlayerMovement.CurrentFlyingTrigger is { IsDestroying: false } target)
        {
            GameEvents.Current!.GetClickFromWebTrigger(target);
        }

        return false;
    }, seconds);

    /// <summary>Reports every counted enemy of the current stop as defeated, as webs would.</summary>
    public void DefeatCountedEnemies()
    {
        foreach (var enemy in Flow.AmountOfEnemies.ToArray())
        {
            // Knocked down as the hammer would, so a beaten enemy stops attacking; then the report, in case
            // the figure does not report itself.
            enemy.GetComponent<BaseEnemyController>()?.KillEnemy();
            Flow.EnemyBeenDefeated(enemy);
        }
    }
}
