using System.Text.Json;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>
/// Attribution kept on the player's own disk: every connect and every conversion value sent is one JSON line in
/// "attribution.jsonl". The API key only picks the instance; it is never written anywhere.
/// </summary>
public sealed class LocalAttribution : IAttributionService, IAttributionInstance
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile _file;
    private readonly bool _enabled;

    public LocalAttribution(string? filePath, long limitBytes = LocalAnalyticsSink.DefaultLimitBytes, bool enabled = true)
    {
        _file = new JsonLinesFile(filePath, limitBytes);
        _enabled = enabled;
    }

    public AnalyticsFeed? Feed { get; set; }

    public int Connections { get; private set; }

    /// <summary>The conversion value sent last; -1 before any.</summary>
    public int ConversionValue { get; private set; } = -1;

    public IAttributionInstance GetInstance(string apiKey) => this;

    public void Connect()
    {
        Connections++;
        Log.Info("Attribution connected.");
        Write("connect", null);
    }

    public void UpdateConversionValue(int value)
    {
        ConversionValue = value;
        Write("conversion_value", value);
    }

    private void Write(string name, int? value)
    {
        Feed?.Add(value is null ? $"attribution {name}" : $"attribution {name} {value}");
        if (_enabled)
        {
            _file.Append(JsonSerializer.Serialize(new { time = DateTimeOffset.UtcNow, name, value }, LocalAnalyticsSink.JsonOptions));
        }
    }
}
