using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Flow;

/// <summary>
/// The window's settings, kept in the store beside the sound: full screen (F11 and the settings screen both
/// switch it, and the next start opens the way it was left) and 4x multisampling, which the window takes when it
/// opens, so a change shows from the next start. Headless there is no window: the settings are only stored.
/// </summary>
public static class WindowSettings
{
    public static bool IsFullscreenStored(Runtime runtime) => runtime.Store.GetInt(StoreKeys.Fullscreen) != 0;

    /// <summary>Full screen as the player sees it now: the window's own state where there is one.</summary>
    public static bool IsFullscreen(Runtime runtime) =>
        GameContext.Current?.Window is { } window ? window.IsFullscreen : IsFullscreenStored(runtime);

    public static void SetFullscreen(Runtime runtime, bool on)
    {
        if (GameContext.Current?.Window is { } window && window.IsFullscreen != on)
        {
            window.SetFullscreen(on);
        }

        Store(runtime, StoreKeys.Fullscreen, on ? 1 : 0);
    }

    public static void ToggleFullscreen(Runtime runtime) => SetFullscreen(runtime, !IsFullscreen(runtime));

    /// <summary>On unless stored off.</summary>
    public static bool IsMsaaOn(Runtime runtime) => runtime.Store.GetInt(StoreKeys.Msaa, 1) != 0;

    public static void SetMsaa(Runtime runtime, bool on) => Store(runtime, StoreKeys.Msaa, on ? 1 : 0);

    private static void Store(Runtime runtime, string key, int value)
    {
        var store = runtime.Store;
        if (store.HasKey(key) && store.GetInt(key) == value)
        {
            return;
        }

        store.SetInt(key, value);
        try
        {
            store.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not save the window settings: {e.Message}");
        }
    }
}
