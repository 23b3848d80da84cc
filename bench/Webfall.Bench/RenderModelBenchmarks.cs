using System.Numerics;
using BenchmarkDotNet.Attributes;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Bench;

/// <summary>The headless side of drawing: particle simulation, trail sampling and CPU morph and skinning.</summary>
[MemoryDiagnoser]
public class RenderModelBenchmarks
{
    private Runtime _runtime = null!;
    private ParticleSystem _particles = null!;
    private SkinnedMeshRenderer _skinned = null!;
    private Transform _bone = null!;
    private SkinnedMeshRenderer _rigid = null!;
    private Transform[] _rigidBones = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Scenes.Register("Bench", _ =>
        {
            var go = new GameObject("sparks");
            _particles = go.AddComponent<ParticleSystem>();
            _particles.Looping = true;
            _particles.EmissionRate = 1000f;
            _particles.MaxParticles = 2000;
            _particles.StartLifetime = 1f;
            _particles.GravityModifier = 1f;

            // A 2,000-vertex sphere-ish mesh on two bones with one blend shape.
            var mesh = PrimitiveMeshes.Sphere.Clone("skinned");
            var n = mesh.Vertices.Length;
            mesh.BoneWeights = Enumerable.Range(0, n).Select(i => new BoneWeight(0, 0.5f, 1, 0.5f)).ToArray();
            mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity];
            mesh.BlendShapes.Add(new BlendShape("a", new Vector3[n]));
            mesh.BlendShapes.Add(new BlendShape("b", Enumerable.Repeat(new Vector3(0, 0.1f, 0), n).ToArray()));
            var body = new GameObject("enemy");
            _skinned = body.AddComponent<SkinnedMeshRenderer>();
            _skinned.SharedMesh = mesh;
            _bone = new GameObject("bone").Transform;
            _skinned.Bones = [body.Transform, _bone];

            // A figure as the game builds them: rigid parts, each vertex on one bone at full weight, in runs.
            var figure = PrimitiveMeshes.Sphere.Clone("figure");
            var parts = 12;
            var per = (figure.Vertices.Length + parts - 1) / parts;
            figure.BoneWeights = Enumerable.Range(0, figure.Vertices.Length).Select(i => new BoneWeight(i / per, 1f)).ToArray();
            figure.BindPoses = Enumerable.Repeat(Matrix4x4.Identity, parts).ToArray();
            var rigidBody = new GameObject("figure");
            _rigid = rigidBody.AddComponent<SkinnedMeshRenderer>();
            _rigid.SharedMesh = figure;
            _rigidBones = Enumerable.Range(0, parts).Select(i => new GameObject("part " + i).Transform).ToArray();
            _rigid.Bones = _rigidBones;
        });
        _runtime.Scenes.LoadNow("Bench");
        for (var i = 0; i < 120; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    /// <summary>One frame of a 1,000-particle fountain.</summary>
    [Benchmark]
    public int ParticleFrame()
    {
        _particles.Simulate(1f / 60f);
        return _particles.ParticleCount;
    }

    /// <summary>Morph and skin one mesh after its bone moved.</summary>
    [Benchmark]
    public int SkinFrame()
    {
        _frame++;
        // The height cycles through 0 to 0.07 and the weight through 0 to 99, so successive calls
        // never bake the same pose. Frame 10 gives 0.02 and 10.
        _bone.Position = new Vector3(0, (_frame & 7) * 0.01f, 0);
        _skinned.SetBlendShapeWeight(1, _frame % 100);
        return _skinned.BakeMesh()!.Vertices.Length;
    }

    /// <summary>Skin a figure of twelve rigid parts after one of them moved.</summary>
    [Benchmark]
    public int SkinRigidFigureFrame()
    {
        _frame++;
        _rigidBones[_frame % _rigidBones.Length].Position = new Vector3(0, (_frame & 7) * 0.01f, 0);
        return _rigid.BakeMesh()!.Vertices.Length;
    }
}
