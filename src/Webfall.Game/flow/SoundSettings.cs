using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Flow;

/// <summary>
/// The player's sound settings, kept in the store so they are remembered between runs: the volume of
/// everything, the music's own volume, and mute. Applying them sets the world's audio.
/// </summary>
public static class SoundSettings
{
    public const float DefaultVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>One press of a volume key.</summary>
    public const float Step = 0.1f;

    public static void Apply(Runtime runtime)
    {
        var store = runtime.Store;
        var audio = runtime.GetSystem<AudioSystem>();
        // The audio keeps a stored volume outside 0 to 1 (a hand-edited file) inside its range.
        audio.MasterVolume = store.HasKey(StoreKeys.SoundVolume) ? store.GetFloat(StoreKeys.SoundVolume) : DefaultVolume;
        audio.MusicVolume = store.HasKey(StoreKeys.MusicVolume) ? store.GetFloat(StoreKeys.MusicVolume) : DefaultMusicVolume;
        audio.Muted = store.GetInt(StoreKeys.SoundMuted) != 0;
    }

    public static void ToggleMute(Runtime runtime) => SetMuted(runtime, !runtime.GetSystem<AudioSystem>().Muted);

    /// <summary>Mutes or unmutes; the store is written only when that changes something.</summary>
    public static void SetMuted(Runtime runtime, bool muted)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.Muted = muted;
        Store(runtime, StoreKeys.SoundMuted, muted ? 1 : 0);
    }

    public static void ChangeVolume(Runtime runtime, float delta)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.MasterVolume = Rounded(audio.MasterVolume + delta);
        Store(runtime, StoreKeys.SoundVolume, audio.MasterVolume);
    }

    public static void ChangeMusicVolume(Runtime runtime, float delta)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.MusicVolume = Rounded(audio.MusicVolume + delta);
        Store(runtime, StoreKeys.MusicVolume, audio.MusicVolume);
    }

    /// <summary>A volume as the settings show it: whole percent.</summary>
    public static int Percent(float volume) => (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f);

    // A press at the end of a range, or a mute that was on already, changes nothing, so nothing is written.
    private static void Store(Runtime runtime, string key, int value)
    {
        var store = runtime.Store;
        if (store.HasKey(key) && store.GetInt(key) == value)
        {
            return;
        }

        store.SetInt(key, value);
        Save(runtime);
    }

    private static void Store(Runtime runtime, string key, float value)
    {
        var store = runtime.Store;
        if (store.HasKey(key) && store.GetFloat(key) == value)
        {
            return;
        }

        store.SetFloat(key, value);
        Save(runtime);
    }

    // Steps of a tenth stay tenths, however often they are pressed.
    private static float Rounded(float volume) => Math.Clamp(MathF.Round(volume * 10f) / 10f, 0f, 1f);

    private static void Save(Runtime runtime)
    {
        try
        {
            runtime.Store.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not save the sound settings: {e.Message}");
        }
    }
}
