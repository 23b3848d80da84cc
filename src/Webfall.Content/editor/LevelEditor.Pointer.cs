using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Content.Editor;

/// <summary>
/// The pointer in the editor's scene. A click selects what lies under it (with Shift or Ctrl it adds or takes
/// out), or on nothing clears the selection; a press on an object and a drag moves the selection on the roof
/// grid; a drag from empty space draws a box that selects what it holds (with Alt it orbits the camera); with a
/// palette entry armed, a click places it on the roof under the pointer.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>A press that moves this far (canvas pixels) becomes a drag.</summary>
    public const float DragStart = 8f;

    private const float OrbitDegreesPerPixel = 0.3f;

    private enum Gesture
    {
        None,
        Press,
        Move,
        Box,
        Orbit,
    }

    private Gesture _gesture;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;
    private GameObject? _pressed;
    private bool _pressedWasSelected;
    private EditHistory.Snapshot? _moveBefore;
    private Dictionary<GameObject, Vector3> _moveStarts = new();
    private Vector3 _grab;
    private float _grabHeight;

    /// <summary>The box being drawn, as two corners on the screen, or null.</summary>
    public (Vector2 From, Vector2 To)? Box => _gesture == Gesture.Box ? (_pressAt, _lastPointer) : null;

    private void HandlePointer()
    {
        var input = Runtime.Input;
        var pointer = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        if (input.GetMouseButtonDown(0) && _panels?.Covers(pointer) != true)
        {
            if (TypedName is not null)
            {
                EndTypingName(keep: true);
            }

            Press(pointer);
        }
        else if (_gesture != Gesture.None && input.GetMouseButton(0))
        {
            Drag(pointer);
        }

        if (_gesture != Gesture.None && !input.GetMouseButton(0))
        {
            Release();
        }

        _lastPointer = pointer;
    }

    private void Press(Vector2 pointer)
    {
        _pressAt = _lastPointer = pointer;
        _pressed = null;
        if (Armed is { } entry)
        {
            if (PickRoof(pointer, RoofLevel) is { } at)
            {
                Place(entry, at);
            }

            _gesture = Gesture.None;
            return;
        }

        if (OrbitModifier)
        {
            _gesture = Gesture.Orbit;
            return;
        }

        _gesture = Gesture.Press;
        if (ObjectAt(pointer) is not { } hit)
        {
            return;
        }

        _pressed = hit;
        _pressedWasSelected = IsSelected(hit);
        if (!_pressedWasSelected)
        {
            if (AddModifier)
            {
                ToggleSelected(hit);
            }
            else
            {
                Select(hit);
            }
        }
    }

    private void Drag(Vector2 pointer)
    {
        if (_gesture == Gesture.Press && Vector2.Distance(pointer, _pressAt) > DragStart)
        {
            _gesture = _pressed is null ? Gesture.Box : BeginMove() ? Gesture.Move : Gesture.None;
        }

        switch (_gesture)
        {
            case Gesture.Move:
                if (PickMove(pointer) is { } at)
                {
                    DragTo(SelectedObjects, _moveStarts, at + _grab);
                }

                break;
            case Gesture.Orbit:
                var delta = pointer - _lastPointer;
                Camera?.Orbit(delta.X * OrbitDegreesPerPixel, -delta.Y * OrbitDegreesPerPixel);
                break;
        }
    }

    private void Release()
    {
        switch (_gesture)
        {
            case Gesture.Press when _pressed is not null:
                // A click on what was already selected: with Shift or Ctrl it leaves the selection, else it alone stays.
                if (_pressedWasSelected)
                {
                    if (AddModifier)
                    {
                        ToggleSelected(_pressed);
                    }
                    else
                    {
                        Select(_pressed);
                    }
                }

                break;
            case Gesture.Press when !AddModifier:
                Select(null);
                break;
            case Gesture.Move:
                var starts = _moveStarts;
                Drop(starts);
                Commit(_moveBefore!, MovedLabel(starts.Count));
                break;
            case Gesture.Box:
                SelectBox(_pressAt, _lastPointer, AddModifier);
                break;
        }

        _gesture = Gesture.None;
        _pressed = null;
        _panels?.Show();
    }

    private bool BeginMove()
    {
        var objects = SelectedObjects;
        if (objects.Count == 0 || _pressed is null)
        {
            return false;
        }

        // The pressed object leads the move; the point under the pointer keeps its offset from it.
        if (objects[0] != _pressed)
        {
            _more.Remove(_pressed);
            _more.Insert(0, _selected!);
            _selected = _pressed;
        }

        _moveBefore = Capture();
        _moveStarts = objects.ToDictionary(go => go, go => go.Transform.Position);
        var main = _pressed.Transform.Position;
        _grabHeight = main.Y - AboveRoof(_pressed);
        if (IsBuilding(_pressed))
        {
            _grabHeight = Handle(_pressed).Y;
        }

        var under = PickMove(_pressAt) ?? main;
        _grab = new Vector3(main.X - under.X, 0f, main.Z - under.Z);
        return true;
    }

    // A building slides at its own roof's height; anything else follows the roofs under the pointer.
    private Vector3? PickMove(Vector2 screen)
    {
        if (_selected is { } main && IsBuilding(main))
        {
            return Engine.Rendering.Camera.Main is { } camera ? RoofPicker.Cross(camera.ScreenPointToRay(new Vector3(screen, 0f)), _grabHeight) : null;
        }

        return PickRoof(screen, _grabHeight, _moveStarts.Keys.ToHashSet());
    }

    /// <summary>Where the pointer's ray meets a roof, else the level at <paramref name="fallbackY"/>.</summary>
    public static Vector3? PickRoof(Vector2 screen, float fallbackY, IReadOnlySet<GameObject>? except = null) =>
        Engine.Rendering.Camera.Main is { } camera ? RoofPicker.Pick(camera.ScreenPointToRay(new Vector3(screen, 0f)), fallbackY, except) : null;
}
