using System.Globalization;

namespace Webfall.Engine.Diagnostics;

/// <summary>The text shape the built-in sinks share, so the console and the file read alike.</summary>
internal static class LogLineFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[?] ",
    };

    /// <summary>"[warning] message (context: Player)".</summary>
    public static string Line(in LogEntry entry) =>
        entry.Context is null
            ? Tag(entry.Level) + entry.Message
            : Tag(entry.Level) + entry.Message + " (context: " + entry.Context + ")";

    /// <summary>"2025-03-01 12:00:00.123Z [warning] message (context: Player)".</summary>
    public static string TimestampedLine(in LogEntry entry) =>
        entry.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + "Z " + Line(entry);
}
