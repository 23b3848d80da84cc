using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Rendering;

/// <summary>
/// Everything drawable in one runtime: renderers, particle systems, lights and cameras register here while they
/// are active. After the late updates it advances particles and trails; at each physics step it records the
/// poses of tracked bodies so the display can draw them between their last two step poses. It draws nothing
/// itself: the desktop program reads it.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<ParticleSystem> _particleScratch = new();
    private readonly Dictionary<Transform, StepPoses> _tracked = new(ReferenceEqualityComparer.Instance);
    private Physics.PhysicsWorld? _physics;

    public override int Order => 200;

    public static RenderWorld Of(Runtime runtime) => runtime.GetSystem<RenderWorld>();

    public RenderSettings Settings { get; } = new();

    public List<MeshRenderer> MeshRenderers { get; } = new();

    public List<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();

    public List<SpriteRenderer> Sprites { get; } = new();

    public List<TrailRenderer> Trails { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<Camera> Cameras { get; } = new();

    /// <summary>
    /// Every renderer and particle system that may be drawn in this scene, switched on or not: those of the loaded
    /// scenes and of the templates built so far (pooled copies and templates wait switched off). For the display,
    /// to send their meshes and textures to the graphics card before play instead of at their first showing.
    /// </summary>
    public void CollectDrawables(List<Renderer> renderers, List<ParticleSystem> particles)
    {
        renderers.Clear();
        particles.Clear();
        var scenes = Runtime.Scenes;
        foreach (var scene in (ReadOnlySpan<Scene>)[scenes.Active, scenes.Persistent, scenes.Templates])
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }

                root.GetComponentsInChildren(true, renderers);
                root.GetComponentsInChildren(true, particles);
            }
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (!c.IsOn)
                {
                    continue;
                }

                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>The first enabled light: the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in Lights)
            {
                if (l.IsOn)
                {
                    return l;
                }
            }

            return null;
        }
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                MeshRenderers.Add(m);
                break;
            case SkinnedMeshRenderer s:
                SkinnedRenderers.Add(s);
                break;
            case SpriteRenderer sp:
                Sprites.Add(sp);
                break;
            case TrailRenderer t:
                Trails.Add(t);
                break;
            case LineRenderer l:
                Lines.Add(l);
                break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                MeshRenderers.Remove(m);
                break;
            case SkinnedMeshRenderer s:
                SkinnedRenderers.Remove(s);
                break;
            case SpriteRenderer sp:
                Sprites.Remove(sp);
                break;
            case TrailRenderer t:
                Trails.Remove(t);
                break;
            case LineRenderer l:
                Lines.Remove(l);
                break;
        }
    }

    protected internal override void AfterLateUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        _particleScratch.Clear();
        _particleScratch.AddRange(ParticleSystems);
        foreach (var ps in _particleScratch)
        {
            ps.Simulate(dt);
        }

        foreach (var trail in Trails)
        {
            trail.Sample(dt);
        }
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        List<Transform>? dead = null;
        foreach (var t in _tracked.Keys)
        {
            if (t.IsDestroyed)
            {
                (dead ??= new()).Add(t);
            }
        }

        if (dead is not null)
        {
            foreach (var t in dead)
            {
                _tracked.Remove(t);
            }
        }
    }

    // ---- drawing bodies between physics steps ----

    /// <summary>
    /// Draw <paramref name="body"/> (and what hangs under it) between its last two physics-step poses, for
    /// objects moved in physics steps without a rigid body (rigid bodies are interpolated by the physics
    /// layer). Game logic always reads the real pose.
    /// </summary>
    public void TrackPhysicsPose(Transform body)
    {
        if (!_tracked.ContainsKey(body))
        {
            var p = new StepPoses { Position = body.Position, Rotation = body.Rotation };
            p.PreviousPosition = p.Position;
            p.PreviousRotation = p.Rotation;
            p.Version = body.PoseVersion;
            _tracked[body] = p;
        }
    }

    public void UntrackPhysicsPose(Transform body) => _tracked.Remove(body);

    public int TrackedBodyCount => _tracked.Count;

    protected internal override void PhysicsStep(float stepSeconds)
    {
        if (_tracked.Count == 0)
        {
            return;
        }

        List<Transform>? dead = null;
        foreach (var (t, p) in _tracked)
        {
            if (t.IsDestroyed)
            {
                (dead ??= new()).Add(t);
                continue;
            }

            // A body moved by hand between steps (a teleport) starts afresh instead of sweeping across.
            p.PreviousPosition = p.MovedByHand ? t.Position : p.Position;
            p.PreviousRotation = p.MovedByHand ? t.Rotation : p.Rotation;
            p.Position = t.Position;
            p.Rotation = t.Rotation;
            p.Version = t.PoseVersion;
            p.MovedByHand = false;
        }

        if (dead is not null)
        {
            foreach (var t in dead)
            {
                _tracked.Remove(t);
            }
        }
    }

    /// <summary>
    /// The matrix to draw <paramref name="t"/> with: its world matrix, or, under a tracked body that nothing
    /// moved since the last step, the body's pose blended between its last two steps.
    /// </summary>
    public Matrix4x4 DrawMatrix(Transform t)
    {
        var world = SkinnedMeshRenderer.WorldMatrix(t);
        if (_tracked.Count == 0)
        {
            return PhysicsDrawMatrix(t, world);
        }

        for (var a = t; a is not null; a = a.Parent)
        {
            if (!_tracked.TryGetValue(a, out var p))
            {
                continue;
            }

            if (a.PoseVersion != p.Version)
            {
                p.MovedByHand = true;
                return world;
            }

            var alpha = Runtime.Clock.PhysicsInterpolation;
            var pos = Vector3.Lerp(p.PreviousPosition, p.Position, alpha);
            var rot = Quaternion.Slerp(p.PreviousRotation, p.Rotation, alpha);
            var bodyNow = SkinnedMeshRenderer.WorldMatrix(a);
            Matrix4x4.Invert(bodyNow, out var inverse);
            var bodyDrawn = Matrix4x4.CreateScale(a.LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            return world * inverse * bodyDrawn;
        }

        return PhysicsDrawMatrix(t, world);
    }

    /// <summary>Under a dynamic rigid body, the physics layer's pose between its last two steps.</summary>
    private Matrix4x4 PhysicsDrawMatrix(Transform t, in Matrix4x4 world)
    {
        _physics ??= Runtime.FindSystem<Physics.PhysicsWorld>();
        if (_physics is null)
        {
            return world;
        }

        _physics.GetInterpolatedPose(t, out var position, out var rotation);
        return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    private sealed class StepPoses
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 PreviousPosition;
        public Quaternion PreviousRotation;
        public long Version;
        public bool MovedByHand;
    }
}
