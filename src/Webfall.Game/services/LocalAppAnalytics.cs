using System.Text.Json;

namespace Webfall.Game.Services;

/// <summary>
/// App analytics kept on the player's own disk: named events with their parameters, one JSON line each in
/// "app_analytics.jsonl". Its dependency check always finds what it needs, on a worker thread as a real one would.
/// </summary>
public sealed class LocalAppAnalytics : IAppAnalytics, IAnalyticsApp
{
    public const string FileName = "app_analytics.jsonl";

    private readonly JsonLinesFile _file;
    private readonly bool _enabled;

    public LocalAppAnalytics(string? filePath, long limitBytes = LocalAnalyticsSink.DefaultLimitBytes, bool enabled = true)
    {
        _file = new JsonLinesFile(filePath, limitBytes);
        _enabled = enabled;
    }

    public AnalyticsFeed? Feed { get; set; }

    public IAnalyticsApp DefaultApp => this;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        Feed?.Add($"app {name}");
        if (!_enabled)
        {
            return;
        }

        var fields = new Dictionary<string, object?>(parameters.Count);
        foreach (var parameter in parameters)
        {
            fields[parameter.Key] = parameter.Text ?? (object?)parameter.Number;
        }

        var line = JsonSerializer.Serialize(new { time = DateTimeOffset.UtcNow, name, parameters = fields }, LocalAnalyticsSink.JsonOptions);
        _file.Append(line);
    }
}
