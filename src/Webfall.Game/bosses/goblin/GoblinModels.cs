using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Time;

namespace Webfall.Game.Bosses;

/// <summary>The goblin's behaviour in one state, run every physics step while that state is current.</summary>
public class BaseGoblinModel
{
    /// <summary>The goblin this model ran for last.</summary>
    protected GoblinView? View { get; set; }

    public virtual void Execute(GoblinView view) => View = view;
}

/// <summary>Flying in: a fifth of the remaining way to the battle position every step, facing it.</summary>
public sealed class AwakeGoblinModel : BaseGoblinModel
{
    private float _distanceToFinalPoint;

    public override void Execute(GoblinView view)
    {
        View = view;
        if (view.FinalAwakTransform is not { } target)
        {
            view.ChangeState(GoblinState.Idle);
            return;
        }

        var t = view.Transform;
        t.LookAt(target);
        _distanceToFinalPoint = Vector3.Distance(t.Position, target.Position);
        if (_distanceToFinalPoint < view.SmothAwakChangeDistance)
        {
            view.ChangeState(GoblinState.Idle);
        }

        t.Position += (target.Position - t.Position) * 0.2f;
    }
}

/// <summary>
/// Gliding round its loop of points in front of the hero, facing him, one leg every 143 steps, and throwing at
/// its cadence: the first throw in the first step, then whenever the cooldown has passed.
/// </summary>
public sealed class IdleGoblinModel : BaseGoblinModel
{
    private Transform[]? _strifePoints;
    private Vector3 _currentPoint;
    private Vector3 _nextPoint;
    private int _nextPointIndex = 1;
    private float _currentSmoothValue;
    private readonly float _smoothSpeed = 0.007f;
    private float _lastAttackTime;
    private float _currentTime;

    public override void Execute(GoblinView view)
    {
        View = view;
        var t = view.Transform;
        if (view.Player is { } hero && hero.IsAlive())
        {
            t.LookAt(hero.Transform);
        }

        if (_strifePoints is null)
        {
            _strifePoints = view.StrifePoints;
            StartLeg(0);
        }

        _currentTime = GameTime.Time;
        _currentSmoothValue += _smoothSpeed;
        if (_strifePoints.Length > 0)
        {
            t.Position = _currentPoint + (_nextPoint - _currentPoint) * Math.Clamp(_currentSmoothValue, 0f, 1f);
        }

        if (_currentSmoothValue >= 1f)
        {
            StartLeg(_nextPointIndex);
            _currentSmoothValue = 0f;
        }

        if (_currentTime - _lastAttackTime > view.AttackCooldown)
        {
            view.MainAnimator?.SetTrigger("Attack");
            _lastAttackTime = GameTime.Time;
        }
    }

    private void StartLeg(int index)
    {
        var points = _strifePoints!;
        if (points.Length == 0)
        {
            return;
        }

        index %= points.Length;
        _currentPoint = points[index].Position;
        _nextPointIndex = index + 1 >= points.Length ? 0 : index + 1;
        _nextPoint = points[_nextPointIndex].Position;
    }
}

/// <summary>Beaten: it hangs where it is until the last web.</summary>
public sealed class DeadGoblinModel : BaseGoblinModel
{
    public override void Execute(GoblinView view) => View = view;
}

/// <summary>Hiding at its start: nothing until the hero reaches the last point.</summary>
public sealed class AwaitingGoblinModel : BaseGoblinModel
{
    public override void Execute(GoblinView view) => View = view;
}
