using System.Numerics;
using Raylib_cs;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Rendering;

namespace Webfall;

/// <summary>
/// A development picture of the whole level set: for every shipped level, in play order, the view from the
/// hero's start (top row) and from the middle stop of his route looking on (bottom row), each with its name and
/// sky, so levels that look alike or a start that something blocks show at a glance.
/// </summary>
internal static class ContactSheet
{
    private const int ViewWidth = 540;
    private const int ViewHeight = 960;
    private const int TileWidth = 270;
    private const int TileHeight = 480;
    private const int LabelHeight = 28;

    public static int Run(string file, TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("--contact-sheet draws with the window and there is no display (try xvfb-run).");
            return 1;
        }

        var levels = LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
        if (levels.Length == 0)
        {
            Console.Error.WriteLine("No level can be played, so there is nothing to draw.");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(ViewWidth, ViewHeight, "Webfall contact sheet");
        var sheet = Raylib.GenImageColor(TileWidth * levels.Length, 2 * (TileHeight + LabelHeight), new Raylib_cs.Color(20, 22, 28, 255));
        try
        {
            for (var i = 0; i < levels.Length; i++)
            {
                var runtime = StartAt(levels, i);
                using var renderer = new SceneRenderer();
                var x = i * TileWidth;
                // Names are long for a tile: the sky goes in the lower label.
                Paste(ref sheet, Render(runtime, renderer), x, 0, $"{i + 1} {levels[i].Name}");
                if (MoveToMiddle(runtime) is { } stop)
                {
                    Paste(ref sheet, Render(runtime, renderer), x, TileHeight + LabelHeight, $"{i + 1} {levels[i].Sky}, from stop {stop}");
                }

                runtime.Quit();
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Directory.Exists(file) || !Raylib.ExportImage(sheet, Path.GetFullPath(file)))
            {
                Console.Error.WriteLine($"Could not write the contact sheet to {file}.");
                return 1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the contact sheet to {file}: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            Raylib.CloseWindow();
        }

        output.WriteLine($"Contact sheet of {levels.Length} levels saved to {file}.");
        return 0;
    }

    /// <summary>A world on its first frame of level <paramref name="index"/>: built, the main menu up, time still.</summary>
    private static Runtime StartAt(LevelCreator[] levels, int index)
    {
        var runtime = new Runtime { Store = new KeyValueStore() };
        runtime.Seed(1);
        runtime.Store.SetString(StoreKeys.LevelBase, new string('0', levels.Length));
        runtime.Store.SetInt(StoreKeys.LevelNumber, index);
        GameLayers.Install(runtime);
        LevelScene.Install(runtime, levels);
        runtime.Scenes.LoadNow(LevelScene.Name);
        runtime.RunFrame(1f / 60f);
        return runtime;
    }

    /// <summary>Puts the hero on the middle stop of his route looking at the next one; returns its number.</summary>
    private static int? MoveToMiddle(Runtime runtime)
    {
        runtime.MakeCurrent();
        if (LevelScene.LastRig is not { Movement: { } movement } rig || movement.Route is not { Count: > 1 } route)
        {
            return null;
        }

        var m = route.Count / 2;
        if (route[m] is not { } here || route[m + 1 < route.Count ? m + 1 : m] is not { } next)
        {
            return null;
        }

        // The stops behind him are fought already.
        for (var k = 0; k < m; k++)
        {
            foreach (var enemy in route[k]?.Enemies ?? [])
            {
                enemy?.SetActive(false);
            }
        }

        var from = here.Transform.Position;
        var look = next.Transform.Position - from;
        rig.Root.Transform.Position = from;
        rig.Root.Transform.Rotation = look.LengthSquared() > 1e-6f ? Rotations.LookRotation(look with { Y = 0f }) : Quaternion.Identity;
        runtime.RunFrame(1f / 60f);
        return m;
    }

    private static Image Render(Runtime runtime, SceneRenderer renderer)
    {
        runtime.MakeCurrent();
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pixelScale = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        Image image = default;

        // Twice: the first frame uploads the meshes and textures.
        for (var pass = 0; pass < 2; pass++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(8, 8, 12, 255));
            renderer.Draw(runtime, box, pixelScale);
            Rlgl.DrawRenderBatchActive();
            if (pass == 1)
            {
                image = Raylib.LoadImageFromScreen();
            }

            Raylib.EndDrawing();
        }

        return image;
    }

    private static void Paste(ref Image sheet, Image view, int x, int y, string label)
    {
        Raylib.ImageResize(ref view, TileWidth, TileHeight);
        Raylib.ImageDraw(ref sheet, view, new Rectangle(0, 0, TileWidth, TileHeight), new Rectangle(x, y + LabelHeight, TileWidth, TileHeight), Raylib_cs.Color.White);
        Raylib.ImageDrawText(ref sheet, label, x + 6, y + 6, 16, Raylib_cs.Color.RayWhite);
        Raylib.UnloadImage(view);
    }
}
