using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Demo;

/// <summary>
/// A figure that falls from above the street, tumbling, and bounces to rest: a stand-in for the ragdoll until
/// the physics bodies arrive. It moves in physics steps and is drawn between its step poses.
/// </summary>
internal sealed class FallingFigure : Behaviour
{
    public ParticleSystem? LandingDust;
    public LineRenderer? Strand;
    public Transform? StrandAnchor;
    public float DropHeight = 22f;

    private Vector3 _velocity;
    private Vector3 _spin;
    private bool _resting;

    protected override void Start()
    {
        RenderWorld.Of(Runtime).TrackPhysicsPose(Transform);
        Drop();
    }

    public void Drop()
    {
        var random = new Random((int)Runtime.Clock.FrameCount + 3);
        Transform.Position = new Vector3((float)(random.NextDouble() * 4 - 2), DropHeight, 14f + (float)(random.NextDouble() * 4));
        Transform.Rotation = Rotations.Euler(new Vector3(random.Next(0, 360), random.Next(0, 360), random.Next(0, 360)));
        _velocity = new Vector3((float)(random.NextDouble() * 2 - 1), 0f, -1f);
        _spin = new Vector3(140f, 60f, 200f);
        _resting = false;
    }

    protected override void FixedUpdate()
    {
        if (_resting)
        {
            return;
        }

        var dt = Runtime.Clock.FixedDeltaTime;
        _velocity += new Vector3(0f, -9.81f, 0f) * dt;
        var p = Transform.Position + _velocity * dt;
        Transform.Rotate(_spin * dt, Space.World);
        if (p.Y < 0.55f)
        {
            p.Y = 0.55f;
            var impact = -_velocity.Y;
            _velocity = new Vector3(_velocity.X * 0.6f, impact * 0.35f, _velocity.Z * 0.6f);
            _spin *= 0.45f;
            if (impact > 3f)
            {
                if (LandingDust is not null)
                {
                    LandingDust.Transform.Position = new Vector3(p.X, 0.2f, p.Z);
                    LandingDust.Play();
                }

                Sounds.PlayAt(SoundNames.RagdollLand, p);
            }

            if (impact < 1.2f)
            {
                _resting = true;
                Transform.Rotation = Rotations.Euler(new Vector3(90f, Transform.EulerAngles.Y, 0f));
            }
        }

        Transform.Position = p;
    }

    protected override void LateUpdate()
    {
        if (Strand is null || StrandAnchor is null)
        {
            return;
        }

        // A web strand holds the figure while it falls and lets go when it lands.
        Strand.Enabled = !_resting && Transform.Position.Y > 2f;
        Strand.SetPosition(0, StrandAnchor.Position);
        Strand.SetPosition(1, Transform.Position + Transform.Up * 0.8f);
    }
}

/// <summary>A web ball on a looping path, leaving a trail.</summary>
internal sealed class WebOrbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 3f;
    public float Speed = 1.6f;

    protected override void Update()
    {
        var t = Runtime.Clock.GameTime * Speed;
        Transform.Position = Center + new Vector3(MathF.Cos(t) * Radius, MathF.Sin(t * 2f) * 1.2f + 1.5f, MathF.Sin(t) * Radius * 0.6f);
    }
}

/// <summary>The aim mark on the street, tinted along the aim gradient as it pulses.</summary>
internal sealed class AimPulse : Behaviour
{
    public SpriteRenderer? Mark;
    public Gradient Colors = new(Color.Yellow, Color.Red, Color.Green);

    protected override void Update()
    {
        if (Mark is null)
        {
            return;
        }

        var k = (MathF.Sin(Runtime.Clock.RealTime * 2f) + 1f) * 0.5f;
        Mark.Color = Colors.Evaluate(k).WithAlpha(0.85f);
        Transform.LocalScale = new Vector3(1.5f + k * 0.5f);
    }
}

/// <summary>Cars roll along the street and wrap round.</summary>
internal sealed class Traffic : Behaviour
{
    public float Speed = 6f;
    public float From = -20f;
    public float To = 90f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.Z += Speed * Runtime.Clock.DeltaTime;
        if (Speed > 0f && p.Z > To)
        {
            p.Z = From;
        }
        else if (Speed < 0f && p.Z < From)
        {
            p.Z = To;
        }

        Transform.Position = p;
    }
}
