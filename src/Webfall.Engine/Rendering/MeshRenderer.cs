using Webfall.Engine.Core;

namespace Webfall.Engine.Rendering;

/// <summary>Draws a mesh at its transform, sub-mesh i with material slot i. A slot past the end is not drawn.</summary>
public sealed class MeshRenderer : Renderer
{
    [EditorValue]
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }
}
