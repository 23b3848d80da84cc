/*
 * Defines the named materials that templates share. Each is created once, when the class is
 * initialised, and its first argument repeats the field's name. A field can't be reassigned
 * afterwards.
 */
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Templates;

/// <summary>The templates' own materials, before an art preset recolours them.</summary>
public static class Palette
{
    public static readonly Material Concrete = new("Concrete", new Color(0.62f, 0.6f, 0.57f));
    public static readonly Material Glass = new("Glass", new Color(0.35f, 0.55f, 0.72f)) { Smoothness = 0.8f };
    public static readonly Material Steel = new("Steel", new Color(0.38f, 0.4f, 0.44f));
    public static readonly Material CraneYellow = new("CraneYellow", new Color(0.95f, 0.72f, 0.12f));
    public static readonly Material Wood = new("Wood", new Color(0.55f, 0.36f, 0.2f));
    public static readonly Material Skin = new("Skin", new Color(0.86f, 0.66f, 0.52f));
    public static readonly Material Cloth = new("Cloth", new Color(0.3f, 0.3f, 0.35f));
    public static readonly Material Mask = new("Mask", new Color(0.15f, 0.7f, 0.25f));
    public static readonly Material JokerMask = new("JokerMask", new Color(0.92f, 0.92f, 0.92f));
    public static readonly Material MisterioMask = new("MisterioMask", new Color(0.4f, 0.2f, 0.6f)) { Smoothness = 0.9f };
    /// <summary>
    /// Alpha 0.9 lets a little of the background through, which needs the transparent blend mode.
    /// It is drawn double-sided so that thin strands don't vanish when seen from behind.
    /// </summary>
    public static readonly Material Web = new("Web", new Color(0.96f, 0.97f, 1f, 0.9f), BlendMode.Transparent) { DoubleSided = true };
    public static readonly Material Street = new("Street", new Color(0.24f, 0.25f, 0.28f));
    /// <summary>
    /// White at a quarter opacity, so whatever lies under a marker still shows through it.
    /// </summary>
    public static readonly Material Marker = new("Marker", new Color(1f, 1f, 1f, 0.25f), BlendMode.Transparent);
}
