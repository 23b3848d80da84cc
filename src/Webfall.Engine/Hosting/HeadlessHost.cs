using Webfall.Engine.Core;
using Webfall.Engine.Input;

namespace Webfall.Engine.Hosting;

/// <summary>
/// Runs the player loop without a window: a fixed frame time of 1/60 s and scripted input, so every run
/// repeats exactly. The base of game tests, benchmarks and play-testing bots.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(Runtime? runtime = null, float frameTime = DefaultFrameTime)
    {
        Runtime = runtime ?? new Runtime();
        FrameTime = frameTime;
        Input = new ScriptedInputSource();
        Runtime.InputSource = Input;
    }

    public Runtime Runtime { get; }

    public ScriptedInputSource Input { get; }

    public float FrameTime { get; }

    public void Step() => Runtime.RunFrame(FrameTime);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameTime);
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Steps until the condition holds; false if it still does not after the given frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.RunFrame(FrameTime);
        }

        return condition();
    }
}
