/*
 * Holds the shared materials that OctoTemplate puts on the octopus, and the small behaviour that
 * spins its ring of dazed stars.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Bosses;

/// <summary>The octopus's colours: a deep coral red with pale spots, yellow eyes, and the white of the glue.</summary>
internal static class OctoLook
{
    public static readonly Material Skin = new("OctoSkin", new Color(0.78f, 0.24f, 0.22f)) { Smoothness = 0.55f };
    public static readonly Material Spot = new("OctoSpot", new Color(0.96f, 0.66f, 0.56f)) { Smoothness = 0.4f };
    public static readonly Material Eye = new("OctoEye", new Color(0.98f, 0.86f, 0.3f)) { EmissionColor = new Color(0.25f, 0.2f, 0.02f) };
    public static readonly Material Pupil = new("OctoPupil", new Color(0.05f, 0.04f, 0.05f));
    public static readonly Material Dark = new("OctoBrow", new Color(0.38f, 0.08f, 0.1f));
    /// <summary>
    /// Unlit, so the stars keep their brightness whatever the light in the street.
    /// </summary>
    public static readonly Material Star = new("OctoDazedStar", new Color(1f, 0.92f, 0.3f)) { Unlit = true, EmissionColor = new Color(0.6f, 0.5f, 0.1f) };
    public static readonly Material Glue = new("OctoGlue", new Color(0.96f, 0.97f, 1f, 0.92f), BlendMode.Transparent) { DoubleSided = true };
}

/// <summary>Stars circling the exposed octopus's head.</summary>
internal sealed class OctoDazed : Behaviour
{
    protected override void Update()
    {
        // The angle comes straight from game time instead of adding up per frame, so the speed
        // does not depend on frame rate: 160 degrees a second, one turn in 2.25 s.
        Transform.LocalRotation = Rotations.Euler(0f, Webfall.Engine.Time.GameTime.Time * 160f, 0f);
    }
}
