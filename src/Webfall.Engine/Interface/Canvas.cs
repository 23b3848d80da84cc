using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;

namespace Webfall.Engine.Interface;

/// <summary>
/// The root of a tree of interface elements. A screen-space canvas covers the portrait screen at its reference
/// resolution of 1080 x 1920 pixels (y up); its object sits at the screen centre so that element world
/// positions are screen pixels. A world-space canvas is a flat panel placed by its object's transform (size
/// from its <see cref="RectTransform"/>, usually scaled down to world units), such as a health bar over a
/// figure; it is drawn but takes no presses.
/// <para>
/// For the renderer: <see cref="InterfaceSystem.Canvases"/> lists the canvases to draw in order, and
/// <see cref="DrawItems"/> gives each one's items in drawing order. Elements under a nested canvas belong to
/// that canvas, not to this one.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The layout resolution of screen-space canvases: the game's portrait screen.</summary>
    public static readonly Vector2 ReferenceResolution = new(Screen.Width, Screen.Height);

    [EditorValue]
    private CanvasRenderMode _renderMode;

    [EditorValue]
    private int _sortOrder;

    private RectTransform? _rect;
    // Room for a busy screen (the win screen with the skin offer draws over a hundred items): the first win of a
    // run grew these lists by 8 to 17 KB in play.
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Graphic> _hitTargets = new(128);
    private long _builtFrame = -1;
    private bool _centredOnScreen;
    private Matrix4x4 _worldToCanvas = Matrix4x4.Identity;
    internal long Registration;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value)
            {
                return;
            }

            _renderMode = value;
            if (Owner is null)
            {
                return;
            }

            if (value == CanvasRenderMode.WorldSpace && _centredOnScreen)
            {
                // Only we put it at the screen centre; a panel in the world starts at its parent's origin.
                Transform.LocalPosition = Vector3.Zero;
            }

            _centredOnScreen = false;
            FitScreen();
        }
    }

    /// <summary>Canvases draw in rising order (ties in the order they were enabled); presses try them the other way.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    public bool IsWorldSpace => _renderMode == CanvasRenderMode.WorldSpace;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = UiElement.EnsureRect(GameObject);

    /// <summary>Canvas size in canvas pixels.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>
    /// Maps canvas pixels (x, y, 0), origin at the canvas's lower-left corner, to world space. For world-space
    /// canvases this is what the renderer needs; for screen-space canvases it maps onto screen pixels.
    /// Row-vector convention: <c>Vector3.Transform(p, CanvasToWorldMatrix)</c>.
    /// </summary>
    public Matrix4x4 CanvasToWorldMatrix
    {
        get
        {
            var rect = RectTransform.Rect;
            var t = Transform;
            return Matrix4x4.CreateTranslation(rect.Min.X, rect.Min.Y, 0f)
                * Matrix4x4.CreateScale(t.LossyScale)
                * Matrix4x4.CreateFromQuaternion(t.Rotation)
                * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>The items to draw this frame, first drawn first; built once per frame on first use.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems
    {
        get
        {
            if (_builtFrame != Runtime.Clock.FrameCount)
            {
                Build();
            }

            return _items;
        }
    }

    protected internal override void Awake() => FitScreen();

    protected internal override void OnEnable() => Runtime.GetSystem<InterfaceSystem>().Add(this);

    protected internal override void OnDisable() => Runtime.FindSystem<InterfaceSystem>()?.Remove(this);

    protected internal override void OnDestroy() => Runtime.FindSystem<InterfaceSystem>()?.Remove(this);

    /// <summary>World to canvas pixels with the canvas pose taken once at the start of a build.</summary>
    internal Vector2 WorldToCanvasCached(Vector3 world)
    {
        var p = Vector3.Transform(world, _worldToCanvas);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 WorldToCanvas(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) - RectTransform.Rect.Min;
    }

    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var min = RectTransform.Rect.Min;
        return Transform.TransformPoint(new Vector3(canvasPoint + min, 0f));
    }

    /// <summary>A point of the game's screen in this canvas's pixels (the same point for a screen-space canvas
    /// at the root).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        IsWorldSpace ? screenPoint : WorldToCanvas(new Vector3(screenPoint, 0f));

    /// <summary>A screen-space canvas always covers the screen, centred on it.</summary>
    internal void FitScreen()
    {
        if (_renderMode != CanvasRenderMode.ScreenSpace)
        {
            return;
        }

        var half = new Vector2(0.5f, 0.5f);
        RectTransform.ChangeLayout(half, half, half, ReferenceResolution);
        var t = Transform;
        if (t.Parent is null)
        {
            var centre = new Vector3(ReferenceResolution * 0.5f, 0f);
            if (t.LocalPosition != centre)
            {
                t.LocalPosition = centre;
                _centredOnScreen = true;
            }

            if (t.LocalRotation != Quaternion.Identity)
            {
                t.LocalRotation = Quaternion.Identity;
            }

            if (t.LocalScale != Vector3.One)
            {
                t.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>Collects draw items and hit targets in hierarchy order.</summary>
    internal void Build()
    {
        _builtFrame = Runtime.Clock.FrameCount;
        _items.Clear();
        _hitTargets.Clear();
        FitScreen();
        if (!Matrix4x4.Invert(CanvasToWorldMatrix, out _worldToCanvas))
        {
            return;
        }

        Visit(GameObject, true);
    }

    private void Visit(GameObject go, bool isRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return;
        }

        var components = go.Components;
        if (!isRoot)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas)
                {
                    return;
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                g.Emit(this, _items);
                if (g.RaycastTarget)
                {
                    _hitTargets.Add(g);
                }
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, false);
        }
    }

    /// <summary>The topmost graphic under a canvas point that takes presses, from the latest build.</summary>
    internal Graphic? TopmostAt(Vector2 canvasPoint)
    {
        for (var i = _hitTargets.Count - 1; i >= 0; i--)
        {
            var g = _hitTargets[i];
            if (g.IsActiveAndEnabled && g.Hit(this, canvasPoint))
            {
                return g;
            }
        }

        return null;
    }
}
