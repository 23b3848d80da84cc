/*
 * Checks what a log capture records, for which flow of execution and for how long. Each test opens
 * a capture, writes through the static Log methods and compares the captured entries or messages
 * in order. A capture belongs to the async flow that opened it and to the work started from there,
 * which lets tests log in parallel without mixing their lines. Captures can be nested, and
 * disposing one ends its recording while the outer one goes on.
 */
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Tests.Diagnostics;

public sealed class LogCaptureTests
{
    private sealed class Named(string name)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Message and context are stored as text: 42 becomes "42", a null message becomes "null", and
    /// the context goes through ToString. Log.Exception records an Error entry whose message joins
    /// the type name and the exception message, and it keeps the exception object. Together with
    /// Log.Error(null) that makes two errors.
    /// </summary>
    [Fact]
    public void RecordsLevelMessageAndContextText()
    {
        using var capture = Log.Capture();
        Log.Info("Level loaded");
        Log.Warning(42, new Named("Spider"));
        Log.Error(null);
        Log.Exception(new InvalidOperationException("Web snapped"), new Named("Player"));

        Assert.Equal(
            [
                (LogLevel.Info, "Level loaded", (string?)null),
                (LogLevel.Warning, "42", "Spider"),
                (LogLevel.Error, "null", null),
                (LogLevel.Error, "InvalidOperationException: Web snapped", "Player"),
            ],
            capture.Entries.Select(e => (e.Level, e.Message, e.Context)));
        // The search is case-sensitive, so the lower-case variant is not found.
        Assert.True(capture.Contains("Level loaded"));
        Assert.False(capture.Contains("level loaded"));
        Assert.Equal(2, capture.Count(LogLevel.Error));
        Assert.IsType<InvalidOperationException>(capture.Entries[3].Exception);
    }

    [Fact]
    public async Task ParallelFlowsSeeOnlyTheirOwnLines()
    {
        using var outer = Log.Capture();
        using var ready = new Barrier(4);

        var flows = Enumerable.Range(0, 4).Select(n => Task.Run(async () =>
        {
            using var capture = Log.Capture();
            // Holds every flow until all four have opened their captures, so that the captures
            // overlap while lines are written.
            ready.SignalAndWait();
            for (var i = 0; i < 50; i++)
            {
                Log.Info($"flow {n} line {i}");
                // Gives other flows a chance to run in between and may resume on another thread,
                // so a capture tied to a thread would lose or mix lines.
                await Task.Yield();
            }

            return capture.Messages;
        })).ToArray();

        var seen = await Task.WhenAll(flows);

        for (var n = 0; n < 4; n++)
        {
            Assert.Equal(Enumerable.Range(0, 50).Select(i => $"flow {n} line {i}"), seen[n]);
        }

        // The flows started inside the outer capture, so it saw all of their lines.
        Assert.Equal(200, outer.Entries.Count);
    }

    /// <summary>
    /// Awaits, Task.Run and Thread.Start carry the execution context along, so the capture follows
    /// the flow onto other threads.
    /// </summary>
    [Fact]
    public async Task LinesFromContinuationsAndWorkerTasksOfTheFlowAreRecorded()
    {
        using var capture = Log.Capture();
        await Task.Delay(1);
        Log.Info("after await");
        await Task.Run(() => Log.Warning("from a worker"));
        var thread = new Thread(() => Log.Info("from a thread"));
        thread.Start();
        thread.Join();

        Assert.Equal(["after await", "from a worker", "from a thread"], capture.Messages);
    }

    [Fact]
    public void NestedCapturesBothSeeLinesAndDisposedOnesStopRecording()
    {
        using var outer = Log.Capture();
        Log.Info("one");
        using (var inner = Log.Capture())
        {
            Log.Info("two");
            Assert.Equal(["two"], inner.Messages);
            // Ends the inner capture early, so "three" reaches the outer one alone. What was
            // recorded stays readable, and the second Dispose at the end of the using block must
            // do no harm.
            inner.Dispose();
            Log.Info("three");
            Assert.Equal(["two"], inner.Messages);
        }

        Log.Info("four");
        Assert.Equal(["one", "two", "three", "four"], outer.Messages);
    }

    [Fact]
    public void ClearForgetsEarlierLines()
    {
        using var capture = Log.Capture();
        Log.Info("old");
        capture.Clear();
        Log.Info("new");
        Assert.Equal(["new"], capture.Messages);
    }

    [Fact]
    public void LinesOutsideAnyCaptureAreNotRecordedLater()
    {
        Log.Info("before");
        using var capture = Log.Capture();
        Assert.Empty(capture.Entries);
    }
}
