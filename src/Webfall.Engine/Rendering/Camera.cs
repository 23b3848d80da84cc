using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>
/// The eye of the scene, looking along its transform's +z with +y up. The view always fills the game's portrait
/// screen of 1080 x 1920 pixels (origin bottom-left, y up), whatever the window; rays and viewport points use
/// those pixels, so a resized window never changes play. <see cref="Main"/> is the enabled camera tagged
/// "MainCamera", else the first enabled camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [EditorValue]
    private bool _enabled = true;

    private bool _registered;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public bool Orthographic;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public static Camera? Main => Runtime.Current?.FindSystem<RenderWorld>()?.MainCamera;

    // A camera's picture size is the game's screen today, but callers ask the camera, as they would a camera
    // that draws into its own target.
#pragma warning disable CA1822
    public float Aspect => (float)Screen.Width / Screen.Height;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;
#pragma warning restore CA1822

    internal bool IsOn => _enabled && Owner is { ActiveInHierarchy: true } && !IsDestroying;

    /// <summary>World to camera space (left-handed: +z ahead).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>Camera space to clip space; depth 0 at the near plane, 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Mathf.Deg2Rad * Math.Clamp(FieldOfView, 0.01f, 179f), Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>A ray from the near plane through a screen pixel (x right, y up; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var ndc = new Vector2(screenPoint.X / Screen.Width * 2f - 1f, screenPoint.Y / Screen.Height * 2f - 1f);
        Matrix4x4.Invert(ViewProjection, out var inverse);
        var near = Unproject(new Vector3(ndc, 0f), inverse);
        var far = Unproject(new Vector3(ndc, 1f), inverse);
        var dir = far - near;
        return new Ray(near, dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Transform.Forward);
    }

    public Ray ViewportPointToRay(Vector3 viewportPoint) =>
        ScreenPointToRay(new Vector3(viewportPoint.X * Screen.Width, viewportPoint.Y * Screen.Height, 0f));

    /// <summary>
    /// The world point at viewport (x, y), each 0 to 1 from the bottom-left, and <c>z</c> world units in front of
    /// the camera. Orthographic views give the same rectangle at every depth.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var t = Transform;
        var halfHeight = Orthographic
            ? OrthographicSize
            : viewportPoint.Z * MathF.Tan(Mathf.Deg2Rad * FieldOfView * 0.5f);
        var halfWidth = halfHeight * Aspect;
        return t.Position
            + t.Forward * viewportPoint.Z
            + t.Right * ((viewportPoint.X * 2f - 1f) * halfWidth)
            + t.Up * ((viewportPoint.Y * 2f - 1f) * halfHeight);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / Screen.Width, screenPoint.Y / Screen.Height, screenPoint.Z));

    /// <summary>Viewport (x, y from the bottom-left, 0 to 1) and z = depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-12f)
        {
            return new Vector3(0.5f, 0.5f, depth);
        }

        return new Vector3((clip.X / clip.W + 1f) * 0.5f, (clip.Y / clip.W + 1f) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    private static Vector3 Unproject(Vector3 ndc, in Matrix4x4 inverse)
    {
        var v = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    internal override void OnActivated()
    {
        if (!_registered)
        {
            _registered = true;
            RenderWorld.Of(Runtime).Cameras.Add(this);
        }
    }

    internal override void OnDeactivated() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (_registered)
        {
            _registered = false;
            Owner?.Runtime.FindSystem<RenderWorld>()?.Cameras.Remove(this);
        }
    }
}
