using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>A sprite in the world, facing the transform's -z (its back toward +z), tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    [EditorValue]
    private Sprite? _sprite;

    [EditorValue]
    private Color _color = Color.White;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX;

    public bool FlipY;

    /// <summary>Turn to face the camera instead of following the transform's rotation.</summary>
    public bool Billboard;

    /// <summary>Additive sprites glow; alpha-blended ones otherwise.</summary>
    public bool Additive;
}
