namespace Webfall.Engine.Diagnostics;

/// <summary>
/// Somewhere log lines end up. Write can be called from any thread, and must not throw:
/// the log is the last place we could report the failure.
/// </summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
