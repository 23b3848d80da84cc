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
}
