/*
 * Measures physics time, smoothed frame time, frame rate and the worst recent frame. The
 * constructor registers two systems that start and stop a shared stopwatch around the physics
 * steps, and EndFrame, called once after them, collects the total and updates the figures.
 */
using System.Diagnostics;
using Webfall.Engine.Core;

namespace Webfall;

/// <summary>Times the physics steps of each frame: one system opens the clock before the others step, one closes it after.</summary>
internal sealed class FrameStatistics
{
    /// <summary>
    /// Adds up over a frame's steps, since Start resumes without clearing; only EndFrame resets it.
    /// </summary>
    private readonly Stopwatch _physics = new();
    private double _fpsTime;
    private int _fpsFrames;
    private double _worstTime;
    private double _worstSoFar;

    public FrameStatistics(Runtime runtime)
    {
        runtime.AddSystem(new Edge(this, true));
        runtime.AddSystem(new Edge(this, false));
    }

    public double PhysicsMilliseconds { get; private set; }

    public double FrameMilliseconds { get; private set; }

    public double Fps { get; private set; }

    /// <summary>The longest frame of the last whole second.</summary>
    public double WorstMilliseconds { get; private set; }

    /// <summary>Once a frame, with the real frame time.</summary>
    public void EndFrame(double frameSeconds)
    {
        PhysicsMilliseconds = _physics.Elapsed.TotalMilliseconds;
        _physics.Reset();
        // A moving average that takes a tenth of each new frame: from 0, steady 16 ms frames give
        // 1.6, then 3.04.
        FrameMilliseconds = FrameMilliseconds * 0.9 + frameSeconds * 1000.0 * 0.1;
        _worstSoFar = Math.Max(_worstSoFar, frameSeconds * 1000.0);
        _worstTime += frameSeconds;
        if (_worstTime >= 1.0)
        {
            WorstMilliseconds = _worstSoFar;
            _worstSoFar = 0;
            _worstTime = 0;
        }

        _fpsTime += frameSeconds;
        _fpsFrames++;
        if (_fpsTime >= 0.5)
        {
            // Averaged over at least half a second: 30 frames in 0.5 s give 60.
            Fps = _fpsFrames / _fpsTime;
            _fpsTime = 0;
            _fpsFrames = 0;
        }
    }

    private sealed class Edge(FrameStatistics owner, bool opens) : EngineSystem
    {
        /// <summary>
        /// The extreme orders place the two edges around the other systems' steps.
        /// </summary>
        public override int Order => opens ? int.MinValue : int.MaxValue;

        protected override void PhysicsStep(float stepSeconds)
        {
            if (opens)
            {
                owner._physics.Start();
            }
            else
            {
                owner._physics.Stop();
            }
        }
    }
}
