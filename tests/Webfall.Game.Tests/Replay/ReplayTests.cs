/*
 * Plays a headless autoplay run while recording it, saves the recording to a temp file and replays
 * it, comparing end hashes. The replay is handed only the loaded file, so all that shapes the run
 * has to be in it. A second test writes small broken recordings by hand and checks the one
 * exception type and message that loading gives.
 */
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
            // The coins go into the store before Prepare, so the run does not start from an empty
            // store, and the recorder is prepared before the level scene is loaded.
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
            // The run must have at least 31 frames for this index to exist. Only the loaded copy
            // is changed; the file keeps the true recording.
            tampered.Frames[30].T = 0.1f;
            var other = ReplayPlayer.Play(tampered);
            Assert.False(other.Matches);
            Assert.NotEqual(recorded, other.Hash);
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so a failure before Save still
            // surfaces as itself.
            File.Delete(path);
        }
    }

    /// <summary>Each row spoils a small but valid recording in one way; loading says so in one line, never crashes.</summary>
    [Theory]
    [InlineData("frames null", "(no frames)")]
    [InlineData("a null frame", "frame 1 is null")]
    [InlineData("settings null", "(no settings)")]
    [InlineData("store not base64", "stored progress is not valid (not base64)")]
    [InlineData("store not a store", "stored progress is not valid (not valid JSON")]
    [InlineData("store null", "stored progress is not valid")]
    [InlineData("negative frame time", "frame 0 is without a frame time")]
    [InlineData("frame a number", "is not a recording:")]
    [InlineData("not json", "is not a recording:")]
    public void AMalformedRecordingIsOneClearReason(string breakage, string words)
    {
        // The parts start out valid, with the snapshot of an empty store, so the one part a row
        // replaces is the only cause of its failure.
        var store = Convert.ToBase64String(new Engine.Storage.KeyValueStore().Snapshot());
        var frames = """[{ "t": 0.016 }, { "t": 0.016 }]""";
        var settings = $$"""{ "store": "{{store}}" }""";
        // "not json" has no case here: it spoils the whole file rather than a part, and is handled
        // where the text is written.
        switch (breakage)
        {
            case "frames null": frames = "null"; break;
            case "a null frame": frames = """[{ "t": 0.016 }, null]"""; break;
            case "settings null": settings = "null"; break;
            case "store not base64": settings = """{ "store": "#!?" }"""; break;
            // Sound base64 around text that is not JSON, so decoding succeeds and the failure
            // comes from the step after it.
            case "store not a store": settings = $$"""{ "store": "{{Convert.ToBase64String("nope"u8.ToArray())}}" }"""; break;
            case "store null": settings = """{ "store": null }"""; break;
            case "negative frame time": frames = """[{ "t": -1 }]"""; break;
            case "frame a number": frames = "[3]"; break;
        }

        var path = Path.Combine(Path.GetTempPath(), "webfall-bad-replay-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, breakage == "not json" ? "{ frames" : $$"""{ "version": 1, "seed": 1, "settings": {{settings}}, "frames": {{frames}}, "endHash": "x" }""");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Load(path));
            Assert.Contains(words, e.Message, StringComparison.Ordinal);
            // The message has to open with the path; the reason may stand anywhere after it.
            Assert.StartsWith(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
