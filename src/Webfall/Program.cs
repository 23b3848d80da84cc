using System.Globalization;
using Webfall.Content;
using Webfall.Content.Tools;
using Webfall.Demo;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Storage;
using Webfall.Game.Level;
using Webfall.Game.Ui;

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

        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(new FileLogSink(Path.Combine(folder, "webfall.log")));
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }

        var storePath = Path.Combine(folder, KeyValueStore.FileName);
        var runtime = new Runtime { Store = KeyValueStore.Open(storePath) };
        if (options.ResetProgress)
        {
            runtime.Store.DeleteAll();
            runtime.Store.Save();
            Log.Info("Progress reset.");
        }

        DevelopmentMode.Enabled = options.Dev;
        if (options.Demo)
        {
            runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
            runtime.Scenes.LoadNow(DemoScene.Name);
        }
        else
        {
            var levels = LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
            if (options.Level is { } level)
            {
                // A run that starts at a chosen level plays on a copy of the progress kept in memory, so
                // nothing of it is stored.
                runtime.Store = new KeyValueStore();
                runtime.Store.SetString("LvlBase", new string('0', levels.Length));
                runtime.Store.SetInt("LvlNum", Math.Clamp(level - 1, 0, Math.Max(0, levels.Length - 1)));
                Log.Info($"Starting at level {level}; this run's progress is not saved.");
            }

            LevelScene.Install(runtime, levels);
            runtime.Scenes.LoadNow(LevelScene.Name);
        }

        return options.Headless ? RunHeadless(runtime, options, folder) : RunWindowed(runtime, options);
    }

    private static int RunHeadless(Runtime runtime, ProgramOptions options, string folder)
    {
        var frames = options.Frames ?? 300;
        var host = new HeadlessHost(runtime);
        Log.Info($"Running headless for {frames} frames (data folder {folder}).");
        host.RunFrames(frames);
        runtime.Quit();
        Log.Info($"Ran {runtime.Clock.FrameCount} frames, {runtime.Clock.PhysicsStepCount} physics steps, {runtime.Clock.GameTime.ToString("0.00", CultureInfo.InvariantCulture)} s of game time.");
        return 0;
    }

    private static int RunWindowed(Runtime runtime, ProgramOptions options)
    {
        using var app = DesktopApp.TryOpen(runtime, options);
        if (app is null)
        {
            return 3;
        }

        app.Run();
        runtime.Quit();
        return app.ScreenshotFailed ? 1 : 0;
    }
}

