using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Game.Bosses;

/// <summary>What a tentacle is doing.</summary>
public enum TentacleState
{
    Resting,
    Rearing,
    Slamming,
    Recovering,
    Glued,
    Limp,
}

/// <summary>
/// One tentacle of the octopus: a chain of segments from its root on the body to its tip, bent into a pose. It
/// sways at rest, rears up high before it strikes, whips down at the hero, and once webbed while rearing it is
/// stretched out to the wall it is glued to and stays there. The fight tells it what to do.
/// </summary>
public sealed class OctoTentacle : Behaviour
{
    private const float SinkSpeed = 2.5f;
    private const float SinkDepth = 9f;

    /// <summary>The segments from root to tip; each is the child of the one before.</summary>
    [EditorValue]
    public Transform[] Segments = [];

    /// <summary>The visible flesh of each segment, stretched with the tentacle.</summary>
    [EditorValue]
    public Transform[] Flesh = [];

    [EditorValue]
    public float SegmentLength = 0.5f;

    /// <summary>1 for a tentacle on the octopus's right (the hero's right), -1 on its left.</summary>
    [EditorValue]
    public int Side = 1;

    [EditorValue]
    public bool Upper;

    /// <summary>The web wrapped round the tip once it is glued; hidden until then.</summary>
    [EditorValue]
    public GameObject? GlueLook;

    private TentacleState _state;
    private TentaclePose _from;
    private TentaclePose _to;
    private TentaclePose _pose;
    private float _t = 1f;
    private float _seconds = 1f;
    private float _time;
    private Vector3 _fleshScale = Vector3.One;
    private bool _posed;
    private Vector3 _sinkFrom;

    public TentacleState State => _state;

    public TentaclePose Pose => _pose;

    public float Length => SegmentLength * Segments.Length;

    /// <summary>Where the tip ends, in the world.</summary>
    public Vector3 TipPosition =>
        Segments.Length == 0 ? Transform.Position : Segments[^1].TransformPoint(new Vector3(0f, SegmentLength * _pose.Stretch, 0f));

    /// <summary>Its place at rest: reaching out towards the hero and down, the tip curling up, swaying a little.</summary>
    public TentaclePose RestPose(float time)
    {
        var sway = MathF.Sin(time * 1.7f + (Upper ? 0f : 2f) + Side) * 4f;
        var direction = Vector3.Normalize(new Vector3(Side * (Upper ? 0.3f : 0.2f), Upper ? 0.2f : -0.35f, -0.6f));
        return new TentaclePose(direction, 6f + sway, 0f, 1f);
    }

    /// <summary>Straight up over the body and arched back: the moment a web can catch it.</summary>
    public TentaclePose RearPose(float time)
    {
        var tremble = MathF.Sin(time * 23f) * 1.5f;
        var direction = Vector3.Normalize(new Vector3(Side * 0.12f, 1f, -0.15f));
        return new TentaclePose(direction, 4f + tremble, 0f, 1f);
    }

    protected override void Start()
    {
        if (Flesh.Length > 0 && Flesh[0] is not null)
        {
            _fleshScale = Flesh[0].LocalScale;
        }

        GlueLook?.SetActive(false);
        if (!_posed)
        {
            _pose = RestPose(0f);
            _from = _pose;
            _to = _pose;
            Apply(_pose);
        }
    }

    /// <summary>Moves the tentacle one physics step on towards its pose.</summary>
    public void Step(float dt)
    {
        _time += dt;
        _t = MathF.Min(1f, _t + dt / _seconds);
        var target = _state switch
        {
            TentacleState.Resting or TentacleState.Recovering => RestPose(_time),
            TentacleState.Rearing => RearPose(_time),
            _ => _to,
        };
        if (_state == TentacleState.Recovering && _t >= 1f)
        {
            _state = TentacleState.Resting;
        }

        _pose = TentaclePose.Lerp(_from, target, Smooth(_t));
        Apply(_pose);
        if (_state == TentacleState.Limp && _sinkFrom.Y - Transform.LocalPosition.Y < SinkDepth)
        {
            Transform.LocalPosition -= new Vector3(0f, SinkSpeed * dt, 0f);
        }
    }

    public void Rear(float seconds = 0.5f) => Begin(TentacleState.Rearing, RearPose(_time), seconds);

    /// <summary>Whips the tip down onto <paramref name="target"/> (a world point) in <paramref name="seconds"/>.</summary>
    public void Slam(Vector3 target, float seconds) => Begin(TentacleState.Slamming, Reaching(target, 1f, 3.2f, 1f), seconds);

    public void Recover(float seconds) => Begin(TentacleState.Recovering, RestPose(_time), seconds);

    /// <summary>Stretches out to <paramref name="point"/> on a wall and stays there, wrapped in web.</summary>
    public void Glue(Vector3 point, float seconds)
    {
        Begin(TentacleState.Glued, Reaching(point, 0.5f, 2f, 0f), seconds);
        GlueLook?.SetActive(true);
    }

    /// <summary>Comes loose, hangs down lifeless and slides away into the street.</summary>
    public void Limp(float seconds)
    {
        GlueLook?.SetActive(false);
        Begin(TentacleState.Limp, new TentaclePose(Vector3.Normalize(new Vector3(Side * 0.3f, -1f, -0.1f)), 5f, 0f, 1f), seconds);
        _sinkFrom = Transform.LocalPosition;
    }

    private void Begin(TentacleState state, TentaclePose to, float seconds)
    {
        _state = state;
        _from = _pose;
        _to = to;
        _t = 0f;
        _seconds = MathF.Max(0.01f, seconds);
    }

    /// <summary>A straight pose from the root to a world point, stretched to reach it within the bounds.</summary>
    private TentaclePose Reaching(Vector3 point, float minStretch, float maxStretch, float curl)
    {
        var parent = Transform.Parent;
        var local = parent is not null ? parent.InverseTransformPoint(point) : point;
        var offset = local - Transform.LocalPosition;
        var distance = offset.Length();
        var direction = distance > 1e-4f ? offset / distance : Vector3.UnitY;
        var stretch = Length > 0f ? Math.Clamp(distance / Length, minStretch, maxStretch) : 1f;
        return new TentaclePose(direction, curl, 0f, stretch);
    }

    private void Apply(TentaclePose pose)
    {
        _posed = true;
        Transform.LocalRotation = Rotations.FromToRotation(Vector3.UnitY, pose.Direction);
        var bend = Rotations.Euler(pose.CurlX, 0f, pose.CurlZ);
        for (var i = 0; i < Segments.Length; i++)
        {
            var segment = Segments[i];
            if (segment is null)
            {
                continue;
            }

            if (i > 0)
            {
                segment.LocalPosition = new Vector3(0f, SegmentLength * pose.Stretch, 0f);
                segment.LocalRotation = bend;
            }

            if (i < Flesh.Length && Flesh[i] is { } flesh)
            {
                flesh.LocalPosition = new Vector3(0f, SegmentLength * pose.Stretch * 0.5f, 0f);
                flesh.LocalScale = new Vector3(_fleshScale.X, _fleshScale.Y * pose.Stretch, _fleshScale.Z);
            }
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
