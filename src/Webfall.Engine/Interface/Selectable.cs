using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Interface;

/// <summary>
/// A control that takes presses: a button or a slider. A press that begins over it while it is active and
/// interactable belongs to the interface alone (the game's pointer and touch reads never see it). Its target
/// graphic is tinted by state: normal, pressed, or not interactable.
/// </summary>
public abstract class Selectable : Behaviour
{
    [EditorValue]
    private bool _interactable = true;

    [EditorValue]
    private Graphic? _targetGraphic;

    [EditorValue]
    private Color _normalTint = Color.White;

    [EditorValue]
    private Color _pressedTint = new(0.78f, 0.78f, 0.78f);

    [EditorValue]
    private Color _disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by state; the first graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } g ? g : _targetGraphic = Owner is null ? null : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null)
            {
                _targetGraphic.Tint = Color.White;
            }

            _targetGraphic = value;
            RefreshTint();
        }
    }

    /// <summary>The image of <see cref="TargetGraphic"/>, if it is one (the button's picture and colour).</summary>
    public Image? Image => TargetGraphic as Image;

    public Color NormalTint
    {
        get => _normalTint;
        set
        {
            _normalTint = value;
            RefreshTint();
        }
    }

    public Color PressedTint
    {
        get => _pressedTint;
        set
        {
            _pressedTint = value;
            RefreshTint();
        }
    }

    public Color DisabledTint
    {
        get => _disabledTint;
        set
        {
            _disabledTint = value;
            RefreshTint();
        }
    }

    /// <summary>Held down by a press that began on it.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Active, enabled and interactable: presses on it go to the interface.</summary>
    public bool IsInteractive => _interactable && IsActiveAndEnabled;

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        if (_pressed)
        {
            Runtime.FindSystem<InterfaceSystem>()?.CancelPress(this);
        }

        _pressed = false;
        RefreshTint();
    }

    internal void BeginPress(Canvas canvas, Vector2 canvasPoint)
    {
        _pressed = true;
        RefreshTint();
        OnPress(canvas, canvasPoint);
    }

    internal void EndPress(Canvas canvas, Vector2 canvasPoint, bool releasedOverThis)
    {
        _pressed = false;
        RefreshTint();
        OnRelease(canvas, canvasPoint, releasedOverThis && IsInteractive);
    }

    internal void CancelPressState()
    {
        _pressed = false;
        RefreshTint();
    }

    internal virtual void OnPress(Canvas canvas, Vector2 canvasPoint)
    {
    }

    internal virtual void OnDrag(Canvas canvas, Vector2 canvasPoint)
    {
    }

    /// <summary>The press ended; <paramref name="click"/> when it ended over this control, still interactive.</summary>
    internal virtual void OnRelease(Canvas canvas, Vector2 canvasPoint, bool click)
    {
    }

    private void RefreshTint()
    {
        if (Owner is null || TargetGraphic is not { } g)
        {
            return;
        }

        g.Tint = !_interactable ? _disabledTint : _pressed ? _pressedTint : _normalTint;
    }
}
