using System.Numerics;

namespace Webfall.Engine.Rendering;

/// <summary>A region of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> texels per world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectangleF? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string name = "Sprite")
    {
        Texture = texture;
        Region = region ?? new RectangleF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>Texel rectangle, origin bottom-left.</summary>
    public RectangleF Region { get; }

    /// <summary>0..1 inside the region; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}

/// <summary>A plain rectangle with a bottom-left origin.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
