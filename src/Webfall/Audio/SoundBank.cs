using System.Runtime.InteropServices;
using Raylib_cs;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;

namespace Webfall.Audio;

public enum SoundEffect
{
    WebShot,
    Hit,
    Explosion,
    Coin,
    Button,
}

/// <summary>
/// Plays the generated effects. Opens the audio device if there is one; without one it says so once and stays
/// silent. Volume and mute live in the store, so they are remembered between runs.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    public const string VolumeKey = StoreKeys.SoundVolume;
    public const string MutedKey = StoreKeys.SoundMuted;

    private readonly Dictionary<SoundEffect, Sound> _sounds = new();
    private readonly KeyValueStore _store;
    private bool _open;

    public SoundBank(KeyValueStore store)
    {
        _store = store;
        Volume = store.HasKey(VolumeKey) ? Math.Clamp(store.GetFloat(VolumeKey), 0f, 1f) : 0.8f;
        Muted = store.GetInt(MutedKey) != 0;
    }

    /// <summary>The live sound bank of the desktop program, if any: game and demo code play through it.</summary>
    public static SoundBank? Current { get; private set; }

    public bool IsOpen => _open;

    public float Volume { get; private set; }

    public bool Muted { get; private set; }

    public void Open()
    {
        Current = this;
        try
        {
            Raylib.InitAudioDevice();
            _open = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Log.Warning($"Sound is off: {e.Message}");
            _open = false;
            return;
        }

        if (!_open)
        {
            Log.Warning("No audio device: playing without sound.");
            return;
        }

        Add(SoundEffect.WebShot, SoundSynth.WebShot());
        Add(SoundEffect.Hit, SoundSynth.Hit());
        Add(SoundEffect.Explosion, SoundSynth.Explosion());
        Add(SoundEffect.Coin, SoundSynth.Coin());
        Add(SoundEffect.Button, SoundSynth.Button());
        ApplyVolume();
    }

    private void Add(SoundEffect effect, short[] samples)
    {
        var bytes = samples.Length * sizeof(short);
        var data = NativeMemory.Alloc((nuint)bytes);
        fixed (short* s = samples)
        {
            Buffer.MemoryCopy(s, data, bytes, bytes);
        }

        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        _sounds[effect] = Raylib.LoadSoundFromWave(wave);
        NativeMemory.Free(data);
    }

    public void Play(SoundEffect effect)
    {
        if (_open && !Muted && _sounds.TryGetValue(effect, out var sound))
        {
            Raylib.PlaySound(sound);
        }
    }

    public void ToggleMute()
    {
        Muted = !Muted;
        _store.SetInt(MutedKey, Muted ? 1 : 0);
        SaveQuietly();
        ApplyVolume();
    }

    public void SetVolume(float volume)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        _store.SetFloat(VolumeKey, Volume);
        SaveQuietly();
        ApplyVolume();
    }

    private void ApplyVolume()
    {
        if (_open)
        {
            Raylib.SetMasterVolume(Muted ? 0f : Volume);
        }
    }

    private void SaveQuietly()
    {
        try
        {
            _store.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not save the sound settings: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            foreach (var s in _sounds.Values)
            {
                Raylib.UnloadSound(s);
            }

            Raylib.CloseAudioDevice();
            _open = false;
        }

        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }
}
