using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Webfall.Game.Services;

/// <summary>
/// Game analytics that never leave the machine: every event is appended as one JSON line to a file in the data
/// folder (or only kept in memory when there is no file, or when analytics are switched off). The last events stay
/// readable in <see cref="Recent"/>, and each one is told to the <see cref="Feed"/> the development overlay shows.
/// </summary>
#pragma warning disable CA1001 // The line's JSON writer only writes into the kept buffer: there is nothing to release.
public sealed class LocalAnalyticsSink : IGameAnalytics
#pragma warning restore CA1001
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultLimitBytes = 1024 * 1024;
    private const int RecentCapacity = 256;

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    // Room for all it keeps, so the first levels' events grow no queue.
    private readonly Queue<AnalyticsEvent> _recent = new(RecentCapacity + 1);
    private readonly JsonLinesFile _file;
    private readonly bool _enabled;

    // Each line is written into these and appended from them: an event makes no text of its own for the file.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _lineWriter;

    /// <param name="filePath">The file to append to; null keeps the events in memory only.</param>
    /// <param name="limitBytes">The file is set aside and begun again when it would grow past this.</param>
    /// <param name="enabled">False writes nothing to disk.</param>
    public LocalAnalyticsSink(string? filePath, long limitBytes = DefaultLimitBytes, bool enabled = true)
    {
        FilePath = filePath;
        _file = new JsonLinesFile(filePath, limitBytes);
        _enabled = enabled;
    }

    public string? FilePath { get; }

    public IReadOnlyCollection<AnalyticsEvent> Recent => _recent;

    /// <summary>Where a short line of each event goes for the development overlay; null tells nobody.</summary>
    public AnalyticsFeed? Feed { get; set; }

    public void DesignEvent(string eventName) => Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "design", eventName));

    public void DesignEvent(string eventName, float value) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "design", eventName, Value: value));

    public void ProgressionEvent(ProgressionStatus status, string progression01) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "progression", progression01, Status: NameOf(status)));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "progression", progression01, Status: NameOf(status), Progression02: progression02, Score: score));

    // The enum's own names, without a new string for each event.
    private static string NameOf(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Undefined => nameof(ProgressionStatus.Undefined),
        ProgressionStatus.Start => nameof(ProgressionStatus.Start),
        ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
        ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
        _ => status.ToString(),
    };

    public void AdEvent(AdAction action, AdType adType, string adSdkName, string placement) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "ad", placement, AdAction: action.ToString(), AdType: adType.ToString(), AdSdkName: adSdkName));

    private void Write(AnalyticsEvent e)
    {
        _recent.Enqueue(e);
        while (_recent.Count > RecentCapacity)
        {
            _recent.Dequeue();
        }

        Feed?.Add(e);
        if (_enabled && _file.Path is not null)
        {
            // The same text the serializer gives as a string, written as bytes with the string's own escaping.
            _line.ResetWrittenCount();
            if (_lineWriter is null)
            {
                _lineWriter = new Utf8JsonWriter(_line);
            }
            else
            {
                _lineWriter.Reset(_line);
            }

            JsonSerializer.Serialize(_lineWriter, e, JsonOptions);
            _lineWriter.Flush();
            _file.Append(_line.WrittenSpan);
        }
    }

    internal static string Describe(AnalyticsEvent e) => e.Kind switch
    {
        "progression" when e.Progression02 is not null => $"progression {e.Status} {e.Name} {e.Progression02} {e.Score}",
        "progression" => $"progression {e.Status} {e.Name}",
        "ad" => $"ad {e.AdAction} {e.Name}",
        _ when e.Value is { } value => $"design {e.Name} {value.ToString("0.##", CultureInfo.InvariantCulture)}",
        _ => $"design {e.Name}",
    };
}
