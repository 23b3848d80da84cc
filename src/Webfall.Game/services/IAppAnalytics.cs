namespace Webfall.Game.Services;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>One parameter of an app-analytics event: a key with a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Key, string? Text, double? Number)
{
    public static AnalyticsParameter Of(string key, string text) => new(key, text, null);

    public static AnalyticsParameter Of(string key, double number) => new(key, null, number);
}

/// <summary>The app-analytics app that takes named events once its dependencies are known to be in place.</summary>
public interface IAnalyticsApp
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The app-analytics service: a dependency check (which may finish on another thread), then its app.</summary>
public interface IAppAnalytics
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    IAnalyticsApp DefaultApp { get; }
}
