using Webfall.Engine.Audio;
using static Webfall.Engine.Audio.Synth;

namespace Webfall.Content.Bosses;

/// <summary>How the last two bosses sound: Misterio's smoke and glass, the octopus's wet weight and the glue.</summary>
internal static class BossSounds
{
    public static float[] MisterioBurst()
    {
        var low = 0f;
        return Render(0.9f, (t, n) =>
        {
            // A soft whoomph of smoke under a rising, wavering chime.
            low += (n.Next() - low) * (0.05f + 0.2f * MathF.Exp(-t * 5f));
            var chime = Sine(660f * (1f + 0.5f * t) + 14f * Sine(7f, t), t) * 0.2f * MathF.Exp(-t * 2.5f);
            return (low * 1.6f * MathF.Exp(-t * 3f) + chime) * Envelope(t, 0.01f, 0.9f);
        });
    }

    public static float[] MisterioVanish() => Render(0.45f, (t, n) =>
    {
        // A falling glassy blip and a puff: a copy gone.
        var f = 1400f * MathF.Exp(-t * 5f) + 300f;
        var blip = Sine(f, t) * 0.35f * MathF.Exp(-t * 7f);
        var puff = n.Next() * 0.25f * MathF.Exp(-t * 12f);
        return (blip + puff) * Envelope(t, 0.002f, 0.45f);
    });

    public static float[] MisterioBeaten() => Render(1.2f, (t, n) =>
    {
        // Glass cracking under a falling tone.
        var ring = Sine(1760f, t) * MathF.Exp(-t * 6f) * 0.2f + Sine(2490f, t) * MathF.Exp(-t * 9f) * 0.14f;
        var fall = Sine(440f * MathF.Exp(-t * 1.2f), t) * 0.3f * MathF.Exp(-t * 1.8f);
        var crack = n.Next() * 0.4f * MathF.Exp(-t * 16f);
        return (ring + fall + crack) * Envelope(t, 0.001f, 1.2f);
    });

    public static float[] OctoRise()
    {
        var low = 0f;
        return Render(1.8f, (t, n) =>
        {
            // Water churning up and a deep groan.
            low += (n.Next() - low) * 0.06f;
            var groan = Saw(48f + 18f * t, t) * 0.18f;
            return (low * 1.8f + groan) * MathF.Sin(MathF.PI * t / 1.8f);
        });
    }

    public static float[] OctoRear() => Render(0.5f, (t, _) =>
    {
        // A wet, rising creak as the tentacle lifts.
        var f = 120f + 380f * t;
        return (Saw(f, t) * 0.16f + Sine(f * 0.5f, t) * 0.22f) * Envelope(t, 0.05f, 0.5f);
    });

    public static float[] OctoSlam()
    {
        var low = 0f;
        return Render(0.5f, (t, n) =>
        {
            low += (n.Next() - low) * 0.1f;
            var thud = Sine(70f * MathF.Exp(-t * 5f) + 30f, t) * 0.9f;
            var smack = n.Next() * 0.5f * MathF.Exp(-t * 40f);
            return (thud + smack + low * 1.2f * MathF.Exp(-t * 6f)) * Envelope(t, 0.001f, 0.5f);
        });
    }

    public static float[] OctoGlue()
    {
        var low = 0f;
        return Render(0.55f, (t, n) =>
        {
            // A thick squelch stretching out, then a snap as it holds.
            var k = 0.08f + 0.1f * Sine(9f, t);
            low += (n.Next() - low) * k;
            var stretch = Sine(220f - 120f * t, t) * 0.25f * MathF.Exp(-t * 3f);
            var snap = t > 0.4f ? n.Next() * 0.4f * MathF.Exp(-(t - 0.4f) * 50f) : 0f;
            return (low * 1.3f + stretch + snap) * Envelope(t, 0.005f, 0.55f);
        });
    }
}
