using static Webfall.Engine.Audio.Synth;

namespace Webfall.Content.Audio;

/// <summary>The arena's sounds: shots and their hits, a fallen enemy, the killer rope and the jump.</summary>
internal static class ArenaSoundRecipes
{
    public static float[] EnemyShot() => Render(0.25f, (t, n) =>
    {
        // A wet spit: a falling buzz with a hiss.
        var f = 520f * MathF.Exp(-t * 9f) + 120f;
        return (Square(f, t) * 0.25f + n.Next() * 0.2f * MathF.Exp(-t * 25f)) * Envelope(t, 0.003f, 0.25f);
    });

    public static float[] ProjectileHit() => Render(0.3f, (t, n) =>
    {
        var f = 90f * MathF.Exp(-t * 5f) + 40f;
        return (Sine(f, t) * 0.7f + n.Next() * 0.35f * MathF.Exp(-t * 35f)) * Envelope(t, 0.002f, 0.3f);
    });

    public static float[] ArenaEnemyDown() => Render(0.4f, (t, n) =>
    {
        var f = 220f * MathF.Exp(-t * 4f) + 60f;
        return (Sine(f, t) * 0.5f + n.Next() * 0.15f * MathF.Exp(-t * 12f)) * Envelope(t, 0.004f, 0.4f);
    });

    public static float[] EnemySpawn() => Render(0.45f, (t, _) =>
    {
        // A rising shimmer as the magic cloud gives up its enemy.
        var f = 300f + 900f * t;
        return (Sine(f, t) * 0.25f + Sine(f * 1.5f, t) * 0.15f) * Envelope(t, 0.05f, 0.45f);
    });

    public static float[] RopeTighten() => Render(0.05f, (t, n) =>
        (Sine(180f, t) * 0.2f + n.Next() * 0.12f) * Envelope(t, 0.003f, 0.05f));

    public static float[] RopeKill() => Render(0.7f, (t, n) =>
    {
        // The rope snaps shut: a crack, then a low thud.
        var crack = n.Next() * 0.6f * MathF.Exp(-t * 40f);
        var thud = Sine(70f * MathF.Exp(-t * 2f) + 30f, t) * 0.6f * MathF.Exp(-t * 5f);
        return (crack + thud) * Envelope(t, 0.001f, 0.7f);
    });

    public static float[] ArenaJump() => Render(0.3f, (t, _) =>
    {
        var f = 200f + 500f * t / 0.3f;
        return Sine(f, t) * 0.35f * Envelope(t, 0.01f, 0.3f);
    });
}
