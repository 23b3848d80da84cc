/*
 * Checks how log lines reach installed sinks, and what the console and file sinks write. The first
 * test goes through the process-wide Log, so it must remove its sinks again and pick out its own
 * lines by marker; the others write entries straight to a sink of their own. File tests work in a
 * temporary folder made by the constructor and deleted by Dispose, and since xUnit creates a new
 * instance for each test, they don't share files.
 */
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Tests.Diagnostics;

public sealed class LogSinkTests : IDisposable
{
    // Sinks are process-wide and other tests log in parallel, so each test looks for its own marker.
    private readonly string _marker = Guid.NewGuid().ToString("N");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "webfall-tests-" + Guid.NewGuid().ToString("N"));

    public LogSinkTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Deletes the whole folder, so a test must have closed its sinks by now: an open file blocks
    /// the deletion on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class ListSink : ILogSink
    {
        private readonly List<LogEntry> _entries = [];

        public void Write(in LogEntry entry)
        {
            lock (_entries)
            {
                _entries.Add(entry);
            }
        }

        // Other tests log on their own threads all the while, and a line one of them was already handing out
        // can still arrive after the sink is removed: read only a copy taken under the lock.
        public List<LogEntry> Snapshot()
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>
    /// Fails on each line, to show that one bad sink neither stops the others nor throws into the
    /// code that logs.
    /// </summary>
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void InstalledSinksGetEveryLineFromAnyThreadAlongsideCaptures()
    {
        var sink = new ListSink();
        var broken = new ThrowingSink();
        // The broken sink goes in first, so the good one gets its lines only if the failure is
        // contained.
        Log.AddSink(broken);
        Log.AddSink(sink);
        // Added a second time on purpose: the count of 101 below shows that a sink installed twice
        // still gets a line once.
        Log.AddSink(sink);
        try
        {
            using var capture = Log.Capture();
            Log.Warning(_marker, "context");
            Parallel.For(0, 100, i => Log.Info($"{_marker} {i}"));

            var mine = sink.Snapshot().Where(e => e.Message.StartsWith(_marker, StringComparison.Ordinal)).ToList();

            // One warning plus 100 lines from the parallel loop.
            Assert.Equal(101, mine.Count);
            // The warning was logged before the loop began, so it is first whatever order the
            // threads ran in. Its time can't be known ahead and is taken from the entry itself.
            Assert.Equal(new LogEntry(LogLevel.Warning, _marker, "context", mine[0].TimeUtc), mine[0]);
            Assert.Equal(DateTimeKind.Utc, mine[0].TimeUtc.Kind);
            // Counted without the marker, so the capture must hold the worker threads' lines but
            // none from tests running alongside.
            Assert.Equal(101, capture.Entries.Count);
        }
        finally
        {
            // One removal has to undo both adds, as the check after the block shows.
            Log.RemoveSink(sink);
            Log.RemoveSink(broken);
        }

        Log.Info(_marker + " after removal");
        Assert.DoesNotContain(sink.Snapshot(), e => e.Message == _marker + " after removal");
    }

    [Fact]
    public void ConsoleSinkTagsLinesAndSendsProblemsToTheErrorStream()
    {
        // A fixed line ending keeps the expected text the same on each platform.
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, errors);
        var time = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

        sink.Write(new LogEntry(LogLevel.Info, "Level loaded", null, time));
        sink.Write(new LogEntry(LogLevel.Warning, "Low health", "Player", time));
        sink.Write(new LogEntry(LogLevel.Error, "Boom", null, time));

        Assert.Equal("[info] Level loaded\n", output.ToString());
        // Warnings and errors both go to the error stream, and a null context leaves out the
        // bracketed part.
        Assert.Equal("[warning] Low health (context: Player)\n[error] Boom\n", errors.ToString());

        // A sink that starts at warnings drops the information line and keeps the rest.
        var quietOutput = new StringWriter { NewLine = "\n" };
        var quietErrors = new StringWriter { NewLine = "\n" };
        var quiet = new ConsoleLogSink(quietOutput, quietErrors) { MinimumLevel = LogLevel.Warning };
        quiet.Write(new LogEntry(LogLevel.Info, "Level loaded", null, time));
        quiet.Write(new LogEntry(LogLevel.Warning, "Low health", "Player", time));
        Assert.Equal("", quietOutput.ToString());
        Assert.Equal("[warning] Low health (context: Player)\n", quietErrors.ToString());
    }

    [Fact]
    public void FileSinkAppendsTimestampedLinesWithStackTraces()
    {
        // The logs folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(_folder, "logs", "webfall.log");
        File.WriteAllText(Path.Combine(_folder, "placeholder"), "");
        Exception thrown;
        try
        {
            // Really thrown, because an exception that is merely constructed has no stack trace to
            // write.
            throw new InvalidOperationException("Web snapped");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Warning, "Low health", "Player", new DateTime(2025, 3, 1, 12, 0, 0, 123, DateTimeKind.Utc)));
            // Flushed per line: readable while the game still runs.
            Assert.Equal("2025-03-01 12:00:00.123Z [warning] Low health (context: Player)\n", ReadShared(path));
            sink.Write(new LogEntry(LogLevel.Error, "InvalidOperationException: Web snapped", null, DateTime.UtcNow) { Exception = thrown });
        }

        // Opening the same path again must append: the first run's lines are still expected at the
        // top below.
        using (var again = new FileLogSink(path))
        {
            again.Write(new LogEntry(LogLevel.Info, "Second run", null, DateTime.UtcNow));
            // The using block disposes the sink a second time, so Dispose must bear being called
            // twice.
            again.Dispose();
            again.Write(new LogEntry(LogLevel.Info, "After dispose is ignored", null, DateTime.UtcNow));
        }

        var lines = File.ReadAllLines(path);
        Assert.StartsWith("2025-03-01 12:00:00.123Z [warning] Low health", lines[0]);
        Assert.EndsWith("[error] InvalidOperationException: Web snapped", lines[1]);
        Assert.Equal("    System.InvalidOperationException: Web snapped", lines[2]);
        // Seven spaces are the sink's indent of four plus the three .NET puts before "at".
        Assert.Contains(lines, l => l.StartsWith("       at ", StringComparison.Ordinal) && l.Contains(nameof(FileSinkAppendsTimestampedLinesWithStackTraces)));
        // As the last line, it also proves that the write after Dispose added nothing.
        Assert.EndsWith("[info] Second run", lines[^1]);
    }

    [Fact]
    public void AFileLineMakesNothing()
    {
        var path = Path.Combine(_folder, "webfall.log");
        using var sink = new FileLogSink(path);
        var entry = new LogEntry(LogLevel.Info, "MainGameController come here ", "Level", DateTime.UtcNow);
        // The first write is left out of the measurement, so one-time setup does not count.
        sink.Write(entry);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            sink.Write(entry);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first line plus the 20 measured ones.
        Assert.Equal(21, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void FileSinkSetsAnOversizedLogAsideWhenOpened()
    {
        var path = Path.Combine(_folder, "webfall.log");
        File.WriteAllText(path, new string('x', 200));

        // The 200 bytes on disk exceed the limit of 100, so the old log moves to the .old name and
        // a new file is begun.
        using (var sink = new FileLogSink(path, maxBytesAtOpen: 100))
        {
            sink.Write(new LogEntry(LogLevel.Info, "fresh", null, DateTime.UtcNow));
        }

        Assert.EndsWith("[info] fresh\n", File.ReadAllText(path));
        Assert.Equal(new string('x', 200), File.ReadAllText(path + ".old"));
    }

    /// <summary>
    /// Reads a log that a sink still holds open: sharing must allow writing too, or opening fails
    /// on Windows while the writer is active.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
