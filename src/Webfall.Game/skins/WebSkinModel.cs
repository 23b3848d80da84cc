using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Skins;

/// <summary>
/// One web skin: the web material the shooter's webs wear while it is selected, and (on its own object, a child
/// of the shooter's stuck web) the look of the web that sticks to targets.
/// </summary>
public class WebSkinModel : SkinModel
{
    [EditorValue]
    private Material? _webMaterial;

    public Material? WebMaterial
    {
        get => _webMaterial;
        set => _webMaterial = value;
    }
}
