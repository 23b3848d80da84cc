namespace Webfall.Engine.Diagnostics;

/// <summary>
/// Records the log lines of one async flow, for tests: <c>using var capture = Log.Capture();</c>.
/// The recorded lines stay readable after disposal.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly object _lock = new();
    private readonly List<LogEntry> _entries = [];
    private volatile bool _disposed;

    internal LogCapture(LogCapture? parent)
    {
        Parent = parent;
    }

    internal LogCapture? Parent { get; }

    /// <summary>A snapshot of the lines recorded so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return _entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_lock)
            {
                return _entries.ConvertAll(static e => e.Message);
            }
        }
    }

    /// <summary>True when some recorded line has exactly this message (ordinal comparison).</summary>
    public bool Contains(string exactMessage)
    {
        lock (_lock)
        {
            return _entries.Exists(e => string.Equals(e.Message, exactMessage, StringComparison.Ordinal));
        }
    }

    public int Count(LogLevel level)
    {
        lock (_lock)
        {
            var count = 0;
            foreach (var entry in _entries)
            {
                if (entry.Level == level)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Forgets the lines recorded so far; recording goes on.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        Log.EndCapture(this);
    }

    internal void Record(in LogEntry entry)
    {
        if (_disposed)
        {
            return;
        }

        lock (_lock)
        {
            _entries.Add(entry);
        }
    }
}
