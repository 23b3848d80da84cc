using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>A point on a trail and the game time it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A ribbon left behind a moving object, fading over <see cref="Time"/> seconds of game time. Turning it on
/// (enabling it, or setting <see cref="Emitting"/>) clears it first, so an object put back in its place never draws a
/// streak from where it was last.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float Time = 0.35f;
    public float StartWidth = 0.2f;
    public float EndWidth;
    public float MinVertexDistance = 0.05f;

    /// <summary>Colour from the head (0) to the tail (1).</summary>
    public Gradient Colors = new();

    [EditorValue]
    private bool _emitting = true;

    /// <summary>The frame rate a trail makes room for when it comes on.</summary>
    public const float RoomFramesPerSecond = 120f;

    private readonly List<TrailPoint> _points = new();
    private float _clock;
    private bool _hasHead;

    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value && !_emitting)
            {
                Clear();
            }

            _emitting = value;
        }
    }

    /// <summary>The trail's material (the first slot).</summary>
    public Material? Material
    {
        get => SharedMaterial;
        set => SharedMaterial = value;
    }

    /// <summary>Oldest first; the last point is the head, at the object.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public int PositionCount => _points.Count;

    public float CurrentTime => _clock;

    /// <summary>Room for a trail laid at up to <paramref name="framesPerSecond"/> frames a second, made now
    /// (while a level loads) rather than as the trail first grows in play.</summary>
    public void MakeRoom(float framesPerSecond) =>
        _points.EnsureCapacity((int)MathF.Ceiling(MathF.Max(0f, Time) * MathF.Max(0f, framesPerSecond)) + 2);

    public void Clear()
    {
        _points.Clear();
        _hasHead = false;
    }

    private protected override void OnEnabledChanged(bool enabled)
    {
        if (enabled)
        {
            Clear();
        }
    }

    /// <summary>Switched on: cleared, with room for its whole length at a fast frame rate, so a trail's first flight
    /// does not grow its list frame after frame.</summary>
    private protected override void OnBecameActive()
    {
        Clear();
        MakeRoom(RoomFramesPerSecond);
    }

    /// <summary>Ages the trail and lays a point at the object; once a frame, after the late updates.</summary>
    internal void Sample(float dt)
    {
        _clock += MathF.Max(0f, dt);

        // The last point is the head, riding on the object; the others were laid as it moved.
        if (_hasHead && _points.Count > 0)
        {
            _points.RemoveAt(_points.Count - 1);
        }

        _hasHead = false;
        var cutoff = _clock - Time;
        var drop = 0;
        while (drop < _points.Count && _points[drop].Time < cutoff)
        {
            drop++;
        }

        if (drop > 0)
        {
            _points.RemoveRange(0, drop);
        }

        if (!_emitting || !IsVisible)
        {
            return;
        }

        var head = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, head) >= MinVertexDistance * MinVertexDistance)
        {
            _points.Add(new TrailPoint(head, _clock));
        }

        _points.Add(new TrailPoint(head, _clock));
        _hasHead = true;
    }

    /// <summary>Width and colour at a point, by its age along the trail (0 at the head, 1 at the end of its life).</summary>
    public (float Width, Color Color) StyleAt(in TrailPoint point)
    {
        var age = Time <= 0f ? 1f : Math.Clamp((_clock - point.Time) / Time, 0f, 1f);
        var width = StartWidth + (EndWidth - StartWidth) * age;
        var c = Colors.Evaluate(age);
        if (SharedMaterial is { } m)
        {
            c *= m.Color;
        }

        return (width, c);
    }
}
