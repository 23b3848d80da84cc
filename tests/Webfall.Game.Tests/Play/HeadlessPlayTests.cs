using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Play;

/// <summary>Plays real levels of the shipped set through the scripted pointer, tapping what the camera shows.</summary>
public sealed class HeadlessPlayTests
{
    // Every level of the play order in index.json, so a new level is played here without an edit.
    private static readonly int LevelCount = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;

    public static TheoryData<int> ShippedLevels => new(Enumerable.Range(0, LevelCount));

    private static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) Level(int index)
    {
        // Seeded and solved in the fixed order, as a seeded `--autoplay` run: a clock-seeded world beside other
        // tests' worlds played each level a little differently every run, and the bot now and then lost one.
        var runtime = new Runtime();
        runtime.Seed(3);
        PhysicsWorld.Of(runtime).Deterministic = true;
        runtime.Store.SetString("LvlBase", new string('0', LevelCount));
        runtime.Store.SetInt("LvlNum", index);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host, new AutoplayBot(host.Input) { GoOnAfterWin = false });
    }

    private static bool PlayUntilWon(Runtime runtime, HeadlessHost host, AutoplayBot bot, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (MainGameController.Current is { IsLevelComplete: true })
            {
                return true;
            }

            bot.BeforeFrame(runtime);
            host.Step();
        }

        return MainGameController.Current is { IsLevelComplete: true };
    }

    [Fact]
    public void TheFirstLevelIsStartedAndWonByTappingWhatIsOnScreen()
    {
        using var capture = Log.Capture();
        var (runtime, host, bot) = Level(0);

        var won = PlayUntilWon(runtime, host, bot, 120f);

        var problems = capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToArray();
        Assert.True(won, $"not won after {bot.Taps} taps; hero at {GameObject.FindWithTag("Player")!.Transform.Position}; log: {string.Join(" | ", problems)}");
        Assert.Empty(problems);
        Assert.Equal(1, runtime.Store.GetInt("LvlNum"));
        Assert.InRange(runtime.Store.GetInt("Coins"), 40, 58);
    }

    /// <summary>
    /// The bot plays every shipped level from the main menu to the win. This is also the check that the hero
    /// keeps the stop he fights at when turning to an enemy takes him out of its trigger (he stops at its edge),
    /// which used to lose level 2's final fight: the attacker was never faced and stayed off screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheBotWinsEveryShippedLevel(int index)
    {
        using var capture = Log.Capture();
        var (runtime, host, bot) = Level(index);

        var won = PlayUntilWon(runtime, host, bot, 180f);

        var problems = capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).Distinct().ToArray();
        Assert.True(won, $"level {index} not won after {bot.Taps} taps; state {Webfall.Game.Ui.UIController.Current?.State}; log: {string.Join(" | ", problems)}");
        Assert.Empty(problems);
    }
}
