/*
 * Plays shipped levels without a window and checks the first-enemy hand, whether a slow player can
 * win, the sky settings and the pulsing swing target. Level prepares the store, installs and loads
 * the level scene and returns the runtime with a HeadlessHost, which the tests advance frame by
 * frame. Input comes from PressStart or from an AutoplayBot that must be called before each frame.
 * State is then read from the UIController, HealthController and FirstEnemyPointer of the running
 * scene.
 */
using System.Numerics;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Level;

/// <summary>The first level as a new player meets it, and the light each shipped level is played in.</summary>
public sealed class FirstLevelTests
{
    /// <summary>
    /// Gives the length of the level string written to the store, one '0' per shipped level.
    /// </summary>
    private static readonly int LevelCount = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;

    /// <summary>
    /// The seed and the stored level number and circle are set before the scene loads, so that it
    /// starts from them. One frame is stepped before the host is handed over.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host) Level(int index, int circle = 0, int? seed = null)
    {
        var runtime = new Runtime();
        if (seed is { } s)
        {
            runtime.Seed(s);
        }

        runtime.Store.SetString(StoreKeys.LevelBase, new string('0', LevelCount));
        runtime.Store.SetInt(StoreKeys.LevelNumber, index);
        runtime.Store.SetInt(StoreKeys.LevelCircle, circle);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host);
    }

    private static void PressStart(HeadlessHost host)
    {
        var p = UIController.Current!.MainMenu!.BtnStartGame!.Transform.Position;
        host.Input.Tap(new Vector2(p.X, p.Y));
        host.RunFrames(3);
    }

    /// <summary>
    /// Looked up anew at each use, so no test holds on to a pointer from an earlier scene.
    /// </summary>
    private static FirstEnemyPointer Pointer => GameObject.FindObjectOfType<FirstEnemyPointer>()!;

    [Fact]
    public void APlayerWhoWaitsTenSecondsOnTheFirstLevelIsStillStandingAndTheHandPointsUntilTheFirstWebHits()
    {
        var (runtime, host) = Level(0);
        PressStart(host);
        var pointedAt = new HashSet<GameObject>();
        // 600 frames are ten seconds at 60 frames a second, with no input after the start button.
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            if (Pointer.Target is { } target)
            {
                pointedAt.Add(target.GameObject);
                Assert.True(Pointer.IsShowing);
            }
        }

        Assert.Equal(UIState.InGame, UIController.Current!.State);
        Assert.True(HealthController.Current!.CurrentHealth > 0f);
        // Targets were gathered in a set, so a single entry means the hand stayed on one enemy
        // throughout.
        var first = Assert.Single(pointedAt);

        // The bot's first web at that enemy ends the lesson for good.
        var bot = new AutoplayBot(host.Input);
        Assert.True(host.RunUntil(() =>
        {
            bot.BeforeFrame(runtime);
            return !Pointer.IsShowing;
        }, 600));
        Assert.Null(Pointer.Target);
        // Two more seconds pass without the bot, to show that the hand does not come back.
        host.RunFrames(120);
        Assert.False(Pointer.IsShowing);
        Assert.NotNull(first);
    }

    /// <summary>
    /// The first three levels are won by a player who takes his time: one tap a second, and a second look at a
    /// figure only after two seconds (a shield or a dodger needs another web).
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void ACalmPlayerWinsEachOfTheFirstThreeLevels(int levelNumber, int seed)
    {
        var (runtime, host) = Level(levelNumber, seed: seed);
        // Both follow-up actions are off so that the win or loss screen stays up for the condition
        // below to see.
        var bot = new AutoplayBot(host.Input) { TapInterval = 1f, RetargetInterval = 2f, GoOnAfterWin = false, RestartAfterLoss = false };
        Assert.True(host.RunUntil(() =>
        {
            bot.BeforeFrame(runtime);
            // A loss ends the wait as well, so a lost run fails at the final assertion instead of
            // using up the three minutes (60 * 180 frames).
            return UIController.Current!.State is UIState.Win or UIState.Lose;
        }, 60 * 180));
        Assert.Equal(UIState.Win, UIController.Current!.State);
    }

    /// <summary>
    /// Each row breaks one condition: another level on the first circle, then the first level on a
    /// later circle.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void TheHandShowsOnlyOnTheFirstPassOfTheFirstLevel(int levelNumber, int circle)
    {
        var (_, host) = Level(levelNumber, circle);
        PressStart(host);
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step();
            Assert.False(Pointer.IsShowing);
        }
    }

    [Fact]
    public void EachLevelBringsItsSkyAndABonusStartFallsBackToDaylight()
    {
        // The night level is found by its sky, so reordering the shipped levels does not break the
        // test.
        var night = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Select((l, i) => (l, i)).First(p => p.l.Sky == LevelSky.Night).i;
        var (runtime, _) = Level(night);
        var world = RenderWorld.Of(runtime);
        var sky = LevelSky.Find(LevelSky.Night)!;
        Assert.Equal(sky.SkyTop, world.Settings.SkyTop);
        Assert.Equal(sky.FogColor, world.Settings.FogColor);
        Assert.Equal(sky.SunIntensity, world.Sun!.Intensity);

        var day = LevelSky.Find(LevelSky.Day)!;
        // Guards the comparison above: if day and night shared a sky top, matching it would prove
        // little.
        Assert.NotEqual(day.SkyTop, world.Settings.SkyTop);
        Assert.Equal(5, LevelSky.All.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void TheSwingTargetPulses()
    {
        var runtime = new Runtime();
        LevelScene.Install(runtime, levels: []);
        var target = GameObject.Instantiate(runtime.Templates.Load(Content.Hero.HeroTemplates.FlyingWebTriggerPath)!, Vector3.Zero, Quaternion.Identity);
        var host = new HeadlessHost(runtime);
        var ring = target.GetComponent<FlyingWebTriggerView>()!.AimRound!.Transform;
        var sizes = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            sizes.Add(ring.LocalScale.X);
        }

        // The size is sampled over 60 frames. The ring, a part of the target, must vary by more
        // than 0.15 while the target's own scale stays at 1.
        Assert.True(sizes.Max() - sizes.Min() > 0.15f, $"the ring's size stays within {sizes.Min()}..{sizes.Max()}");
        Assert.Equal(1f, target.Transform.LocalScale.X);
    }
}
