using System.Numerics;
using BenchmarkDotNet.Attributes;
using Webfall.Engine.Core;

namespace Webfall.Bench;

/// <summary>Spawning a 60-object template, and one frame of the loop with 1,000 idle behaviours.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private Runtime _runtime = null!;
    private GameObject _template = null!;

    private sealed class Idle : Behaviour
    {
        public int Frames;

        protected internal override void Update() => Frames++;

        protected internal override void FixedUpdate()
        {
        }
    }

    private sealed class Part : Behaviour
    {
        public Transform? Link;
        public float Speed = 1f;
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

        // Settle: starts run, lists are built.
        for (var i = 0; i < 10; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void FrameWith1000IdleBehaviours()
    {
        _runtime.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Spawn60ObjectTemplate()
    {
        var copy = GameObject.Instantiate(_template, Vector3.Zero, Quaternion.Identity);
        GameObject.Destroy(copy);
        _runtime.RunFrame(1f / 60f);
    }
}
