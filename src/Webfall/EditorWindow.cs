/*
 * Turns keyboard and mouse state into calls on the level editor, and lets a bot take over a level
 * that is being played from it. HandleKey deals with one key at a time and tells its caller
 * whether the key was used up; BeforeFrame does the continuous work of camera drags, held
 * modifiers, typed text and the bot's turn. Both look up the active scene afresh, so nothing about
 * the editor is kept between calls. The shared state is the bot and the runtime's input source,
 * which are switched together: scripted input while the bot plays, the mouse otherwise.
 */
using Raylib_cs;
using Webfall.Content;
using Webfall.Content.Editor;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Rendering;

namespace Webfall;

/// <summary>
/// The level editor's window side: its keys, the mouse's drag to orbit, right drag to pan and wheel to zoom,
/// Esc back to the game's menu, and while a level plays at once from the editor, Esc back to the editor and F6 to
/// let the bot play it.
/// </summary>
internal sealed class EditorWindow(Runtime runtime, DesktopInputSource mouse)
{
    /// <summary>
    /// Applied to game pixels, after the letterbox scale is divided out: a drag of 100 game pixels
    /// orbits by 30 degrees.
    /// </summary>
    private const float DragDegreesPerPixel = 0.3f;
    /// <summary>
    /// Not null exactly while the bot plays; it is set and cleared together with its input source.
    /// </summary>
    private AutoplayBot? _bot;
    private ScriptedInputSource? _botInput;

    /// <summary>
    /// The scene name is checked before the search, so this is null in every other scene. It
    /// searches again on each read.
    /// </summary>
    private LevelEditor? Editor => runtime.Scenes.Active.Name == EditorScene.Name ? GameObject.FindObjectOfType<LevelEditor>() : null;

    /// <summary>Handles a key for the editor or a play from it; false when the key is not the editor's.</summary>
    public bool HandleKey(KeyboardKey key)
    {
        // A play from the editor is checked first because the level scene is active then, so
        // Editor would be null and the key would go unhandled.
        var play = OwnLevelPlay.Of(runtime);
        if (play.ReturnScene is not null && runtime.Scenes.Active.Name == LevelScene.Name)
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    // Gives the input back to the mouse before the editor returns; it does nothing
                    // if no bot is playing.
                    StopBot();
                    play.ReturnToEditor();
                    return true;
                case KeyboardKey.F6:
                    ToggleBot();
                    return true;
                default:
                    return false;
            }
        }

        if (Editor is not { } editor)
        {
            return false;
        }

        // This must come before the Esc steps and the command table, or typing a P in a name would
        // add a point and Esc would leave the editor instead of ending the name.
        if (editor.TypedName is not null)
        {
            // Typing the level's name: the characters come from the text queue, these keys end or mend it.
            switch (key)
            {
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    editor.EndTypingName(keep: true);
                    break;
                case KeyboardKey.Escape:
                    editor.EndTypingName(keep: false);
                    break;
                case KeyboardKey.Backspace:
                    editor.Type("\b");
                    break;
            }

            // Letters count as handled too, though nothing is done with them here: BeforeFrame
            // passes their text on. F11 and F3 stay with the caller.
            return key is not (KeyboardKey.F11 or KeyboardKey.F3);
        }

        if (key == KeyboardKey.Escape)
        {
            // Esc steps back one thing at a time: the help, the palette's placing, then out of the editor.
            if (editor.HelpShown)
            {
                editor.ToggleHelp();
            }
            else if (editor.Armed is not null)
            {
                editor.Do(EditorCommand.CancelPlacing);
            }
            else
            {
                runtime.Scenes.LoadScene(editor.Session.ExitScene);
            }

            return true;
        }

        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // The first matching arm wins, so arms with a modifier must stand above the bare key.
        // Ctrl+Shift+Z gives Redo, Ctrl+Z Undo, and Z alone falls through to ZoomIn further down.
        // With both Shift and Alt held, Q turns by 90, as the Shift arm comes first.
        EditorCommand? command = key switch
        {
            KeyboardKey.Z when control => shift ? EditorCommand.Redo : EditorCommand.Undo,
            KeyboardKey.Y when control => EditorCommand.Redo,
            KeyboardKey.D when control => EditorCommand.Duplicate,
            KeyboardKey.N when control => EditorCommand.ClearLevel,
            KeyboardKey.Q when shift => EditorCommand.TurnLeft90,
            KeyboardKey.E when shift => EditorCommand.TurnRight90,
            KeyboardKey.Q when alt => EditorCommand.TurnLeftFine,
            KeyboardKey.E when alt => EditorCommand.TurnRightFine,
            KeyboardKey.F when shift => EditorCommand.ToggleFly,
            KeyboardKey.F or KeyboardKey.G => EditorCommand.FocusSelection,
            KeyboardKey.LeftBracket => EditorCommand.ScaleDown,
            KeyboardKey.RightBracket => EditorCommand.ScaleUp,
            KeyboardKey.Comma => EditorCommand.PointEarlier,
            KeyboardKey.Period => EditorCommand.PointLater,
            KeyboardKey.R => EditorCommand.ToggleTurn,
            KeyboardKey.F1 => EditorCommand.ToggleHelp,
            KeyboardKey.Slash when shift => EditorCommand.ToggleHelp,
            KeyboardKey.Tab => shift ? EditorCommand.SelectPrevious : EditorCommand.SelectNext,
            KeyboardKey.Left => EditorCommand.MoveLeft,
            KeyboardKey.Right => EditorCommand.MoveRight,
            KeyboardKey.Up => EditorCommand.MoveForward,
            KeyboardKey.Down => EditorCommand.MoveBack,
            KeyboardKey.PageUp => EditorCommand.MoveUp,
            KeyboardKey.PageDown => EditorCommand.MoveDown,
            KeyboardKey.Q => EditorCommand.TurnLeft,
            KeyboardKey.E => EditorCommand.TurnRight,
            KeyboardKey.Delete or KeyboardKey.Backspace => EditorCommand.Delete,
            KeyboardKey.P => EditorCommand.AddPoint,
            KeyboardKey.N => EditorCommand.AddEnemy,
            KeyboardKey.H => EditorCommand.AddShieldEnemy,
            KeyboardKey.J => EditorCommand.AddDodgeEnemy,
            KeyboardKey.T => EditorCommand.AddThrowingEnemy,
            KeyboardKey.B => EditorCommand.AddBuilding,
            KeyboardKey.C => EditorCommand.ToggleCountEnemies,
            KeyboardKey.X => EditorCommand.ToggleFinal,
            KeyboardKey.O => EditorCommand.ToggleBossBattle,
            KeyboardKey.Equal or KeyboardKey.KpAdd => EditorCommand.SpeedUp,
            KeyboardKey.Minus or KeyboardKey.KpSubtract => EditorCommand.SpeedDown,
            KeyboardKey.S when control => shift ? EditorCommand.SaveShipped : EditorCommand.Save,
            KeyboardKey.F5 => EditorCommand.Play,
            KeyboardKey.V => EditorCommand.TopView,
            KeyboardKey.W => EditorCommand.PanForward,
            KeyboardKey.S => EditorCommand.PanBack,
            KeyboardKey.A => EditorCommand.PanLeft,
            KeyboardKey.D => EditorCommand.PanRight,
            KeyboardKey.I => EditorCommand.OrbitUp,
            KeyboardKey.K => EditorCommand.OrbitDown,
            KeyboardKey.U => EditorCommand.OrbitLeft,
            KeyboardKey.L => EditorCommand.OrbitRight,
            KeyboardKey.Z => EditorCommand.ZoomIn,
            KeyboardKey.Y => EditorCommand.ZoomOut,
            KeyboardKey.M => EditorCommand.NextBossSet,
            _ => null,
        };
        if (command is { } c)
        {
            editor.Do(c);
        }

        // Every key belongs to the editor while it is open: M, - and = mean other things here.
        return key is not (KeyboardKey.F11 or KeyboardKey.F3);
    }

    /// <summary>The mouse's camera moves, and the bot's frame while it plays a level from the editor.</summary>
    public void BeforeFrame()
    {
        // Taken every frame, ahead of the early return below, but used only while a name is being
        // typed; text from other moments is dropped.
        var typed = mouse.TakeText();
        if (_bot is not null)
        {
            // The play can also end without Esc or F6 passing through HandleKey, so the bot is
            // stopped here once the level scene or the way back is gone. Otherwise its scripted
            // input would stay in place of the mouse.
            if (OwnLevelPlay.Of(runtime).ReturnScene is null || runtime.Scenes.Active.Name != LevelScene.Name)
            {
                StopBot();
            }
            else
            {
                _bot.BeforeFrame(runtime);
            }
        }

        // Outside the editor there is no camera to move; the bot's frame above has already run by
        // then.
        if (Editor?.Camera is not { } camera)
        {
            return;
        }

        if (Editor is { } editor)
        {
            editor.AddModifier = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)
                || Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            editor.OrbitModifier = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (editor.TypedName is not null && typed.Length > 0)
            {
                editor.Type(typed);
            }
        }

        // The left button is the editor's own (select, move, box; Alt orbits); the middle button orbits too.
        var scale = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale;
        // Converts window pixels to game pixels, so a drag feels the same at any window size: at
        // scale 2, 10 window pixels become 5, which orbit by 1.5 degrees. The floor of 0.01
        // prevents a division by zero when the window has no area.
        var delta = Raylib.GetMouseDelta() / MathF.Max(scale, 0.01f);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            camera.Orbit(delta.X * DragDegreesPerPixel, delta.Y * DragDegreesPerPixel);
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            // The pan step grows with the camera's distance, so near and far views move at a
            // similar pace on screen: at distance 90 a pixel pans 0.1 units.
            var perPixel = camera.Distance / 900f;
            camera.Pan(-delta.X * perPixel, delta.Y * perPixel);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            // The wheel is an exponent, so opposite notches cancel out: +1 gives 0.88, -1 about
            // 1.136, and their product is 1. Two notches in one frame give about 0.774, the same
            // as two frames of one.
            camera.Zoom(MathF.Pow(0.88f, wheel));
        }
    }

    private void ToggleBot()
    {
        if (_bot is not null)
        {
            StopBot();
            return;
        }

        _botInput = new ScriptedInputSource();
        // The bot writes to the same source the runtime is given next, which is how its moves
        // reach the game.
        _bot = new AutoplayBot(_botInput) { GoOnAfterWin = false, RestartAfterLoss = false };
        runtime.InputSource = _botInput;
    }

    /// <summary>
    /// May be called at any time: without a bot it returns early and leaves the runtime's input
    /// source untouched.
    /// </summary>
    private void StopBot()
    {
        if (_bot is null)
        {
            return;
        }

        _bot = null;
        _botInput = null;
        runtime.InputSource = mouse;
    }
}
