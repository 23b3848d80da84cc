using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Game.Bonus;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Xunit.Abstractions;

namespace Webfall.Game.Tests.Bonus;

/// <summary>The bot plays the real bonus levels of the level scene through the scripted pointer.</summary>
public sealed class BonusPlayTests(ITestOutputHelper output)
{
    private static readonly int LevelCount = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;

    /// <summary>A level scene whose next start is a bonus level of <paramref name="kind"/>, on its main menu.</summary>
    internal static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) BonusLevel(int kind, int seed = 1)
    {
        var runtime = new Runtime();
        runtime.Seed(seed);
        runtime.Store.SetString(StoreKeys.LevelBase, new string('0', LevelCount));
        runtime.Store.SetInt(StoreKeys.LevelNumber, LevelScene.AmountOfLvlsBeforeBonus);
        runtime.Store.SetInt(StoreKeys.NormalLevelsSinceBonus, LevelScene.AmountOfLvlsBeforeBonus);
        runtime.Store.SetInt(StoreKeys.WhichBonusLevel, kind);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host, new AutoplayBot(host.Input) { GoOnAfterWin = false });
    }

    [Theory]
    [InlineData(BonusLvlController.CoinRun)]
    [InlineData(BonusLvlController.FallingRun)]
    public void TheBotWinsTheBonusRun(int kind)
    {
        using var capture = Log.Capture();
        var (runtime, host, bot) = BonusLevel(kind);
        var bonus = GameObject.FindObjectOfType<BonusLvlController>()!;
        var stuckEnemies = 0;
        for (var i = 0; i < 60 * 60 && MainGameController.Current is not { IsLevelComplete: true }; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            stuckEnemies = Math.Max(stuckEnemies, GameObject.FindObjectsOfType<FallingEnemy>().Count(e => e.IsStuck));
        }

        var problems = capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).Distinct().ToArray();
        output.WriteLine($"kind {kind}: {bot.Taps} taps, {bonus.NumberOfCoinsCaught} coins caught, enemies stuck at once {stuckEnemies}, coins {runtime.Store.GetInt(StoreKeys.Coins)}");
        Assert.True(MainGameController.Current is { IsLevelComplete: true }, $"not won after {bot.Taps} taps; log: {string.Join(" | ", problems)}");
        Assert.Empty(problems);
        Assert.Equal(1 - kind, runtime.Store.GetInt(StoreKeys.WhichBonusLevel));
    }

    /// <summary>
    /// A whole pass of the shipped play order with the real cadence of three: the bot plays every start from its
    /// screens, normal levels are won the moment they start, bonus levels by the bot itself, and the second bonus
    /// level is lost once. The art preset moves on at every bonus start and only then.
    /// </summary>
    [Fact]
    public void ABonusLevelFollowsEveryThirdNormalWinInAlternatingKindsAndALostOneStaysDue()
    {
        var runtime = new Runtime();
        runtime.Seed(5);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        var bot = new AutoplayBot(host.Input);
        var presets = Webfall.Content.Templates.ArtPresets.Create().Length;
        var starts = new List<string>();
        var presetAtStart = new List<int>();
        var bonusStarts = 0;
        var lastLoad = -1;
        MainGameController? toWin = null;
        for (var frame = 0; frame < 60 * 60 * 5 && starts.Count < 17; frame++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            if (toWin is { IsLevelComplete: false } && Webfall.Game.Ui.UIController.Current?.InGameUI is { IsPopUpActive: false })
            {
                // After a skill pop-up the start has, as a player would have closed it.
                toWin.LevelIsEnded(true, false);
                toWin = null;
            }

            if (Webfall.Game.Ui.UIController.Current is not { State: Webfall.Game.Ui.UIState.InGame } || runtime.Scenes.LoadCount == lastLoad)
            {
                continue;
            }

            lastLoad = runtime.Scenes.LoadCount;
            presetAtStart.Add(runtime.Store.GetInt(StoreKeys.PresetNumber));
            var flow = MainGameController.Current!;
            if (GameObject.FindObjectOfType<BonusLvlController>() is { IsRunning: true } bonus)
            {
                starts.Add($"B{bonus.Kind}");
                if (++bonusStarts == 2)
                {
                    flow.PlayerLose();
                }
            }
            else
            {
                starts.Add(runtime.Store.GetInt(StoreKeys.LevelNumber).ToString(System.Globalization.CultureInfo.InvariantCulture));
                toWin = flow;
            }
        }

        Assert.True(starts.Count == 17, $"{string.Join(",", starts)}; {Webfall.Game.Ui.UIController.Current?.State} loads {runtime.Scenes.LoadCount} bonus {GameObject.FindObjectOfType<BonusLvlController>()?.IsRunning} {GameObject.FindObjectOfType<BonusLvlController>()?.IsEnded} taps {bot.Taps} presses {bot.Presses} {runtime.Store.GetInt(StoreKeys.NormalLevelsSinceBonus)}");
        Assert.Equal(ExpectedStarts(LevelCount, LevelScene.AmountOfLvlsBeforeBonus, starts.Count, lostBonus: 2), starts);

        // The stored preset is read after the start, so a bonus start shows the one it moved on to.
        for (var i = 1; i < starts.Count; i++)
        {
            var step = starts[i].StartsWith('B') ? 1 : 0;
            Assert.Equal((presetAtStart[i - 1] + step) % presets, presetAtStart[i]);
        }
    }

    /// <summary>
    /// The starts a player sees from a fresh save: level numbers, and B0/B1 for a coin or falling run after every
    /// <paramref name="k"/> normal wins; the <paramref name="lostBonus"/>-th bonus start is lost and played again;
    /// the rotation wraps to level 0 after the last level (a due bonus level comes first).
    /// </summary>
    private static List<string> ExpectedStarts(int levels, int k, int count, int lostBonus)
    {
        var starts = new List<string>();
        var (next, sinceBonus, kind, bonuses) = (0, 0, 0, 0);
        while (starts.Count < count)
        {
            if (sinceBonus >= k)
            {
                starts.Add($"B{kind}");
                if (++bonuses != lostBonus)
                {
                    (sinceBonus, kind) = (0, 1 - kind);
                }

                continue;
            }

            if (next == levels)
            {
                (next, sinceBonus) = (0, 0);
            }

            starts.Add(next.ToString(System.Globalization.CultureInfo.InvariantCulture));
            (next, sinceBonus) = (next + 1, sinceBonus + 1);
        }

        return starts;
    }
}
