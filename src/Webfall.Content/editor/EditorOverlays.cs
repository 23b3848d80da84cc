/*
 * Keeps the editor's drawn aids in step with the state of a LevelEditor. Build makes the component
 * on the editor's canvas together with its single objects: the drag box, the help panel and the
 * placing aim. After that LateUpdate reads the editor's box, selection and armed entry every frame
 * and moves, shows or hides the objects to match. Rings, marks and grid lines sit in lists that
 * grow on demand, and entries not needed in a frame are hidden and kept for reuse. The help is the
 * exception: it changes only when Show is called.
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
/// What the editor draws over its scene besides its panels: the box being dragged out, the help with every key,
/// and on the roofs the ring of a route point's area, inside which a dropped enemy joins the point.
/// </summary>
public sealed class EditorOverlays : Behaviour
{
    /// <summary>
    /// Sets both the point count of a ring and the loop that fills it, so the two stay equal; 40
    /// segments are 9 degrees each.
    /// </summary>
    private const int RingSegments = 40;

    /// <summary>
    /// Build joins these into one label. They are text only and bind nothing, so a key that changes
    /// must be changed here too.
    /// </summary>
    public static readonly string[] HelpLines =
    [
        "MOUSE",
        "click: select   Shift/Ctrl+click: add or take out   click on nothing: select nothing",
        "drag an object: move the selection on the roof grid (half a unit)",
        "drag from nothing: box select (Shift adds)   Alt+drag or middle drag: orbit",
        "right drag: pan   wheel: zoom   palette picture: place it with each click (again or Esc: stop)",
        "",
        "EDIT",
        "Ctrl+Z undo   Ctrl+Y or Ctrl+Shift+Z redo (every change, for as long as the editor is open)",
        "Del/Backspace delete   Ctrl+D duplicate   Ctrl+N empty the level",
        "arrows move (as the camera faces)   PgUp/PgDn up, down",
        "Q/E turn 15   Shift+Q/E turn 90   Alt+Q/E turn 1   [ ] scale",
        "Tab/Shift+Tab select next, previous",
        "",
        "ROUTE",
        "P add a point after the selected one   , . move the point earlier, later",
        "N/H/J/T add a plain, shield, dodging, bomb-throwing enemy to the selected point",
        "Shift+F swing   C counted   X final   O boss battle   R turn   +/- speed",
        "M boss set (next, none)   B add a building beside the selection   (name, sky: the side panel)",
        "",
        "VIEW AND FILE",
        "F frame the selection (or G)   V top view   W/A/S/D pan   U/L/I/K orbit   Z/Y zoom",
        "Ctrl+S save   Ctrl+Shift+S save shipped (--dev)   F5 play (Esc back, F6 bot)",
        "F1 or ? this help   Esc stop placing, else back to the menu",
    ];

    /// <summary>
    /// Shared by the selection marks and the placing aim, so a change of colour shows on both.
    /// </summary>
    private static readonly Material Marked = new("EditorAlsoSelected", new Color(0.3f, 1f, 0.4f, 0.35f), BlendMode.Transparent);

    /// <summary>
    /// Entry i belongs to the i-th route point of the current frame, not to a fixed point, so
    /// everything about a ring is set again each frame.
    /// </summary>
    private readonly List<LineRenderer> _rings = new();
    private readonly List<MeshRenderer> _marks = new();
    private readonly List<LineRenderer> _grid = new();
    /// <summary>
    /// Build fills these right after adding the component; LateUpdate uses them without a null
    /// check, so the component has to be made through Build.
    /// </summary>
    private MeshRenderer _aim = null!;
    private LevelEditor _editor = null!;
    private Image _box = null!;
    private Image _help = null!;

    public static EditorOverlays Build(LevelEditor editor, Canvas canvas)
    {
        var overlays = canvas.GameObject.AddComponent<EditorOverlays>();
        overlays._editor = editor;
        overlays._box = Ui.Image(canvas, "SelectionBox", Vector2.Zero, Vector2.Zero, Vector2.One, new Color(0.3f, 1f, 0.4f, 0.18f));
        overlays._box.RaycastTarget = false;
        overlays._box.GameObject.SetActive(false);

        var help = overlays._help = Ui.Image(canvas, "Help", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f), new Color(0.02f, 0.03f, 0.06f, 0.9f));
        var text = Ui.Label(help, "Keys", string.Join('\n', HelpLines), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1040f, 1500f), 26f, new Color(0.9f, 0.92f, 0.96f));
        text.Alignment = TextAlignment.Left;
        text.RaycastTarget = false;
        // The button goes through the editor's own toggle, so the flag that Show reads stays the
        // one source of whether the help is open.
        Ui.Button(help, "Close", "CLOSE (F1)", new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(360f, 90f), new Color(0.3f, 0.4f, 0.65f), editor.ToggleHelp);
        help.GameObject.SetActive(false);

        var aim = new GameObject("PlacingAim");
        aim.Transform.LocalScale = new Vector3(0.9f);
        overlays._aim = aim.AddComponent<MeshRenderer>();
        overlays._aim.Mesh = PrimitiveMeshes.Sphere;
        overlays._aim.SharedMaterials = [Marked];
        aim.SetActive(false);
        return overlays;
    }

    public bool HelpShown => _help.GameObject.ActiveSelf;

    /// <summary>The help covers the whole screen: every click is its own while it shows.</summary>
    public bool Covers(Vector3 at) => _help.GameObject.ActiveSelf;

    /// <summary>
    /// Copies the editor's flag to the panel. LateUpdate does not do this, so it must be called
    /// after the flag changes.
    /// </summary>
    public void Show() => _help.GameObject.SetActive(_editor.HelpShown);

    protected override void LateUpdate()
    {
        var box = _editor.Box;
        _box.GameObject.SetActive(box is not null);
        if (box is { } b)
        {
            // A drag may run in any direction, so the lower corner is taken per axis: from (300,
            // 200) to (100, 500) gives position (100, 200) and size (200, 300).
            var min = Vector2.Min(b.From, b.To);
            _box.RectTransform.AnchoredPosition = min;
            // Each side is at least one unit, so a drag along a straight line still shows.
            _box.RectTransform.SetSize(Vector2.Max(Vector2.Abs(b.To - b.From), Vector2.One));
        }

        ShowAim();
        ShowGrid();

        // Every area while an enemy is selected or being placed; otherwise only the selected points' own.
        var points = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag);
        var selected = _editor.SelectedObjects;
        var enemies = _editor.Armed?.Category == PaletteCategory.Enemies || selected.Any(go => AuthoringEdits.EnemyNames.ContainsKey(go.Tag));
        for (var i = 0; i < points.Count; i++)
        {
            var ring = RingAt(i);
            ring.GameObject.SetActive(enemies || selected.Contains(points[i]));
            // Takes off the point's height above the roof except for 0.05, which keeps the ring
            // just over the surface.
            var centre = points[i].Transform.Position - new Vector3(0f, LevelEditor.PointAboveRoof - 0.05f, 0f);
            for (var s = 0; s < RingSegments; s++)
            {
                // Step 10 of 40 is a quarter turn, straight along +Z. The last step stops short of
                // the full circle because the line's Loop closes it.
                var angle = s * MathF.Tau / RingSegments;
                ring.Positions[s] = centre + new Vector3(MathF.Cos(angle) * LevelEditor.AreaRadius, 0f, MathF.Sin(angle) * LevelEditor.AreaRadius);
            }
        }

        // With five rings made and three points left, rings 3 and 4 are hidden here.
        for (var i = points.Count; i < _rings.Count; i++)
        {
            _rings[i].GameObject.SetActive(false);
        }

        // The route view marks the main selection; the rest of a selection gets a mark each here.
        var rest = selected.Skip(1).ToList();
        // Runs to the larger count so that marks left from a bigger selection are switched off:
        // with one object in the rest and three marks, mark 0 shows and marks 1 and 2 hide.
        for (var i = 0; i < Math.Max(rest.Count, _marks.Count); i++)
        {
            var shown = i < rest.Count;
            if (shown)
            {
                MarkAt(i).Transform.Position = LevelEditor.Handle(rest[i]);
            }

            if (i < _marks.Count)
            {
                _marks[i].GameObject.SetActive(shown);
            }
        }
    }

    // Where the next click places the armed entry, on the grid.
    private void ShowAim()
    {
        var pointer = new Vector2(Runtime.Input.MousePosition.X, Runtime.Input.MousePosition.Y);
        // Null when nothing is armed or the pick finds no place; either way the aim is hidden.
        var at = _editor.Armed is null ? null : LevelEditor.PickRoof(pointer, LevelEditor.RoofLevel);
        _aim.GameObject.SetActive(at is not null);
        if (at is { } a)
        {
            // The height is looked up at the snapped place, since snapping can cross a roof's
            // edge; where no roof is found there, the picked height stands.
            _aim.Transform.Position = new Vector3(LevelEditor.Snap(a.X), RoofPicker.RoofHeightAt(LevelEditor.Snap(a.X), LevelEditor.Snap(a.Z)) ?? a.Y, LevelEditor.Snap(a.Z));
        }
    }

    // Without a building there is no roof to see: a grid at roof height round the camera's target shows where
    // clicks land, every five units.
    private void ShowGrid()
    {
        const int Lines = 17;
        const float Spacing = 5f;
        var shown = !RoofPicker.Buildings().Any();
        var target = _editor.Camera?.Target ?? Vector3.Zero;
        // Rounding to whole spacings keeps the lines still in the world while the camera pans: a
        // target X of 12 gives 10, and 13 gives 15.
        var centre = new Vector3(MathF.Round(target.X / Spacing) * Spacing, LevelEditor.RoofLevel, MathF.Round(target.Z / Spacing) * Spacing);
        // 17 lines have 16 gaps of 5, so the grid reaches 40 units each way from its centre.
        var half = Spacing * (Lines - 1) / 2f;
        for (var i = 0; i < Lines * 2; i++)
        {
            while (_grid.Count <= i)
            {
                var line = new GameObject("RoofGrid").AddComponent<LineRenderer>();
                line.PositionCount = 2;
                line.StartWidth = line.EndWidth = 0.06f;
                line.StartColor = line.EndColor = new Color(1f, 1f, 1f, 0.35f);
                _grid.Add(line);
            }

            var g = _grid[i];
            g.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            // The first 17 lines run along Z and the next 17 along X. In both halves the offset
            // goes from -40 through 0 at the ninth line to 40.
            var offset = ((i % Lines) * Spacing) - half;
            g.Positions[0] = centre + (i < Lines ? new Vector3(offset, 0f, -half) : new Vector3(-half, 0f, offset));
            g.Positions[1] = centre + (i < Lines ? new Vector3(offset, 0f, half) : new Vector3(half, 0f, offset));
        }
    }

    /// <summary>
    /// Makes marks until index i exists, so callers may ask for any index from zero up without
    /// checking the count.
    /// </summary>
    private MeshRenderer MarkAt(int i)
    {
        while (_marks.Count <= i)
        {
            var go = new GameObject("SelectionMark");
            go.Transform.LocalScale = new Vector3(1.8f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Sphere;
            renderer.SharedMaterials = [Marked];
            _marks.Add(renderer);
        }

        return _marks[i];
    }

    private LineRenderer RingAt(int i)
    {
        while (_rings.Count <= i)
        {
            var line = new GameObject("AreaRing").AddComponent<LineRenderer>();
            line.Loop = true;
            // Must be set before the ring is handed out, because LateUpdate writes its positions
            // by index.
            line.PositionCount = RingSegments;
            line.StartWidth = line.EndWidth = 0.08f;
            line.StartColor = line.EndColor = new Color(0.3f, 0.9f, 1f, 0.45f);
            _rings.Add(line);
        }

        return _rings[i];
    }
}
