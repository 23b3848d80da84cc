using Webfall.Engine.Audio;
using static Webfall.Engine.Audio.Synth;

namespace Webfall.Content.Audio;

/// <summary>How each of the game's effects is made: sine, square, saw and noise shaped in code.</summary>
internal static class SoundRecipes
{
    public static float[] WebShot() => Render(0.22f, (t, n) =>
    {
        // A quick "thwip": a falling whistle over a puff of noise.
        var f = 1800f * MathF.Exp(-t * 14f) + 300f;
        var tone = Sine(f, t) * 0.45f;
        var puff = n.Next() * 0.35f * MathF.Exp(-t * 30f);
        return (tone + puff) * Envelope(t, 0.005f, 0.22f);
    });

    public static float[] WebHitEnemy() => Render(0.18f, (t, n) =>
    {
        var f = 140f * MathF.Exp(-t * 8f) + 50f;
        var body = Sine(f, t) * 0.8f;
        var slap = n.Next() * 0.4f * MathF.Exp(-t * 60f);
        return (body + slap) * Envelope(t, 0.002f, 0.18f);
    });

    public static float[] WebHitWall() => Splat(0.16f, 0.35f, 170f);

    public static float[] WebHitGround() => Splat(0.2f, 0.18f, 110f);

    public static float[] ShieldBreak() => Render(0.55f, (t, n) =>
    {
        // Glass: inharmonic high partials that die at different speeds over a bright crackle.
        var ring = Sine(2637f, t) * MathF.Exp(-t * 9f) * 0.22f
            + Sine(3951f, t) * MathF.Exp(-t * 14f) * 0.16f
            + Sine(5274f * 1.01f, t) * MathF.Exp(-t * 20f) * 0.12f;
        var crackle = n.Next() * 0.45f * MathF.Exp(-t * 18f);
        return (ring + crackle) * Envelope(t, 0.001f, 0.55f);
    });

    public static float[] DodgeBlink() => Render(0.32f, (t, _) =>
    {
        // A bright upward sweep with a shimmer.
        var f = 420f + 2600f * t * t / 0.1f;
        var shimmer = 0.6f + 0.4f * Sine(28f, t);
        return Sine(MathF.Min(f, 2400f), t) * shimmer * 0.42f * Envelope(t, 0.01f, 0.32f);
    });

    public static float[] RagdollLand()
    {
        var low = 0f;
        return Render(0.2f, (t, n) =>
        {
            low += (n.Next() - low) * 0.08f;
            var thud = Sine(95f * MathF.Exp(-t * 6f) + 45f, t) * 0.7f;
            return (thud + low * 1.4f) * Envelope(t, 0.002f, 0.2f);
        });
    }

    public static float[] RagdollStick()
    {
        var low = 0f;
        return Render(0.3f, (t, n) =>
        {
            // A wet slap, then the web's squelch wobbling as it takes hold.
            var k = 0.12f + 0.08f * Sine(18f, t);
            low += (n.Next() - low) * k;
            var slap = Sine(120f * MathF.Exp(-t * 10f) + 60f, t) * 0.5f * MathF.Exp(-t * 14f);
            return (slap + low * 1.2f) * Envelope(t, 0.003f, 0.3f);
        });
    }

    public static float[] EnemyPunch() => Render(0.13f, (t, n) =>
    {
        var thump = Sine(110f * MathF.Exp(-t * 12f) + 50f, t) * 0.75f;
        var smack = n.Next() * 0.5f * MathF.Exp(-t * 45f);
        return (thump + smack) * Envelope(t, 0.001f, 0.13f);
    });

    public static float[] HeroHurt()
    {
        var low = 0f;
        return Render(0.26f, (t, _) =>
        {
            // A short grunt: a falling saw, softened so it reads as a voice rather than a buzz.
            var f = 190f - 70f * (t / 0.26f);
            low += (Saw(f, t) - low) * 0.12f;
            return low * 0.9f * Envelope(t, 0.015f, 0.26f);
        });
    }

    public static float[] Swing()
    {
        var low = 0f;
        var lower = 0f;
        return Render(0.6f, (t, n) =>
        {
            // Air rushing past: noise through a filter that opens, then closes as the swing passes.
            var k = 0.03f + 0.22f * MathF.Sin(MathF.PI * t / 0.6f);
            low += (n.Next() - low) * k;
            lower += (low - lower) * k;
            return (low - lower * 0.5f) * 1.6f * MathF.Sin(MathF.PI * t / 0.6f);
        });
    }

    public static float[] HammerLightning()
    {
        var low = 0f;
        return Render(1.1f, (t, n) =>
        {
            // The crack first, then thunder rolling off through a closing low-pass.
            var crack = n.Next() * 0.8f * MathF.Exp(-t * 40f);
            low += (n.Next() - low) * (0.2f * MathF.Exp(-t * 3f) + 0.015f);
            var rumble = Sine(42f, t) * 0.35f * MathF.Exp(-t * 3.5f);
            return (crack + low * 1.5f + rumble) * Envelope(t, 0.001f, 1.1f);
        });
    }

    public static float[] PortalOpen() => Render(0.65f, (t, _) =>
    {
        var f = 180f + 500f * t;
        var chord = Sine(f, t) + Sine(f * 1.5f, t) * 0.6f + Sine(f * 2.01f, t) * 0.4f;
        return chord * 0.2f * (0.7f + 0.3f * Sine(9f, t)) * Envelope(t, 0.2f, 0.65f);
    });

    public static float[] PortalSwallow() => Render(0.45f, (t, _) =>
    {
        var f = 520f * MathF.Exp(-t * 3.5f) + 90f;
        return (Sine(f, t) + Sine(f * 1.5f, t) * 0.5f) * 0.28f * Envelope(t, 0.02f, 0.45f);
    });

    public static float[] TelekinesisGrab() => Render(0.4f, (t, _) =>
    {
        var f = 300f + 25f * Sine(11f, t);
        return (Sine(f, t) + Sine(f * 2f, t) * 0.3f) * 0.38f * Envelope(t, 0.03f, 0.4f);
    });

    public static float[] TelekinesisFling()
    {
        var low = 0f;
        return Render(0.35f, (t, n) =>
        {
            low += (n.Next() - low) * (0.05f + 0.4f * t);
            var sweep = Sine(250f + 1800f * t, t) * 0.2f;
            return (low * 1.1f + sweep) * Envelope(t, 0.01f, 0.35f);
        });
    }

    public static float[] BombFuse() => Render(0.9f, (t, n) =>
    {
        // A lit fuse: hissing noise with little crackles popping in it.
        var hiss = n.Next() * 0.22f * (0.75f + 0.25f * Sine(7f, t));
        var pop = n.Next() > 0.985f ? 0.6f : 0f;
        return (hiss + pop * n.Next()) * Envelope(t, 0.05f, 0.9f);
    });

    public static float[] BombThrow()
    {
        var low = 0f;
        return Render(0.3f, (t, n) =>
        {
            // A short whoosh rising as the arm comes over.
            low += (n.Next() - low) * (0.08f + 0.5f * t);
            return low * 1.3f * MathF.Sin(MathF.PI * t / 0.3f);
        });
    }

    public static float[] BombBlast()
    {
        var low = 0f;
        return Render(0.9f, (t, n) =>
        {
            // The bang: a hard noise burst, a sinking thump and rumble dying through a closing low-pass.
            var bang = n.Next() * 0.9f * MathF.Exp(-t * 28f);
            low += (n.Next() - low) * (0.25f * MathF.Exp(-t * 4f) + 0.02f);
            var thump = Sine(70f * MathF.Exp(-t * 5f) + 30f, t) * 0.7f * MathF.Exp(-t * 5f);
            return (bang + low * 1.6f + thump) * Envelope(t, 0.001f, 0.9f);
        });
    }

    public static float[] Button() => Render(0.07f, (t, _) => Sine(660f, t) * 0.5f * Envelope(t, 0.001f, 0.07f));

    public static float[] SkillPopUp() => Notes(0.09f, 0.3f, 0.18f, [3f, 7f, 10f, 15f]);

    /// <summary>A bright sparkle for a new skin: a quick major arpeggio an octave above the skill chime.</summary>
    public static float[] SkinUnlocked() => Notes(0.07f, 0.35f, 0.16f, [12f, 16f, 19f, 24f]);

    /// <summary>A short fanfare: a rising triad, then the octave held over its fifth.</summary>
    public static float[] Win()
    {
        var data = new float[(int)(1.5f * SoundClip.SampleRate)];
        float[] steps = [3f, 7f, 10f];
        for (var i = 0; i < steps.Length; i++)
        {
            MixInto(data, Brass(Note(steps[i]), 0.16f), i * 0.13f, 0.8f);
        }

        MixInto(data, Brass(Note(15f), 1.05f), 0.39f, 0.75f);
        MixInto(data, Brass(Note(10f), 1.05f), 0.39f, 0.45f);
        return data;
    }

    public static float[] CoinTick() => Render(0.06f, (t, _) => Square(1319f, t) * 0.18f * Envelope(t, 0.001f, 0.06f));

    public static float[] MultiplierStop() => Render(0.6f, (t, _) =>
        (Sine(880f, t) + Sine(880f * 2.76f, t) * 0.3f * MathF.Exp(-t * 6f)) * 0.4f * Envelope(t, 0.002f, 0.6f));

    /// <summary>Four falling notes, the last one drooping.</summary>
    public static float[] Lose()
    {
        var data = new float[(int)(1.6f * SoundClip.SampleRate)];
        float[] steps = [-2f, -3f, -4f];
        for (var i = 0; i < steps.Length; i++)
        {
            MixInto(data, Brass(Note(steps[i] - 12f), 0.3f), i * 0.32f, 0.8f);
        }

        MixInto(data, Droop(Note(-17f), 0.65f), 0.96f, 0.8f);
        return data;
    }

    private static float[] Splat(float seconds, float brightness, float thumpHz)
    {
        var low = 0f;
        return Render(seconds, (t, n) =>
        {
            low += (n.Next() - low) * brightness;
            var thump = Sine(thumpHz * MathF.Exp(-t * 9f), t) * 0.4f;
            return (low * 0.9f + thump) * Envelope(t, 0.002f, seconds);
        });
    }

    /// <summary>Plucked notes one after the other, <paramref name="step"/> seconds apart, in semitones from A4.</summary>
    private static float[] Notes(float step, float ring, float level, float[] semitones)
    {
        var data = new float[(int)((step * (semitones.Length - 1) + ring) * SoundClip.SampleRate) + 1];
        for (var i = 0; i < semitones.Length; i++)
        {
            var f = Note(semitones[i]);
            MixInto(data, Render(ring, (t, _) => (Square(f, t) * 0.5f + Sine(f * 2f, t) * 0.5f) * Envelope(t, 0.002f, ring)), i * step, level);
        }

        return data;
    }

    /// <summary>A soft brassy note: a saw through a low-pass that opens with the attack.</summary>
    private static float[] Brass(float frequency, float seconds)
    {
        var low = 0f;
        return Render(seconds, (t, _) =>
        {
            low += (Saw(frequency, t) - low) * (0.08f + 0.1f * MathF.Exp(-t * 8f));
            var hold = t < seconds - 0.08f ? 1f : MathF.Max(0f, (seconds - t) / 0.08f);
            return low * 0.7f * MathF.Min(1f, t / 0.02f) * hold;
        });
    }

    private static float[] Droop(float frequency, float seconds)
    {
        var low = 0f;
        return Render(seconds, (t, _) =>
        {
            var f = frequency * (1f - 0.06f * t / seconds) * (1f + 0.012f * Sine(6f, t));
            low += (Saw(f, t) - low) * 0.09f;
            return low * 0.7f * MathF.Min(1f, t / 0.02f) * MathF.Max(0f, 1f - t / seconds);
        });
    }
}
