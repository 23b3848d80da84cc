using System.Numerics;

namespace Webfall.Engine.Rendering;

/// <summary>
/// The one conversion from the game's left-handed world (+x right, +y up, +z ahead) to the right-handed space of
/// the graphics library: mirror z. Positions, directions and model matrices all pass through the same mirror,
/// and the camera is placed with a right-handed look-at of the mirrored pose, so the picture is the left-handed
/// view and a point at world +x shows on the right. Mirroring turns clockwise fronts into counter-clockwise ones
/// in the library's terms only after projection flips them back; the desktop renderer culls accordingly.
/// </summary>
public static class RightHandedSpace
{
    /// <summary>diag(1, 1, -1).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 Direction(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A model matrix (row-vector convention) followed by the mirror.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => world * Mirror;

    /// <summary>The right-handed camera for a left-handed pose: eye, target and up, mirrored.</summary>
    public static (Vector3 Eye, Vector3 Target, Vector3 Up) CameraLook(Vector3 position, Vector3 forward, Vector3 up) =>
        (Point(position), Point(position + forward), Direction(up));

    /// <summary>The right-handed view matrix of a camera (row-vector convention).</summary>
    public static Matrix4x4 View(Camera camera)
    {
        var t = camera.Transform;
        var (eye, target, up) = CameraLook(t.Position, t.Forward, t.Up);
        return Matrix4x4.CreateLookAt(eye, target, up);
    }

    /// <summary>The right-handed projection of a camera for a target of the given aspect (row-vector convention).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        if (camera.Orthographic)
        {
            var h = camera.OrthographicSize * 2f;
            return Matrix4x4.CreateOrthographic(h * aspect, h, camera.NearClipPlane, camera.FarClipPlane);
        }

        return Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathF.PI / 180f, aspect, camera.NearClipPlane, camera.FarClipPlane);
    }
}
