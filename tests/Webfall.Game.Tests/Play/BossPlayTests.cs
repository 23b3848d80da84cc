/*
 * Plays the final zone and goblin levels to a win and checks the multiplier, the coins paid and
 * the win screen's title. Each test starts a named level on a fresh runtime, then lets the bot act
 * before every frame while a callback watches the fight. The multiplier is static state on the
 * final zone view, so it outlives the level that set it, and one test relies on exactly that.
 * Coins are compared with the balance before the win.
 */
using System.Globalization;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Play;

/// <summary>The level endings played from the main menu by the bot, as a player would, on the shipped levels.</summary>
public sealed class BossPlayTests
{
    /// <summary>
    /// Loaded once for the class. A position in this array is also the number written to LvlNum to
    /// choose the level.
    /// </summary>
    private static readonly LevelCreator[] Shipped = LevelSet.LoadForPlay(ContentPaths.LevelsFolder);

    /// <summary>
    /// Gives -1 when no level has the name, so renaming a shipped level breaks the tests that look
    /// it up.
    /// </summary>
    private static int IndexOf(string name) => Array.FindIndex(Shipped, l => l.Name == name);

    /// <summary>
    /// The store must be filled before the install and load, which pick the level from it. LvlBase
    /// gets one '0' for each shipped level. The bot is told to stay on the win screen so that its
    /// texts can be read.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) Level(int index)
    {
        var runtime = new Runtime();
        runtime.Store.SetString("LvlBase", new string('0', Shipped.Length));
        runtime.Store.SetInt("LvlNum", index);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host, new AutoplayBot(host.Input) { GoOnAfterWin = false });
    }

    /// <summary>
    /// Runs at 60 frames to the second, so 150 s allows 9000 frames. The bot queues its input
    /// before the step and the watcher looks after it, so it sees the state that frame produced.
    /// The condition is evaluated again at the end, so a win on the very last frame still counts,
    /// and it must have no side effects.
    /// </summary>
    private static void PlayUntil(Runtime runtime, HeadlessHost host, AutoplayBot bot, Func<bool> done, float seconds, Action? watch = null)
    {
        for (var i = 0; i < seconds * 60f && !done(); i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            watch?.Invoke();
        }

        Assert.True(done(), $"not done after {seconds} s and {bot.Taps} taps; screen {UIController.Current?.State}");
    }

    /// <summary>Waits out the win screen's count-up and checks it shows what the store was paid.</summary>
    private static int PaidAndShown(Runtime runtime, HeadlessHost host, int coinsBefore)
    {
        host.RunSeconds(1.5f);
        var paid = runtime.Store.GetInt("Coins") - coinsBefore;
        Assert.Equal("+" + paid.ToString(CultureInfo.InvariantCulture), UIController.Current!.WinMenu!.TextCoins!.Value);
        return paid;
    }

    /// <summary>
    /// The bands cover the bottom, middle and top of the ring, and the bot aims its throw inside
    /// the one given.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f)]
    [InlineData(44f, 56f)]
    [InlineData(88f, 100f)]
    public void TheBotTimesItsWebOnTheRingAndTheWinPaysTheMultiplierItsScreenShows(float low, float high)
    {
        var (runtime, host, bot) = Level(IndexOf("Thunderstruck"));
        bot.FinalZonePowerBand = (low, high);
        FinalZoneView? zone = null;
        var atThrow = 0f;
        PlayUntil(runtime, host, bot, () => MainGameController.Current is { IsLevelComplete: true }, 150f, () =>
        {
            zone ??= MainGameController.BossContainer as FinalZoneView;
            // Zero means not sampled yet. Only the first frame after the throw is kept, because
            // the win later replaces the multiplier with a higher one.
            if (zone is { IsThrown: true } && atThrow == 0f)
            {
                atThrow = FinalZoneView.Multiplier;
            }
        });

        var power = zone!.ThrowingPower;
        Assert.InRange(power, low, high);
        // The multiplier is computed twice from the same power: with 1.4 as base at the throw and
        // 2 at the win. A power of 100 gives 4.9 and then 5.5.
        Assert.Equal(MathF.Round(power * 0.035f + 1.4f, 1, MidpointRounding.ToEven), atThrow);
        var multiplier = FinalZoneView.Multiplier;
        Assert.Equal(MathF.Round(power * 0.035f + 2f, 1, MidpointRounding.ToEven), multiplier);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "BONUS  X{0}", multiplier), UIController.Current!.WinMenu!.TextScale!.Value);

        var paid = PaidAndShown(runtime, host, 0);
        // The base reward lies between 20 and 29 coins, so a multiplier of 2.4 allows 48 to 70.
        Assert.InRange(paid, MathF.Round(multiplier * 20f), MathF.Round(multiplier * 29f));
    }

    [Fact]
    public void AnOrdinaryWinAfterTheFinalZoneKeepsItsMultiplierAndSaysGreat()
    {
        var (runtime, host, bot) = Level(IndexOf("Thunderstruck"));
        PlayUntil(runtime, host, bot, () => MainGameController.Current is { IsLevelComplete: true }, 150f);
        var multiplier = FinalZoneView.Multiplier;
        Assert.True(multiplier > 2f);
        var first = PaidAndShown(runtime, host, 0);

        var loads = runtime.Scenes.LoadCount;
        // The bot may leave the win screen only for this stretch. The load count together with the
        // InGame state shows that the next level is running, not the old one; the flag is then
        // cleared so the second win stays on screen.
        bot.GoOnAfterWin = true;
        PlayUntil(runtime, host, bot, () => runtime.Scenes.LoadCount > loads && UIController.Current is { State: UIState.InGame }, 20f);
        bot.GoOnAfterWin = false;
        Assert.Null(MainGameController.BossContainer);
        PlayUntil(runtime, host, bot, () => MainGameController.Current is { IsLevelComplete: true }, 150f);

        Assert.Equal(multiplier, FinalZoneView.Multiplier);
        Assert.Equal("Great", UIController.Current!.WinMenu!.TextScale!.Value);
        // The first payment is passed as the starting balance, so only the second win's coins are
        // measured, still at the old multiplier.
        var second = PaidAndShown(runtime, host, first);
        Assert.InRange(second, MathF.Round(multiplier * 20f), MathF.Round(multiplier * 29f));
    }

    [Fact]
    public void TheBotBreaksTheBullEyesWebsTheGoblinAndTheWinHasTheBossTitle()
    {
        var (runtime, host, bot) = Level(IndexOf("Goblin Air Raid"));

        // What an earlier final zone's win would have left on the win screen.
        UIController.Current!.WinMenu!.TextScale!.Value = "BONUS  X5.5";
        GoblinView? goblin = null;
        PlayUntil(runtime, host, bot, () => MainGameController.Current is { IsLevelComplete: true }, 150f,
            () => goblin ??= MainGameController.BossContainer as GoblinView);

        Assert.NotNull(goblin);
        Assert.True(goblin!.IsStuck);
        // Both phases' eyes must be switched off, which shows the goblin was not beaten by
        // skipping a phase.
        Assert.All(goblin.FirstPhazeEyes.Concat(goblin.SecondPhazeEyes), e => Assert.False(e.GameObject.ActiveSelf));
        Assert.Equal(WinMenu.BossWinTitle, UIController.Current!.WinMenu!.TextScale!.Value);
        var paid = PaidAndShown(runtime, host, 0);
        Assert.InRange(paid, 40, 58);
    }
}
