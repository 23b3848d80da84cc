namespace Webfall.Game.Services;

/// <summary>The five services as the game ships them: all local, writing only into the data folder.</summary>
public static class LocalServices
{
    /// <param name="folder">The data folder; null keeps every event in memory.</param>
    public static GameServices Create(ServiceSettings settings, string? folder, AnalyticsFeed? feed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var limit = settings.AnalyticsFileLimitKilobytes * 1024L;
        var enabled = settings.AnalyticsEnabled;
        string? In(string name) => folder is null ? null : Path.Combine(folder, name);
        return new GameServices(
            new LocalAdMediation(settings),
            new LocalAnalyticsSink(In(LocalAnalyticsSink.FileName), limit, enabled) { Feed = feed },
            new LocalAppAnalytics(In(LocalAppAnalytics.FileName), limit, enabled) { Feed = feed },
            new LocalSocialSdk(),
            new LocalAttribution(In(LocalAttribution.FileName), limit, enabled) { Feed = feed });
    }
}
