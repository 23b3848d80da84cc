namespace Webfall.Engine.Diagnostics;

/// <summary>
/// Prints log lines with a level tag; info to stdout, warnings and errors to stderr so they stand
/// out when the game is started from a terminal. The writers are looked up per line unless given,
/// so a redirected Console still works. Lines below <see cref="MinimumLevel"/> are left out (the desktop
/// program keeps information lines for its log file unless asked for them).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _errors;
    private readonly object _lock = new();

    public ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null)
    {
        _output = output;
        _errors = errors;
    }

    /// <summary>The quietest level printed; information and up by default.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, ReadOnlySpan<char> message, string? context, DateTime timeUtc)
    {
        // Lines left out cost nothing; printed ones are rare enough to become a string.
        if (level >= MinimumLevel)
        {
            Write(new LogEntry(level, message.ToString(), context, timeUtc));
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        try
        {
            var writer = entry.Level == LogLevel.Info ? _output ?? Console.Out : _errors ?? Console.Error;
            var line = LogLineFormat.Line(entry);
            lock (_lock)
            {
                writer.WriteLine(line);
            }
        }
        catch (Exception)
        {
            // A closed console must never take the game down with it.
        }
    }
}
