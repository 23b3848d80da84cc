using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Web;

/// <summary>One web sphere of the shooter's pool: where it flies, whether it is idle, its trail and collider.</summary>
public sealed class WebObject
{
    private readonly GameObject _sphere;
    private readonly CapsuleCollider? _collider;
    private Vector3 _goalPosition;

    public WebObject(GameObject sphere, TrailRenderer? trail, CapsuleCollider? collider)
    {
        _sphere = sphere;
        Trail = trail;
        _collider = collider;
        InPool = true;
    }

    public TrailRenderer? Trail { get; }

    /// <summary>Idle: inactive, trail off, collider solid, goal zero.</summary>
    public bool InPool;

    /// <summary>Distance from the hand to the aimed point, taken when fired.</summary>
    public float GoalMagnitude;

    public GameObject Sphere => _sphere;

    public CapsuleCollider? Collider => _collider;

    public Vector3 Position => _sphere.Transform.Position;

    public Vector3 LocalPosition => _sphere.Transform.LocalPosition;

    public Vector3 GoalPosition => _goalPosition;

    public void SetPosition(Vector3 pos) => _sphere.Transform.Position = pos;

    public void SetGoalPosition(Vector3 goal) => _goalPosition = goal;

    public void SetActive(bool value) => _sphere.SetActive(value);

    public void DisableTrail()
    {
        if (Trail is not null)
        {
            Trail.Emitting = false;
        }
    }

    public void EnableTrail()
    {
        if (Trail is not null)
        {
            // A recycled web jumps back to a hand; start its ribbon there, not where it was flying.
            Trail.Clear();
            Trail.Emitting = true;
        }
    }

    /// <summary>Back to the pool: hidden at the pool's origin, trail off, collider solid again.</summary>
    public void Reset()
    {
        if (_sphere.IsDestroyed)
        {
            return;
        }

        _sphere.SetActive(false);
        InPool = true;
        DisableTrail();
        if (_collider.IsAlive())
        {
            _collider!.IsTrigger = false;
        }

        _goalPosition = Vector3.Zero;
        _sphere.Transform.LocalPosition = Vector3.Zero;
    }
}
