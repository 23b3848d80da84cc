using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Hero;

/// <summary>The hero rig's own materials: the default red gloves, the dark cuffs, the wrist shooter, the hammer.</summary>
internal static class HeroLook
{
    public static readonly Material Glove = new("HeroGlove", new Color(0.78f, 0.08f, 0.12f)) { Smoothness = 0.45f };
    public static readonly Material GloveSeam = new("HeroGloveSeam", new Color(0.12f, 0.1f, 0.16f));
    public static readonly Material Cuff = new("HeroCuff", new Color(0.1f, 0.22f, 0.62f)) { Smoothness = 0.35f };
    public static readonly Material Shooter = new("HeroWebShooter", new Color(0.72f, 0.74f, 0.78f)) { Smoothness = 0.85f };
    public static readonly Material HammerHead = new("HammerHead", new Color(0.55f, 0.58f, 0.63f)) { Smoothness = 0.9f };
    public static readonly Material HammerGrip = new("HammerGrip", new Color(0.35f, 0.2f, 0.1f));

    /// <summary>
    /// Unlit, so the ring keeps its yellow whatever the scene's lighting.
    /// </summary>
    public static readonly Material AimRing = new("SwingAimRing", new Color(1f, 0.9f, 0.2f))
    {
        Unlit = true,
        EmissionColor = new Color(0.9f, 0.75f, 0.1f),
    };

    /// <summary>Lit, so the round rope shades like a rope.</summary>
    public static readonly Material SwingWeb = new("SwingWeb", new Color(0.93f, 0.94f, 0.97f)) { DoubleSided = true, EmissionColor = new Color(0.25f, 0.25f, 0.28f) };
}
