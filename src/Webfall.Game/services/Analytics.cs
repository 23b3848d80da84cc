using Webfall.Engine.Core;

namespace Webfall.Game.Services;

/// <summary>
/// Where the game sends its analytics events. Unless a service was set with <see cref="Use"/>, events go to
/// a local sink next to the running world's store file (the data folder), or to memory when the store has no file.
/// </summary>
public static class Analytics
{
    private static IGameAnalytics? _service;
    private static LocalAnalyticsSink? _default;

    public static IGameAnalytics Game
    {
        get
        {
            if (_service is not null)
            {
                return _service;
            }

            var folder = Runtime.Current?.Store.FilePath is { } storeFile ? Path.GetDirectoryName(storeFile) : null;
            var path = folder is null ? null : Path.Combine(folder, LocalAnalyticsSink.FileName);
            if (_default is null || _default.FilePath != path)
            {
                _default = new LocalAnalyticsSink(path);
            }

            return _default;
        }
    }

    /// <summary>Sends every later event to <paramref name="service"/>; null goes back to the local sink.</summary>
    public static void Use(IGameAnalytics? service) => _service = service;
}
