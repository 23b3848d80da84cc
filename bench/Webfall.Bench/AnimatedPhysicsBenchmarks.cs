using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Dynamics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Testing;

namespace Webfall.Bench;

/// <summary>
/// The physics scene of <see cref="PhysicsBenchmarks"/> with what a real fight adds: twelve standing enemies whose
/// bones are animated kinematic triggers (132 bones posed every step by the animation, as the animator does). Both
/// sides pose the same bones each step; bare Jitter then places each mirrored body where its bone is, our layer
/// finds the moved bones itself and also runs the trigger pass. The Ratio column is our layer over bare Jitter.
/// Run with <c>dotnet run -c Release --project bench/Webfall.Bench -- --filter '*AnimatedPhysicsBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
public class AnimatedPhysicsBenchmarks
{
    private const int Steps = 150;
    private const float Step = 0.02f;
    private const int Figures = 12;

    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;
    private World _bare = null!;
    private List<HumanoidBones> _figures = null!;
    private (Transform Bone, RigidBody Bare, Vector3 Offset)[] _mirroredBones = null!;
    private int _step;

    [IterationSetup]
    public void Build()
    {
        (_runtime, _figures) = BuildScene();
        _physics = PhysicsWorld.Of(_runtime);
        _bare = PhysicsBenchmarks.Mirror(_physics, out var map);
        var bones = new List<(Transform, RigidBody, Vector3)>();
        foreach (var (source, copy) in map)
        {
            if (source.MotionType == MotionType.Kinematic && source.Tag is PhysicsBody { Component: { } body })
            {
                // The centre of mass in the bone's frame: where Jitter places the body for that pose.
                var t = body.Transform;
                var offset = Vector3.Transform(source.Position.ToNumerics() - t.Position, Quaternion.Inverse(t.Rotation));
                bones.Add((t, copy, offset));
            }
        }

        _mirroredBones = bones.ToArray();
        _step = 0;
    }

    [IterationCleanup]
    public void Cleanup() => _bare.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareJitter()
    {
        for (var i = 0; i < Steps; i++)
        {
            Pose(_figures, _step++);
            foreach (var (bone, bare, offset) in _mirroredBones)
            {
                var rotation = bone.Rotation;
                bare.Position = (bone.Position + Vector3.Transform(offset, rotation)).ToJ();
                bare.Orientation = rotation.ToJ();
            }

            _bare.Step(Step, false);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void OurLayer()
    {
        _runtime.MakeCurrent();
        for (var i = 0; i < Steps; i++)
        {
            Pose(_figures, _step++);
            _physics.PhysicsStep(Step);
        }
    }

    /// <summary>Allocations per step once the scene has settled, the figures still moving.</summary>
    [GlobalSetup]
    public void MeasureSteadyAllocations()
    {
        var (runtime, figures) = BuildScene();
        var physics = PhysicsWorld.Of(runtime);
        for (var i = 0; i < 300; i++)
        {
            Pose(figures, i);
            physics.PhysicsStep(Step);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 300; i < 400; i++)
        {
            Pose(figures, i);
            physics.PhysicsStep(Step);
        }

        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
        Console.WriteLine($"// Steady state with {Figures} animated figures: {perStep:0.#} bytes allocated per physics step.");
    }

    /// <summary>An idle sway: the spine leans, the arms swing, the legs shift, each figure a little out of phase.</summary>
    private static void Pose(List<HumanoidBones> figures, int step)
    {
        for (var f = 0; f < figures.Count; f++)
        {
            var b = figures[f];
            var phase = step * Step * 3f + f * 0.7f;
            var swing = MathF.Sin(phase);
            b.Spine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f * swing);
            b.LeftUpperArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f * swing);
            b.RightUpperArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f * swing);
            b.LeftLowerArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * MathF.Cos(phase));
            b.LeftUpperLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * swing);
            b.RightUpperLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f * swing);
        }
    }

    private static (Runtime Runtime, List<HumanoidBones> Figures) BuildScene()
    {
        var runtime = PhysicsBenchmarks.BuildScene(false);
        var figures = new List<HumanoidBones>();
        for (var i = 0; i < Figures; i++)
        {
            // A row beside the ragdolls and clear of the webs' lanes, as the enemies of the stops ahead stand.
            var (figure, bones) = HumanoidSkeleton.Build(new Vector3(-20f + 3f * (i % 6), 0f, -6f - 3f * (i / 6)));
            var ragdoll = RagdollBuilder.Build(figure, bones, kinematic: true);
            foreach (var c in ragdoll.Colliders)
            {
                c.IsTrigger = true;
                c.GameObject.Layer = GameLayers.EnemyInactiveBones;
            }

            foreach (var body in ragdoll.Bodies)
            {
                body.IsKinematic = true;
            }

            figures.Add(bones);
        }

        PhysicsWorld.Of(runtime).Flush();
        return (runtime, figures);
    }
}
