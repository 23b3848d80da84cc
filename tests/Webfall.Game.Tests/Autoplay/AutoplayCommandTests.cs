/*
 * Runs the autoplay command and its session on headless levels and checks the printed lines, the
 * exit code and the saved progress. LevelRuntime prepares a loaded level scene over a given store.
 * One test lets the command run its own loop against a store file on disk; the other steps an
 * AutoplaySession by hand, so that it can shorten the time allowed for a start.
 */
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Autoplay;

/// <summary>The autoplay command as the program runs it: its lines, its exit code and the progress it stores.</summary>
public sealed class AutoplayCommandTests
{
    /// <summary>
    /// The store is set before the scene is installed and loaded, so the level is chosen from the
    /// given progress and not from a default store.
    /// </summary>
    private static Runtime LevelRuntime(KeyValueStore store)
    {
        var runtime = new Runtime { Store = store };
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        return runtime;
    }

    [Fact]
    public void TwoStartsWinTheFirstTwoLevelsPrintALineEachAndStoreTheProgress()
    {
        // The random folder name keeps repeated or simultaneous runs from reading each other's
        // progress.
        var folder = Path.Combine(Path.GetTempPath(), "webfall-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, KeyValueStore.FileName);
        try
        {
            using var capture = Log.Capture();
            var runtime = LevelRuntime(KeyValueStore.Open(file));
            var output = new StringWriter();

            var code = AutoplayCommand.RunHeadless(runtime, 2, output);
            runtime.Quit();

            // Trimming also strips the carriage return that WriteLine leaves before the split on
            // some platforms.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(3, lines.Length);
            // Times and memory figures vary by machine and are matched by shape; the level's
            // number, its name and the result are fixed.
            Assert.Matches(@"^level 1 Rooftop Rookie: won in \d+\.\d s; frames mean \d+\.\d\d ms, P99 \d+\.\d\d ms, P99\.9 \d+\.\d\d ms, worst \d+\.\d\d ms, \d+ B a frame, 0 B in \d+\.\d % of frames$", lines[0]);
            Assert.Matches(@"^level 2 Shields Up: won in \d+\.\d s; frames mean \d+\.\d\d ms, P99 \d+\.\d\d ms, P99\.9 \d+\.\d\d ms, worst \d+\.\d\d ms, \d+ B a frame, 0 B in \d+\.\d % of frames$", lines[1]);
            Assert.Equal("autoplay: 2 won, 0 lost", lines[2]);
            Assert.Equal(0, code);
            // The file is opened afresh after the runtime has quit, so this reads what reached the
            // disk and not the values held in memory.
            Assert.Equal(2, KeyValueStore.Open(file).GetInt("LvlNum"));
            Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AStartThatIsNotWonIsCountedLostAndTheExitCodeSaysSo()
    {
        var runtime = LevelRuntime(new KeyValueStore());
        var output = new StringWriter();
        var host = new HeadlessHost(runtime);
        var session = new AutoplaySession(runtime, host.Input, 1, output)
        {
            // Too short for any level: the bot is still fighting when the start runs out.
            MaxSecondsPerStart = 2f,
        };
        // The cap of 30 seconds of frames ends the loop even if the session never finishes; the
        // last line would then not match.
        for (var i = 0; i < 60 * 30 && !session.Finished; i++)
        {
            // The session wraps each step: BeforeFrame must precede it so the bot's input is there
            // for the frame, and AfterFrame follows once the frame's outcome is known.
            session.BeforeFrame();
            host.Step();
            session.AfterFrame();
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Matches(@"^level 1 Rooftop Rookie: lost in 2\.\d s; frames mean \d+\.\d\d ms, P99 \d+\.\d\d ms, P99\.9 \d+\.\d\d ms, worst \d+\.\d\d ms, \d+ B a frame, 0 B in \d+\.\d % of frames$", lines[0]);
        Assert.Equal("autoplay: 0 won, 1 lost", lines[^1]);
        // One lost start is enough for a non-zero exit code, which is how a calling script learns
        // of it.
        Assert.Equal(1, session.ExitCode);
    }
}
