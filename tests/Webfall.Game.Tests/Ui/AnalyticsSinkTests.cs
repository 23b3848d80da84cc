/*
 * Tests that analytics events become JSON lines in a local file while also being kept in the
 * sink's Recent list. The first test sends events through the static Analytics.Game, whose file
 * lies beside the current runtime's store; the others build a LocalAnalyticsSink on a path of
 * their own. Each test works in a new temporary folder and deletes it in a finally block, so no
 * run sees the lines of another.
 */
using System.Text.Json;
using Webfall.Engine.Core;
using Webfall.Engine.Storage;
using Webfall.Game.Services;

namespace Webfall.Game.Tests.Ui;

public sealed class AnalyticsSinkTests
{
    [Fact]
    public void EventsAreAppendedAsJsonLinesNextToTheStoreFile()
    {
        var folder = Directory.CreateTempSubdirectory("webfall-analytics-").FullName;
        try
        {
            // The runtime itself is not used again, but creating it with this store is what points
            // Analytics.Game at the folder, so it must come before the first event.
            _ = new Runtime { Store = KeyValueStore.Open(Path.Combine(folder, KeyValueStore.FileName)) };
            Analytics.Game.DesignEvent("use_skill:web:0");
            Analytics.Game.DesignEvent("LevelTime:3", 41.5f);
            Analytics.Game.ProgressionEvent(ProgressionStatus.Start, "7");

            var lines = File.ReadAllLines(Path.Combine(folder, LocalAnalyticsSink.FileName));
            Assert.Equal(3, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal("use_skill:web:0", docs[0].GetProperty("name").GetString());
            // An event sent without a number has no value property at all, not a null or a zero.
            Assert.False(docs[0].TryGetProperty("value", out _));
            Assert.Equal(41.5f, docs[1].GetProperty("value").GetSingle());
            Assert.Equal("Start", docs[2].GetProperty("status").GetString());
            Assert.Equal("progression", docs[2].GetProperty("kind").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Lines are written from one kept buffer: each must read as the serializer's own text of its event (escaping
    // included), a short line after a long one keeping nothing of it.
    [Fact]
    public void EachLineIsTheSerializersTextOfItsEvent()
    {
        var folder = Directory.CreateTempSubdirectory("webfall-analytics-").FullName;
        try
        {
            var sink = new LocalAnalyticsSink(Path.Combine(folder, LocalAnalyticsSink.FileName));
            // Quotes, markup characters and non-ASCII letters exercise the escaping, and the 300
            // x's make this line far longer than the ones after it, so leftovers in the buffer
            // would show.
            sink.ProgressionEvent(ProgressionStatus.Complete, "Stufe \"Ä\" <a&b> ' + 日本 " + new string('x', 300), "LevelTime", 41);
            sink.DesignEvent("LevelTime:3", -0.1f);
            sink.AdEvent(AdAction.Clicked, AdType.RewardedVideo, "local", "win");
            sink.DesignEvent("a");

            var lines = File.ReadAllText(Path.Combine(folder, LocalAnalyticsSink.FileName));
            // The expected text is built from Recent, so file and list must agree in content and
            // order, with a bare line feed after each event.
            var expected = string.Concat(sink.Recent.Select(e => JsonSerializer.Serialize(e, LocalAnalyticsSink.JsonOptions) + "\n"));
            Assert.Equal(expected, lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALinkThatLeavesTheDataFolderIsNotAppendedThrough()
    {
        var folder = Directory.CreateTempSubdirectory("webfall-analytics-").FullName;
        var outside = Path.GetTempFileName();
        try
        {
            File.WriteAllText(outside, "mine");
            // The link sits at the very path the sink is given, so an append that followed it
            // would change the outside file.
            File.CreateSymbolicLink(Path.Combine(folder, LocalAnalyticsSink.FileName), outside);
            var sink = new LocalAnalyticsSink(Path.Combine(folder, LocalAnalyticsSink.FileName));

            using var capture = Engine.Diagnostics.Log.Capture();
            sink.DesignEvent("one");
            sink.DesignEvent("two");

            Assert.Equal("mine", File.ReadAllText(outside));
            // Two events give a single message, so the refusal is logged once and not per event.
            Assert.Contains("outside the data folder", Assert.Single(capture.Messages));
            // Events that cannot reach the file are still kept in memory.
            Assert.Equal(2, sink.Recent.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            // Deleting the folder removes the link but not its target, which needs its own delete.
            File.Delete(outside);
        }
    }
}
