/*
 * Mirrors the movement points of the scene as a line, spheres and text labels. Awake makes the
 * line, the selection sphere and the label canvas; LateUpdate then reads the tagged points afresh
 * and updates everything from them, so edits need not be reported here. Spheres and labels come
 * from two lists that MarkerAt and LabelAt extend on demand, and surplus ones are hidden for later
 * use.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// Draws the route over the authoring scene: a path through the points in their order, a marker on each point
/// coloured by its flags (swing cyan, final red, walk-through grey, stop yellow), its number and flags beside it,
/// and a marker on the selected object.
/// </summary>
public sealed class RouteView : Behaviour
{
    private static readonly Material Stop = new("EditorStop", new Color(1f, 0.85f, 0.2f));
    private static readonly Material Swing = new("EditorSwing", new Color(0.2f, 0.9f, 1f));
    private static readonly Material Final = new("EditorFinal", new Color(1f, 0.25f, 0.2f));
    private static readonly Material Walk = new("EditorWalk", new Color(0.75f, 0.75f, 0.8f));
    /// <summary>
    /// Half transparent, so the selected object still shows through the sphere round it.
    /// </summary>
    private static readonly Material Selection = new("EditorSelection", new Color(0.3f, 1f, 0.4f, 0.45f), BlendMode.Transparent);

    /// <summary>
    /// Index i in both lists serves the i-th point in route order, not a fixed point: after a
    /// reorder the same sphere stands for another point.
    /// </summary>
    private readonly List<MeshRenderer> _markers = new();
    private readonly List<Text> _labels = new();
    private LineRenderer _line = null!;
    private MeshRenderer _selection = null!;
    private Canvas _canvas = null!;

    /// <summary>
    /// While this is null the route is still drawn, just without a selection marker.
    /// </summary>
    public LevelEditor? Editor { get; set; }

    /// <summary>The number labels now shown, in route order: what the author reads beside each point.</summary>
    public IEnumerable<string> Labels => _labels.Where(l => l.GameObject.ActiveSelf).Select(l => l.Value);

    protected override void Awake()
    {
        var line = new GameObject("RoutePath");
        _line = line.AddComponent<LineRenderer>();
        _line.StartWidth = _line.EndWidth = 0.25f;
        _line.StartColor = _line.EndColor = new Color(1f, 0.85f, 0.2f);
        var marker = new GameObject("SelectionMarker");
        _selection = marker.AddComponent<MeshRenderer>();
        _selection.Mesh = PrimitiveMeshes.Sphere;
        _selection.SharedMaterials = [Selection];
        marker.Transform.LocalScale = new Vector3(2.2f);
        _canvas = Ui.ScreenCanvas("RouteLabels", 5);
    }

    protected override void LateUpdate()
    {
        // An object with this tag must carry a MovementPoints component, or the sort fails on
        // null. Points that share a number keep the order in which they were found.
        var points = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag)
            .Select(p => p.GetComponent<MovementPoints>()!).OrderBy(p => p.PointNum).ToList();
        _line.SetPositions(points.Select(p => p.Transform.Position).ToArray());
        var camera = Camera.Main;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var marker = MarkerAt(i);
            marker.GameObject.SetActive(true);
            marker.Transform.Position = p.Transform.Position;
            // One colour has to stand for several flags, so the first match wins: final, swing,
            // enemies, walk. A final point that is also a swing is red, and its label still says
            // "swing end".
            marker.SharedMaterials = [p.IsFinalPoint ? Final : p.NeedToFly ? Swing : p.Enemies.Length > 0 ? Stop : Walk];

            var label = LabelAt(i);
            // Point 3 with two enemies reads "3 x2", and "3 x2 pass" when its enemies need not be
            // counted.
            var flags = (p.NeedToFly ? " swing" : "") + (p.IsFinalPoint ? " end" : "") + (p.IsBossBattle ? " boss" : "")
                + (p.Enemies.Length > 0 ? $" x{p.Enemies.Length}" : "") + (p.NeedToCountEnemy ? "" : " pass");
            label.Value = $"{p.PointNum}{flags}";
            // Without a main camera the result is zero, whose Z fails the test below, so the
            // labels are hidden just as for points behind the camera.
            var screen = camera?.WorldToScreenPoint(p.Transform.Position + new Vector3(0f, 1.6f, 0f)) ?? Vector3.Zero;
            label.GameObject.SetActive(screen.Z > 0f);
            label.RectTransform.AnchoredPosition = new Vector2(screen.X - 40f, screen.Y);
        }

        // When the route shrinks from five points to three, entries 3 and 4 are switched off here.
        // For the labels, the same step also takes them out of Labels.
        for (var i = points.Count; i < _markers.Count; i++)
        {
            _markers[i].GameObject.SetActive(false);
        }

        for (var i = points.Count; i < _labels.Count; i++)
        {
            _labels[i].GameObject.SetActive(false);
        }

        var selected = Editor?.Selected;
        _selection.GameObject.SetActive(selected is not null);
        if (selected is not null)
        {
            // The place comes from LevelEditor.Handle rather than straight from the object's
            // transform, so the marker agrees with the editor's own handle.
            _selection.Transform.Position = LevelEditor.Handle(selected);
        }
    }

    private MeshRenderer MarkerAt(int i)
    {
        // Grows the list until index i exists; later calls return the same sphere. The caller
        // switches it on, since it may have been hidden.
        while (_markers.Count <= i)
        {
            var go = new GameObject("RouteMarker");
            go.Transform.LocalScale = new Vector3(0.8f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Sphere;
            _markers.Add(renderer);
        }

        return _markers[i];
    }

    private Text LabelAt(int i)
    {
        while (_labels.Count <= i)
        {
            var label = Ui.Label(_canvas, "RouteNumber", "", Vector2.Zero, Vector2.Zero, new Vector2(260f, 50f), 38f, Color.White);
            // Labels lie over the scene, so they must not catch clicks meant for what is behind
            // them.
            label.RaycastTarget = false;
            _labels.Add(label);
        }

        return _labels[i];
    }
}
