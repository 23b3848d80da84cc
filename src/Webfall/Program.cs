using System.Globalization;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Content.Tools;
using Webfall.Demo;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;
using Webfall.Play;

namespace Webfall;

/// <summary>
/// The desktop program: opens the portrait window on the level scene (or the street demo with --demo), or runs
/// the same scene headless with --headless, touching no graphics at all; also the level authors' tools.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{error} Try --help.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        if (options.CheckLevels)
        {
            return LevelCommands.CheckLevels(Console.Out);
        }

        if (options.MapLevel is { } mapLevel && options.MapFile is { } mapFile)
        {
            return LevelMap.Run(mapLevel, mapFile, Console.Out);
        }

        if (options.Replay is { } replay)
        {
            return RunReplay(replay);
        }

        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        // The console shows warnings and errors beside the commands' own result lines; information lines go
        // to the log file only, unless --dev asks for them.
        Log.AddSink(new ConsoleLogSink { MinimumLevel = options.Dev ? LogLevel.Info : LogLevel.Warning });
        Log.AddSink(new FileLogSink(Path.Combine(folder, "webfall.log")));

        // Before anything is stored: --level must name a shipped level, and --autoplay all counts them.
        var levels = options.Demo ? null : LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
        if (levels is not null && options.ApplyLevelCount(levels.Length) is { } levelError)
        {
            Console.Error.WriteLine(levelError);
            return 2;
        }

        var storePath = Path.Combine(folder, KeyValueStore.FileName);
        var runtime = new Runtime { Store = KeyValueStore.Open(storePath) };
        if (options.Seed is { } seed)
        {
            runtime.Seed(seed);
        }

        GameLayers.Install(runtime);

        if (options.ResetProgress)
        {
            runtime.Store.DeleteAll();
            runtime.Store.Save();
            Log.Info("Progress reset.");
        }

        DevelopmentMode.Enabled = options.Dev;
        var recorder = options.Record is null ? null : new ReplayRecorder(options.Headless ? "headless" : "window");
        if (options.Demo)
        {
            runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
            runtime.Scenes.LoadNow(DemoScene.Name);
        }
        else if (levels is not null)
        {
            if (options.Level is { } level)
            {
                // A run that starts at a chosen level plays on a copy of the progress kept in memory, so
                // nothing of it is stored.
                runtime.Store = new KeyValueStore();
                runtime.Store.SetString(StoreKeys.LevelBase, new string('0', levels.Length));
                runtime.Store.SetInt(StoreKeys.LevelNumber, level - 1);
                Log.Info($"Starting at level {level}; this run's progress is not saved.");
            }

            recorder?.Prepare(runtime, options.Seed ?? Environment.TickCount, options.Dev);
            LevelScene.Install(runtime, levels);
            runtime.Scenes.LoadNow(LevelScene.Name);
            if (options.OpenScreen is { } screen)
            {
                runtime.AddSystem(new ScreenOpener(screen));
            }
        }

        return options.Headless ? RunHeadless(runtime, options, folder, recorder) : RunWindowed(runtime, options, recorder);
    }

    private static int RunHeadless(Runtime runtime, ProgramOptions options, string folder, ReplayRecorder? recorder)
    {
        if (options.Autoplay is { } starts)
        {
            var code = AutoplayCommand.RunHeadless(runtime, starts, Console.Out, recorder);
            SaveRecording(runtime, options, recorder);
            runtime.Quit();
            return code;
        }

        var frames = options.Frames ?? 300;
        var host = new HeadlessHost(runtime);
        recorder?.Attach(runtime);
        Log.Info($"Running headless for {frames} frames (data folder {folder}).");
        for (var i = 0; i < frames; i++)
        {
            recorder?.BeginFrame(host.FrameTime);
            host.Step();
            recorder?.EndFrame();
        }

        SaveRecording(runtime, options, recorder);
        runtime.Quit();
        Console.WriteLine($"Ran {runtime.Clock.FrameCount} frames, {runtime.Clock.PhysicsStepCount} physics steps, {runtime.Clock.GameTime.ToString("0.00", CultureInfo.InvariantCulture)} s of game time.");
        return 0;
    }

    private static int RunWindowed(Runtime runtime, ProgramOptions options, ReplayRecorder? recorder)
    {
        AutoplaySession? session = null;
        ScriptedInputSource? botInput = null;
        if (options.Autoplay is { } starts)
        {
            botInput = new ScriptedInputSource();
            session = new AutoplaySession(runtime, botInput, starts, Console.Out);
        }

        var hooks = session is null && recorder is null ? null : new DesktopPlayHooks(session, botInput, recorder);
        using var app = DesktopApp.TryOpen(runtime, options, hooks);
        if (app is null)
        {
            return 3;
        }

        recorder?.Attach(runtime);
        app.Run();
        session?.Stop(session.Finished ? null : "the window was closed");
        SaveRecording(runtime, options, recorder);
        runtime.Quit();
        if (session is not null)
        {
            return session.ExitCode;
        }

        return app.ScreenshotFailed ? 1 : 0;
    }

    private static void SaveRecording(Runtime runtime, ProgramOptions options, ReplayRecorder? recorder)
    {
        if (recorder is null || options.Record is not { } file)
        {
            return;
        }

        try
        {
            var hash = recorder.Save(file);
            Console.WriteLine($"recorded {recorder.FrameCount} frames to {file}; end state: {hash}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the recording to {file}: {e.Message}");
        }
    }

    /// <summary>Plays a recording back headless; 0 when it ends in the recorded state.</summary>
    private static int RunReplay(string file)
    {
        Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        ReplayFile recording;
        try
        {
            recording = ReplayFile.Load(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var result = ReplayPlayer.Play(recording);
        Console.WriteLine($"replay end state: {result.Hash}");
        Console.WriteLine(result.Matches
            ? $"replay matches the recorded end state ({result.Frames} frames)"
            : $"replay does not match the recorded end state {result.RecordedHash}");
        return result.Matches ? 0 : 1;
    }
}

