using System.Runtime.InteropServices;
using Raylib_cs;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Flow;
using RaySound = Raylib_cs.Sound;

namespace Webfall.Audio;

/// <summary>
/// The speaker: plays what the world's audio lets through, from the generated sounds of its catalogue. Opens the
/// audio device if there is one; without one it says so once and stays silent. The keys for mute and volume
/// change the player's sound settings, which the store remembers between runs.
/// </summary>
internal sealed unsafe class SoundBank : ISoundOutput, IDisposable
{
    /// <summary>Copies of one sound that may sound at once, whatever its own limit says.</summary>
    public const int MaxCopies = 6;

    private readonly Runtime _runtime;
    private readonly AudioSystem _audio;
    private readonly Dictionary<SoundDefinition, Voices> _voices = new();
    private Music _music;
    private byte* _musicData;
    private SoundDefinition? _musicPlaying;
    private bool _held;
    private bool _muted;
    private bool _open;

    public SoundBank(Runtime runtime)
    {
        _runtime = runtime;
        _audio = runtime.GetSystem<AudioSystem>();
        SoundSettings.Apply(runtime);
    }

    public bool IsOpen => _open;

    public bool Muted => _audio.Muted;

    public void Open()
    {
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

        // Every request carries its whole level already, the master volume included.
        Raylib.SetMasterVolume(1f);
        foreach (var sound in _audio.Sounds)
        {
            if (!sound.IsMusic)
            {
                Load(sound);
            }
        }

        _audio.AddOutput(this);
    }

    /// <summary>M mutes, - and = (or the keypad's - and +) set the volume, [ and ] the music's volume.</summary>
    /// <summary>M mutes, - and = change the volume, [ and ] the music volume; other keys are not ours.</summary>
    public void HandleKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.M:
                SoundSettings.ToggleMute(_runtime);
                break;
            case KeyboardKey.Minus or KeyboardKey.KpSubtract:
                SoundSettings.ChangeVolume(_runtime, -SoundSettings.Step);
                break;
            case KeyboardKey.Equal or KeyboardKey.KpAdd:
                SoundSettings.ChangeVolume(_runtime, SoundSettings.Step);
                break;
            case KeyboardKey.LeftBracket:
                SoundSettings.ChangeMusicVolume(_runtime, -SoundSettings.Step);
                break;
            case KeyboardKey.RightBracket:
                SoundSettings.ChangeMusicVolume(_runtime, SoundSettings.Step);
                break;
        }
    }

    public void Play(in SoundRequest request, SoundDefinition sound)
    {
        if (sound.IsMusic)
        {
            return;
        }

        if (!_voices.TryGetValue(sound, out var voices))
        {
            voices = Load(sound);
        }

        var s = voices.Next();
        Raylib.SetSoundVolume(s, request.Volume);
        Raylib.SetSoundPitch(s, request.Pitch);

        // This player's pan runs from 1 at the left to 0 at the right.
        Raylib.SetSoundPan(s, 0.5f - request.Pan * 0.5f);
        Raylib.PlaySound(s);
    }

    public void Update(in AudioFrame frame)
    {
        if (frame.Muted && !_muted)
        {
            foreach (var voices in _voices.Values)
            {
                voices.Stop();
            }
        }

        _muted = frame.Muted;
        if (frame.EffectsPaused != _held)
        {
            _held = frame.EffectsPaused;
            foreach (var voices in _voices.Values)
            {
                voices.Hold(_held);
            }
        }

        if (!ReferenceEquals(frame.Music, _musicPlaying))
        {
            StartMusic(frame.Music);
        }

        if (_musicPlaying is not null)
        {
            Raylib.SetMusicVolume(_music, frame.MusicGain);
            Raylib.UpdateMusicStream(_music);
        }
    }

    private Voices Load(SoundDefinition sound)
    {
        var samples = sound.Clip.Samples;
        var data = (short*)NativeMemory.Alloc((nuint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++)
        {
            data[i] = WaveFile.ToPcm(samples[i]);
        }

        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundClip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var first = Raylib.LoadSoundFromWave(wave);
        NativeMemory.Free(data);
        var copies = new RaySound[Math.Clamp(sound.MaxVoices, 1, MaxCopies)];
        copies[0] = first;
        for (var i = 1; i < copies.Length; i++)
        {
            copies[i] = Raylib.LoadSoundAlias(first);
        }

        var voices = new Voices(copies, sound.Bus == SoundBus.Effects);
        _voices[sound] = voices;
        return voices;
    }

    private void StartMusic(SoundDefinition? music)
    {
        StopMusic();
        _musicPlaying = music;
        if (music is null)
        {
            return;
        }

        // The stream reads its WAV bytes while it plays, so they stay in memory the player owns until it stops.
        var bytes = WaveFile.Encode(music.Clip.Samples, 1);
        _musicData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_musicData, bytes.Length));
        var type = ".wav\0"u8;
        fixed (byte* t = type)
        {
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, _musicData, bytes.Length);
        }

        _music.Looping = true;
        Raylib.SetMusicVolume(_music, 0f);
        Raylib.PlayMusicStream(_music);
    }

    private void StopMusic()
    {
        if (_musicPlaying is null)
        {
            return;
        }

        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_musicData);
        _musicData = null;
        _musicPlaying = null;
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _audio.RemoveOutput(this);
        StopMusic();
        foreach (var voices in _voices.Values)
        {
            voices.Unload();
        }

        _voices.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>One sound and its copies, played in turn so a new play does not cut the last one short.</summary>
    private sealed class Voices(RaySound[] copies, bool heldByPause)
    {
        private int _next;

        public RaySound Next()
        {
            var s = copies[_next];
            _next = (_next + 1) % copies.Length;
            return s;
        }

        public void Stop()
        {
            foreach (var s in copies)
            {
                Raylib.StopSound(s);
            }
        }

        /// <summary>A pause holds the world's effects where they are; the interface's sounds play on.</summary>
        public void Hold(bool held)
        {
            if (!heldByPause)
            {
                return;
            }

            foreach (var s in copies)
            {
                if (held)
                {
                    Raylib.PauseSound(s);
                }
                else
                {
                    Raylib.ResumeSound(s);
                }
            }
        }

        public void Unload()
        {
            for (var i = copies.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(copies[i]);
            }

            Raylib.UnloadSound(copies[0]);
        }
    }
}
