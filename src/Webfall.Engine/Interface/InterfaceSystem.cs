using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Interface;

/// <summary>
/// The canvases of a runtime and the presses on their controls. Right after each frame's input is read,
/// before any game code runs, a press that begins over an active, interactable button or slider is handed to
/// that control and claimed from the game's pointer and touch channels, so pressing a button never also reaches
/// the game's own taps. The control clicks when the press ends over it. Presses on anything else (empty
/// screen, plain images, controls switched off) reach the game as usual. Works at any time scale.
/// </summary>
public sealed class InterfaceSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private bool _orderDirty;
    private long _registrations;
    private Selectable? _pressed;
    private Canvas? _pressedCanvas;

    public override int Order => -100;

    /// <summary>The list a layout change keeps its elements' anchored positions in; out of its slot while in use.</summary>
    internal List<(RectTransform Rect, Vector2 Anchored)>? LayoutScratch { get; set; }

    /// <summary>Enabled canvases on active objects, in drawing order (sort order, then order of enabling).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
            {
                _ordered.Clear();
                _ordered.AddRange(_canvases);
                _ordered.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration));
                _orderDirty = false;
            }

            return _ordered;
        }
    }

    /// <summary>The control holding the current press, if the interface owns it.</summary>
    public Selectable? PressedControl => _pressed;

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Registration = ++_registrations;
            _canvases.Add(canvas);
        }

        _orderDirty = true;
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderDirty = true;
        if (ReferenceEquals(_pressedCanvas, canvas))
        {
            ReleaseWithoutClick();
        }
    }

    internal void CancelPress(Selectable control)
    {
        if (ReferenceEquals(_pressed, control))
        {
            ReleaseWithoutClick();
        }
    }

    /// <summary>The active, interactable control a press at this screen point would go to, or null.</summary>
    public Selectable? ControlAt(Vector2 screenPoint)
    {
        var (control, _) = Find(screenPoint, rebuild: true);
        return control;
    }

    /// <summary>Whether a press at this screen point would go to the interface.</summary>
    public bool IsOverInteractiveControl(Vector2 screenPoint) => ControlAt(screenPoint) is not null;

    protected internal override void AfterInput()
    {
        var input = Runtime.Input;
        try
        {
            if (input.RawPointerPressed)
            {
                ReleaseWithoutClick();
                var (control, canvas) = Find(input.RawPointerPosition, rebuild: true);
                if (control is not null)
                {
                    input.ClaimPress();
                    _pressed = control;
                    _pressedCanvas = canvas;
                    control.BeginPress(canvas!, canvas!.ScreenToCanvas(input.RawPointerPosition));
                }
            }
            else if (_pressed is { } held && _pressedCanvas is { } heldCanvas)
            {
                var point = heldCanvas.ScreenToCanvas(input.RawPointerPosition);
                if (input.RawPointerDown)
                {
                    held.OnDrag(heldCanvas, point);
                }
                else
                {
                    _pressed = null;
                    _pressedCanvas = null;
                    var (over, _) = Find(input.RawPointerPosition, rebuild: true);
                    held.EndPress(heldCanvas, point, ReferenceEquals(over, held));
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} while handling interface input: {e.Message}");
        }
    }

    protected internal override void Render()
    {
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            try
            {
                canvas.Build();
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} while laying out the canvas '{canvas.Name}': {e.Message}", canvas.Owner);
            }
        }
    }

    private void ReleaseWithoutClick()
    {
        var held = _pressed;
        _pressed = null;
        _pressedCanvas = null;
        held?.CancelPressState();
    }

    // Topmost graphic that takes presses, canvases from the last drawn; then the control it belongs to.
    private (Selectable?, Canvas?) Find(Vector2 screenPoint, bool rebuild)
    {
        var canvases = Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsWorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (rebuild)
            {
                canvas.Build();
            }

            var hit = canvas.TopmostAt(canvas.ScreenToCanvas(screenPoint));
            if (hit is null)
            {
                continue;
            }

            var control = ControlOf(hit, canvas);
            return (control is { IsInteractive: true } ? control : null, canvas);
        }

        return (null, null);
    }

    private static Selectable? ControlOf(Graphic hit, Canvas canvas)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Selectable>() is { } control)
            {
                return control;
            }

            if (ReferenceEquals(go, canvas.GameObject))
            {
                break;
            }
        }

        return null;
    }
}
