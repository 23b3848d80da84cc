namespace Webfall.Engine.Time;

/// <summary>
/// Frame time, game time, real time and the fixed physics step of one runtime. Game time is scaled by the
/// global time scale (0 freezes it); inside a physics step game time reads the physics clock and the frame
/// time equals the step length.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step: 50 steps per second. Amounts applied once per step are tuned for it.</summary>
    public const float PhysicsStep = 0.02f;

    private double _gameTime;
    private double _fixedTime;
    private double _realTime;
    private double _accumulator;
    private float _timeScale = 1f;
    private float _deltaTime;
    private bool _inPhysicsStep;

#pragma warning disable CA1822 // the step is fixed today; callers ask the clock, not a constant
    public float FixedDeltaTime => PhysicsStep;
#pragma warning restore CA1822

    /// <summary>Longest frame the clock accepts; a stall beyond it is not caught up.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled frame time (0 while frozen); the step length inside a physics step.</summary>
    public float DeltaTime => _inPhysicsStep ? PhysicsStep : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start; the physics clock inside a physics step.</summary>
    public float GameTime => (float)(_inPhysicsStep ? _fixedTime : _gameTime);

    internal double GameTimePrecise => _inPhysicsStep ? _fixedTime : _gameTime;

    public float FixedTime => (float)_fixedTime;

    /// <summary>Real seconds since start, whatever the time scale (the host's clock; virtual when headless).</summary>
    public float RealTime => (float)_realTime;

    internal double RealTimePrecise => _realTime;

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep => _inPhysicsStep;

    /// <summary>Steps run in the current frame; for statistics.</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>Where the display is between the last physics step and the next, from 0 to 1, for drawing
    /// bodies interpolated between their last two step poses.</summary>
    public float PhysicsInterpolation => (float)Math.Clamp(_accumulator / PhysicsStep, 0.0, 1.0);

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
        {
            realDeltaSeconds = 0f;
        }

        FrameCount++;
        StepsThisFrame = 0;
        _realTime += realDeltaSeconds;
        var dt = Math.Min(realDeltaSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        _deltaTime = dt * _timeScale;
        _gameTime += _deltaTime;
        _accumulator = Math.Min(_accumulator + _deltaTime, MaximumDeltaTime);
    }

    internal bool BeginPhysicsStep()
    {
        if (_accumulator + 1e-7 < PhysicsStep)
        {
            return false;
        }

        _accumulator = Math.Max(0.0, _accumulator - PhysicsStep);
        _fixedTime += PhysicsStep;
        _inPhysicsStep = true;
        StepsThisFrame++;
        return true;
    }

    internal void EndPhysicsStep()
    {
        _inPhysicsStep = false;
        PhysicsStepCount++;
    }
}
