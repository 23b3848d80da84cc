using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Player;

/// <summary>
/// What a route point asks of the hero when he touches it: a new speed, a swing that waits for the player's tap on
/// the swing target, a fight that holds him or one he walks through, or the end of the level; and the points he
/// has passed disappear behind him.
/// </summary>
internal sealed class RoutePointHandler
{
    private readonly PlayerMovement _hero;
    private readonly HeroRoute _route;
    private readonly RouteWalk _walk;
    private readonly SwingWait _swing;

    public RoutePointHandler(PlayerMovement hero, HeroRoute route, RouteWalk walk, SwingWait swing)
    {
        _hero = hero;
        _route = route;
        _walk = walk;
        _swing = swing;
        _swing.Resumed = SwingTargetHit;
    }

    public MainGameController? MainGameController { get; set; }

    public void Touched(Collider other)
    {
        if (!other.CompareTag("MovingPoint"))
        {
            return;
        }

        // Only the current target counts, and only once: a second contact must neither count its enemies
        // again nor skip a point.
        if (_route.TakeContact(other.GameObject) is { } point)
        {
            Handle(point);
        }
    }

    public void Left(Collider other)
    {
        if (!other.CompareTag("MovingPoint"))
        {
            return;
        }

        // The hero stops at the edge of his stop's trigger, so turning to face an enemy can take him out of it.
        if (_route.KeepOnLeaving(other.GameObject))
        {
            return;
        }

        // Passed points disappear.
        GameObject.Destroy(other.GameObject);
    }

    private void Handle(MovementPoints point)
    {
        try
        {
            _walk.Speed = point.NeedToChangeSpeed ? point.NewSpeed : _hero.MaxSpeed;
            if (point.NeedToFly)
            {
                // The hero walks on to the point's centre and stands there until the swing target is hit; the
                // point is handled on from there (see SwingTargetHit).
                _swing.Begin(point);
                return;
            }

            Arrive(point);
        }
        catch (Exception e)
        {
            Log.Exception(e, _hero);
        }
    }

    /// <summary>The swing target of a swing point was hit: the hands swing, and the point is handled on.</summary>
    public void SwingTargetHit(MovementPoints point, GameObject? hit)
    {
        try
        {
            if (_hero.IsDestroying)
            {
                return;
            }

            _hero.RightHandAnimator?.SetTrigger("Flying");
            _hero.LeftHandAnimator?.SetTrigger("FlyingOffhand");
            Arrive(point);
        }
        catch (Exception e)
        {
            Log.Exception(e, _hero);
        }
    }

    private void Arrive(MovementPoints point)
    {
        var flow = MainGameController;
        var hasEnemies = point.Enemies.Length > 0;
        if (!_route.IsExhausted && point.IsFinalPoint && !hasEnemies)
        {
            flow?.LevelIsEnded(true, point.IsBossBattle);
        }

        if (hasEnemies)
        {
            flow?.ActivateEnemies(point.Enemies, point.NeedToCountEnemy);
            if (point.NeedToCountEnemy)
            {
                // Stop where the contact began, inside the point's trigger, until the flow moves us on.
                _route.Stop();
            }
            else
            {
                _route.ChangePoint();
            }

            if (_route.Target is { IsFinalPoint: true })
            {
                flow?.LevelIsEnded();
            }
        }
        else
        {
            _route.ChangePoint();
        }
    }
}
