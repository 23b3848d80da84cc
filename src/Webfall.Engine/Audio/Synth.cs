namespace Webfall.Engine.Audio;

/// <summary>
/// The pieces sounds are made from in code: oscillators, a repeatable noise source, envelopes and a renderer that
/// turns a function of time into samples. Nothing is loaded from files.
/// </summary>
public static class Synth
{
    public static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    public static float Square(float frequency, float t) => Sine(frequency, t) >= 0f ? 1f : -1f;

    /// <summary>A saw from -1 to 1.</summary>
    public static float Saw(float frequency, float t)
    {
        var phase = frequency * t;
        return 2f * (phase - MathF.Floor(phase)) - 1f;
    }

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A linear rise over <paramref name="attack"/>, then a squared fall to zero at <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float length)
    {
        if (t < attack)
        {
            return t / attack;
        }

        var d = MathF.Max(0f, 1f - (t - attack) / (length - attack));
        return d * d;
    }

    /// <summary>Samples of <paramref name="sample"/>(t, noise) over <paramref name="seconds"/>, clamped to -1..1.
    /// The noise starts from the same seed every time, so a sound is the same in every run.</summary>
    public static float[] Render(float seconds, Func<float, Noise, float> sample, uint seed = 1234)
    {
        var noise = new Noise(seed);
        var n = Math.Max(1, (int)(seconds * SoundClip.SampleRate));
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            data[i] = Math.Clamp(sample((float)i / SoundClip.SampleRate, noise), -1f, 1f);
        }

        return data;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="at"/> seconds, scaled.</summary>
    public static void MixInto(float[] target, float[] source, float at, float gain = 1f)
    {
        var start = (int)(at * SoundClip.SampleRate);
        for (var i = 0; i < source.Length && start + i < target.Length; i++)
        {
            if (start + i >= 0)
            {
                target[start + i] += source[i] * gain;
            }
        }
    }
}

/// <summary>White noise from a seeded generator of its own.</summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;

    /// <summary>The next value in -1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / 8388608f - 1f;
    }
}
