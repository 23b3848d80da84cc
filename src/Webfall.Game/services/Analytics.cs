using Webfall.Engine.Core;
using Webfall.Game.Flow;

namespace Webfall.Game.Services;

/// <summary>
/// Where the game sends its analytics events. Unless a service was set with <see cref="Use"/>, events go to
/// a local sink next to the running world's store file (the data folder), or to memory when the store has no file.
/// </summary>
public static class Analytics
{
    public static IGameAnalytics Game
    {
        get
        {
            var context = GameContext.Current;
            if (context?.AnalyticsService is { } service)
            {
                return service;
            }

            var folder = Runtime.Current?.Store.FilePath is { } storeFile ? Path.GetDirectoryName(storeFile) : null;
            var path = folder is null ? null : Path.Combine(folder, LocalAnalyticsSink.FileName);
            if (context is null)
            {
                return new LocalAnalyticsSink(null);
            }

            if (context.LocalAnalytics is null || context.LocalAnalytics.FilePath != path)
            {
                context.LocalAnalytics = new LocalAnalyticsSink(path);
            }

            return context.LocalAnalytics;
        }
    }

    /// <summary>Sends every later event to <paramref name="service"/>; null goes back to the local sink.</summary>
    public static void Use(IGameAnalytics? service) => GameContext.Require().AnalyticsService = service;
}
