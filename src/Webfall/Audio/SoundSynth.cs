namespace Webfall.Audio;

/// <summary>
/// The game's sound effects, made from sine, square and noise in code so no sound files ship. Each builder
/// returns mono 16-bit samples at <see cref="SampleRate"/>.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    public static short[] WebShot() => Render(0.22f, (t, r) =>
    {
        // A quick "thwip": a falling whistle over a puff of noise.
        var f = 1800f * MathF.Exp(-t * 14f) + 300f;
        var tone = MathF.Sin(MathF.Tau * f * t) * 0.45f;
        var noise = (float)(r.NextDouble() * 2 - 1) * 0.35f * MathF.Exp(-t * 30f);
        return (tone + noise) * Envelope(t, 0.005f, 0.22f);
    });

    public static short[] Hit() => Render(0.18f, (t, r) =>
    {
        var f = 140f * MathF.Exp(-t * 8f) + 50f;
        var body = MathF.Sin(MathF.Tau * f * t) * 0.8f;
        var slap = (float)(r.NextDouble() * 2 - 1) * 0.4f * MathF.Exp(-t * 60f);
        return (body + slap) * Envelope(t, 0.002f, 0.18f);
    });

    public static short[] Explosion()
    {
        var low = 0f;
        return Render(0.9f, (t, r) =>
        {
            // Noise through a one-pole low-pass that closes as the blast fades.
            var noise = (float)(r.NextDouble() * 2 - 1);
            var k = 0.25f * MathF.Exp(-t * 3f) + 0.02f;
            low += (noise - low) * k;
            var rumble = MathF.Sin(MathF.Tau * 45f * t) * 0.4f * MathF.Exp(-t * 4f);
            return (low * 1.6f + rumble) * Envelope(t, 0.004f, 0.9f);
        });
    }

    public static short[] Coin() => Render(0.3f, (t, _) =>
    {
        var f = t < 0.08f ? 988f : 1319f;
        var square = MathF.Sign(MathF.Sin(MathF.Tau * f * t)) * 0.22f;
        return square * Envelope(t, 0.002f, 0.3f);
    });

    public static short[] Button() => Render(0.07f, (t, _) =>
        MathF.Sin(MathF.Tau * 660f * t) * 0.5f * Envelope(t, 0.001f, 0.07f));

    private static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / (length - attack)) is var d ? d * d : 0f;

    private static short[] Render(float seconds, Func<float, Random, float> sample)
    {
        var random = new Random(1234);
        var n = (int)(seconds * SampleRate);
        var data = new short[n];
        for (var i = 0; i < n; i++)
        {
            var v = Math.Clamp(sample((float)i / SampleRate, random), -1f, 1f);
            data[i] = (short)(v * short.MaxValue);
        }

        return data;
    }
}
