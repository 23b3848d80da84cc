/*
 * Plays the Misterio and octopus levels with the bot and inspects the fight after each frame,
 * since what matters is gone by the win. The Misterio test counts the frames in which the bot
 * follows a wrong figure; the octopus test records the health at the moment of defeat. Both
 * require a win within 180 s of play and a log with nothing above info.
 */
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Play;

/// <summary>The bot plays the levels that end with Misterio and with the octopus from the main menu, as a player would.</summary>
public sealed class LastBossPlayTests
{
    private static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) Level(string name) => ShippedLevelStart.Level(name);

    [Theory]
    [InlineData("Smoke and Mirrors", 2)]
    [InlineData("Grand Illusion", 2)]
    public void TheBotFollowsTheRealMisterioByEyeAndWins(string name, int rounds)
    {
        using var capture = Log.Capture();
        var (runtime, host, bot) = Level(name);
        var revolvingLooks = 0;
        var wrongLooks = 0;
        var mostOnTheCircle = 0;
        for (var i = 0; i < 180 * 60 && MainGameController.Current is not { IsLevelComplete: true }; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            // Figures already being destroyed are left out, so they neither raise the count nor
            // spoil the idle check.
            var all = GameObject.FindObjectsOfType<MisterioView>().Where(m => !m.IsDestroying).ToArray();
            // Several figures, all idle, marks the stretch in which they revolve and the bot has
            // to keep its eye on the real one.
            if (all.Length > 1 && all.All(m => m.State == MisterioState.Idle))
            {
                revolvingLooks++;
                mostOnTheCircle = Math.Max(mostOnTheCircle, all.Length);
                // A lost target counts as wrong, just as a copy does.
                if (!bot.FollowedMisterio.IsAlive() || bot.FollowedMisterio!.GetComponent<MisterioView>() is not { IsReal: true })
                {
                    wrongLooks++;
                }
            }
        }

        Assert.True(MainGameController.Current is { IsLevelComplete: true }, $"not won after {bot.Taps} taps");
        // Without enough observed frames, zero wrong looks would prove nothing.
        Assert.True(revolvingLooks > 10, $"the Misterios revolved for {revolvingLooks} frames only");
        Assert.Equal(0, wrongLooks);
        // The largest circle has one figure more than the rounds: two rounds give three.
        Assert.Equal(rounds + 1, mostOnTheCircle);
        Assert.Empty(capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).Distinct());
    }

    [Fact]
    public void TheBotGluesEveryTentacleThenWebsTheHead()
    {
        using var capture = Log.Capture();
        var (runtime, host, bot) = Level("Eight Arms");
        OctoFight? fight = null;
        var hpAtWin = -1;
        for (var i = 0; i < 180 * 60 && MainGameController.Current is not { IsLevelComplete: true }; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            fight ??= GameObject.FindObjectOfType<OctoFight>();
            // The starting value of -1 means not recorded, so only the first beaten frame is
            // stored, and a fight that is never beaten fails the check for zero.
            if (fight is { IsBeaten: true } && hpAtWin < 0)
            {
                hpAtWin = fight.Octo!.Hp;
            }
        }

        Assert.True(MainGameController.Current is { IsLevelComplete: true }, $"not won after {bot.Taps} taps; octopus hp {fight?.Octo?.Hp}");
        Assert.Equal(0, hpAtWin);
        Assert.Empty(capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).Distinct());
    }
}
