using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Skins;

/// <summary>
/// A web that sticks somewhere (on a wall, on a webbed enemy) wears the selected web skin as it is spawned: the
/// skin's strands and material, at this splat's own size. Without web skins it keeps its own look.
/// </summary>
public sealed class WebSkinSplat : Behaviour
{
    /// <summary>The splat's width in world units; the skins' strands are drawn one unit wide.</summary>
    public float Size = 1f;

    protected override void Awake()
    {
        if (GameObject.IsTemplate || WebSkinManager.Current?.SelectedSkin is not { } skin)
        {
            return;
        }

        var look = skin.GetComponent<MeshRenderer>();
        var own = GetComponent<MeshRenderer>();
        if (look?.Mesh is null || own is null)
        {
            return;
        }

        own.Mesh = look.Mesh;
        own.CopyMaterialsFrom(look);
        Transform.LocalScale = new Vector3(Size);
    }
}
