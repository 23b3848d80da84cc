using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Ui;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Webfall.Audio;
using Webfall.Content.Play;
using Webfall.Input;
using Webfall.Play;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Rendering;
using EColor = Webfall.Engine.Mathematics.Color;

namespace Webfall;

/// <summary>
/// The windowed program: a resizable portrait window with the game screen letterboxed in it, the mouse as the
/// touch screen, the program keys (Esc pause, F11 fullscreen, M mute and the volume keys, F3 statistics), pause on focus loss,
/// sound, and drawing at the frame's render step.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>After a stall (a dragged window, a breakpoint) the next frame counts as at most this long.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly Runtime _runtime;
    private readonly ProgramOptions _options;
    private readonly DesktopInputSource _input = new();
    private readonly SceneRenderer _scene;
    private readonly InterfaceRenderer _interface = new();
    private readonly SoundBank _sound;
    private readonly FrameStatistics _stats;
    private readonly MsaaSetting _msaa;
    private bool _showStats;
    private bool _paused;
    private bool _focused = true;
    private double _firstFrameAt = -1;
    private bool _screenshotTaken;
    private int _screenshotFailed;
    private readonly DesktopPlayHooks? _hooks;
    private readonly List<KeyboardKey> _keys = new();
    private readonly EditorWindow _editor;

    // Frame pacing: our own, not the driver's vsync, which would block in the buffer swap with nobody polling.
    // The frame waits for its time in slices of a millisecond and polls the window system after each slice.
    private const double PollSliceSeconds = 0.001;
    private double _framePeriod = 1.0 / 60.0;
    private double _nextFrameAt = -1;

    private const double SoundNoteSeconds = 1.5;
    private double _soundNoteUntil = -1;

    private DesktopApp(Runtime runtime, ProgramOptions options, DesktopPlayHooks? hooks)
    {
        _hooks = hooks;
        _runtime = runtime;
        _options = options;
        _showStats = options.Dev;
        _scene = new SceneRenderer { ShowNavigation = options.Dev };
        if (!_scene.ShaderOk)
        {
            Log.Warning("The lighting shader did not build; the scene is drawn flat.");
        }

        _sound = new SoundBank(runtime);
        _sound.Open();
        _stats = new FrameStatistics(runtime);
        _msaa = new MsaaSetting(runtime.Store);
        runtime.InputSource = hooks?.Input ?? _input;
        _editor = new EditorWindow(runtime, _input);
        runtime.AddSystem(new DrawStep(this));

        // The window opens the way the player left it; F11 and the settings screen switch it alike.
        var window = new WindowMode();
        GameContext.Require().Window = window;
        if (WindowSettings.IsFullscreenStored(runtime))
        {
            window.SetFullscreen(true);
        }
    }

    public bool ScreenshotFailed => _screenshotFailed != 0;

    /// <summary>Opens the window, or says in one line why it cannot and returns null.</summary>
    public static DesktopApp? TryOpen(Runtime runtime, ProgramOptions options, DesktopPlayHooks? hooks = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine(NoDisplay);
            return null;
        }

        // A display that does not answer (or a session with no X server) would bring the window library down.
        if (!X11Display.CanOpen())
        {
            Console.Error.WriteLine(NoDisplay);
            return null;
        }

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var msaa = MsaaSetting.IsOn(runtime.Store) ? ConfigFlags.Msaa4xHint : 0;
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | msaa);
            Raylib.InitWindow(WindowWidth, WindowHeight, "Webfall");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine($"The graphics library could not load ({e.Message}). Run with --headless to play without a window.");
            return null;
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplay);
            return null;
        }

        Raylib.SetWindowMinSize(WindowWidth / 3, WindowHeight / 3);
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

        // No library frame limiter either: it sleeps before its own poll. The run loop paces the frames.
        Raylib.SetTargetFPS(0);
        return new DesktopApp(runtime, options, hooks) { _framePeriod = 1.0 / Math.Max(60, refresh) };
    }

    private const string NoDisplay = "No display to open a window on: run with --headless to play without one.";

    /// <summary>Runs until the window closes, the frame budget runs out, the autoplay ends or (without it) the screenshot is taken.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Min(now - last, MaxFrameSeconds);
            last = now;
            _input.Sample();
            HandleKeys();
            HandleFocus();
            var frameTime = frames == 0 ? 1f / 60f : dt;
            _hooks?.BeforeFrame(frameTime);
            _editor.BeforeFrame();
            _runtime.RunFrame(frameTime);
            _hooks?.AfterFrame();
            _stats.EndFrame(dt);
            _msaa.Judge(_stats);
            frames++;
            if (_firstFrameAt < 0)
            {
                _firstFrameAt = now;
            }

            // A screenshot ends a plain run; an autoplay run goes on to its last start and reports it.
            if ((_screenshotTaken && _hooks?.Autoplay is null) || _hooks is { Finished: true } || (_options.Frames is { } max && frames >= max))
            {
                break;
            }

            WaitForNextFrame(clock);
        }
    }

    /// <summary>
    /// Waits out the rest of the frame's time, polling the window system every slice so that a click or key
    /// shorter than a frame is seen. A frame that ran late starts the count afresh rather than rushing to catch up.
    /// </summary>
    private void WaitForNextFrame(Stopwatch clock)
    {
        var now = clock.Elapsed.TotalSeconds;
        _nextFrameAt = _nextFrameAt < 0 ? now + _framePeriod : _nextFrameAt + _framePeriod;
        if (_nextFrameAt < now)
        {
            _nextFrameAt = now;
        }

        for (var left = _nextFrameAt - now; left > 0; left = _nextFrameAt - clock.Elapsed.TotalSeconds)
        {
            Raylib.WaitTime(Math.Min(left, PollSliceSeconds));
            _input.PollPlatform();
        }
    }

    /// <summary>Program keys from the key-press queue, so a press shorter than a frame still counts once.</summary>
    private void HandleKeys()
    {
        _input.TakeKeys(_keys);
        for (var i = 0; i < _keys.Count; i++)
        {
            if (_editor.HandleKey(_keys[i]) || SettingsKeys.Handle(_keys[i]))
            {
                continue;
            }

            switch (_keys[i])
            {
                case KeyboardKey.F11:
                    WindowSettings.ToggleFullscreen(_runtime);
                    break;
                case KeyboardKey.F3:
                    _showStats = !_showStats;
                    break;
                case KeyboardKey.H when DevelopmentMode.Enabled:
                    // The social service's overlay: hides the game, and shows it again.
                    SDKController.Current?.ToggleSocialHide();
                    break;
                case KeyboardKey.Escape:
                    Back();
                    break;
                case KeyboardKey.M:
                    _sound.HandleKey(_keys[i]);
                    _soundNoteUntil = Raylib.GetTime() + SoundNoteSeconds;
                    Log.Info(_sound.Muted ? "Sound muted." : "Sound unmuted.");
                    break;
                default:
                    // M, the volume and the music volume keys.
                    _sound.HandleKey(_keys[i]);
                    break;
            }
        }
    }

    /// <summary>
    /// Esc: the game's screens decide (during play it pauses, on other screens it is that screen's back action
    /// or nothing). Scenes without the interface, like the demo, pause here at time scale 1 and resume.
    /// </summary>
    private void Back()
    {
        if (UIController.Current is { } ui)
        {
            // Reported before the screen reacts, so the hooks see the event ahead of its effects.
            _hooks?.Event(ReplayEvents.Back);
            ui.Back();
            return;
        }

        // Resuming writes a scale of 1, so pausing is only allowed from 1 or above. In slow
        // motion, at 0.3 for example, Esc does nothing here and the slow scale is kept.
        if (_paused)
        {
            _paused = false;
            _runtime.Clock.TimeScale = 1f;
        }
        else if (_runtime.Clock.TimeScale >= 1f)
        {
            _paused = true;
            _runtime.Clock.TimeScale = 0f;
        }
    }

    private void HandleFocus()
    {
        var focused = Raylib.IsWindowFocused();
        _input.Suppressed = !focused;
        if (focused == _focused)
        {
            return;
        }

        _focused = focused;
        _hooks?.Event(focused ? ReplayEvents.FocusGained : ReplayEvents.FocusLost);
        _runtime.SetApplicationPaused(!focused);
        _runtime.GetSystem<AudioSystem>().ApplicationPaused = !focused;
        if (!focused && UIController.Current is { } ui)
        {
            ui.PauseIfPlaying();
        }
        else if (!focused && !_paused && _runtime.Clock.TimeScale >= 1f)
        {
            Back();
        }
    }

    private void Draw()
    {
        // One more look between the game's step and the drawing, to halve the stretch nobody polls in.
        _input.PollPlatform();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(8, 8, 12, 255));
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pixelScale = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        _scene.Draw(_runtime, box, pixelScale);
        _interface.DrawScreen(_runtime, box);
        DrawBars(box);
        if (Raylib.GetTime() < _soundNoteUntil)
        {
            DrawSoundNote(box);
        }

        if (_paused)
        {
            DrawPause(box);
        }

        if (_showStats)
        {
            DrawStats(box);
        }

        MaybeScreenshot();
        Raylib.EndDrawing();

        // The library polled at the end of the frame: keep what that poll saw.
        _input.Sample();
    }

    private void DrawPause(Letterbox box)
    {
        Raylib.DrawRectangle((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, new Raylib_cs.Color(0, 0, 0, 120));
        var size = 60f * box.Scale * 2f;
        var text = "PAUSED";
        var m = _interface.Measure(text, size);
        // Half the leftover width centres the text: 200 wide in a 540 box starts 170 from its left
        // edge.
        _interface.Overlay(text, new Vector2(box.X + (box.Width - m.X) * 0.5f, box.Y + box.Height * 0.45f), size, EColor.White);
        var hint = "Esc to go on";
        var hm = _interface.Measure(hint, size * 0.4f);
        _interface.Overlay(hint, new Vector2(box.X + (box.Width - hm.X) * 0.5f, box.Y + box.Height * 0.45f + m.Y * 1.4f), size * 0.4f, new EColor(1f, 1f, 1f, 0.8f));
    }

    /// <summary>
    /// Fills the bars beside the letterboxed picture last, on the same whole pixels as the scene's viewport, so
    /// nothing drawn a pixel past the picture shows as a light seam at its edge.
    /// </summary>
    private static void DrawBars(Letterbox box)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var left = (int)MathF.Round(box.X);
        var right = left + (int)MathF.Round(box.Width);
        var top = (int)MathF.Round(box.Y);
        var bottom = top + (int)MathF.Round(box.Height);
        var bar = new Raylib_cs.Color(8, 8, 12, 255);
        if (left > 0)
        {
            Raylib.DrawRectangle(0, 0, left, height, bar);
        }

        if (right < width)
        {
            Raylib.DrawRectangle(right, 0, width - right, height, bar);
        }

        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, width, top, bar);
        }

        if (bottom < height)
        {
            Raylib.DrawRectangle(0, bottom, width, height - bottom, bar);
        }
    }

    /// <summary>A short note under the level's name after M: whether sound is now on or off.</summary>
    private void DrawSoundNote(Letterbox box)
    {
        var text = !_sound.IsOpen ? "No sound device" : _sound.Muted ? "Sound off" : "Sound on";
        var size = 48f * box.Scale;
        var m = _interface.Measure(text, size);
        var padX = 36f * box.Scale;
        var padY = 16f * box.Scale;
        var w = m.X + 2f * padX;
        var h = m.Y + 2f * padY;
        var x = box.X + (box.Width - w) * 0.5f;
        var y = box.Y + 300f * box.Scale;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.5f, 8, new Raylib_cs.Color(8, 12, 30, 210));
        _interface.Overlay(text, new Vector2(x + padX, y + padY), size, EColor.White);
    }

    /// <summary>The statistics text is set four times a second, not every frame: it makes no garbage in between.</summary>
    private const double StatsTextSeconds = 0.25;

    private string _statsText = "";
    private double _statsTextUntil = -1;

    private void DrawStats(Letterbox box)
    {
        if (Raylib.GetTime() >= _statsTextUntil)
        {
            _statsTextUntil = Raylib.GetTime() + StatsTextSeconds;
            var world = _runtime.FindSystem<RenderWorld>();
            _statsText = string.Join('\n',
                $"FPS {_stats.Fps:0}",
                $"frame {_stats.FrameMilliseconds:0.0} ms, worst {_stats.WorstMilliseconds:0.0} ms",
                $"physics {_stats.PhysicsMilliseconds:0.00} ms",
                $"draws {_scene.DrawCalls + _interface.DrawCalls} ({_scene.Instanced} instanced)",
                $"bodies {_runtime.FindSystem<PhysicsWorld>()?.BodyCount ?? world?.TrackedBodyCount ?? 0}",
                _msaa.Describe(),
                _sound.IsOpen ? (_sound.Muted ? "sound muted" : "sound on") : "no sound device");
        }

        var lines = _statsText;

        // In game pixels, so it scales with the window; at the right, under the pause button and clear of the
        // coin count and the level's name.
        var size = 34f * box.Scale;
        var pad = 14f * box.Scale;
        var m = _interface.Measure(lines, size);
        var x = box.X + box.Width - 30f * box.Scale - m.X - 2f * pad;
        var y = box.Y + 290f * box.Scale;
        Raylib.DrawRectangle((int)x, (int)y, (int)(m.X + 2f * pad), (int)(m.Y + 2f * pad), new Raylib_cs.Color(0, 0, 0, 160));
        _interface.Overlay(lines, new Vector2(x + pad, y + pad), size, new EColor(0.6f, 1f, 0.6f));
    }

    private void MaybeScreenshot()
    {
        if (_options.Screenshot is not { } file || _screenshotTaken || _firstFrameAt < 0)
        {
            return;
        }

        if (Raylib.GetTime() - FirstFrameAtRaylib() < _options.After)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Directory.Exists(file) || !Raylib.ExportImage(image, Path.GetFullPath(file)))
            {
                _screenshotFailed = 1;
                Log.Error($"Could not write the screenshot to {file}.");
            }
            else
            {
                Console.WriteLine($"Screenshot saved to {file}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The folder went away or became a file since the start.
            _screenshotFailed = 1;
            Log.Error($"Could not write the screenshot to {file}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        _screenshotTaken = true;
    }

    private double _firstFrameRaylib = -1;

    private double FirstFrameAtRaylib()
    {
        if (_firstFrameRaylib < 0)
        {
            _firstFrameRaylib = Raylib.GetTime();
        }

        return _firstFrameRaylib;
    }

    public void Dispose()
    {
        _scene.Dispose();
        _interface.Dispose();
        _sound.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Draws at the frame's render step, before end-of-frame work and destruction.</summary>
    private sealed class DrawStep(DesktopApp app) : EngineSystem
    {
        /// <summary>
        /// Places the drawing among the runtime's other systems; changing it can change what has
        /// run before the picture is made.
        /// </summary>
        public override int Order => 1000;

        protected override void Render() => app.Draw();
    }
}
