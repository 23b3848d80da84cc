using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Storage;
using Webfall.Game.Ui;

namespace Webfall.Content.Play;

/// <summary>The outcome of playing a recording back.</summary>
public readonly record struct ReplayResult(string Hash, string RecordedHash, int Frames)
{
    public bool Matches => string.Equals(Hash, RecordedHash, StringComparison.Ordinal);
}

/// <summary>
/// Plays a recording back headless: the level scene on an in-memory copy of the recorded progress (nothing is
/// stored), the same seed and physics mode, and every frame with its recorded pointer, program events and real
/// frame time; then the end state's hash.
/// </summary>
public static class ReplayPlayer
{
    public static ReplayResult Play(ReplayFile file)
    {
        var runtime = new Runtime { Store = KeyValueStore.FromSnapshot(Convert.FromBase64String(file.Settings.Store)) };
        runtime.Seed(file.Seed);
        PhysicsWorld.Of(runtime).Deterministic = file.Settings.DeterministicPhysics;
        DevelopmentMode.Enabled = file.Settings.Dev;
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);

        var input = new ReplayInputSource(file.Frames);
        runtime.InputSource = input;
        for (var i = 0; i < file.Frames.Count; i++)
        {
            var frame = file.Frames[i];
            if (frame.E is { } events)
            {
                foreach (var e in events)
                {
                    Apply(runtime, e);
                }
            }

            input.Index = i;
            runtime.RunFrame(frame.T);
        }

        return new ReplayResult(StateHash.Compute(runtime), file.EndHash, file.Frames.Count);
    }

    /// <summary>What the window did for a program event, done the same way here.</summary>
    private static void Apply(Runtime runtime, string name)
    {
        runtime.MakeCurrent();
        switch (name)
        {
            case ReplayEvents.Back:
                UIController.Current?.Back();
                break;
            case ReplayEvents.FocusLost:
                runtime.SetApplicationPaused(true);
                UIController.Current?.PauseIfPlaying();
                break;
            case ReplayEvents.FocusGained:
                runtime.SetApplicationPaused(false);
                break;
        }
    }
}

/// <summary>The program events a recording keeps: things the window does to the game outside its input.</summary>
public static class ReplayEvents
{
    public const string Back = "back";
    public const string FocusLost = "focus-lost";
    public const string FocusGained = "focus-gained";
}
