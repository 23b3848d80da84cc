using Webfall.Engine.Audio;
using static Webfall.Engine.Audio.Synth;

namespace Webfall.Content.Audio;

/// <summary>
/// The light music under play, one loop per art preset: four bars of bass, a soft pad, a plucked arpeggio and a
/// ticking hat, made in code. Notes that ring past the loop's end wrap to its start, so the loop has no seam.
/// </summary>
internal static class MusicLoops
{
    private static readonly int[] Major = [0, 4, 7];
    private static readonly int[] Minor = [0, 3, 7];

    /// <summary>Bright and easy: a major four-chord turn.</summary>
    public static float[] SunlitBrick() => Loop(112f, [(-9, Major), (-2, Major), (0, Minor), (-4, Major)], squareArp: 0.3f, seed: 11);

    /// <summary>Slower, in minor, with a rounder arpeggio.</summary>
    public static float[] HarbourDusk() => Loop(96f, [(-12, Minor), (-16, Major), (-9, Major), (-14, Major)], squareArp: 0.1f, seed: 23);

    /// <summary>Quicker and buzzier for the neon city.</summary>
    public static float[] NeonNight() => Loop(124f, [(-17, Minor), (-12, Minor), (-20, Major), (-15, Major)], squareArp: 0.6f, seed: 37);

    private static float[] Loop(float bpm, (int Root, int[] Chord)[] bars, float squareArp, uint seed)
    {
        var beat = 60f / bpm;
        var seconds = bars.Length * 4 * beat;
        var data = new float[(int)(seconds * SoundClip.SampleRate)];
        var noise = new Noise(seed);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var (root, chord) = bars[bar];
            var start = bar * 4 * beat;
            foreach (var interval in chord)
            {
                Wrap(data, Pad(Note(root + interval), 4 * beat), start, 0.07f);
            }

            for (var b = 0; b < 4; b += 2)
            {
                Wrap(data, Bass(Note(root - 12 - (root > -12 ? 12 : 0)), beat * 1.6f), start + b * beat, 0.32f);
            }

            for (var e = 0; e < 8; e++)
            {
                var tone = chord[e % chord.Length] + (e >= 4 ? 12 : 0);
                Wrap(data, Pluck(Note(root + 12 + tone - 12), beat * 0.9f, squareArp), start + e * beat / 2f, 0.09f);
                if (e % 2 == 1)
                {
                    Wrap(data, Hat(noise), start + e * beat / 2f, 0.05f);
                }
            }
        }

        Normalise(data, 0.5f);
        return data;
    }

    private static float[] Pad(float f, float seconds) => Render(seconds, (t, _) =>
        (Sine(f, t) + Sine(f * 1.004f, t)) * 0.5f * MathF.Min(1f, t / 0.35f) * MathF.Min(1f, (seconds - t) / 0.35f));

    private static float[] Bass(float f, float seconds) => Render(seconds, (t, _) =>
        (Sine(f, t) + Sine(f * 2f, t) * 0.25f) * Envelope(t, 0.01f, seconds));

    private static float[] Pluck(float f, float seconds, float square) => Render(seconds, (t, _) =>
        (Sine(f, t) * (1f - square) + Square(f, t) * square * 0.5f) * MathF.Exp(-t * 7f) * MathF.Min(1f, t / 0.004f));

    private static float[] Hat(Noise noise)
    {
        var last = 0f;
        var data = new float[(int)(0.035f * SoundClip.SampleRate)];
        for (var i = 0; i < data.Length; i++)
        {
            // High-passed noise: the difference of two draws keeps only the hiss.
            var n = noise.Next();
            data[i] = (n - last) * 0.5f * MathF.Exp(-i / (0.008f * SoundClip.SampleRate));
            last = n;
        }

        return data;
    }

    private static void Wrap(float[] loop, float[] note, float at, float gain)
    {
        var start = (int)(at * SoundClip.SampleRate);
        for (var i = 0; i < note.Length; i++)
        {
            loop[(start + i) % loop.Length] += note[i] * gain;
        }
    }

    private static void Normalise(float[] data, float peak)
    {
        var max = 0f;
        foreach (var s in data)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= peak / max;
        }
    }
}
