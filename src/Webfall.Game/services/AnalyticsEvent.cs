namespace Webfall.Game.Services;

/// <summary>One analytics event as the local sink writes it: one JSON object per line.</summary>
public sealed record AnalyticsEvent(
    DateTimeOffset Time,
    string Kind,
    string Name,
    float? Value = null,
    string? Status = null,
    string? Progression02 = null,
    int? Score = null,
    string? AdAction = null,
    string? AdType = null,
    string? AdSdkName = null);
