using System.Globalization;
using Webfall.Audio;
using Webfall.Content;
using Webfall.Content.Editor;
using Webfall.Content.Play;
using Webfall.Content.Tools;
using Webfall.Demo;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Services;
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

        if (options.ContactSheet is { } sheet)
        {
            return ContactSheet.Run(sheet, Console.Out);
        }

        if (options.Replay is { } replay)
        {
            return RunReplay(replay);
        }

        // Files the run will write: a place that cannot take them is said before anything is played.
        foreach (var (option, file) in new[] { ("--screenshot", options.Screenshot), ("--record", options.Record) })
        {
            if (file is not null && OutputFileProblem(file) is { } problem)
            {
                Console.Error.WriteLine($"{option}: cannot write {file}: {problem}");
                return 1;
            }
        }

        // A data folder that cannot be made or written still lets the game start: it plays without saving and logs
        // to the console only, saying so once.
        string? folder = null;
        string? saveProblem = null;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (IOException e)
        {
            saveProblem = e.Message;
        }

        // The console shows warnings and errors beside the commands' own result lines; information lines go
        // to the log file only, unless --dev asks for them.
        Log.AddSink(new ConsoleLogSink { MinimumLevel = options.Dev ? LogLevel.Info : LogLevel.Warning });

        // One copy of the game per data folder, or two would overwrite each other's coins. The lock is an open
        // file the system lets go of when this process ends, however it ends.
        DataFolderLock? folderLock = null;
        var heldElsewhere = false;
        if (folder is not null)
        {
            folderLock = DataFolderLock.TryTake(folder, out heldElsewhere, out var lockProblem);
            saveProblem ??= lockProblem;
        }

        using var heldLock = folderLock;
        if (heldElsewhere)
        {
            Console.Error.WriteLine($"Another copy of Webfall is running on the data folder {folder}; close it first, or start this one with {DataFolder.CommandLineOption} <another folder>.");
            return 1;
        }

        if (saveProblem is not null)
        {
            Console.Error.WriteLine($"Progress cannot be saved: {saveProblem.TrimEnd('.')}. The game plays on without saving and logs to the console only.");
        }
        else
        {
            var logFile = Path.Combine(folder!, "webfall.log");
            try
            {
                Log.AddSink(new FileLogSink(logFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The log file cannot be opened ({e.Message}); logging to the console only.");
            }
        }

        // Before anything is stored: --level must name a shipped level, and --autoplay all counts them.
        var levels = options.Demo ? null : LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
        if (levels is not null && options.ApplyLevelCount(levels.Length) is { } levelError)
        {
            Console.Error.WriteLine(levelError);
            return 2;
        }

        if (levels is { Length: 0 })
        {
            // Starting with no levels would set the player's rotation up for none.
            Console.Error.WriteLine("No level can be played, so the game cannot start; saved progress is left as it was.");
            return 1;
        }

        var runtime = new Runtime
        {
            Store = folder is null ? new KeyValueStore()
                : saveProblem is null ? KeyValueStore.Open(Path.Combine(folder, KeyValueStore.FileName))
                : KeyValueStore.OpenInMemory(Path.Combine(folder, KeyValueStore.FileName)),
        };
        if (options.Seed is { } seed)
        {
            // A seeded run repeats itself: the same random numbers and physics solved in a fixed order.
            runtime.Seed(seed);
            PhysicsWorld.Of(runtime).Deterministic = true;
        }

        GameLayers.Install(runtime);

        if (options.ResetProgress)
        {
            runtime.Store.DeleteAll();
            runtime.Store.Save();
            Log.Info("Progress reset.");
        }

        DevelopmentMode.Enabled = options.Dev;

        // The services' settings come from the data folder, also on runs whose progress is not saved.
        GameContext.Require().ServiceSettings = ServiceSettings.Load(folder);
        var recorder = options.Record is null ? null : new ReplayRecorder(options.Headless ? "headless" : "window");
        if (options.NavigationDemo)
        {
            runtime.Scenes.Register(NavigationDemoScene.Name, NavigationDemoScene.Build);
            runtime.Scenes.LoadNow(NavigationDemoScene.Name);
        }
        else if (options.Demo)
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
            EditorScene.Install(runtime);

            // The player's own levels live in the data folder; the shipped ones are written only with --dev in a checkout.
            var userLevels = folder is not null && saveProblem is null ? UserLevels.FolderIn(folder) : null;
            EditorLauncher.Open(runtime, options.EditSlug, userLevels, options.Dev ? EditorLauncher.CheckoutLevelsFolder() : null);
            runtime.Scenes.LoadNow(options.Edit ? EditorScene.Name : LevelScene.Name);
            if (options.OpenScreen is { } screen)
            {
                runtime.AddSystem(new ScreenOpener(screen));
            }
        }

        // Behind the main menu a throwaway world plays a fight, so its code is compiled before the player's first.
        // Not for recordings: they keep this world alone in the process.
        if (levels is not null && recorder is null)
        {
            var warmUp = FightWarmUp.Start();
            if (options.Headless && options.Autoplay is not null)
            {
                warmUp.Wait();
            }
        }

        // From here on saves in play leave the disk to a writer thread: a win's save does not hold up its frame.
        runtime.Store.WriteBehind = true;
        var code = options.Headless ? RunHeadless(runtime, options, folder ?? "none", recorder) : RunWindowed(runtime, options, recorder);
        runtime.Store.WaitForWrites();
        return code;
    }

    private static int RunHeadless(Runtime runtime, ProgramOptions options, string folder, ReplayRecorder? recorder)
    {
        var mixdown = SoundWav.Attach(runtime, options.SoundWav);
        if (options.Autoplay is { } starts)
        {
            var code = AutoplayCommand.RunHeadless(runtime, starts, Console.Out, recorder);
            var recorded = SaveRecording(runtime, options, recorder);
            runtime.Quit();
            var wavSaved = SoundWav.Save(mixdown, options.SoundWav, Console.Out);
            return code != 0 || (recorded && wavSaved) ? code : 1;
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

        var saved = SaveRecording(runtime, options, recorder);
        runtime.Quit();
        if (!SoundWav.Save(mixdown, options.SoundWav, Console.Out))
        {
            return 1;
        }

        Console.WriteLine($"Ran {runtime.Clock.FrameCount} frames, {runtime.Clock.PhysicsStepCount} physics steps, {runtime.Clock.GameTime.ToString("0.00", CultureInfo.InvariantCulture)} s of game time.");
        return saved ? 0 : 1;
    }

    private static int RunWindowed(Runtime runtime, ProgramOptions options, ReplayRecorder? recorder)
    {
        AutoplaySession? session = null;
        ScriptedInputSource? botInput = null;
        if (options.Autoplay is { } starts)
        {
            botInput = new ScriptedInputSource();
            session = new AutoplaySession(runtime, botInput, starts, Console.Out);

            // In the window someone is watching: the win screen stays up a moment before the bot goes on.
            session.Bot.WinScreenSeconds = 1f;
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
        var recorded = SaveRecording(runtime, options, recorder);
        runtime.Quit();
        if (session is not null && session.ExitCode != 0)
        {
            return session.ExitCode != 0 || recorded ? session.ExitCode : 1;
        }

        return app.ScreenshotFailed || !recorded ? 1 : 0;
    }

    /// <summary>Writes the recording when one was asked for; false when it could not be written (said in one line).</summary>
    private static bool SaveRecording(Runtime runtime, ProgramOptions options, ReplayRecorder? recorder)
    {
        if (recorder is null || options.Record is not { } file)
        {
            return true;
        }

        try
        {
            var hash = recorder.Save(file);
            Console.WriteLine($"recorded {recorder.FrameCount} frames to {file}; end state: {hash}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the recording to {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>Why a file cannot be written at <paramref name="file"/> (its folder cannot be made, a folder is in its place); null when it can be tried.</summary>
    private static string? OutputFileProblem(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }

            if (Path.GetDirectoryName(full) is { Length: > 0 } parent)
            {
                Directory.CreateDirectory(parent);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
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

