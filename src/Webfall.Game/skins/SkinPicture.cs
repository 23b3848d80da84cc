using System.Numerics;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;

namespace Webfall.Game.Skins;

/// <summary>
/// One flat shape of a skin's picture, in a unit square: the centre and size are fractions of the picture's
/// size, (0, 0) its middle; roundness and ring thickness are fractions of the picture's smaller side.
/// </summary>
public readonly record struct PictureShape(
    ImageShape Shape,
    Vector2 Center,
    Vector2 Size,
    Color Color,
    float Angle = 0f,
    float Roundness = 0f,
    float Ring = 0f);

/// <summary>A skin's picture for the shop: shapes drawn back to front.</summary>
public sealed class SkinPicture
{
    public SkinPicture(string name, IReadOnlyList<PictureShape> shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public string Name { get; }

    public IReadOnlyList<PictureShape> Shapes { get; }

    public override string ToString() => Name;
}
