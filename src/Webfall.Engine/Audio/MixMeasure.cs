namespace Webfall.Engine.Audio;

/// <summary>
/// What a stereo mix measures: its peak, how many samples reach full scale (clipped in a 16-bit file), its
/// loudness as RMS over the whole mix and over the parts that sound, and the share of it that is silent.
/// </summary>
public readonly record struct MixMeasure(float Seconds, float PeakDb, int ClippedSamples, float RmsDb, float ActiveRmsDb, float SilentShare)
{
    /// <summary>A stretch whose RMS is below this is silence.</summary>
    public const float SilenceDb = -50f;

    /// <summary>Stretches of 50 ms are judged silent or not.</summary>
    public const float WindowSeconds = 0.05f;

    public static MixMeasure Of(float[] interleaved)
    {
        var frames = interleaved.Length / 2;
        if (frames == 0)
        {
            return new MixMeasure(0f, float.NegativeInfinity, 0, float.NegativeInfinity, float.NegativeInfinity, 1f);
        }

        var peak = 0f;
        var clipped = 0;
        var total = 0.0;
        var active = 0.0;
        var activeFrames = 0;
        var windows = 0;
        var silent = 0;
        var window = (int)(WindowSeconds * SoundClip.SampleRate);
        var threshold = MathF.Pow(10f, SilenceDb / 10f);
        for (var start = 0; start < frames; start += window)
        {
            var end = Math.Min(frames, start + window);
            var sum = 0.0;
            for (var i = start * 2; i < end * 2; i++)
            {
                var s = interleaved[i];
                var a = MathF.Abs(s);
                peak = MathF.Max(peak, a);
                if (a >= 1f)
                {
                    clipped++;
                }

                sum += s * s;
            }

            total += sum;
            windows++;
            if (sum / ((end - start) * 2) < threshold)
            {
                silent++;
            }
            else
            {
                active += sum;
                activeFrames += end - start;
            }
        }

        return new MixMeasure(
            (float)frames / SoundClip.SampleRate,
            Db(peak),
            clipped,
            Db((float)Math.Sqrt(total / (frames * 2.0))),
            activeFrames == 0 ? float.NegativeInfinity : Db((float)Math.Sqrt(active / (activeFrames * 2.0))),
            (float)silent / windows);
    }

    private static float Db(float amplitude) => amplitude > 0f ? 20f * MathF.Log10(amplitude) : float.NegativeInfinity;
}
