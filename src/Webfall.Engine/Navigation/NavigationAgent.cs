using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation graph to a destination: plans a path (again when the destination has
/// moved far enough or the way ahead is blocked, never every frame), steers along it at up to its maximum speed
/// and acceleration, turns to face its way, stops within its end-reached distance, and keeps apart from the
/// agents around it. Enabled agents are moved by the world's <see cref="NavigationSystem"/> right after Update;
/// a disabled agent stands still. The agent places its object's transform; a dynamic body under it should clear
/// its velocity when placed (<c>Rigidbody.ResetVelocityWhenPlaced</c>), or gravity piles up between frames.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>Units per second.</summary>
    public float MaxSpeed = 3.5f;

    /// <summary>Units per second squared, for speeding up, braking and turning alike.</summary>
    public float MaxAcceleration = 12f;

    /// <summary>The agent stops once its distance to the destination (on the ground plane) is at most this.</summary>
    public float EndReachedDistance = 0.2f;

    /// <summary>Half the agent's width, for keeping apart from other agents.</summary>
    public float Radius = 0.4f;

    /// <summary>Degrees per second while turning to face its way.</summary>
    public float RotationSpeed = 540f;

    /// <summary>Brakes to a halt and stays, keeping its destination and path.</summary>
    public bool IsStopped;

    public bool UpdateRotation = true;

    /// <summary>Keeps the object's height on the ground under it; otherwise its height is left alone.</summary>
    public bool SnapToGround = true;

    /// <summary>The path is planned again once the destination has moved this far from where it was planned to.</summary>
    public float RepathDistance = 0.75f;

    /// <summary>Shortest time between two plans of one agent, in seconds of game time.</summary>
    public float RepathInterval = 0.25f;

    private readonly PathBuffer _path = new();
    internal int Index = -1;
    internal bool Queued;
    internal Vector3 Position;
    internal Vector3 NextVelocity;
    internal int Corner;
    internal Vector3 PlannedGoal;
    internal int PlannedVersion = -1;
    internal float PlannedAt = float.NegativeInfinity;
    internal bool CrowdStopped;

    /// <summary>Plans made for this agent; for tests and tools.</summary>
    internal int Plans;
    private Vector3 _velocity;
    private Vector3 _destination;
    private bool _hasDestination;
    private PathStatus _status;
    private bool _reachedEnd;

    public Vector3 Velocity => _velocity;

    public Vector3 Destination => _destination;

    public bool HasDestination => _hasDestination;

    public PathStatus PathStatus => _status;

    public bool HasPath => _status is PathStatus.Complete or PathStatus.Partial && _path.Count > 0;

    /// <summary>A destination is set and its first path has not been planned yet.</summary>
    public bool PathPending => _hasDestination && _status == PathStatus.None;

    /// <summary>The agent has come to the end of its way: within its end-reached distance of the destination, or at
    /// the end of a path that cannot get closer.</summary>
    public bool ReachedEndOfPath => _reachedEnd;

    /// <summary>Within the end-reached distance of the destination, on the ground plane.</summary>
    public bool ReachedDestination => _hasDestination && Flat(_destination - Transform.Position).Length() <= EndReachedDistance;

    /// <summary>The corners still ahead of the agent, the path's end last.</summary>
    public ReadOnlySpan<Vector3> Corners => HasPath ? _path.Points[Math.Min(Corner, _path.Count - 1)..] : ReadOnlySpan<Vector3>.Empty;

    /// <summary>Distance along the path still to walk, on the ground plane.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return _hasDestination ? Flat(_destination - Transform.Position).Length() : 0f;
            }

            var corners = Corners;
            var from = Transform.Position;
            var total = 0f;
            foreach (var c in corners)
            {
                total += Flat(c - from).Length();
                from = c;
            }

            return total;
        }
    }

    internal PathBuffer Path => _path;

    internal bool Settled => _reachedEnd || CrowdStopped;

    /// <summary>Walk to <paramref name="destination"/>. Cheap to call every frame: the path is planned again only
    /// when the destination has moved by <see cref="RepathDistance"/>.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            return;
        }

        _destination = destination;
        _hasDestination = true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        ClearPath();
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, or at the nearest point of the graph if the
    /// position is off it; its speed drops to zero and it plans again.</summary>
    public void Warp(Vector3 position)
    {
        var graph = NavigationSystem.Of(Runtime).Graph;
        if (graph is not null && !graph.IsWalkable(position) && graph.SamplePosition(position, float.PositiveInfinity, out var onGraph))
        {
            position = SnapToGround ? onGraph : new Vector3(onGraph.X, position.Y, onGraph.Z);
        }

        Transform.Position = position;
        Position = position;
        _velocity = Vector3.Zero;
        NextVelocity = Vector3.Zero;
        ClearPath();
    }

    protected internal override void OnEnable() => NavigationSystem.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        NavigationSystem.Of(Runtime).Remove(this);
        _velocity = Vector3.Zero;
        NextVelocity = Vector3.Zero;
        _reachedEnd = false;
        CrowdStopped = false;
    }

    internal void ClearPath()
    {
        _path.Clear();
        _status = PathStatus.None;
        Corner = 0;
        PlannedVersion = -1;
        PlannedAt = float.NegativeInfinity;
        _reachedEnd = false;
    }

    internal void TakePath(PathStatus status, Vector3 goal, int graphVersion, float time)
    {
        _status = status;
        Plans++;
        Corner = 0;
        PlannedGoal = goal;
        PlannedVersion = graphVersion;
        PlannedAt = time;
    }

    internal void SetMotion(Vector3 velocity, bool reachedEnd)
    {
        _velocity = velocity;
        _reachedEnd = reachedEnd;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
