namespace Webfall.Engine.Audio;

/// <summary>
/// A named sound: how its samples are made (once, on first use) and how it may be played. <see cref="MaxVoices"/>
/// caps how many copies sound at once and <see cref="MinInterval"/> thins repeats, so a pile of bodies or a fast
/// count never roars; a sound that <see cref="DucksMusic"/> lowers the music while it plays.
/// </summary>
public sealed class SoundDefinition
{
    private readonly Lazy<SoundClip> _clip;

    public SoundDefinition(string name, Func<float[]> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        Name = name;
        _clip = new Lazy<SoundClip>(() => new SoundClip(make()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The sound's own level, multiplied into every request.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Each play's pitch is moved by up to this share either way, so repeats do not sound stamped.</summary>
    public float PitchJitter { get; init; }

    public int MaxVoices { get; init; } = 4;

    /// <summary>Real seconds that must pass between two plays; a request sooner is dropped.</summary>
    public float MinInterval { get; init; }

    public SoundBus Bus { get; init; } = SoundBus.Effects;

    public bool DucksMusic { get; init; }

    /// <summary>Made on first use and shared by every world: the samples never change.</summary>
    public SoundClip Clip => _clip.Value;

    public bool IsMusic => Bus == SoundBus.Music;
}
