using Webfall.Content.Play;
using Webfall.Engine.Input;

namespace Webfall.Play;

/// <summary>
/// What the window does for the visible autoplay and for recording: the bot's scripted pointer replaces the
/// mouse, the bot looks before each frame, the recorder notes the frame around it and the program events
/// (Esc, focus) the window handles outside the game's input.
/// </summary>
internal sealed class DesktopPlayHooks
{
    public DesktopPlayHooks(AutoplaySession? autoplay, ScriptedInputSource? botInput, ReplayRecorder? recorder)
    {
        Autoplay = autoplay;
        Input = botInput;
        Recorder = recorder;
    }

    public AutoplaySession? Autoplay { get; }

    /// <summary>The input source that replaces the mouse, or null to keep it.</summary>
    public IInputSource? Input { get; }

    public ReplayRecorder? Recorder { get; }

    /// <summary>The autoplay is over: the window closes.</summary>
    public bool Finished => Autoplay is { Finished: true };

    public void Event(string name) => Recorder?.Event(name);

    public void BeforeFrame(float realDeltaSeconds)
    {
        Autoplay?.BeforeFrame();
        Recorder?.BeginFrame(realDeltaSeconds);
    }

    public void AfterFrame()
    {
        Recorder?.EndFrame();
        Autoplay?.AfterFrame();
    }
}
