using Webfall.Engine.Audio;
using Webfall.Game.Flow;
using static Webfall.Engine.Audio.Synth;

namespace Webfall.Content.Audio;

/// <summary>The helicopter's and the Joker's sounds: rotors, strands, the goblin's cackle, the minions, the laugh.</summary>
internal static class BossEndingSounds
{
    public static IReadOnlyList<SoundDefinition> All { get; } =
    [
        new(SoundNames.RotorHum, RotorChop) { Volume = 0.35f, MaxVoices = 2, MinInterval = 0.2f },
        new(SoundNames.RotorsWindDown, RotorsWindDown) { Volume = 0.5f, MaxVoices = 1 },
        new(SoundNames.GoblinCackle, GoblinCackle) { Volume = 0.5f, MaxVoices = 1 },
        new(SoundNames.StrandTie, StrandTie) { Volume = 0.5f, PitchJitter = 0.1f, MaxVoices = 3, MinInterval = 0.04f },
        new(SoundNames.MinionLand, MinionLand) { Volume = 0.4f, PitchJitter = 0.12f, MaxVoices = 3 },
        new(SoundNames.MinionRun, MinionStep) { Volume = 0.3f, PitchJitter = 0.15f, MaxVoices = 4, MinInterval = 0.05f },
        new(SoundNames.MinionBlast, MinionBlast) { Volume = 0.6f, PitchJitter = 0.08f, MaxVoices = 3, MinInterval = 0.04f },
        new(SoundNames.JokerLaugh, JokerLaugh) { Volume = 0.6f, MaxVoices = 1 },
    ];

    /// <summary>Four thumps of the blades: low noise pulses over a droning hum.</summary>
    private static float[] RotorChop()
    {
        var low = 0f;
        return Render(0.5f, (t, n) =>
        {
            low += (n.Next() - low) * 0.08f;
            var beat = t * 8f % 1f;
            var chop = MathF.Exp(-beat * 9f);
            return (low * 2.2f * chop + Sine(46f, t) * 0.25f) * Envelope(t, 0.01f, 0.5f);
        });
    }

    /// <summary>The engine failing: the chop slows and the whine sinks over two seconds.</summary>
    private static float[] RotorsWindDown()
    {
        var low = 0f;
        var phase = 0f;
        return Render(2.2f, (t, n) =>
        {
            low += (n.Next() - low) * 0.07f;
            phase += (8f - 3.2f * t) / SoundClip.SampleRate;
            var chop = MathF.Exp(-(phase % 1f) * 8f);
            var whine = Sine(520f * MathF.Exp(-t * 0.9f) + 60f, t) * 0.12f;
            return (low * 2f * chop + whine) * MathF.Max(0f, 1f - t / 2.2f);
        });
    }

    /// <summary>A nasal cackle: five quick falling squawks.</summary>
    private static float[] GoblinCackle()
    {
        var data = new float[(int)(0.9f * SoundClip.SampleRate)];
        for (var i = 0; i < 5; i++)
        {
            var f = Note(7f - i * 1.5f);
            MixInto(data, Render(0.13f, (t, _) => (Saw(f * (1f - t * 1.6f), t) * 0.4f + Square(f * 0.5f, t) * 0.12f) * Envelope(t, 0.005f, 0.13f)), i * 0.15f, 0.8f);
        }

        return data;
    }

    /// <summary>A web strand whipping out and twanging taut.</summary>
    private static float[] StrandTie() => Render(0.35f, (t, n) =>
    {
        var whip = n.Next() * MathF.Exp(-t * 30f) * 0.5f;
        var twang = Sine(180f + 90f * MathF.Exp(-t * 12f), t) * MathF.Exp(-t * 8f) * 0.5f;
        return (whip + twang) * Envelope(t, 0.002f, 0.35f);
    });

    private static float[] MinionLand() => Render(0.2f, (t, n) =>
        (Sine(140f * MathF.Exp(-t * 10f) + 60f, t) * 0.6f + n.Next() * 0.15f * MathF.Exp(-t * 25f)) * Envelope(t, 0.002f, 0.2f));

    /// <summary>A squeaky clown shoe.</summary>
    private static float[] MinionStep() => Render(0.08f, (t, _) => Sine(900f + 600f * t / 0.08f, t) * 0.3f * Envelope(t, 0.004f, 0.08f));

    /// <summary>A pop with a puff of confetti hiss and a little horn honk.</summary>
    private static float[] MinionBlast() => Render(0.45f, (t, n) =>
    {
        var pop = n.Next() * MathF.Exp(-t * 22f) * 0.8f;
        var honk = t < 0.2f ? (Square(392f, t) * 0.15f + Sine(784f, t) * 0.1f) * Envelope(t, 0.01f, 0.2f) : 0f;
        var thump = Sine(90f * MathF.Exp(-t * 6f), t) * MathF.Exp(-t * 7f) * 0.5f;
        return pop + honk + thump;
    });

    /// <summary>A long, low, rising and falling laugh: eight "ha"s.</summary>
    private static float[] JokerLaugh()
    {
        var data = new float[(int)(1.9f * SoundClip.SampleRate)];
        for (var i = 0; i < 8; i++)
        {
            var f = Note(-12f + (i < 4 ? i * 1.5f : (7 - i) * 1.5f));
            MixInto(data, Render(0.17f, (t, n) =>
            {
                var voice = Saw(f, t) * 0.35f + Saw(f * 2.01f, t) * 0.15f + n.Next() * 0.05f;
                return voice * Envelope(t, 0.015f, 0.17f);
            }), i * 0.21f, 0.8f);
        }

        return data;
    }
}
