using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

public enum BlendMode
{
    /// <summary>Solid, lit, depth-written: drawn in the opaque pass, batched.</summary>
    Opaque,

    /// <summary>Alpha-blended, drawn back to front after the opaque pass.</summary>
    Transparent,

    /// <summary>Added to what is behind: glows, sparks, lightning.</summary>
    Additive,
}

/// <summary>
/// How a surface looks: colour, optional texture, emission and named properties. Materials are shared by
/// reference: changing one changes every renderer that holds it, which the art presets rely on.
/// The named colour "_EmissionColor" and "_Color" are the same values as <see cref="EmissionColor"/> and
/// <see cref="Color"/>.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color, BlendMode blend = BlendMode.Opaque)
    {
        Name = name;
        Color = color;
        Blend = blend;
    }

    /// <summary>A copy with the same values; the copy is a new, unshared material.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Texture = source.Texture;
        Blend = source.Blend;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        Smoothness = source.Smoothness;
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }

        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting (no light needed).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public Texture? Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Drawn in its own colour, ignoring light and fog: sky, effects, strands.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both faces drawn (thin leaves, quads seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>0 matte to 1 glossy: the strength of the small highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                _colors[name] = value;
                break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionColorProperty || _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public override string ToString() => Name;
}
