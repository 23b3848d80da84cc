namespace Webfall.Engine.Time;

/// <summary>What a timed sequence may yield. Yielding null also waits for the next frame.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Resumes in the next frame's sequence phase (also while the time scale is 0).</summary>
public sealed class WaitNextFrame : WaitInstruction
{
    public static readonly WaitNextFrame Instance = new();
}

/// <summary>Resumes after seconds of game time; frozen while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the next physics step, once its contact callbacks ran; never while frozen.</summary>
public sealed class WaitPhysicsStep : WaitInstruction
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Shorthands for sequence code: <c>yield return Wait.Seconds(0.2f);</c></summary>
public static class Wait
{
    public static WaitNextFrame NextFrame => WaitNextFrame.Instance;

    public static WaitPhysicsStep PhysicsStep => WaitPhysicsStep.Instance;

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}
