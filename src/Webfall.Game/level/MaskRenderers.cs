using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Level;

/// <summary>Mask objects inside enemy figures keep their renderer off until a minion level shows one.</summary>
internal static class MaskRenderers
{
    public static void Show(GameObject mask) => mask.GetComponent<Renderer>()!.Enabled = true;
}
