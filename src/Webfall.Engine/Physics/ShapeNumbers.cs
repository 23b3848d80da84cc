using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Webfall.Engine.Physics;

/// <summary>
/// Jitter numbers every shape when it is made, from one counter for the whole process, and its fixed-order solve
/// goes by those numbers: a contact's first body is the shape with the lower number, and contacts are solved in
/// the order of their shapes' numbers. A shape made ahead (behind a level's menu) for an object that comes on in
/// play takes a fresh number at its first attach, so it stands among the other shapes exactly where a shape made
/// at that attach would, and a seeded run solves as it did when the shape was made then.
/// </summary>
internal static class ShapeNumbers
{
    /// <summary>Gives <paramref name="shape"/> (and first the shape it wraps, made before it) the next numbers,
    /// as if it were made now. Only for a shape that is in no body yet.</summary>
    public static void Renumber(Shape shape)
    {
        if (shape is TransformedShape placed)
        {
            Renumber(placed.OriginalShape);
        }

        NumberOf(shape) = World.RequestId();
    }

    // The number is read-only on Jitter's side; it is only ever set here, before the shape goes into a body.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong NumberOf(Shape shape);
}
