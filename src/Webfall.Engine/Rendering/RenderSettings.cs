using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>The look of the world around the objects: sky, ambient light and fog. One per runtime; scenes set it.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Sky colour at the top of the view and at the horizon; the background is a vertical blend.</summary>
    public Color SkyTop { get; set; } = new(0.33f, 0.55f, 0.86f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.95f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.76f, 0.84f, 0.93f);

    /// <summary>Distances from the camera where fog starts and where it hides everything.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 160f;

    public void Reset()
    {
        var d = new RenderSettings();
        AmbientColor = d.AmbientColor;
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogStart = d.FogStart;
        FogEnd = d.FogEnd;
    }
}
