/*
 * Holds enemy materials as static instances that are made once, so renderers given the same one
 * share it, and a property changed at run time shows on all of them. EnemyFigure puts SuitTrim in
 * the third slot of the body, and EnemyTemplates puts StuckWeb on the splat.
 */
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Enemies;

/// <summary>The enemy figures' own materials. The suit slots take the art preset's enemy colour; these stay.</summary>
public static class EnemyPalette
{
    /// <summary>Suit trim and trousers; vertex shades darken it under any preset colour.</summary>
    public static readonly Material SuitTrim = new("EnemySuitTrim", new Color(0.3f, 0.3f, 0.35f));
    public static readonly Material ShieldGlass = new("ShieldGlass", new Color(0.45f, 0.7f, 1f, 0.55f), BlendMode.Transparent) { DoubleSided = true, Smoothness = 0.9f };
    public static readonly Material ShieldRim = new("ShieldRim", new Color(0.18f, 0.2f, 0.26f)) { Smoothness = 0.6f };
    public static readonly Material RiotHelmet = new("RiotHelmet", new Color(0.12f, 0.16f, 0.3f)) { Smoothness = 0.7f };
    public static readonly Material Visor = new("Visor", new Color(0.55f, 0.75f, 0.95f, 0.5f), BlendMode.Transparent) { DoubleSided = true, Smoothness = 0.9f };
    public static readonly Material Hood = new("DodgerHood", new Color(0.2f, 0.12f, 0.3f));
    public static readonly Material GoblinMask = new("GoblinMaskGreen", new Color(0.3f, 0.72f, 0.22f));
    public static readonly Material JokerMask = new("JokerMaskWhite", new Color(0.96f, 0.96f, 0.94f));
    public static readonly Material MisterioDome = new("MisterioDome", new Color(0.6f, 0.9f, 0.85f, 0.4f), BlendMode.Transparent) { DoubleSided = true, Smoothness = 0.95f };
    /// <summary>
    /// The splat mesh gives its faces a -Z normal only, so DoubleSided is what keeps the web
    /// visible from behind. The 0.92 alpha needs the transparent blend mode to show.
    /// </summary>
    public static readonly Material StuckWeb = new("EnemyStuckWeb", new Color(0.96f, 0.97f, 1f, 0.92f), BlendMode.Transparent) { DoubleSided = true };
}
