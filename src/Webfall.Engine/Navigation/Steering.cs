using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Navigation;

/// <summary>
/// Moves agents one frame along their paths. Each agent heads for its next corner at up to its maximum speed,
/// brakes so that it stops within its end-reached distance, and changes velocity by at most its acceleration.
/// Agents keep apart two ways: a push away from every agent it touches, and afterwards a correction that takes
/// any overlap left out of the pair. A crowd arriving at one destination queues instead of shoving: an agent that
/// touches an agent ahead of it which has already arrived (or queued) counts as queued and stands, and it starts
/// again once the way clears, with some slack so it does not flicker between the two.
/// </summary>
internal sealed class Steering
{
    /// <summary>An agent closer than this to its next corner takes the one after.</summary>
    private const float CornerRadius = 0.2f;

    /// <summary>Aim this far inside the end-reached distance, so arrival does not crawl.</summary>
    private const float ArrivalSlack = 0.05f;

    /// <summary>Gap at which touching agents begin to push each other apart, and to queue.</summary>
    private const float ContactGap = 0.06f;

    /// <summary>A queued agent keeps standing until the agent ahead is this much farther than touching.</summary>
    private const float QueueRelease = 0.3f;

    /// <summary>Agents queue only behind agents bound for about the same destination.</summary>
    private const float SameDestination = 1.5f;

    private const int OverlapPasses = 2;

    private readonly CrowdGrid _crowd = new();
    private bool[] _reached = new bool[32];
    private bool[] _moved = new bool[32];

    public void ReadPositions(NavigationAgent[] agents, int count, GridGraph? graph)
    {
        Reserve(count);
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            _moved[i] = false;
            // Off the graph (warped, pushed, dropped): back onto its nearest point.
            if (graph is not null && !graph.IsWalkable(p) && graph.SamplePosition(p, float.PositiveInfinity, out var on))
            {
                p = new Vector3(on.X, a.SnapToGround ? on.Y : p.Y, on.Z);
                _moved[i] = true;
            }

            a.Position = p;
        }
    }

    public void Move(NavigationAgent[] agents, int count, GridGraph? graph, float dt)
    {
        var maxRadius = 0.1f;
        for (var i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, agents[i].Radius);
        }

        _crowd.Build(agents, count, 2f * maxRadius + QueueRelease);
        for (var i = 0; i < count; i++)
        {
            Steer(agents, i, graph, dt);
        }

        for (var i = 0; i < count; i++)
        {
            Integrate(agents[i], i, graph, dt);
        }

        for (var pass = 0; pass < OverlapPasses; pass++)
        {
            SeparateOverlaps(agents, count, graph);
        }

        for (var i = 0; i < count; i++)
        {
            Write(agents[i], i, graph, dt);
        }
    }

    private void Reserve(int count)
    {
        if (_reached.Length < count)
        {
            var size = Math.Max(count, _reached.Length * 2);
            _reached = new bool[size];
            _moved = new bool[size];
        }
    }

    private void Steer(NavigationAgent[] agents, int i, GridGraph? graph, float dt)
    {
        var a = agents[i];
        var p = a.Position;
        var desired = Vector3.Zero;
        var direction = Vector3.Zero;
        var reached = false;
        if (a.HasDestination && a.HasPath)
        {
            var path = a.Path;
            var last = path.Count - 1;
            var corner = Math.Min(a.Corner, last);
            while (corner < last && Flat(path[corner] - p).Length() <= CornerRadius)
            {
                corner++;
            }

            // One look past the next corner per frame: after a push the agent may see further.
            if (corner < last && graph is not null && graph.LineOfSight(p, path[corner + 1]))
            {
                corner++;
            }

            a.Corner = corner;
            var target = path[corner];
            var onLastLeg = corner == last;
            var complete = a.PathStatus == PathStatus.Complete;
            if (onLastLeg && complete && (graph is null || graph.LineOfSight(p, a.Destination)))
            {
                // The destination moved a little since the plan and the way is straight: go where it is now.
                target = a.Destination;
            }

            var toTarget = Flat(target - p);
            var distance = toTarget.Length();
            var toDestination = Flat(a.Destination - p).Length();
            reached = toDestination <= a.EndReachedDistance || (onLastLeg && !complete && distance <= CornerRadius);
            if (!reached && distance > 1e-5f)
            {
                direction = toTarget / distance;
                var speed = a.MaxSpeed;
                if (onLastLeg)
                {
                    var brake = (complete ? distance - a.EndReachedDistance : distance) + ArrivalSlack;
                    speed = MathF.Min(speed, MathF.Sqrt(2f * a.MaxAcceleration * MathF.Max(0f, brake)));
                }

                desired = direction * speed;
            }
        }

        a.CrowdStopped = !reached && direction != Vector3.Zero && !a.IsStopped && QueuesBehind(agents, i, direction);
        if (a.IsStopped || a.CrowdStopped)
        {
            desired = Vector3.Zero;
        }

        desired += Push(agents, i) * a.MaxSpeed;
        var velocity = a.Velocity;
        var change = desired - velocity;
        var maxChange = a.MaxAcceleration * dt;
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }

        velocity = Flat(velocity + change);
        if (velocity.LengthSquared() > a.MaxSpeed * a.MaxSpeed)
        {
            velocity = Vector3.Normalize(velocity) * a.MaxSpeed;
        }

        a.NextVelocity = velocity;
        _reached[i] = reached;
    }

    private bool QueuesBehind(NavigationAgent[] agents, int i, Vector3 direction)
    {
        var a = agents[i];
        var reach = a.Radius + (a.CrowdStopped ? QueueRelease : ContactGap);
        foreach (var j in _crowd.Near(i))
        {
            var b = agents[j];
            if (!b.Settled || !b.HasDestination || Flat(b.Destination - a.Destination).LengthSquared() > SameDestination * SameDestination)
            {
                continue;
            }

            var offset = Flat(b.Position - a.Position);
            var d = offset.Length();
            if (d < reach + b.Radius && d > 1e-5f && Vector3.Dot(offset / d, direction) > 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    // Away from every agent within touching distance, stronger the deeper the overlap; at most about one unit.
    private Vector3 Push(NavigationAgent[] agents, int i)
    {
        var a = agents[i];
        var push = Vector3.Zero;
        foreach (var j in _crowd.Near(i))
        {
            var b = agents[j];
            var reach = a.Radius + b.Radius + ContactGap;
            var offset = Flat(a.Position - b.Position);
            var d2 = offset.LengthSquared();
            if (d2 >= reach * reach)
            {
                continue;
            }

            var d = MathF.Sqrt(d2);
            var away = d > 1e-4f ? offset / d : Apart(i, j);
            push += away * ((reach - d) / reach);
        }

        var length = push.Length();
        return length > 1f ? push / length : push;
    }

    private void Integrate(NavigationAgent a, int i, GridGraph? graph, float dt)
    {
        var v = a.NextVelocity;
        if (v == Vector3.Zero)
        {
            return;
        }

        var p = a.Position;
        var next = p + v * dt;
        if (graph is not null && !graph.IsWalkable(next))
        {
            // Slide along the edge: keep whichever axis of the move stays on the graph.
            var alongX = new Vector3(next.X, p.Y, p.Z);
            var alongZ = new Vector3(p.X, p.Y, next.Z);
            if (graph.IsWalkable(alongX))
            {
                next = alongX;
                v.Z = 0f;
            }
            else if (graph.IsWalkable(alongZ))
            {
                next = alongZ;
                v.X = 0f;
            }
            else
            {
                next = p;
                v = Vector3.Zero;
            }

            a.NextVelocity = v;
        }

        a.Position = next;
        _moved[i] = true;
    }

    private void SeparateOverlaps(NavigationAgent[] agents, int count, GridGraph? graph)
    {
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            foreach (var j in _crowd.Near(i))
            {
                if (j < i)
                {
                    continue;
                }

                var b = agents[j];
                var min = a.Radius + b.Radius;
                var offset = Flat(a.Position - b.Position);
                var d2 = offset.LengthSquared();
                if (d2 >= min * min)
                {
                    continue;
                }

                var d = MathF.Sqrt(d2);
                var away = d > 1e-4f ? offset / d : Apart(i, j);
                var half = away * ((min - d) * 0.5f);
                var movedA = TryShift(a, half, graph);
                var movedB = TryShift(b, -half, graph);
                // One of the pair against an edge: the other takes the whole correction.
                if (!movedA && movedB)
                {
                    TryShift(b, -half, graph);
                }
                else if (movedA && !movedB)
                {
                    TryShift(a, half, graph);
                }

                _moved[i] |= movedA;
                _moved[j] |= movedB;
            }
        }
    }

    private static bool TryShift(NavigationAgent a, Vector3 shift, GridGraph? graph)
    {
        var next = a.Position + shift;
        if (graph is not null && !graph.IsWalkable(next))
        {
            return false;
        }

        a.Position = next;
        return true;
    }

    private void Write(NavigationAgent a, int i, GridGraph? graph, float dt)
    {
        var v = a.NextVelocity;
        a.SetMotion(v, _reached[i]);
        var t = a.Transform;
        if (_moved[i])
        {
            var p = a.Position;
            if (a.SnapToGround && graph is not null && graph.IsWalkable(p))
            {
                p.Y = graph.GroundHeight(p);
                a.Position = p;
            }

            t.Position = p;
        }

        var speed = v.Length();
        if (a.UpdateRotation && speed > 0.05f * a.MaxSpeed && speed > 1e-3f)
        {
            var yaw = MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);
            t.Rotation = Rotations.RotateTowards(t.Rotation, Rotations.Euler(0f, yaw, 0f), a.RotationSpeed * dt);
        }
    }

    // Two agents on the very same spot part along a direction fixed by their order.
    private static Vector3 Apart(int i, int j)
    {
        var angle = (Math.Min(i, j) * 0.618034f + Math.Max(i, j) * 0.318310f) * MathF.Tau;
        var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return i < j ? dir : -dir;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
