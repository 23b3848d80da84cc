using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Interface;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill image (its fill amount) and
/// an optional handle. When interactable, a press on it drags the value along its rectangle; a health bar
/// sets <see cref="Selectable.Interactable"/> off so presses pass through to the game.
/// </summary>
public sealed class Slider : Selectable
{
    [EditorValue]
    private float _minValue;

    [EditorValue]
    private float _maxValue = 1f;

    [EditorValue]
    private float _value;

    [EditorValue]
    private bool _wholeNumbers;

    [EditorValue]
    private SliderDirection _direction;

    [EditorValue]
    private Image? _fillImage;

    [EditorValue]
    private RectTransform? _handle;

    private readonly List<Action<float>> _valueChanged = new();

    public Slider()
    {
        // A bar that only shows a value (a health bar) keeps its colours when it takes no presses.
        DisabledTint = Mathematics.Color.White;
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to [MinValue, MaxValue] (rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f) : 0f;
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The image whose fill amount shows the value; its fill method follows the direction.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            UpdateVisuals();
        }
    }

    /// <summary>A handle moved along the slider: its anchors are set to the value's point.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public void AddValueChangedListener(Action<float> handler) => _valueChanged.Add(handler);

    public void RemoveValueChangedListener(Action<float> handler) => _valueChanged.Remove(handler);

    public void RemoveAllValueChangedListeners() => _valueChanged.Clear();

    /// <summary>Sets the value without calling the value-changed handlers.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        Set(_value, notify: false);
    }

    internal override void OnPress(Canvas canvas, Vector2 canvasPoint) => DragTo(canvas, canvasPoint);

    internal override void OnDrag(Canvas canvas, Vector2 canvasPoint) => DragTo(canvas, canvasPoint);

    private void DragTo(Canvas canvas, Vector2 canvasPoint)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var local = rect.Transform.InverseTransformPoint(canvas.CanvasToWorld(canvasPoint));
        var r = rect.Rect;
        var u = r.Size.X > 0f ? (local.X - r.Min.X) / r.Size.X : 0f;
        var v = r.Size.Y > 0f ? (local.Y - r.Min.Y) / r.Size.Y : 0f;
        NormalizedValue = _direction switch
        {
            SliderDirection.RightToLeft => 1f - u,
            SliderDirection.BottomToTop => v,
            SliderDirection.TopToBottom => 1f - v,
            _ => u,
        };
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            value = _minValue;
        }

        var lo = Math.Min(_minValue, _maxValue);
        var hi = Math.Max(_minValue, _maxValue);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }

        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify)
        {
            foreach (var handler in _valueChanged.ToArray())
            {
                try
                {
                    handler(value);
                }
                catch (Exception e)
                {
                    Log.Error($"{e.GetType().Name} in a value handler of the slider '{Name}': {e.Message}", Owner);
                }
            }
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillImage is { IsDestroyed: false } fill)
        {
            fill.FillMethod = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? FillMethod.Horizontal : FillMethod.Vertical;
            fill.FillOrigin = _direction switch
            {
                SliderDirection.RightToLeft => FillOrigin.Right,
                SliderDirection.BottomToTop => FillOrigin.Bottom,
                SliderDirection.TopToBottom => FillOrigin.Top,
                _ => FillOrigin.Left,
            };
            fill.FillAmount = t;
        }

        if (_handle is { IsDestroyed: false } handle)
        {
            var at = _direction switch
            {
                SliderDirection.RightToLeft => new Vector2(1f - t, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, t),
                SliderDirection.TopToBottom => new Vector2(0.5f, 1f - t),
                _ => new Vector2(t, 0.5f),
            };
            handle.ChangeLayout(at, at, handle.Pivot, handle.SizeDelta);
        }
    }
}
