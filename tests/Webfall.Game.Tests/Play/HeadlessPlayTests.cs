using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Play;

/// <summary>Plays real levels of the shipped set through the scripted pointer, tapping what the camera shows.</summary>
public sealed class HeadlessPlayTests
{
    private static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) Level(int index)
    {
        MainGameController.ResetProcessState();
        var runtime = new Runtime();
        runtime.Store.SetString("LvlBase", new string('0', 8));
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
}
