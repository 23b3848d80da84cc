using System.Runtime.CompilerServices;

namespace Webfall.Engine.Diagnostics;

/// <summary>
/// The game's log. Lines go to every active <see cref="LogCapture"/> of the calling flow and to the
/// installed sinks. No sink is installed by default: the desktop host adds the console and a file,
/// tests read captures. Safe to call from any thread.
/// </summary>
/// <remarks>
/// Callers format their own text (interpolation with invariant culture). The message is
/// <c>message.ToString()</c>, "null" for null; the context is <c>context.ToString()</c>, which for
/// game objects is their name. An interpolated message is built in a pooled buffer and handed to the
/// sinks in place (see <see cref="LogLineHandler"/>), so a line written in play makes no string.
/// </remarks>
public static class Log
{
    private static readonly object SinkLock = new();
    private static ILogSink[] _sinks = [];

    // The innermost capture of the current async flow; each capture links to the one it was opened in.
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    // Set on a flow whose lines must not reach the sinks (a throwaway world run to warm the code up).
    private static readonly AsyncLocal<bool> Quieted = new();

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context, null);

    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context, null);

    // An interpolated line is formatted into a pooled buffer that the sinks read in place: a line written in
    // play makes no string unless a capture keeps it.
    [OverloadResolutionPriority(1)]
    public static void Info(ref LogLineHandler message, object? context = null) => Write(LogLevel.Info, ref message, context);

    [OverloadResolutionPriority(1)]
    public static void Warning(ref LogLineHandler message, object? context = null) => Write(LogLevel.Warning, ref message, context);

    [OverloadResolutionPriority(1)]
    public static void Error(ref LogLineHandler message, object? context = null) => Write(LogLevel.Error, ref message, context);

    /// <summary>Whether a line logged now on this flow would reach anyone: a capture, or a sink on a flow not quieted.</summary>
    internal static bool IsHeard => CurrentCapture.Value is not null || (!Quieted.Value && Volatile.Read(ref _sinks).Length > 0);

    /// <summary>
    /// Logs an error whose message is "ExceptionType: message" (short type name). The exception rides
    /// along in <see cref="LogEntry.Exception"/>; only the file sink prints the stack trace.
    /// </summary>
    public static void Exception(Exception e, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        Write(LogLevel.Error, e.GetType().Name + ": " + e.Message, context, e);
    }

    /// <summary>Installs a sink. Adding the same sink twice has no extra effect.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinkLock)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
            {
                _sinks = [.. _sinks, sink];
            }
        }
    }

    /// <summary>Uninstalls a sink. A line another thread is writing at that moment may still reach it once
    /// this returns, so a sink that is read afterwards keeps its own lock.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index >= 0)
            {
                var copy = new List<ILogSink>(_sinks);
                copy.RemoveAt(index);
                _sinks = [.. copy];
            }
        }
    }

    /// <summary>
    /// Starts recording every line logged on the current async flow (including tasks and continuations
    /// started from it) until disposed. Parallel tests each see only their own lines; nested captures
    /// all see the lines.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    /// <summary>Keeps the lines of the calling flow (and what it starts) from the sinks until disposed; captures
    /// still see them.</summary>
    public static IDisposable Quiet()
    {
        var before = Quieted.Value;
        Quieted.Value = true;
        return new QuietScope(before);
    }

    private sealed class QuietScope(bool before) : IDisposable
    {
        public void Dispose() => Quieted.Value = before;
    }

    internal static void EndCapture(LogCapture capture)
    {
        // Only unwind when the capture is still the innermost one here; a capture disposed elsewhere
        // just stops recording and is skipped when walking the chain.
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = capture.Parent;
        }
    }

    private static void Write(LogLevel level, ref LogLineHandler message, object? context)
    {
        if (!message.IsEnabled)
        {
            return;
        }

        try
        {
            if (CurrentCapture.Value is not null)
            {
                // A capture keeps its lines, so this one needs its string after all.
                Write(level, message.Text.ToString(), context, null);
                return;
            }

            if (Quieted.Value)
            {
                return;
            }

            var contextText = context is null ? null : Text(context);
            var time = DateTime.UtcNow;
            foreach (var sink in Volatile.Read(ref _sinks))
            {
                try
                {
                    sink.Write(level, message.Text, contextText, time);
                }
                catch (Exception)
                {
                    // A broken sink must not turn a log line into a crash.
                }
            }
        }
        finally
        {
            message.Clear();
        }
    }

    private static void Write(LogLevel level, object? message, object? context, Exception? exception)
    {
        var entry = new LogEntry(level, Text(message) ?? "null", context is null ? null : Text(context), DateTime.UtcNow)
        {
            Exception = exception,
        };

        for (var capture = CurrentCapture.Value; capture is not null; capture = capture.Parent)
        {
            capture.Record(entry);
        }

        if (Quieted.Value)
        {
            return;
        }

        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must not turn a log line into a crash.
            }
        }
    }

    private static string? Text(object? value)
    {
        if (value is null)
        {
            return null;
        }

        try
        {
            return value.ToString() ?? "null";
        }
        catch (Exception e)
        {
            return $"<{value.GetType().Name}.ToString failed: {e.Message}>";
        }
    }
}
