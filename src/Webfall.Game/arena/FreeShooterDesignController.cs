using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Game.Arena;

/// <summary>
/// Paints the arena with its level's theme: the floor material on both grounds and the sky's colour. The theme
/// table is built by the first arena of a run and kept for the run; a later arena's copy of this component
/// leaves it alone and goes.
/// </summary>
public sealed class FreeShooterDesignController : Behaviour
{
    /// <summary>How much of the sky's colour the round floor gives off.</summary>
    public const float SkyGlow = 0.12f;

    public List<DesignThemeContainer> Themes = new();

    public MeshRenderer? QuadRenderer;
    public MeshRenderer? CircleRenderer;
    public MeshRenderer? SkyRenderer;

    private Dictionary<DesignTheme, DesignThemeContainer>? _table;

    /// <summary>This run's theme table; null until an arena has built it.</summary>
    public static IReadOnlyDictionary<DesignTheme, DesignThemeContainer>? DesignThemes => GameContext.Current?.ArenaThemes;

    protected override void Awake()
    {
        var context = GameContext.Require();
        if (context.ArenaThemes is { } existing)
        {
            _table = existing;
            GameObject.Destroy(this, 0.1f);
            return;
        }

        _table = new Dictionary<DesignTheme, DesignThemeContainer>();
        foreach (var theme in Themes)
        {
            if (!_table.TryAdd(theme.Name, theme))
            {
                Log.Error($"The arena theme {theme.Name} is given twice; the first one is used.", this);
            }
        }

        context.ArenaThemes = _table;
    }

    public void SetTheme(DesignTheme theme)
    {
        if (_table is null || !_table.TryGetValue(theme, out var entry))
        {
            return;
        }

        if (entry.FloorMaterial is { } floor)
        {
            if (QuadRenderer is not null)
            {
                QuadRenderer.SharedMaterial = floor;
            }

            if (CircleRenderer is not null)
            {
                CircleRenderer.SharedMaterial = floor;
            }
        }

        // A full sky-coloured glow washes the floor out; a little of it ties the floor to the sky.
        var sky = entry.SkyColor;
        CircleRenderer?.SharedMaterial?.SetColor(Material.EmissionColorProperty, new Color(sky.R * SkyGlow, sky.G * SkyGlow, sky.B * SkyGlow));
        var settings = RenderWorld.Of(Runtime).Settings;
        settings.SkyTop = sky;
        settings.SkyHorizon = Color.Lerp(sky, Color.White, 0.35f);
        settings.FogColor = settings.SkyHorizon;
    }
}
