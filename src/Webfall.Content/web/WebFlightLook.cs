using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Web;

namespace Webfall.Content.Web;

/// <summary>
/// How a pooled web reads in flight: a thin strand from the hand that fired it to the web, a ball that never
/// looks bigger than a small share of the view however near the camera it flies, and a burst where it reaches
/// the point it was aimed at. Looks only: the flight itself belongs to the shooter. Allocates nothing per frame.
/// </summary>
public sealed class WebFlightLook : Behaviour
{
    /// <summary>The ball's size seen from the camera, at most: its width over its distance.</summary>
    public const float MaxViewShare = 0.035f;

    public Transform? LeftHand;
    public Transform? RightHand;
    public LineRenderer? Strand;
    public Transform? Ball;
    public float BallSize = 0.18f;

    /// <summary>Shared by the pool: moved to each impact and emitted there, in world space.</summary>
    public ParticleSystem? Burst;

    public int BurstCount = 14;

    private WebObject? _web;
    private Transform? _hand;
    private Vector3 _goal;
    private bool _burst;

    protected override void OnDisable()
    {
        if (Strand is not null)
        {
            Strand.Enabled = false;
        }

        _goal = default;
    }

    protected override void LateUpdate()
    {
        var web = _web ??= Find();
        if (web is null || web.InPool || Strand is null)
        {
            return;
        }

        var position = Transform.Position;
        if (web.GoalPosition != _goal)
        {
            // A new flight (or a web taken back to a hand mid-flight): it starts at the nearer hand.
            _goal = web.GoalPosition;
            _hand = Nearer(position);
            _burst = false;
        }

        if (_hand is not null)
        {
            Strand.SetPosition(0, _hand.Position);
            Strand.SetPosition(1, position);
            Strand.Enabled = true;
        }

        var toGoal = _goal - position;
        if (!_burst && toGoal.Length() <= WebShooter.OvershootDistance + 0.05f)
        {
            _burst = true;
            if (Burst is not null && toGoal.LengthSquared() > 1e-8f)
            {
                Burst.Transform.Position = _goal - Vector3.Normalize(toGoal) * WebShooter.OvershootDistance;
                Burst.Emit(BurstCount);
            }
        }

        if (Ball is not null && Camera.Main is { } camera)
        {
            var distance = Vector3.Distance(camera.Transform.Position, position);
            Ball.LocalScale = new Vector3(MathF.Min(BallSize, distance * MaxViewShare));
        }
    }

    private WebObject? Find() => WebShooter.Current?.WebOf(GameObject);

    private Transform? Nearer(Vector3 position)
    {
        if (LeftHand is null || RightHand is null)
        {
            return LeftHand ?? RightHand;
        }

        return Vector3.DistanceSquared(LeftHand.Position, position) <= Vector3.DistanceSquared(RightHand.Position, position) ? LeftHand : RightHand;
    }

    /// <summary>The pool's impact burst: white threads flung out and a quick ring, in world space.</summary>
    public static ParticleSystem BuildBurst(Texture disc)
    {
        var go = new GameObject("WebBurst");
        go.Transform.Position = WebContent.WebPoolPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.MaxParticles = 96;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.StartLifetime = new MinMax(0.18f, 0.32f);
        ps.StartSpeed = new MinMax(2.5f, 5f);
        ps.StartSize = new MinMax(0.05f, 0.12f);
        ps.StartColor = new Color(1f, 1f, 1f, 0.95f);
        ps.StartColorAlternative = new Color(0.85f, 0.92f, 1f, 0.9f);
        ps.Drag = 3f;
        ps.SizeAtEnd = 0.4f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Material = new Material("WebBurst", Color.White, BlendMode.Transparent) { Texture = disc, Unlit = true, DoubleSided = true };

        // Let out by hand, it cannot tell its own peak: room for all it may hold is made with the level, not at
        // the first webs that land.
        ps.MakeRoom(ps.MaxParticles);
        return ps;
    }
}
