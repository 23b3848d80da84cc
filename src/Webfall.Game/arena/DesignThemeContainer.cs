using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Arena;

/// <summary>How one arena theme looks: the floor's material and the sky's colour.</summary>
public sealed record DesignThemeContainer(DesignTheme Name, Material? FloorMaterial, Color SkyColor);
