using System.Numerics;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Play;

/// <summary>
/// The whole loop through the real buttons and the scripted pointer, on a store file as the program keeps it:
/// start, play, win, next level, pause and resume, lose by standing still, restart; progress read back from disk.
/// </summary>
public sealed class PlayThroughTests
{
    private static UIState? State => UIController.Current?.State;

    private static void Press(HeadlessHost host, Button? button)
    {
        Assert.True(button is { IsInteractive: true }, $"'{button?.Name}' cannot be pressed in {State}.");
        var p = button!.Transform.Position;
        host.Input.Tap(new Vector2(p.X, p.Y));
        host.RunFrames(3);
    }

    [Fact]
    public void StartWinNextLevelPauseLoseRestartAndTheProgressIsOnDisk()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, KeyValueStore.FileName);
        try
        {
            var runtime = new Runtime { Store = KeyValueStore.Open(file) };
            LevelScene.Install(runtime);
            runtime.Scenes.LoadNow(LevelScene.Name);
            var host = new HeadlessHost(runtime);
            using var capture = Log.Capture();
            host.Step();

            // The main menu holds the world still until start is pressed.
            Assert.Equal(UIState.MainMenu, State);
            Assert.Equal(0f, runtime.Clock.TimeScale);
            var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false, RestartAfterLoss = false };
            Assert.True(host.RunUntil(() => { bot.BeforeFrame(runtime); return State == UIState.Win; }, 60 * 120), $"no win: {State}");
            var coins = runtime.Store.GetInt("Coins");
            Assert.InRange(coins, 40, 58);

            // The count-up finishes, then next level plays level 2 of the rotation, from the main menu.
            var win = UIController.Current!.WinMenu!;
            Assert.True(host.RunUntil(() => win.BtnNextLevel is { IsInteractive: true }, 60 * 10));
            var loads = runtime.Scenes.LoadCount;
            Press(host, win.BtnNextLevel);
            Assert.True(host.RunUntil(() => runtime.Scenes.LoadCount > loads && State == UIState.MainMenu, 60 * 5));
            Assert.Equal(0f, runtime.Clock.TimeScale);
            Assert.Equal(1, runtime.Store.GetInt("LvlNum"));
            Press(host, UIController.Current!.MainMenu!.BtnStartGame);
            Assert.Equal(UIState.InGame, State);

            // Pause and resume.
            Press(host, UIController.Current!.InGameUI!.BtnPause);
            Assert.Equal(UIState.Pause, State);
            Assert.Equal(0f, runtime.Clock.TimeScale);
            Press(host, UIController.Current!.PauseMenu!.BtnResume);
            Assert.Equal(UIState.InGame, State);
            Assert.Equal(1f, runtime.Clock.TimeScale);

            // Standing still, the hero loses at the first fight; restart plays the same level again.
            Assert.True(host.RunUntil(() => State == UIState.Lose, 60 * 60), $"no loss: {State}");
            Assert.Equal(1, runtime.Store.GetInt("LvlNum"));
            loads = runtime.Scenes.LoadCount;
            Press(host, UIController.Current!.LoseMenu!.BtnRestart);
            Assert.True(host.RunUntil(() => runtime.Scenes.LoadCount > loads && State == UIState.MainMenu, 60 * 5));
            Assert.Equal(1, runtime.Store.GetInt("LvlNum"));

            runtime.Quit();
            var reread = KeyValueStore.Open(file);
            Assert.Equal(1, reread.GetInt("LvlNum"));
            Assert.Equal(coins, reread.GetInt("Coins"));
            Assert.Equal(1, reread.GetInt("OverallLevels"));
            Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
