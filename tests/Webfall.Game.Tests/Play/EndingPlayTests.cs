/*
 * Plays the helicopter and Joker levels with the bot and checks how each fight ended. A shared
 * loop drives the bot and the host until a win, a loss or the time limit, and a callback picks up
 * the boss view on the way. The tests then read that view's final state and counters.
 */
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Play;

/// <summary>The helicopter and Joker endings played by the bot from the main menu, on the shipped levels.</summary>
public sealed class EndingPlayTests
{
    private static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) Level(string name) => ShippedLevelStart.Level(name, restartAfterLoss: false);

    /// <summary>
    /// Stops early on a loss, which the bot is told not to restart, so a lost fight fails at once
    /// with its screen named. The limit is 9000 frames, 150 s at 60 a second.
    /// </summary>
    private static void PlayToTheEnd(Runtime runtime, HeadlessHost host, AutoplayBot bot, Action watch)
    {
        for (var i = 0; i < 150 * 60 && MainGameController.Current is not { IsLevelComplete: true } && UIController.Current?.State != UIState.Lose; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            watch();
        }

        Assert.True(MainGameController.Current is { IsLevelComplete: true }, $"not won after {bot.Taps} taps; screen {UIController.Current?.State}");
        Assert.Equal(WinMenu.BossWinTitle, UIController.Current!.WinMenu!.TextScale!.Value);
    }

    [Fact]
    public void TheBotWebsTheHelicopterThroughItsSlowFallTiedToTheWalls()
    {
        var (runtime, host, bot) = Level("Chopper Down");
        HelicopterView? helicopter = null;
        // The cast gives null until the container is a helicopter; after that the first view found
        // is kept for the checks below.
        PlayToTheEnd(runtime, host, bot, () => helicopter ??= MainGameController.BossContainer as HelicopterView);

        Assert.Equal(HelicopterStates.Win, helicopter!.State);
        Assert.Equal(25, helicopter.WebsTaken);
        Assert.True(helicopter.StrandsTied >= 30, $"{helicopter.StrandsTied} strands");
        // The fall must have ended above the height at which the fight is lost.
        Assert.True(helicopter.Transform.LocalPosition.Y > HelicopterView.LoseHeight);
    }

    [Theory]
    [InlineData("Clown Crew")]
    [InlineData("Last Laugh")]
    public void TheBotClearsTheMinionsThenWebsTheJoker(string name)
    {
        var (runtime, host, bot) = Level(name);
        JokerView? joker = null;
        PlayToTheEnd(runtime, host, bot, () => joker ??= MainGameController.BossContainer as JokerView);

        Assert.Equal(JokerStates.Stuck, joker!.State);
        Assert.Equal(4, joker.MinionsThrown);
        // Victory must be reported once, not again for further hits.
        Assert.Equal(1, joker.VictoryReports);
    }
}
