using System.Numerics;
using BenchmarkDotNet.Attributes;
using Webfall.Engine.Core;

namespace Webfall.Bench;

/// <summary>One frame of the loop with 1,000 idle behaviours; a steady frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    private sealed class Idle : Behaviour
    {
        public int Frames;

        protected internal override void Update() => Frames++;

        protected internal override void FixedUpdate()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                new GameObject($"idle{i}").AddComponent<Idle>();
            }
        });
        _runtime.Scenes.LoadNow("Bench");

        // Settle: starts run and the dispatch lists are built.
        for (var i = 0; i < 10; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void FrameWith1000IdleBehaviours()
    {
        _runtime.MakeCurrent();
        _runtime.RunFrame(1f / 60f);
    }
}

/// <summary>Spawning a 60-object template into an otherwise empty scene, and removing it again.</summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private Runtime _runtime = null!;
    private GameObject _template = null!;

    private sealed class Part : Behaviour
    {
        public Transform? Link;
        public float Speed = 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Scenes.Register("Empty", _ => { });
        _runtime.Scenes.LoadNow("Empty");
        _template = _runtime.Templates.Build(() =>
        {
            var root = new GameObject("Figure");
            var previous = root.Transform;
            for (var i = 1; i < 60; i++)
            {
                var bone = new GameObject($"Bone{i}");
                bone.Transform.SetParent(i % 6 == 0 ? root.Transform : previous);
                bone.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
                bone.AddComponent<Part>().Link = previous;
                previous = bone.Transform;
            }

            return root;
        });
        _runtime.RunFrame(1f / 60f);
    }

    /// <summary>Spawning the copy, then the frame that removes it again.</summary>
    [Benchmark]
    public GameObject Spawn60ObjectTemplate()
    {
        _runtime.MakeCurrent();
        var copy = GameObject.Instantiate(_template, Vector3.Zero, Quaternion.Identity);
        GameObject.Destroy(copy);
        _runtime.RunFrame(1f / 60f);
        return copy;
    }

    /// <summary>The frame that removes nothing, to subtract from the spawn figure.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        _runtime.MakeCurrent();
        _runtime.RunFrame(1f / 60f);
    }
}
