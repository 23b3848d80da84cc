using Webfall.Engine.Core;

namespace Webfall.Engine.Time;

/// <summary>The clock of the runtime current on this thread, for game code.</summary>
public static class GameTime
{
    private static GameClock Clock => Runtime.Require().Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => GameClock.PhysicsStep;

    /// <summary>Scaled seconds since start ("time since the clock began ticking").</summary>
    public static float Time => Clock.GameTime;

    public static float RealTime => Clock.RealTime;

    public static long FrameCount => Clock.FrameCount;

    /// <summary>The global time scale: 0 freezes physics, game time and delayed calls; 1 runs.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
