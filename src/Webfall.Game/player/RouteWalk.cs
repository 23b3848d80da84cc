using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;

namespace Webfall.Game.Player;

/// <summary>
/// One physics step of the hero's walk toward his target: he looks one point ahead, probes the ground, bobs, and
/// is placed a fixed distance nearer the target (per step, not per second; physics does not move him).
/// </summary>
internal sealed class RouteWalk
{
    private readonly HeroRoute _route;
    private float _speed;
    private bool _grounded;

    public RouteWalk(HeroRoute route) => _route = route;

    /// <summary>Distance per physics step.</summary>
    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>The ground probe last saw a wall below.</summary>
    public bool IsGrounded => _grounded;

    public void SetGrounded(bool value)
    {
        if (_grounded != value)
        {
            _grounded = value;
        }
    }

    public void Step(Transform hero, HeroBob bob, float step)
    {
        if (_route.LookAhead is { } ahead && ahead.IsAlive())
        {
            HeroFacing.TurnToward(hero, ahead.Transform.Position, step);
        }

        ProbeGround(hero.Position);

        var t = bob.Step(_route.SegmentIsSwing);

        var position = hero.Position;
        if (bob.IsFlyMovement || _grounded)
        {
            position += Vector3.UnitY * (0.1f * t);
        }

        if (_route.Target is { } target)
        {
            position = VectorMath.MoveTowards(position, target.Transform.Position, _speed);
        }

        hero.Position = position;
    }

    private void ProbeGround(Vector3 from)
    {
        if (!PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, 1.2f))
        {
            // Nothing below: keep the last answer.
            return;
        }

        SetGrounded(hit.Collider.CompareTag("Wall"));
    }
}
