using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Audio;

/// <summary>
/// The world's sound: the named sounds it knows, what the game asks to hear, and the rules that decide what is
/// played: mute and volume for everything, a pause that holds the effects and lowers the music, each sound's
/// limits on voices and repeats. Requests wait in a fixed buffer and go to the outputs at the frame's render
/// step, so asking for a sound allocates nothing.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>More requests than this in one frame are dropped: no frame is worth more.</summary>
    public const int RequestsPerFrame = 64;

    /// <summary>The music's share while a sting plays over it, and while the game is paused.</summary>
    public const float DuckedMusic = 0.25f;

    public const float PausedMusic = 0.35f;

    // Frame times add up with float noise: three frames of 1/60 s must count as the 0.05 s they are.
    private const float TimeSlack = 1e-4f;

    private readonly Dictionary<string, SoundState> _sounds = new(StringComparer.Ordinal);
    private readonly SoundRequest[] _pending = new SoundRequest[RequestsPerFrame];
    private readonly SoundDefinition[] _pendingSounds = new SoundDefinition[RequestsPerFrame];
    private int _pendingCount;
    private ISoundOutput[] _outputs = [];
    private HashSet<string>? _unknown;
    private uint _jitter = 0x9E3779B9u;
    private float _masterVolume = 1f;
    private float _musicVolume = 0.5f;
    private float _duckUntil = float.NegativeInfinity;
    private bool _musicGainSet;

    public override int Order => 900;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>The music's level under the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsFinite(value) ? value : 0.5f, 0f, 1f);
    }

    /// <summary>Nothing is played while muted.</summary>
    public bool Muted { get; set; }

    /// <summary>The window lost focus: every effect is held and the music lowered.</summary>
    public bool ApplicationPaused { get; set; }

    /// <summary>The game is paused: the world's effects are held, the interface still clicks, the music is lowered.</summary>
    public bool GamePaused { get; set; }

    public bool EffectsPaused => ApplicationPaused || GamePaused;

    /// <summary>The loop playing now, if any.</summary>
    public SoundDefinition? Music { get; private set; }

    /// <summary>The music's level at the end of the last frame: it glides toward its target rather than jumps.</summary>
    public float MusicGain { get; private set; }

    /// <summary>Requests turned away by a limit, the pause or the full buffer (not by mute); for tools and tests.</summary>
    public int DroppedCount { get; private set; }

    public IEnumerable<SoundDefinition> Sounds
    {
        get
        {
            foreach (var state in _sounds.Values)
            {
                yield return state.Sound;
            }
        }
    }

    /// <summary>Adds or replaces a named sound.</summary>
    public void Add(SoundDefinition sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        _sounds[sound.Name] = new SoundState(sound);
    }

    public bool Has(string name) => _sounds.ContainsKey(name);

    public SoundDefinition? Find(string name) => _sounds.TryGetValue(name, out var state) ? state.Sound : null;

    public void AddOutput(ISoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _outputs = [.. _outputs, output];
    }

    public void RemoveOutput(ISoundOutput output) => _outputs = Array.FindAll(_outputs, o => !ReferenceEquals(o, output));

    /// <summary>Records every sound played from now on, for tests and tools.</summary>
    public SoundRecording StartRecording()
    {
        var recording = new SoundRecording();
        AddOutput(recording);
        return recording;
    }

    /// <summary>
    /// Asks for a sound: <paramref name="volume"/> 0 to 1 on top of the sound's own level, <paramref name="pitch"/>
    /// 1 as made, <paramref name="pan"/> -1 left to +1 right. True when it will be played.
    /// </summary>
    public bool Play(string name, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (!_sounds.TryGetValue(name, out var state))
        {
            WarnUnknown(name);
            return false;
        }

        var sound = state.Sound;
        if (sound.IsMusic || Muted || _masterVolume <= 0f || !(volume > 0f))
        {
            return false;
        }

        var now = Runtime.Clock.RealTime;
        if (ApplicationPaused || (GamePaused && sound.Bus == SoundBus.Effects) || now - state.LastStart < sound.MinInterval - TimeSlack
            || _pendingCount == RequestsPerFrame || state.FreeVoice(now) is not { } voice)
        {
            DroppedCount++;
            return false;
        }

        pitch = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.25f, 4f);
        if (sound.PitchJitter > 0f)
        {
            pitch *= 1f + ((NextUnit() * 2f) - 1f) * sound.PitchJitter;
        }

        var length = sound.Clip.Seconds / pitch;
        state.VoiceEnds[voice] = now + length;
        state.LastStart = now;
        if (sound.DucksMusic)
        {
            _duckUntil = MathF.Max(_duckUntil, now + length);
        }

        pan = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
        _pending[_pendingCount] = new SoundRequest(sound.Name, Math.Min(volume, 1f) * sound.Volume * _masterVolume, pitch, pan, now, Runtime.Clock.FrameCount);
        _pendingSounds[_pendingCount] = sound;
        _pendingCount++;
        return true;
    }

    /// <summary>Starts a music loop (the same one keeps playing); null or an unknown name stops the music.</summary>
    public void PlayMusic(string? name)
    {
        var music = name is null ? null : Find(name);
        if (name is not null && music is null)
        {
            WarnUnknown(name);
        }

        Music = music is { IsMusic: true } ? music : null;
    }

    protected internal override void Render()
    {
        var clock = Runtime.Clock;
        for (var i = 0; i < _pendingCount; i++)
        {
            foreach (var output in _outputs)
            {
                output.Play(in _pending[i], _pendingSounds[i]);
            }
        }

        Array.Clear(_pendingSounds, 0, _pendingCount);
        _pendingCount = 0;

        var target = MusicTarget(clock.RealTime);
        MusicGain = _musicGainSet && !Muted ? Glide(MusicGain, target, clock.UnscaledDeltaTime) : target;
        _musicGainSet = true;
        var frame = new AudioFrame(clock.RealTime, clock.FrameCount, Music, MusicGain, EffectsPaused, Muted);
        foreach (var output in _outputs)
        {
            output.Update(in frame);
        }
    }

    private float MusicTarget(float now)
    {
        if (Muted || Music is null)
        {
            return 0f;
        }

        var gain = _masterVolume * _musicVolume * Music.Volume;
        if (now < _duckUntil)
        {
            gain *= DuckedMusic;
        }

        return EffectsPaused ? gain * PausedMusic : gain;
    }

    // About a tenth of a second to settle, whatever the frame rate.
    private static float Glide(float from, float to, float seconds) => from + (to - from) * Math.Clamp(seconds * 12f, 0f, 1f);

    private float NextUnit()
    {
        // A small generator of its own: how sounds vary never moves the numbers the game draws.
        _jitter ^= _jitter << 13;
        _jitter ^= _jitter >> 17;
        _jitter ^= _jitter << 5;
        return (_jitter & 0xFFFFFF) / 16777216f;
    }

    private void WarnUnknown(string name)
    {
        // A world that installed no sounds at all is simply silent.
        if (_sounds.Count == 0 || !(_unknown ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
        {
            return;
        }

        Log.Warning($"No sound is called '{name}'.");
    }

    private sealed class SoundState(SoundDefinition sound)
    {
        public SoundDefinition Sound { get; } = sound;

        public float[] VoiceEnds { get; } = new float[Math.Max(1, sound.MaxVoices)];

        public float LastStart { get; set; } = float.NegativeInfinity;

        public int? FreeVoice(float now)
        {
            for (var i = 0; i < VoiceEnds.Length; i++)
            {
                if (VoiceEnds[i] <= now + TimeSlack)
                {
                    return i;
                }
            }

            return null;
        }
    }
}
