using Webfall.Engine.Core;

namespace Webfall.Engine.Interface;

/// <summary>
/// A text label laid out in its rectangle. It does not catch presses unless <see cref="Graphic.RaycastTarget"/>
/// is turned on, so a caption never blocks the button under it.
/// </summary>
public sealed class Text : Graphic
{
    [EditorValue]
    private string _value = "";

    [EditorValue]
    private float _fontSize = 48f;

    [EditorValue]
    private TextAlignment _alignment = TextAlignment.Center;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The label's text.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Line height in the element's units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    internal override void Emit(Canvas canvas, List<UiDrawItem> items)
    {
        if (_value.Length == 0)
        {
            return;
        }

        var r = RectTransform.Rect;
        var geometry = Geometry(canvas, r);
        if (geometry.Color.A <= 0f)
        {
            return;
        }

        items.Add(geometry with
        {
            Kind = UiDrawKind.Text,
            Text = _value,
            FontSize = _fontSize * Scale(geometry, r),
            Alignment = _alignment,
        });
    }
}
