using System.Text.Json;
using System.Text.Json.Serialization;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Game.Services;

/// <summary>
/// Analytics that never leave the machine: every event is appended as one JSON line to a file in the data
/// folder (or only kept in memory when there is no file). The last events stay readable in <see cref="Recent"/>.
/// A link in the file's place that leads out of the data folder is never written through.
/// </summary>
public sealed class LocalAnalyticsSink : IGameAnalytics
{
    public const string FileName = "analytics.jsonl";
    private const int RecentCapacity = 256;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly Queue<AnalyticsEvent> _recent = new();
    private bool _writeFailed;

    /// <param name="filePath">The file to append to; null keeps the events in memory only.</param>
    public LocalAnalyticsSink(string? filePath)
    {
        FilePath = filePath;
    }

    public string? FilePath { get; }

    public IReadOnlyCollection<AnalyticsEvent> Recent => _recent;

    public void DesignEvent(string eventName) => Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "design", eventName));

    public void DesignEvent(string eventName, float value) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "design", eventName, Value: value));

    public void ProgressionEvent(ProgressionStatus status, string progression01) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "progression", progression01, Status: status.ToString()));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "progression", progression01, Status: status.ToString(), Progression02: progression02, Score: score));

    public void AdEvent(AdAction action, AdType adType, string adSdkName, string placement) =>
        Write(new AnalyticsEvent(DateTimeOffset.UtcNow, "ad", placement, AdAction: action.ToString(), AdType: adType.ToString(), AdSdkName: adSdkName));

    private void Write(AnalyticsEvent e)
    {
        _recent.Enqueue(e);
        while (_recent.Count > RecentCapacity)
        {
            _recent.Dequeue();
        }

        if (FilePath is null || _writeFailed)
        {
            return;
        }

        if (FileLinks.TargetOutsideFolder(FilePath) is { } target)
        {
            _writeFailed = true;
            Log.Warning($"Analytics events cannot be written to '{FilePath}': it is a link to {target}, outside the data folder.");
            return;
        }

        try
        {
            File.AppendAllText(FilePath, JsonSerializer.Serialize(e, JsonOptions) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics must never cost the player anything: say it once and keep playing.
            _writeFailed = true;
            Log.Warning($"Analytics events cannot be written to '{FilePath}': {ex.Message}");
        }
    }
}
