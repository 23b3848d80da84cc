namespace Webfall.Game.Services;

/// <summary>
/// The last few events the services were told, as short lines, newest last: what the development overlay shows
/// so a designer can watch the event stream while playing. Only the main thread adds to it.
/// An analytics event is kept as it is and made into its line when the line is first read: the overlay reads
/// only with --dev, so play makes no text for it.
/// </summary>
public sealed class AnalyticsFeed
{
    public const int Capacity = 8;

    // A line, or an analytics event whose line is made at the first read.
    private readonly object[] _lines = new object[Capacity];
    private int _count;
    private int _next;

    /// <summary>Counts every line ever added, so a view can tell when to redraw.</summary>
    public int Version { get; private set; }

    public int Count => _count;

    public void Add(string line) => Put(line);

    internal void Add(AnalyticsEvent e) => Put(e);

    private void Put(object line)
    {
        _lines[_next] = line;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
        Version++;
    }

    /// <summary>The <paramref name="index"/>-th line, oldest first.</summary>
    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            var at = (_next - _count + index + Capacity) % Capacity;
            if (_lines[at] is AnalyticsEvent e)
            {
                _lines[at] = LocalAnalyticsSink.Describe(e);
            }

            return (string)_lines[at];
        }
    }
}
