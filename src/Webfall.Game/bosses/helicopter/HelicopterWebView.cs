using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Game.Bosses;

/// <summary>
/// One web strand from a wall to the helicopter: its start stays on the wall facing the helicopter, its end
/// shoots out to the helicopter (3 units a step) and then rides with it.
/// </summary>
public sealed class HelicopterWebView : Behaviour
{
    public const float ShootStep = 3f;
    public const float FixDistance = 2f;

    [EditorValue]
    private GameObject? _webStart;

    [EditorValue]
    private GameObject? _webEnd;

    private HelicopterView? _helicopter;
    private Vector3 _hitPoint;
    private bool _helicopterSetted;
    private bool _webFixed;

    public GameObject? WebStart { get => _webStart; set => _webStart = value; }

    public GameObject? WebEnd { get => _webEnd; set => _webEnd = value; }

    public HelicopterView? Helicopter => _helicopter;

    public Vector3 HitPoint => _hitPoint;

    public bool IsBound => _helicopterSetted;

    /// <summary>The strand's end has reached the helicopter.</summary>
    public bool IsFixed => _webFixed;

    public void SetHelicopter(HelicopterView view, Vector3 hitPoint)
    {
        _helicopter = view;
        _hitPoint = hitPoint;
        _helicopterSetted = true;
        _webFixed = false;
        if (_webStart is not null)
        {
            _webStart.Transform.Position = hitPoint;
            _webStart.Transform.LookAt(view.Transform.Position);
        }
    }

    protected override void FixedUpdate()
    {
        if (!_helicopterSetted || !_helicopter.IsAlive() || _webEnd is null)
        {
            return;
        }

        var target = _helicopter!.Transform.Position;
        var end = _webEnd.Transform;
        if (_webFixed)
        {
            end.Position = target;
            return;
        }

        end.Position = VectorMath.MoveTowards(end.Position, target, ShootStep);
        if (Vector3.Distance(end.Position, target) < FixDistance)
        {
            _webFixed = true;
        }
    }
}
