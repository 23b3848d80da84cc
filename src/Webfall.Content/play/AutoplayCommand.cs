using Webfall.Engine.Core;
using Webfall.Engine.Hosting;

namespace Webfall.Content.Play;

/// <summary>
/// The headless autoplay command: the bot makes a number of level starts on a runtime whose level scene is
/// loaded, one line per start, then the summary; optionally every frame is recorded for a replay.
/// </summary>
public static class AutoplayCommand
{
    /// <summary>Plays <paramref name="starts"/> level starts; returns the exit code (0 when every one was won).</summary>
    public static int RunHeadless(Runtime runtime, int starts, TextWriter output, ReplayRecorder? recorder = null)
    {
        var host = new HeadlessHost(runtime);
        var session = new AutoplaySession(runtime, host.Input, starts, output);
        recorder?.Attach(runtime);

        // A backstop far beyond any real run: every start at its longest plus the screens around it.
        var maxFrames = (long)(starts * (session.MaxSecondsPerStart + session.MaxSecondsBetweenStarts + 30f) / host.FrameTime);
        for (long frame = 0; !session.Finished && frame < maxFrames; frame++)
        {
            session.BeforeFrame();
            recorder?.BeginFrame(host.FrameTime);
            host.Step();
            recorder?.EndFrame();
            session.AfterFrame();
        }

        session.Stop("the run went on too long");
        return session.ExitCode;
    }
}
