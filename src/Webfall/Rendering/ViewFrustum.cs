using System.Numerics;
using Webfall.Engine.Rendering;

namespace Webfall.Rendering;

/// <summary>
/// The camera's view as six planes in the mirrored space the library draws in, to leave out of the frame what it
/// cannot show. A software renderer shades and sets up every vertex of a draw on the game's thread, seen or not.
/// The test is by bounding sphere, so it only ever keeps too much, never too little.
/// </summary>
internal struct ViewFrustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    /// <summary>The frustum of a camera drawn at <paramref name="aspect"/>.</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        // Row-vector convention: clip = p * m, so each clip coordinate is p dotted with a column of m.
        var m = RightHandedSpace.View(camera) * RightHandedSpace.Projection(camera, aspect);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Make(w + x),
            _right = Make(w - x),
            _bottom = Make(w + y),
            _top = Make(w - y),

            // This projection maps depth to 0..1.
            _near = Make(z),
            _far = Make(w - z),
        };
    }

    /// <summary>Whether a mesh drawn with <paramref name="model"/> (mirrored, row-vector) may show.</summary>
    public readonly bool MayShow(Bounds bounds, in Matrix4x4 model)
    {
        var centre = Vector3.Transform(bounds.Center, model);

        // The longest of the model's axes scales the box's half diagonal.
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        var radius = bounds.Size.Length() * 0.5f * scale;
        return Outside(_left, centre, radius) is false
            && Outside(_right, centre, radius) is false
            && Outside(_bottom, centre, radius) is false
            && Outside(_top, centre, radius) is false
            && Outside(_near, centre, radius) is false
            && Outside(_far, centre, radius) is false;
    }

    private static bool Outside(in Plane p, Vector3 centre, float radius) => Plane.DotCoordinate(p, centre) < -radius;

    private static Plane Make(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0f, 0f, 0f, 1f);
    }
}
