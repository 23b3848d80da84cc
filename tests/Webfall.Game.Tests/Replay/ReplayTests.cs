using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Replay;

/// <summary>A recorded headless run replays to the same end state; a recording tampered with does not.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void ARecordedAutoplayRunReplaysToItsHashAndATamperedOneDoesNot()
    {
        var path = Path.Combine(Path.GetTempPath(), "webfall-replay-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var runtime = new Runtime();
            runtime.Store.SetInt("Coins", 7);
            var recorder = new ReplayRecorder("headless");
            recorder.Prepare(runtime, seed: 1234, dev: false);
            LevelScene.Install(runtime);
            runtime.Scenes.LoadNow(LevelScene.Name);
            Assert.Equal(0, AutoplayCommand.RunHeadless(runtime, 1, TextWriter.Null, recorder));
            var recorded = recorder.Save(path);

            var replay = ReplayPlayer.Play(ReplayFile.Load(path));
            Assert.Equal(recorded, replay.Hash);
            Assert.True(replay.Matches);

            // One frame stretched: an extra physics step early on, and the rest of the run plays out from there.
            var tampered = ReplayFile.Load(path);
            tampered.Frames[30].T = 0.1f;
            var other = ReplayPlayer.Play(tampered);
            Assert.False(other.Matches);
            Assert.NotEqual(recorded, other.Hash);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
