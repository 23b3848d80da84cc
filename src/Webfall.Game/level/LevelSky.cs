using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Level;

/// <summary>
/// The light a level is played in: the sky's two colours, the sun's direction, colour and strength, the ambient
/// light and the fog. Each level names one; the art preset still colours the buildings and figures.
/// </summary>
public sealed record LevelSky(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    float SunPitch,
    float SunYaw,
    Color SunColor,
    float SunIntensity,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd)
{
    public const string Day = "day";
    public const string Dusk = "dusk";
    public const string Night = "night";
    public const string Dawn = "dawn";
    public const string Overcast = "overcast";

    /// <summary>Every sky a level may name, day first (the sky of a level file that names none).</summary>
    public static readonly IReadOnlyList<LevelSky> All =
    [
        new(Day, new(0.33f, 0.55f, 0.86f), new(0.78f, 0.86f, 0.95f), 50f, -35f, new(1f, 0.97f, 0.9f), 1.1f,
            new(0.42f, 0.45f, 0.52f), new(0.76f, 0.84f, 0.93f), 40f, 160f),
        new(Dusk, new(0.25f, 0.2f, 0.42f), new(0.98f, 0.55f, 0.3f), 12f, 60f, new(1f, 0.6f, 0.35f), 1.05f,
            new(0.36f, 0.3f, 0.4f), new(0.78f, 0.5f, 0.4f), 30f, 140f),
        new(Night, new(0.02f, 0.03f, 0.09f), new(0.08f, 0.1f, 0.2f), 55f, 20f, new(0.55f, 0.65f, 0.95f), 0.45f,
            new(0.16f, 0.18f, 0.3f), new(0.06f, 0.08f, 0.16f), 25f, 120f),
        new(Dawn, new(0.45f, 0.6f, 0.85f), new(1f, 0.78f, 0.62f), 10f, -70f, new(1f, 0.8f, 0.65f), 0.95f,
            new(0.45f, 0.42f, 0.5f), new(0.95f, 0.8f, 0.72f), 35f, 150f),
        new(Overcast, new(0.55f, 0.58f, 0.62f), new(0.72f, 0.74f, 0.76f), 70f, 0f, new(0.82f, 0.84f, 0.86f), 0.6f,
            new(0.5f, 0.52f, 0.55f), new(0.68f, 0.7f, 0.72f), 20f, 110f),
    ];

    /// <summary>The sky of that name, or null.</summary>
    public static LevelSky? Find(string? name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>Puts this sky over the runtime's world and turns its sun; a scene without a sun keeps the sky only.</summary>
    public void Apply(Runtime runtime)
    {
        var world = RenderWorld.Of(runtime);
        var s = world.Settings;
        s.SkyTop = SkyTop;
        s.SkyHorizon = SkyHorizon;
        s.AmbientColor = Ambient;
        s.Fog = true;
        s.FogColor = FogColor;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
        if (world.Sun is { } sun)
        {
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
            sun.Transform.Rotation = Rotations.Euler(SunPitch, SunYaw, 0f);
        }
    }
}
