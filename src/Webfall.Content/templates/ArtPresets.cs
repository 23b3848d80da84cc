using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;
using Webfall.Content.Audio;

namespace Webfall.Content.Templates;

/// <summary>
/// The city's colour schemes: warm day, cool dusk and neon night, each with its music. Enemy suits keep clear of
/// the hero's red gloves and blue cuffs, and of their city's walls, so a figure reads as an enemy at a glance.
/// </summary>
public static class ArtPresets
{
    public static ArtPreset[] Create() =>
    [
        Preset("Sunlit Brick", SoundCatalogue.MusicSunlitBrick, enemy: new(0.12f, 0.52f, 0.42f), building: new(0.78f, 0.52f, 0.38f), windows: new(0.55f, 0.78f, 0.92f), web: new(0.97f, 0.97f, 1f)),
        Preset("Harbour Dusk", SoundCatalogue.MusicHarbourDusk, enemy: new(0.92f, 0.56f, 0.1f), building: new(0.42f, 0.5f, 0.58f), windows: new(0.98f, 0.82f, 0.45f), web: new(0.92f, 0.96f, 1f)),
        Preset("Neon Night", SoundCatalogue.MusicNeonNight, enemy: new(0.55f, 0.15f, 0.68f), building: new(0.2f, 0.2f, 0.27f), windows: new(0.2f, 0.95f, 0.85f), web: new(0.85f, 1f, 0.95f)),
    ];

    private static ArtPreset Preset(string name, string music, Color enemy, Color building, Color windows, Color web)
    {
        var glow = new Material($"{name} windows", windows) { Smoothness = 0.8f };
        glow.SetColor(Material.EmissionColorProperty, windows * 0.35f);
        return new ArtPreset
        {
            Name = name,
            Music = music,
            EnemyMaterial = new Material($"{name} enemy", enemy),
            BuildingMaterial = new Material($"{name} building", building),
            WindowsMaterial = glow,
            WebMaterial = new Material($"{name} web", web.WithAlpha(0.9f), BlendMode.Transparent) { DoubleSided = true },
        };
    }
}
