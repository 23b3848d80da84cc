using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;

namespace Webfall.Content.Play;

/// <summary>
/// Records a run for <see cref="ReplayPlayer"/>. <see cref="Prepare"/> comes before the level scene is built
/// (it seeds the game's random numbers, puts the physics in its deterministic mode and notes the stored
/// progress); <see cref="Attach"/> once the host has set its input source, which it then listens to; around
/// every frame the host calls <see cref="BeginFrame"/> and <see cref="EndFrame"/>, and <see cref="Event"/> for
/// program events handled outside the frame (pause key, window focus).
/// </summary>
public sealed class ReplayRecorder
{
    private readonly ReplayFile _file = new();
    private readonly List<string> _pendingEvents = new();
    private Runtime? _runtime;
    private ListeningSource? _source;
    private float _frameTime;
    private bool _inFrame;

    public ReplayRecorder(string host) => _file.Settings.Host = host;

    public int FrameCount => _file.Frames.Count;

    public void Prepare(Runtime runtime, int seed, bool dev)
    {
        _runtime = runtime;
        _file.Seed = seed;
        _file.Settings.Dev = dev;
        _file.Settings.Store = Convert.ToBase64String(runtime.Store.Snapshot());
        runtime.Seed(seed);
        PhysicsWorld.Of(runtime).Deterministic = true;
    }

    /// <summary>Listens to the runtime's current input source from now on.</summary>
    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        _source = new ListeningSource(runtime.InputSource);
        runtime.InputSource = _source;
    }

    public void Event(string name) => _pendingEvents.Add(name);

    public void BeginFrame(float realDeltaSeconds)
    {
        _frameTime = realDeltaSeconds;
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame || _runtime is null)
        {
            return;
        }

        _inFrame = false;
        var p = _source?.Last ?? default;
        _file.Frames.Add(new ReplayFrame
        {
            T = _frameTime,
            S = _runtime.Clock.DeltaTime,
            D = p.Pointer.Down,
            X = p.Pointer.Position.X,
            Y = p.Pointer.Position.Y,
            Q = p.TapWithinFrame,
            E = _pendingEvents.Count > 0 ? [.. _pendingEvents] : null,
        });
        _pendingEvents.Clear();
    }

    /// <summary>Notes the end-state hash and writes the file; returns the hash.</summary>
    public string Save(string path)
    {
        var runtime = _runtime ?? throw new InvalidOperationException("Nothing was recorded.");
        _file.EndHash = StateHash.Compute(runtime);
        _file.Save(path);
        return _file.EndHash;
    }

    /// <summary>Passes the host's input through and keeps what the game was told this frame.</summary>
    private sealed class ListeningSource(IInputSource inner) : IInputSource
    {
        public (PointerSample Pointer, bool TapWithinFrame) Last { get; private set; }

        public void Poll(InputFrame into)
        {
            inner.Poll(into);
            Last = (into.Pointer, into.PressedAndReleasedWithinFrame);
        }
    }
}

/// <summary>The recorded pointer fed back frame by frame.</summary>
internal sealed class ReplayInputSource(List<ReplayFrame> frames) : IInputSource
{
    public int Index { get; set; }

    public void Poll(InputFrame into)
    {
        if (Index < 0 || Index >= frames.Count)
        {
            return;
        }

        var f = frames[Index];
        into.Pointer = new PointerSample(f.D, new Vector2(f.X, f.Y));
        into.PressedAndReleasedWithinFrame = f.Q;
    }
}
