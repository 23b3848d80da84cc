using System.Numerics;
using Webfall.Content.Hero;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Skins;

/// <summary>What marks a glove out on the back of the hand, where the player sees it.</summary>
internal enum GlovePattern
{
    Plain,
    Stripes,
    Bands,
    Dots,
    Emblem,
    Studs,
}

/// <summary>One glove skin's look: fist, knuckles, cuff, the pattern on the back of the hand and its colour.</summary>
internal sealed record GloveLook(string Key, string Title, Color Fist, Color Knuckles, Color Cuff, GlovePattern Pattern, Color Accent, bool Glows = false, float Shine = 0.4f)
{
    public Material FistMaterial { get; } = new(Key + "_Fist", Fist) { Smoothness = Shine };

    public Material KnuckleMaterial { get; } = new(Key + "_Knuckles", Knuckles) { Smoothness = Shine };

    public Material CuffMaterial { get; } = new(Key + "_Cuff", Cuff) { Smoothness = 0.35f };

    public Material AccentMaterial { get; } = new(Key + "_Accent", Accent)
    {
        Smoothness = 0.6f,
        EmissionColor = Glows ? Accent * 0.9f : Color.Black,
    };
}

/// <summary>
/// The glove skins, in shop order; skin 0 is the hero's own red gloves, which the hands are built with. Each
/// other skin is a fist of primitives laid over the hand: a rounded back, four knuckles, a thumb, a cuff, and a
/// pattern on the back of the hand in a colour of its own.
/// </summary>
internal static class GloveSkins
{
    public static readonly GloveLook[] All =
    [
        new("Gloves_Classic", "CLASSIC", new Color(0.78f, 0.08f, 0.12f), new Color(0.78f, 0.08f, 0.12f), new Color(0.1f, 0.22f, 0.62f), GlovePattern.Plain, new Color(0.12f, 0.1f, 0.16f)),
        new("Gloves_Stealth", "STEALTH", new Color(0.07f, 0.07f, 0.09f), new Color(0.16f, 0.16f, 0.19f), new Color(0.22f, 0.23f, 0.26f), GlovePattern.Stripes, new Color(0.55f, 0.57f, 0.62f), Shine: 0.25f),
        new("Gloves_Gold", "GOLD", new Color(0.95f, 0.72f, 0.18f), new Color(1f, 0.84f, 0.35f), new Color(0.96f, 0.96f, 0.94f), GlovePattern.Emblem, new Color(0.98f, 0.98f, 1f), Shine: 0.9f),
        new("Gloves_Copper", "COPPER", new Color(0.72f, 0.38f, 0.2f), new Color(0.82f, 0.47f, 0.27f), new Color(0.3f, 0.17f, 0.1f), GlovePattern.Bands, new Color(0.22f, 0.12f, 0.08f), Shine: 0.75f),
        new("Gloves_Ember", "EMBER", new Color(0.13f, 0.12f, 0.12f), new Color(1f, 0.45f, 0.08f), new Color(0.2f, 0.18f, 0.17f), GlovePattern.Stripes, new Color(1f, 0.5f, 0.1f), Glows: true),
        new("Gloves_Frost", "FROST", new Color(0.55f, 0.82f, 1f), new Color(0.8f, 0.94f, 1f), new Color(0.95f, 0.98f, 1f), GlovePattern.Emblem, new Color(0.3f, 0.9f, 1f), Glows: true, Shine: 0.85f),
        new("Gloves_Jungle", "JUNGLE", new Color(0.2f, 0.55f, 0.22f), new Color(0.15f, 0.42f, 0.17f), new Color(0.36f, 0.25f, 0.12f), GlovePattern.Dots, new Color(0.98f, 0.85f, 0.2f)),
        new("Gloves_Candy", "CANDY", new Color(1f, 0.45f, 0.7f), new Color(1f, 0.96f, 0.98f), new Color(0.45f, 0.92f, 0.78f), GlovePattern.Studs, new Color(1f, 0.98f, 1f), Shine: 0.7f),
    ];

    /// <summary>Builds a skin's glove under a fist, hidden until its skin is selected.</summary>
    public static GameObject Build(GloveLook look, Transform fist, bool right)
    {
        var side = right ? 1f : -1f;
        var glove = new GameObject(look.Key + (right ? "_R" : "_L")) { Layer = fist.GameObject.Layer };
        glove.Transform.SetParent(fist, false);
        var t = glove.Transform;
        HeroHands.Part(t, "Palm", PrimitiveMeshes.Sphere, look.FistMaterial, Vector3.Zero, new Vector3(0.1f, 0.084f, 0.114f));
        for (var i = 0; i < 4; i++)
        {
            var x = (-0.03f + i * 0.02f) * side;
            HeroHands.Part(t, "Knuckle" + i, PrimitiveMeshes.Sphere, look.KnuckleMaterial, new Vector3(x, 0.016f, 0.048f), new Vector3(0.026f, 0.029f, 0.031f));
            HeroHands.Part(t, "Finger" + i, PrimitiveMeshes.Capsule, look.FistMaterial, new Vector3(x, -0.012f, 0.051f), new Vector3(0.021f, 0.017f, 0.021f));
        }

        HeroHands.Part(t, "Thumb", PrimitiveMeshes.Capsule, look.FistMaterial, new Vector3(-0.047f * side, -0.01f, 0.022f), new Vector3(0.025f, 0.027f, 0.025f), Rotations.Euler(60f, 0f, 0f));
        HeroHands.Part(t, "Cuff", PrimitiveMeshes.Cylinder, look.CuffMaterial, new Vector3(0f, 0f, -0.07f), new Vector3(0.09f, 0.03f, 0.084f), Rotations.Euler(90f, 0f, 0f));
        HeroHands.Part(t, "CuffRim", PrimitiveMeshes.Cylinder, look.AccentMaterial, new Vector3(0f, 0f, -0.088f), new Vector3(0.098f, 0.008f, 0.092f), Rotations.Euler(90f, 0f, 0f));
        AddPattern(look, t);
        glove.SetActive(false);
        return glove;
    }

    // The back of the hand is the palm's top, about 0.04 above the fist's centre; the camera sees its rear half,
    // so the marks sit toward the cuff and hug the curve rather than stand off it.
    private static void AddPattern(GloveLook look, Transform glove)
    {
        var m = look.AccentMaterial;
        switch (look.Pattern)
        {
            case GlovePattern.Stripes:
                for (var i = 0; i < 3; i++)
                {
                    HeroHands.Part(glove, "Stripe" + i, PrimitiveMeshes.Box, m, new Vector3((i - 1) * 0.02f, 0.036f, -0.012f), new Vector3(0.006f, 0.008f, 0.05f));
                }

                break;
            case GlovePattern.Bands:
                for (var i = 0; i < 2; i++)
                {
                    HeroHands.Part(glove, "Band" + i, PrimitiveMeshes.Box, m, new Vector3(0f, 0.039f, -0.02f + i * 0.03f), new Vector3(0.09f, 0.008f, 0.012f));
                }

                break;
            case GlovePattern.Dots:
                for (var i = 0; i < 5; i++)
                {
                    var x = (i % 3 - 1) * 0.025f;
                    var z = (i / 3) * 0.03f - 0.02f + (i % 2) * 0.01f;
                    HeroHands.Part(glove, "Dot" + i, PrimitiveMeshes.Sphere, m, new Vector3(x, 0.04f, z), new Vector3(0.016f, 0.006f, 0.016f));
                }

                break;
            case GlovePattern.Emblem:
                HeroHands.Part(glove, "Emblem", PrimitiveMeshes.Box, m, new Vector3(0f, 0.038f, -0.012f), new Vector3(0.03f, 0.012f, 0.03f), Rotations.Euler(0f, 45f, 0f));
                break;
            case GlovePattern.Studs:
                for (var i = 0; i < 4; i++)
                {
                    HeroHands.Part(glove, "Stud" + i, PrimitiveMeshes.Sphere, m, new Vector3(-0.03f + i * 0.02f, 0.034f, 0.045f), new Vector3(0.012f, 0.012f, 0.012f));
                }

                HeroHands.Part(glove, "Heart", PrimitiveMeshes.Sphere, look.CuffMaterial, new Vector3(0f, 0.04f, -0.01f), new Vector3(0.03f, 0.007f, 0.026f));
                break;
        }
    }
}
