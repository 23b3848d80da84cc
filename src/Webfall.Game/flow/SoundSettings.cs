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
        audio.MasterVolume = store.HasKey(StoreKeys.SoundVolume) ? store.GetFloat(StoreKeys.SoundVolume) : DefaultVolume;
        audio.MusicVolume = store.HasKey(StoreKeys.MusicVolume) ? store.GetFloat(StoreKeys.MusicVolume) : DefaultMusicVolume;
        audio.Muted = store.GetInt(StoreKeys.SoundMuted) != 0;
    }

    public static void ToggleMute(Runtime runtime)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.Muted = !audio.Muted;
        runtime.Store.SetInt(StoreKeys.SoundMuted, audio.Muted ? 1 : 0);
        Save(runtime);
    }

    public static void ChangeVolume(Runtime runtime, float delta)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.MasterVolume = Rounded(audio.MasterVolume + delta);
        runtime.Store.SetFloat(StoreKeys.SoundVolume, audio.MasterVolume);
        Save(runtime);
    }

    public static void ChangeMusicVolume(Runtime runtime, float delta)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.MusicVolume = Rounded(audio.MusicVolume + delta);
        runtime.Store.SetFloat(StoreKeys.MusicVolume, audio.MusicVolume);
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
