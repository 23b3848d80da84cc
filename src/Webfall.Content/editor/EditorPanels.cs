/*
 * Builds the editor's screen-space interface once and then refreshes it from the LevelEditor's
 * state. Build creates the header, check panel, player's view, palette, side panel and overlays,
 * and pools a fixed number of problem buttons and target markers. Show rereads the session,
 * selection, problems and swing targets, rewrites the texts and hides unused pool entries, so
 * nothing is created or destroyed after Build. Input comes back two ways: a problem button selects
 * and focuses its object through SelectProblem, and Covers tells whether a screen point belongs to
 * a panel.
 */
using System.Globalization;
using System.Numerics;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The editor's screen: the level's name and file with the last save's line, what is selected, the check's
/// problems (pressing one selects the object it names) and the keys. Route numbers are drawn by the route view.
/// </summary>
public sealed class EditorPanels : Behaviour
{
    /// <summary>
    /// Caps both the button pool and the panel's growth; further problems still count in the
    /// summary line.
    /// </summary>
    public const int MaxProblemsShown = 7;
    /// <summary>
    /// Distance from one problem button's top to the next: 50 for the button and a gap of 4.
    /// </summary>
    private const float ProblemRow = 54f;

    /// <summary>
    /// The button at position i shows problem i of the editor's current list; SelectProblem relies
    /// on this match.
    /// </summary>
    private readonly List<Button> _problemButtons = new();
    private LevelEditor _editor = null!;
    private Text _title = null!;
    private Text _status = null!;
    private Text _selection = null!;
    private Text _summary = null!;
    private RectTransform _checks = null!;
    private Image _header = null!;
    private Image _playerView = null!;
    /// <summary>
    /// One entry per target slot, filled once in BuildPlayerView. The three parts are siblings on
    /// the view, so each must be shown, hidden and moved separately.
    /// </summary>
    private readonly List<(Image Dot, Image Spread, Text Number)> _targetDots = new();

    /// <summary>The problem buttons, top first; a hidden one shows no problem.</summary>
    public IReadOnlyList<Button> ProblemButtons => _problemButtons;

    public Canvas Canvas { get; private set; } = null!;

    public const string Keys = "F1 help: every key   Ctrl+Z undo   Ctrl+S save   F5 play   F frame";

    /// <summary>The palette starts under the header; the player's view and the side panel under the palette.</summary>
    public const float PaletteTop = 200f;

    /// <summary>
    /// Measured down from the canvas top, with a gap of 8 below the palette; it is negated where it
    /// becomes an anchored position, since y grows upward.
    /// </summary>
    public const float UnderPalette = PaletteTop + PalettePanel.Height + 8f;

    public PalettePanel Palette { get; private set; } = null!;

    public SelectionPanel Side { get; private set; } = null!;

    public EditorOverlays Overlays { get; private set; } = null!;

    /// <summary>
    /// Attaches the component first and fills it step by step, so Show and Covers may run only
    /// after this returns: both use Palette, Side and Overlays. The header and summary texts stay
    /// empty until the first Show.
    /// </summary>
    public static EditorPanels Build(LevelEditor editor)
    {
        var canvas = Ui.ScreenCanvas("EditorPanels", InterfaceContent.SortOrder);
        var panels = canvas.GameObject.AddComponent<EditorPanels>();
        panels._editor = editor;
        panels.Canvas = canvas;

        // The height of 200 equals PaletteTop; change both together or the palette will overlap
        // the header or leave a gap.
        var top = panels._header = Ui.Image(canvas, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 200f), new Color(0.05f, 0.07f, 0.12f, 0.82f));
        top.RaycastTarget = false;
        panels._title = Label(top, "Title", new Vector2(0f, 52f), 44f, UiTheme.Gold);
        panels._status = Label(top, "Status", new Vector2(0f, -4f), 32f, Color.White);
        panels._selection = Label(top, "Selection", new Vector2(0f, -56f), 32f, new Color(0.7f, 0.9f, 1f));

        // The check's panel grows with its problems, so an empty list leaves the street in view.
        var bottom = Ui.Image(canvas, "Checks", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, PanelHeight(0)), new Color(0.05f, 0.07f, 0.12f, 0.82f));
        bottom.RaycastTarget = false;
        panels._checks = bottom.RectTransform;
        panels._summary = Label(bottom, "Summary", new Vector2(0.5f, 1f), new Vector2(0f, -30f), 34f, Color.White);
        for (var i = 0; i < MaxProblemsShown; i++)
        {
            // Rows hang from the panel's top edge, at -66, -120 and so on down to -390 for the
            // seventh, so they keep their place under the summary when the panel's height changes.
            var button = Ui.Button(bottom, $"Problem{i}", "", new Vector2(0.5f, 1f), new Vector2(0f, -66f - (i * ProblemRow)), new Vector2(1040f, 50f), new Color(0.5f, 0.12f, 0.12f));
            var caption = button.GetComponentInChildren<Text>(true)!;
            caption.FontSize = 25f;
            caption.Alignment = TextAlignment.Left;
            // The listener needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button ask for problem 7 once the loop ends.
            var index = i;
            button.OnClick.AddListener(() => panels.SelectProblem(index));
            panels._problemButtons.Add(button);
        }

        BuildPlayerView(panels, canvas);
        panels.Palette = PalettePanel.Build(editor, canvas, PaletteTop);
        panels.Side = SelectionPanel.Build(editor, canvas, UnderPalette);
        panels.Overlays = EditorOverlays.Build(editor, canvas);

        // Anchored to the panel's bottom edge, so the line stays below the last problem row as the
        // panel grows.
        var keys = Ui.Label(bottom, "Keys", Keys, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(1050f, 36f), 24f, new Color(0.85f, 0.85f, 0.9f));
        keys.Alignment = TextAlignment.Left;
        keys.RaycastTarget = false;
        return panels;
    }

    /// <summary>Size of the small picture of the player's 1080 by 1920 screen.</summary>
    public static readonly Vector2 PlayerViewSize = new(216f, 384f);

    /// <summary>
    /// Size of the marker pool; swing targets after the eighth in the list are not drawn.
    /// </summary>
    public const int MaxTargetsShown = 8;

    /// <summary>The swing targets' dots on the player's view, in route order; a hidden one shows none.</summary>
    public IEnumerable<RectTransform> TargetDots => _targetDots.Select(d => d.Dot.RectTransform);

    // The player's screen in small, its easy middle marked, with a dot where each swing target will show; on the
    // left, as the frame statistics of --dev take the right.
    private static void BuildPlayerView(EditorPanels panels, Canvas canvas)
    {
        var view = Ui.Image(canvas, "PlayerView", new Vector2(0f, 1f), new Vector2(16f, -UnderPalette), PlayerViewSize, new Color(0.05f, 0.07f, 0.12f, 0.7f));
        view.RaycastTarget = false;
        panels._playerView = view;
        // Scaling the picture's size by the share and centring it keeps the marked zone in
        // proportion to the player's screen.
        var middle = Ui.Image(view, "Middle", new Vector2(0.5f, 0.5f), Vector2.Zero, PlayerViewSize * SwingTargetView.MiddleShare, new Color(0.3f, 0.9f, 0.4f, 0.18f));
        middle.RaycastTarget = false;
        var title = Ui.Label(view, "Title", "SWING TARGETS\non screen", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(210f, 56f), 20f, new Color(0.85f, 0.85f, 0.9f));
        title.RaycastTarget = false;
        for (var i = 0; i < MaxTargetsShown; i++)
        {
            var spread = Ui.Image(view, $"Spread{i}", Vector2.Zero, Vector2.Zero, new Vector2(10f, 4f), new Color(1f, 1f, 1f, 0.6f));
            var dot = Ui.Image(view, $"Target{i}", Vector2.Zero, Vector2.Zero, new Vector2(22f, 22f), Color.White, ImageShape.Circle);
            var number = Ui.Label(view, $"Number{i}", "", Vector2.Zero, Vector2.Zero, new Vector2(40f, 26f), 22f, Color.White);
            spread.RaycastTarget = dot.RaycastTarget = number.RaycastTarget = false;
            panels._targetDots.Add((dot, spread, number));
        }
    }

    private void ShowSwingTargets()
    {
        var targets = _editor.SwingTargets;
        // The picture disappears when the route has no swing targets, and Covers then stops
        // claiming its area.
        _playerView.GameObject.SetActive(targets.Count > 0);
        for (var i = 0; i < _targetDots.Count; i++)
        {
            var (dot, spread, number) = _targetDots[i];
            // A Z of zero or less means the target is not in front of the camera, where its X and
            // Y would give a misleading place, so all three parts are hidden.
            var shown = i < targets.Count && targets[i].Viewport.Z > 0f;
            dot.GameObject.SetActive(shown);
            spread.GameObject.SetActive(shown);
            number.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            // Clamped to the picture's edge, so a target off the screen still shows on which side it went.
            var t = targets[i];
            // Viewport shares from 0 to 1 become picture units: (0.5, 1.2) is clamped to (0.5, 1)
            // and lands at (108, 384), the middle of the top edge.
            var at = Vector2.Clamp(new Vector2(t.Viewport.X, t.Viewport.Y), Vector2.Zero, Vector2.One) * PlayerViewSize;
            // Moves back by half the dot's size of 22, so its centre and not its corner marks the
            // target.
            dot.RectTransform.AnchoredPosition = at - new Vector2(11f, 11f);
            dot.Color = t.IsInMiddle ? new Color(0.3f, 1f, 0.4f) : new Color(1f, 0.55f, 0.1f);
            // Spread holds the left and right ends as shares of the screen's width: 0.4 and 0.6
            // give 86.4 and 129.6, a bar 43.2 wide.
            var left = Math.Clamp(t.Spread.X, 0f, 1f) * PlayerViewSize.X;
            var right = Math.Clamp(t.Spread.Y, 0f, 1f) * PlayerViewSize.X;
            spread.RectTransform.AnchoredPosition = new Vector2(left, at.Y - 2f);
            // At least 2 wide, so a target with no spread, or one clamped wholly to an edge, still
            // leaves a visible mark.
            spread.RectTransform.SetSize(new Vector2(MathF.Max(right - left, 2f), 4f));
            number.Value = t.PointNum.ToString(CultureInfo.InvariantCulture);
            // Targets on one spot list their numbers one under the other.
            var under = 0;
            for (var j = 0; j < i; j++)
            {
                if (Vector2.Distance(new Vector2(targets[j].Viewport.X, targets[j].Viewport.Y) * PlayerViewSize, at) < 20f)
                {
                    under++;
                }
            }

            // The number sits right of and above the dot, but flips left past 0.7 and below past
            // 0.9, where its 40 by 26 box could leave the picture. A target at (0.8, 0.95) is at
            // (172.8, 364.8) and its number goes to (120.8, 328.8), then 24 lower for each earlier
            // number on that spot.
            number.RectTransform.AnchoredPosition = at + new Vector2(t.Viewport.X > 0.7f ? -52f : 12f, (t.Viewport.Y > 0.9f ? -36f : 4f) - (under * 24f));
        }
    }

    /// <summary>
    /// The fixed 116 holds the summary and the keys. Three problems give 278; seven or more give
    /// 494, as no further rows exist.
    /// </summary>
    private static float PanelHeight(int problems) => 116f + (Math.Min(problems, MaxProblemsShown) * ProblemRow);

    /// <summary>
    /// Anchors to the parent's centre, so the header's lines are placed by their offset from its
    /// middle.
    /// </summary>
    private static Text Label(Component parent, string name, Vector2 position, float size, Color color) =>
        Label(parent, name, new Vector2(0.5f, 0.5f), position, size, color);

    private static Text Label(Component parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        // The box is 1.3 times the font size high, leaving room for one line; the text starts
        // empty and Show fills it.
        var label = Ui.Label(parent, name, "", anchor, position, new Vector2(1040f, size * 1.3f), size, color);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The screen point lies on one of the panels: a click there is the panel's, not the scene's.</summary>
    public bool Covers(Vector2 screen)
    {
        var at = new Vector3(screen, 0f);
        // The areas are tested directly because the header, check panel and player's view are not
        // raycast targets. The player's view counts only while it is active, so its hidden area
        // still belongs to the scene.
        return _header.RectTransform.ContainsWorldPoint(at) || _checks.ContainsWorldPoint(at)
            || (_playerView.GameObject.ActiveSelf && _playerView.RectTransform.ContainsWorldPoint(at))
            || Palette.Covers(at) || Side.Covers(at) || Overlays.Covers(at);
    }

    /// <summary>Selects the object the problem shown on button <paramref name="index"/> names.</summary>
    public void SelectProblem(int index)
    {
        // Reads the current list at the press instead of a stored problem, so the index is checked
        // again; a problem that names no object does nothing.
        var problems = _editor.Problems;
        if (index < problems.Count && LevelEditor.ObjectOf(problems[index]) is { } target)
        {
            _editor.Select(target);
            _editor.Camera?.Focus(LevelEditor.Handle(target));
        }
    }

    /// <summary>Shows the editor's state: called after every change and selection.</summary>
    public void Show()
    {
        var session = _editor.Session;
        _title.Value = $"EDIT: {_editor.Level.Name}  ({session.Slug})";
        // The session's status wins; only when it is empty does the line name the change that undo
        // would take back, and with no history it is blank.
        _status.Value = session.Status.Length > 0 ? session.Status : session.History.NextUndo is { } undo ? $"Ctrl+Z undoes: {undo}" : "";
        _selection.Value = _editor.SelectedObjects.Count > 1 ? $"{_editor.SelectedObjects.Count} objects selected"
            : _editor.Selected is { } selected ? Describe(selected) : "nothing selected (click, a box, or Tab)";

        var problems = _editor.Problems;
        // Everything that is not an error counts as a warning, over the whole list: nine problems
        // with two errors read as 2 and 7 although seven have buttons.
        var errors = problems.Count(p => p.Severity == ProblemSeverity.Error);
        _summary.Value = errors > 0
            ? $"CHECK: {errors} error(s), {problems.Count - errors} warning(s): not playable yet"
            : problems.Count > 0 ? $"CHECK: playable, {problems.Count} warning(s)" : "CHECK: playable, no problems";
        // Resized on every refresh, so the panel also shrinks when problems are solved.
        _checks.SetSize(new Vector2(1080f, PanelHeight(problems.Count)));
        ShowSwingTargets();
        Palette.Show();
        Side.Show();
        Overlays.Show();
        for (var i = 0; i < _problemButtons.Count; i++)
        {
            var button = _problemButtons[i];
            button.GameObject.SetActive(i < problems.Count);
            if (i < problems.Count)
            {
                var p = problems[i];
                // The argument true also finds a caption on an inactive object. Text is cut to 86
                // characters to stay on its row.
                button.GetComponentInChildren<Text>(true)!.Value = Shorten($"{p.Field}: {p.Message}", 86);
                button.Image!.Color = p.Severity == ProblemSeverity.Error ? new Color(0.55f, 0.12f, 0.12f) : new Color(0.5f, 0.4f, 0.08f);
            }
        }
    }

    private static string Describe(GameObject go)
    {
        // A route point is described by its number, enemies and flags, any other object by its
        // name and position.
        if (go.GetComponent<MovementPoints>() is { } p)
        {
            var flags = new List<string>();
            if (p.NeedToFly) flags.Add("swing");
            if (p.NeedToCountEnemy) flags.Add("counts enemies");
            if (p.IsFinalPoint) flags.Add("final");
            if (p.IsBossBattle) flags.Add("boss");
            if (p.NeedToChangeSpeed) flags.Add(string.Create(CultureInfo.InvariantCulture, $"speed {p.NewSpeed:0.##}"));
            // With two enemies, the swing flag and a new speed of 1.5, point 3 reads "route point
            // 3: 2 enemies; swing, speed 1.5"; without flags the semicolon is left out too.
            return $"route point {p.PointNum}: {p.Enemies.Length} enemies{(flags.Count > 0 ? "; " + string.Join(", ", flags) : "")}";
        }

        var at = go.Transform.Position;
        // The invariant culture keeps a decimal point on every system, so it can't be confused
        // with the commas between the coordinates.
        return string.Create(CultureInfo.InvariantCulture, $"{go.Name} at ({at.X:0.#}, {at.Y:0.#}, {at.Z:0.#})");
    }

    /// <summary>
    /// The dots count toward the limit: 90 characters at a length of 86 keep the first 83 and add
    /// three. The length must be at least 3.
    /// </summary>
    private static string Shorten(string text, int length) => text.Length <= length ? text : text[..(length - 3)] + "...";
}
