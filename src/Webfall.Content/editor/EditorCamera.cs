using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Editor;

/// <summary>
/// The editor's free camera: it orbits a target point (yaw about the up axis, pitch above the horizon), pans the
/// target across the ground and zooms in and out; the top view looks straight down on the target.
/// </summary>
public sealed class EditorCamera : Behaviour
{
    public const float MinDistance = 4f;
    public const float MaxDistance = 250f;

    public Vector3 Target = new(0f, 0f, 0f);
    public float Yaw;
    public float Pitch = 35f;
    public float Distance = 45f;
    public bool TopView;

    public EditorCameraPose Pose => new(Target, Yaw, Pitch, Distance, TopView);

    public void Apply(EditorCameraPose pose)
    {
        Target = pose.Target;
        Yaw = pose.Yaw;
        Pitch = pose.Pitch;
        Distance = pose.Distance;
        TopView = pose.TopView;
        Place();
    }

    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, 5f, 89f);
        Place();
    }

    /// <summary>Moves the target across the ground, right and forward as the camera sees them.</summary>
    public void Pan(float right, float forward)
    {
        var yaw = Yaw * MathF.PI / 180f;
        var forwardAxis = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var rightAxis = new Vector3(forwardAxis.Z, 0f, -forwardAxis.X);
        Target += (rightAxis * right) + (forwardAxis * forward);
        Place();
    }

    /// <summary>Zooms by a factor: below 1 closer, above 1 farther.</summary>
    public void Zoom(float factor)
    {
        Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance);
        Place();
    }

    public void ToggleTopView()
    {
        TopView = !TopView;
        Place();
    }

    public void Focus(Vector3 point)
    {
        Target = point;
        Place();
    }

    protected override void Awake() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>The camera's pose from the orbit; the top view keeps the yaw so "up" on screen stays the same way.</summary>
    public void Place()
    {
        var pitch = TopView ? 89.9f : Pitch;
        var rotation = Rotations.Euler(pitch, Yaw, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Target - (Vector3.Transform(Vector3.UnitZ, rotation) * Distance);
    }

    /// <summary>The camera of the editor scene.</summary>
    public static EditorCamera Create()
    {
        var go = new GameObject("Editor Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 800f;
        return go.AddComponent<EditorCamera>();
    }
}
