namespace Webfall.Engine.Audio;

/// <summary>Mono samples in -1..1 at <see cref="SampleRate"/>: a sound as made, before volume, pitch and pan.</summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    public SoundClip(float[] samples)
    {
        Samples = samples;
    }

    public float[] Samples { get; }

    public float Seconds => (float)Samples.Length / SampleRate;
}
