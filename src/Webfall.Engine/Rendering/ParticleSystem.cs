using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>A value picked evenly between two bounds each time it is used (equal bounds give a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();
}

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds into each cycle.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were let out; moving the system leaves them behind.</summary>
    World,

    /// <summary>Particles move with the system's transform.</summary>
    Local,
}

public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Sphere,

    /// <summary>From the centre, in a cone of <see cref="ParticleSystem.ConeAngle"/> degrees about +z.</summary>
    Cone,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> in the xy plane, along +z.</summary>
    Circle,
}

/// <summary>One live particle; positions and velocities are in world or local units by the simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Sparks, smoke, stars and glows simulated on the CPU in game time (frozen at time scale 0). <see cref="Play"/>
/// restarts a system that is still playing, children included; <see cref="Stop"/> stops letting particles out
/// and lets the live ones finish. Sizes, speeds and the emitter shape follow the transform's scale, so a copy
/// scaled by 3 makes an effect three times as big.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Authored values: copied with the object.
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public MinMax StartLifetime = new(0.6f, 1f);
    public MinMax StartSpeed = new(2f, 4f);
    public MinMax StartSize = new(0.2f, 0.4f);
    public Color StartColor = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlternative;

    public MinMax StartRotation = new(0f, 360f);
    public MinMax AngularVelocity = new(0f, 0f);

    /// <summary>Times world gravity (-9.81 on y).</summary>
    public float GravityModifier;

    /// <summary>Share of speed lost per second.</summary>
    public float Drag;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;
    public float EmissionRate;
    public ParticleBurst[] Bursts = [];
    public int MaxParticles = 500;
    public ParticleShape Shape = ParticleShape.Sphere;
    public float ShapeRadius;
    public float ConeAngle = 25f;

    /// <summary>Colour multiplier over each particle's life (0 at birth, 1 at death); null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>Size multiplier at birth and at death, blended linearly.</summary>
    public float SizeAtStart = 1f;

    public float SizeAtEnd = 1f;

    public Material? Material;

    /// <summary>Seed of this system's own random numbers; 0 takes one from the world's effects stream, never from
    /// the stream game code draws from.</summary>
    public int Seed;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _registered;
    private Random? _random;

    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still alive after a stop.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts from the beginning: clears live particles (also when it was playing), then plays.</summary>
    public void Play(bool withChildren = true) => Apply(TargetStep.Play, withChildren);

    /// <summary>Stops letting particles out; with <paramref name="clear"/> the live ones vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => Apply(clear ? TargetStep.StopAndClear : TargetStep.Stop, withChildren);

    public void Clear(bool withChildren = true) => Apply(TargetStep.Clear, withChildren);

    private enum TargetStep
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    // Effects are fired on every hit: walking the hierarchy in place (the order of GetComponentsInChildren,
    // inactive children included) keeps a play or stop from making anything.
    private void Apply(TargetStep step, bool withChildren)
    {
        if (!withChildren || Owner is null)
        {
            Do(this, step);
            return;
        }

        ApplyUnder(Owner, step);
    }

    private static void ApplyUnder(GameObject go, TargetStep step)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem ps)
            {
                Do(ps, step);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            ApplyUnder(children[i].GameObject, step);
        }
    }

    private static void Do(ParticleSystem ps, TargetStep step)
    {
        switch (step)
        {
            case TargetStep.Play:
                ps.Restart();
                break;
            case TargetStep.Stop:
            case TargetStep.StopAndClear:
                ps._playing = false;
                ps._emitting = false;
                if (step == TargetStep.StopAndClear)
                {
                    ps._count = 0;
                }

                break;
            default:
                ps._count = 0;
                break;
        }
    }

    /// <summary>
    /// The most particles one play can have alive at once: every burst of the cycles a particle's life spans,
    /// plus the steady emission over a lifetime, capped by <see cref="MaxParticles"/>. Room for them is made
    /// when the system is first switched on (the level's effect copies are made at its start), not on the
    /// first hit that fires it.
    /// </summary>
    public int ExpectedPeak
    {
        get
        {
            var life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
            var cycle = MathF.Max(Duration, 1e-3f);
            var cycles = Looping ? (int)MathF.Ceiling(life / cycle) + 1 : 1;
            long bursts = 0;
            foreach (var burst in Bursts)
            {
                bursts += Math.Max(0, burst.Count);
            }

            var steady = EmissionRate > 0f ? (long)MathF.Ceiling(EmissionRate * (Looping ? life : MathF.Min(life, cycle))) + 1 : 0;
            return (int)Math.Clamp(bursts * cycles + steady, 0, Math.Max(0, MaxParticles));
        }
    }

    /// <summary>Makes room for <paramref name="count"/> live particles now (capped by <see cref="MaxParticles"/>):
    /// for a system let out by hand (<see cref="Emit"/>), whose peak its bursts and rate cannot tell.</summary>
    public void MakeRoom(int count)
    {
        count = Math.Clamp(count, 0, Math.Max(0, MaxParticles));
        if (_particles.Length < count)
        {
            Array.Resize(ref _particles, count);
        }
    }

    private void EnsureRoom()
    {
        if (Owner is not null)
        {
            _random ??= new Random(Seed != 0 ? Seed : Owner.Runtime.EffectsRandom.Range(1, int.MaxValue));
        }

        var peak = ExpectedPeak;
        if (_particles.Length < peak)
        {
            Array.Resize(ref _particles, peak);
        }
    }

    private void Restart()
    {
        _count = 0;
        _time = 0f;
        _emitCarry = 0f;
        _playing = true;
        _emitting = true;
        EnsureRegistered();
    }

    /// <summary>Position of a particle in the world.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.Local && Owner is { } o ? o.Transform.TransformPoint(p.Position) : p.Position;

    public Color ColorOf(in Particle p) =>
        ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>Edge length of a particle's quad in world units.</summary>
    public float SizeOf(in Particle p)
    {
        var size = p.StartSize * (SizeAtStart + (SizeAtEnd - SizeAtStart) * p.NormalizedAge);
        return SimulationSpace == ParticleSimulationSpace.Local ? size * ScaleFactor() : size;
    }

    /// <summary>Advances the system; the render world calls this once a frame with the scaled frame time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || Owner is not { ActiveInHierarchy: true })
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            var s = ScaleFactor();
            gravity = Owner.Transform.InverseTransformDirection(gravity) / (s > 1e-6f ? s : 1f);
        }

        var drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }

        if (!_playing)
        {
            return;
        }

        var previous = _time;
        _time += dt;
        var start = StartDelay;
        if (_time < start)
        {
            return;
        }

        var cycle = MathF.Max(Duration, 1e-3f);
        var local = _time - start;
        var prevLocal = MathF.Max(0f, previous - start);
        if (_emitting)
        {
            EmitBursts(prevLocal, local, cycle);
            if (EmissionRate > 0f)
            {
                var span = Looping ? local - prevLocal : MathF.Min(local, cycle) - MathF.Min(prevLocal, cycle);
                _emitCarry += EmissionRate * MathF.Max(0f, span);
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
        }

        if (!Looping && local >= cycle)
        {
            _emitting = false;
            if (_count == 0)
            {
                _playing = false;
            }
        }
    }

    private void EmitBursts(float from, float to, float cycle)
    {
        if (Bursts.Length == 0)
        {
            return;
        }

        // Walk the cycles this frame crossed (usually none or one) and let out every burst whose time fell in.
        var firstCycle = (int)MathF.Floor(from / cycle);
        var lastCycle = Looping ? (int)MathF.Floor(to / cycle) : 0;
        for (var c = firstCycle; c <= lastCycle; c++)
        {
            var c0 = c * cycle;
            foreach (var burst in Bursts)
            {
                var at = c0 + burst.Time;
                var isFirstMoment = from == 0f && at == 0f;
                if ((at > from || isFirstMoment) && at <= to && (Looping || burst.Time <= cycle))
                {
                    Emit(burst.Count);
                }
            }
        }
    }

    /// <summary>Lets out <paramref name="count"/> particles now (capped by <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || Owner is null)
        {
            return;
        }

        _random ??= new Random(Seed != 0 ? Seed : Owner.Runtime.EffectsRandom.Range(1, int.MaxValue));
        var room = Math.Max(0, MaxParticles - _count);
        count = Math.Min(count, room);
        if (_particles.Length < _count + count)
        {
            Array.Resize(ref _particles, Math.Max(_count + count, Math.Min(Math.Max(16, _particles.Length * 2), MaxParticles)));
        }

        var t = Owner.Transform;
        var scale = ScaleFactor();
        var world = SimulationSpace == ParticleSimulationSpace.World;
        for (var i = 0; i < count; i++)
        {
            var (offset, direction) = ShapeSample(_random);
            var speed = StartSpeed.Pick(_random);
            ref var p = ref _particles[_count++];
            if (world)
            {
                p.Position = t.TransformPoint(offset);
                p.Velocity = t.TransformDirection(direction) * (speed * scale);
                p.StartSize = StartSize.Pick(_random) * scale;
            }
            else
            {
                p.Position = offset;
                p.Velocity = direction * speed;
                p.StartSize = StartSize.Pick(_random);
            }

            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(_random));
            p.StartColor = StartColorAlternative is { } alt ? Color.Lerp(StartColor, alt, (float)_random.NextDouble()) : StartColor;
            p.Rotation = StartRotation.Pick(_random);
            p.AngularVelocity = AngularVelocity.Pick(_random);
        }
    }

    private (Vector3 Offset, Vector3 Direction) ShapeSample(Random random)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                var angle = ConeAngle * MathF.PI / 180f * MathF.Sqrt((float)random.NextDouble());
                var around = MathF.Tau * (float)random.NextDouble();
                var dir = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
                var r = ShapeRadius * MathF.Sqrt((float)random.NextDouble());
                return (new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f), dir);
            }
            case ParticleShape.Circle:
            {
                var around = MathF.Tau * (float)random.NextDouble();
                var r = ShapeRadius * MathF.Sqrt((float)random.NextDouble());
                return (new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f), Vector3.UnitZ);
            }
            default:
            {
                var dir = RandomUnit(random);
                return (dir * (ShapeRadius * MathF.Cbrt((float)random.NextDouble())), dir);
            }
        }
    }

    private static Vector3 RandomUnit(Random random)
    {
        var z = (float)random.NextDouble() * 2f - 1f;
        var a = MathF.Tau * (float)random.NextDouble();
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float ScaleFactor()
    {
        if (Owner is null)
        {
            return 1f;
        }

        var s = Owner.Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    internal override void OnActivated()
    {
        EnsureRoom();
        EnsureRegistered();
        if (PlayOnAwake)
        {
            Restart();
        }
    }

    internal override void OnDeactivated()
    {
        _count = 0;
        _playing = false;
        _emitting = false;
        Unregister();
    }

    protected internal override void OnDestroy() => Unregister();

    private void EnsureRegistered()
    {
        if (!_registered && Owner is { ActiveInHierarchy: true } owner && !owner.IsTemplate)
        {
            _registered = true;
            RenderWorld.Of(owner.Runtime).ParticleSystems.Add(this);
        }
    }

    private void Unregister()
    {
        if (_registered)
        {
            _registered = false;
            Owner?.Runtime.FindSystem<RenderWorld>()?.ParticleSystems.Remove(this);
        }
    }
}
