using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Rendering;

/// <summary>
/// After the late updates, hands the main camera to the best virtual camera and blends over a short time
/// (ease in and out, real time, so a cut still completes while the game is paused). With no live virtual
/// camera the main camera is left where game code put it.
/// </summary>
public sealed class CameraRig : EngineSystem
{
    private static long _stamp;

    private VirtualCamera? _active;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendElapsed;
    private bool _blending;

    public override int Order => 100;

    /// <summary>Length of the blend from one shot to the next.</summary>
    public float BlendSeconds { get; set; } = 0.6f;

    internal List<VirtualCamera> Cameras { get; } = new();

    public VirtualCamera? ActiveCamera => _active;

    public bool IsBlending => _blending;

    internal static long NextStamp() => Interlocked.Increment(ref _stamp);

    /// <summary>The enabled virtual camera with the highest priority (ties: the most recently raised).</summary>
    public VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        foreach (var v in Cameras)
        {
            if (!v.IsOn)
            {
                continue;
            }

            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Raised > best.Raised))
            {
                best = v;
            }
        }

        return best;
    }

    protected internal override void AfterLateUpdate()
    {
        var camera = Runtime.FindSystem<RenderWorld>()?.MainCamera;
        var next = Choose();
        if (camera is null || next is null)
        {
            _active = next;
            _blending = false;
            return;
        }

        var t = camera.Transform;
        if (!ReferenceEquals(next, _active))
        {
            if (_active is not null && BlendSeconds > 0f)
            {
                _fromPosition = t.Position;
                _fromRotation = t.Rotation;
                _fromFov = camera.FieldOfView;
                _blendElapsed = 0f;
                _blending = true;
            }
            else
            {
                _blending = false;
            }

            _active = next;
        }

        var (position, rotation) = next.ShotPose();
        var fov = next.FieldOfView;
        if (_blending)
        {
            _blendElapsed += Runtime.Clock.UnscaledDeltaTime;
            var k = Math.Clamp(_blendElapsed / BlendSeconds, 0f, 1f);
            k = k * k * (3f - 2f * k);
            position = Vector3.Lerp(_fromPosition, position, k);
            rotation = Quaternion.Slerp(_fromRotation, rotation, k);
            fov = _fromFov + (fov - _fromFov) * k;
            if (_blendElapsed >= BlendSeconds)
            {
                _blending = false;
            }
        }

        t.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = fov;
    }
}
