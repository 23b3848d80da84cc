namespace Webfall.Engine.Diagnostics;

/// <summary>
/// Somewhere log lines end up. Write can be called from any thread, and must not throw:
/// the log is the last place we could report the failure.
/// </summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>A line whose text is lent for the call only (an interpolated line built in a pooled buffer).
    /// A sink that can write the text in place overrides this; by default it becomes an entry.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message, string? context, DateTime timeUtc) =>
        Write(new LogEntry(level, message.ToString(), context, timeUtc));
}
