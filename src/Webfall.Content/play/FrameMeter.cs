using System.Diagnostics;
using System.Globalization;

namespace Webfall.Content.Play;

/// <summary>
/// Times the frames of one level start and counts what they allocate on the game's thread: the mean, the 99th
/// and 99.9th percentiles and the worst frame, and the managed bytes per frame. Only what runs between <see cref="Begin"/>
/// and <see cref="End"/> counts, so the bot's own looking is left out.
/// </summary>
public sealed class FrameMeter
{
    private readonly List<double> _milliseconds = new(60 * 300);
    private long _startTicks;
    private long _startBytes;
    private long _bytes;
    private double _lastMilliseconds;
    private long _lastBytes;
    private int _quietFrames;

    public int Frames => _milliseconds.Count;

    public long Bytes => _bytes;

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last; <see cref="Record"/> keeps it.</summary>
    public void End()
    {
        var ticks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _lastMilliseconds = Stopwatch.GetElapsedTime(_startTicks, ticks).TotalMilliseconds;
    }

    public void Record()
    {
        _milliseconds.Add(_lastMilliseconds);
        _bytes += _lastBytes;
        if (_lastBytes == 0)
        {
            _quietFrames++;
        }
    }

    public void Clear()
    {
        _milliseconds.Clear();
        _bytes = 0;
        _quietFrames = 0;
    }

    /// <summary>"frames mean 0.41 ms, P99 0.90 ms, P99.9 1.60 ms, worst 2.10 ms, 12 B a frame, 0 B in 99.1 % of frames": the bytes are the
    /// mean over the start, events (a kill, a wave, the win) included; the share counts the frames that made nothing.</summary>
    public string Summary()
    {
        if (_milliseconds.Count == 0)
        {
            return "no frames";
        }

        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        var p99 = Percentile(sorted, 0.99);
        var p999 = Percentile(sorted, 0.999);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames mean {sorted.Average():0.00} ms, P99 {p99:0.00} ms, P99.9 {p999:0.00} ms, worst {sorted[^1]:0.00} ms, {_bytes / (double)sorted.Length:0} B a frame, 0 B in {100.0 * _quietFrames / sorted.Length:0.0} % of frames");
    }

    /// <summary>The nearest-rank percentile: the smallest frame time that this share of the frames do not exceed.</summary>
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];
}
