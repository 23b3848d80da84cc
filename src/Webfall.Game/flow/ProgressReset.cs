using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Flow;

/// <summary>
/// The player's own "reset progress": levels, coins, skins, skills and hints go, as on a new install; the sound
/// and window settings stay, since nobody resetting a game expects their volume back at the default. The win
/// multiplier a final zone left this run goes back to its start value too.
/// </summary>
public static class ProgressReset
{
    public static void Erase(Runtime runtime)
    {
        var store = runtime.Store;
        var floats = new List<(string Key, float Value)>();
        var ints = new List<(string Key, int Value)>();
        foreach (var key in StoreKeys.Settings)
        {
            if (!store.HasKey(key))
            {
                continue;
            }

            if (key is StoreKeys.SoundVolume or StoreKeys.MusicVolume)
            {
                floats.Add((key, store.GetFloat(key)));
            }
            else
            {
                ints.Add((key, store.GetInt(key)));
            }
        }

        store.DeleteAll();
        foreach (var (key, value) in floats)
        {
            store.SetFloat(key, value);
        }

        foreach (var (key, value) in ints)
        {
            store.SetInt(key, value);
        }

        try
        {
            store.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not save the reset progress: {e.Message}");
        }

        if (GameContext.Current is { } context)
        {
            context.FinalZoneMultiplier = 2f;
        }

        Log.Info("Progress reset: a fresh start.");
    }
}
