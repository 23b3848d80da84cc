using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Interface;

/// <summary>A rectangle in a parent's local space: its lower-left corner and its size (y up).</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + Size * 0.5f;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;
}

/// <summary>
/// The anchored layout of an interface element, in y-up interface units (canvas pixels on the portrait
/// 1080 x 1920 screen). Anchors pick a region of the parent's rectangle (0..1 each way); the element's size is
/// that region plus <see cref="SizeDelta"/>, and <see cref="AnchoredPosition"/> places its pivot relative to the
/// anchor point. Rotation (about z) and scale are the object's own transform; the element's world position
/// lives in its transform too, so code may move either and both stay in step. On a screen-space canvas the
/// world position of an element is its screen position in pixels.
/// <para>
/// Changing anchors, pivot or size keeps the anchored positions of the element and of its children, so they
/// move with their anchors.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [EditorValue]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [EditorValue]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [EditorValue]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [EditorValue]
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeLayout(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeLayout(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point, in fractions of the element's own size, that sits at the anchored position and that
    /// rotation and scale turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeLayout(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeLayout(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's interface units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(ParentRect());
        }
        set
        {
            var z = Transform.LocalPosition.Z;
            var at = AnchorReference(ParentRect()) + value;
            Transform.LocalPosition = new Vector3(at, z);
        }
    }

    /// <summary>The element's size in its own units (before its scale).</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            return (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot * size, size);
        }
    }

    /// <summary>World position (interface units on a screen-space canvas: screen pixels).</summary>
    public Vector3 WorldPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Rotation about the element's own z axis in degrees, in [0, 360).</summary>
    public float LocalAngleZ
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Sets the size the element ends up with, whatever its anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect();
        SizeDelta = size - (_anchorMax - _anchorMin) * parent.Size;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way) with the pivot there too, at an offset and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        ChangeLayout(anchor, anchor, anchor, size);
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        ChangeLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2f * inset));
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Resets rotation and scale to identity.</summary>
    public void ResetRotationAndScale()
    {
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>World-space corners: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.Min.X, r.Min.Y, 0f));
        corners[1] = t.TransformPoint(new Vector3(r.Max.X, r.Min.Y, 0f));
        corners[2] = t.TransformPoint(new Vector3(r.Max.X, r.Max.Y, 0f));
        corners[3] = t.TransformPoint(new Vector3(r.Min.X, r.Max.Y, 0f));
    }

    /// <summary>Whether a world point, seen along the element's z axis, falls inside its rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The parent's rectangle in the parent's local space; a zero rectangle at its origin when the
    /// parent is no interface element.</summary>
    internal UiRect ParentRect()
    {
        var parent = Transform.Parent;
        if (parent is null || parent.GameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return new UiRect(Vector2.Zero, Vector2.Zero);
        }

        return rect.Rect;
    }

    private Vector2 AnchorReference(UiRect parent)
    {
        var min = parent.Min + _anchorMin * parent.Size;
        var max = parent.Min + _anchorMax * parent.Size;
        return Vector2.Lerp(min, max, _pivot);
    }

    /// <summary>Applies new layout values while the element and its descendants keep their anchored positions.</summary>
    internal void ChangeLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta)
        {
            return;
        }

        // A list the world's interface keeps, taken out of its slot while in use: pictures and panels are laid out
        // again in play.
        var ui = Runtime.GetSystem<InterfaceSystem>();
        var saved = ui.LayoutScratch ?? new List<(RectTransform Rect, Vector2 Anchored)>();
        ui.LayoutScratch = null;
        try
        {
            Collect(this, saved);
            _anchorMin = anchorMin;
            _anchorMax = anchorMax;
            _pivot = pivot;
            _sizeDelta = sizeDelta;
            foreach (var (rect, anchored) in saved)
            {
                rect.AnchoredPosition = anchored;
            }
        }
        finally
        {
            saved.Clear();
            ui.LayoutScratch = saved;
        }
    }

    // Pre-order, so each parent is settled before its children are placed again.
    private static void Collect(RectTransform rect, List<(RectTransform, Vector2)> into)
    {
        into.Add((rect, rect.AnchoredPosition));
        foreach (var child in rect.Transform.ChildList)
        {
            if (child.GameObject.GetComponent<RectTransform>() is { } childRect)
            {
                Collect(childRect, into);
            }
        }
    }
}
