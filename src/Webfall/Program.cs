using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Storage;

namespace Webfall;

/// <summary>
/// The desktop program. The window and renderer come with the drawing layer; until then the program runs the
/// engine headless for a few hundred frames and says so.
/// </summary>
public static class Program
{
    private const string Usage = """
        Webfall — a web-shooting action game.

        Usage: dotnet run --project src/Webfall -- [options]

          --headless          run the game loop without a window
          --frames N          stop after N frames (default 300 while there is no window)
          --data-dir DIR      keep saves and logs in DIR (default: the user's local data folder, or WEBFALL_DATA_DIR)
          --help              show this text
        """;

    public static int Main(string[] args)
    {
        var frames = 300;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--headless":
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Try --help.");
                    return 2;
            }
        }

        string folder;
        try
        {
            folder = DataFolder.Resolve(dataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(new FileLogSink(Path.Combine(folder, "webfall.log")));

        var runtime = new Runtime { Store = KeyValueStore.Open(Path.Combine(folder, KeyValueStore.FileName)) };
        runtime.Scenes.Register("Empty", _ => { });
        runtime.Scenes.LoadNow("Empty");
        var host = new HeadlessHost(runtime);

        Log.Info($"Webfall has no window yet: running the engine headless for {frames} frames (data folder {folder}).");
        host.RunFrames(frames);
        runtime.Quit();
        Log.Info($"Ran {runtime.Clock.FrameCount} frames, {runtime.Clock.PhysicsStepCount} physics steps, {runtime.Clock.GameTime.ToString("0.00", CultureInfo.InvariantCulture)} s of game time.");
        return 0;
    }
}
