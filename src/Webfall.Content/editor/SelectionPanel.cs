/*
 * Fills a fixed pool of buttons from a list of row records worked out from the editor's current
 * selection. Build makes the buttons once; Show then rebuilds the list through RowsFor and
 * repaints the buttons, so Show must run after Build before there is anything to read or press. A
 * click goes through PressRow, which looks up the record at the same index and runs its action on
 * the editor. PressRow does not call Show, so captions stay as they were until Show runs again.
 */
using System.Globalization;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The side panel for what is selected: a route point's place in the route and its flags (counted, swing, slow
/// with its speed, turn with its vector, final, boss battle), the boss set's name among the sets that exist, an
/// object's placement; with nothing selected, the level's own name and sky. Every press is one change to undo.
/// </summary>
public sealed class SelectionPanel : Behaviour
{
    /// <summary>
    /// The longest list is a route point with both slow and turn on: 13 rows, which fits. A row
    /// past this count would make the panel taller but have no button to show it, so raise this
    /// when adding rows.
    /// </summary>
    public const int Rows = 14;
    public const float Width = 400f;
    private const float RowHeight = 50f;
    private const float TurnStep = 15f;
    private static readonly Color Off = new(0.2f, 0.23f, 0.3f);
    private static readonly Color On = new(0.2f, 0.55f, 0.3f);
    /// <summary>
    /// Alpha is zero, so a row that only informs shows its text with no button face behind it.
    /// </summary>
    private static readonly Color Plain = new(0.1f, 0.12f, 0.18f, 0f);

    /// <summary>
    /// Filled once by Build; entry i draws entry i of _spec.
    /// </summary>
    private readonly List<(Button Main, Button Minus, Button Plus)> _rows = new();
    /// <summary>
    /// Shown hands out this same list, so a caller that keeps it sees the contents change at the
    /// next Show.
    /// </summary>
    private readonly List<Row> _spec = new();
    private LevelEditor _editor = null!;
    private Image _panel = null!;

    /// <summary>What one row of the panel shows: a caption, and what pressing it (or its minus and plus) does.</summary>
    public sealed record Row(string Text, Action? Press = null, Action? Minus = null, Action? Plus = null, bool? IsOn = null);

    /// <summary>The rows now shown, top first.</summary>
    public IReadOnlyList<Row> Shown => _spec;

    /// <summary>
    /// The panel hangs from the canvas's top-right corner, top units down. Its height of 60 and the
    /// empty captions only last until the first Show.
    /// </summary>
    public static SelectionPanel Build(LevelEditor editor, Canvas canvas, float top)
    {
        var panel = Ui.Image(canvas, "SelectionPanel", new Vector2(1f, 1f), new Vector2(-8f, -top), new Vector2(Width, 60f), new Color(0.05f, 0.07f, 0.12f, 0.82f));
        var side = panel.GameObject.AddComponent<SelectionPanel>();
        side._editor = editor;
        side._panel = panel;
        for (var i = 0; i < Rows; i++)
        {
            // Rows are 54 apart: row 0 at -8, row 1 at -62, row 13 at -710. Show uses the same
            // pitch for the panel's height, so change both together.
            var y = -8f - (i * (RowHeight + 4f));
            var main = Ui.Button(panel, $"Row{i}", "", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(Width - 16f, RowHeight), Off);
            var minus = Ui.Button(panel, $"Minus{i}", "-", new Vector2(0f, 1f), new Vector2(8f, y), new Vector2(60f, RowHeight), Off);
            var plus = Ui.Button(panel, $"Plus{i}", "+", new Vector2(1f, 1f), new Vector2(-8f, y), new Vector2(60f, RowHeight), Off);
            main.GetComponentInChildren<Text>(true)!.FontSize = 24f;
            // The lambdas need their own copy: a for loop has one i for all its turns, and every
            // button would end up pressing row 14.
            var index = i;
            main.OnClick.AddListener(() => side.PressRow(index, 0));
            minus.OnClick.AddListener(() => side.PressRow(index, -1));
            plus.OnClick.AddListener(() => side.PressRow(index, 1));
            side._rows.Add((main, minus, plus));
        }

        return side;
    }

    /// <summary>Presses row <paramref name="index"/>: its middle (0), its minus (-1) or its plus (+1).</summary>
    public void PressRow(int index, int which)
    {
        // A button may outlive its row when the list gets shorter, so a late press is dropped. A
        // negative index is not caught here and must not be passed.
        if (index >= _spec.Count)
        {
            return;
        }

        // The record is held before its action runs, so the action may lead to Show clearing the
        // list. An action that is null does nothing.
        var row = _spec[index];
        (which switch { < 0 => row.Minus, > 0 => row.Plus, _ => row.Press })?.Invoke();
    }

    /// <summary>The middle button of row <paramref name="index"/>.</summary>
    public Button RowButton(int index) => _rows[index].Main;

    /// <summary>The row whose caption starts with <paramref name="caption"/>, or -1.</summary>
    public int RowOf(string caption) => _spec.FindIndex(r => r.Text.StartsWith(caption, StringComparison.Ordinal));

    /// <summary>
    /// The active check comes first so that a hidden panel covers nothing, though its rectangle
    /// still exists.
    /// </summary>
    public bool Covers(Vector3 at) => _panel.GameObject.ActiveSelf && _panel.RectTransform.ContainsWorldPoint(at);

    public void Show()
    {
        _spec.Clear();
        // RowsFor is lazy; AddRange runs it to the end here, so the captions are a snapshot of
        // this moment.
        _spec.AddRange(RowsFor(_editor));
        // Eight units of margin above and below the rows: three rows give 16 + 3 * 54 = 178.
        _panel.RectTransform.SetSize(new Vector2(Width, 16f + (_spec.Count * (RowHeight + 4f))));
        for (var i = 0; i < _rows.Count; i++)
        {
            var (main, minus, plus) = _rows[i];
            var row = i < _spec.Count ? _spec[i] : null;
            main.GameObject.SetActive(row is not null);
            var stepper = row is { Minus: not null } || row is { Plus: not null };
            minus.GameObject.SetActive(row is { Minus: not null });
            plus.GameObject.SetActive(row is { Plus: not null });
            if (row is null)
            {
                continue;
            }

            main.GetComponentInChildren<Text>(true)!.Value = row.Text;
            main.Interactable = row.Press is not null;
            // A toggle is coloured by its state; a row without one looks like a button only if its
            // middle can be pressed.
            main.Image!.Color = row.IsOn switch { true => On, false => Off, null => row.Press is null ? Plain : Off };
            // Set on each pass because the same button may have served a stepper before. With
            // steppers the middle is 244 wide, leaving 78 at each side for a 60 wide button.
            main.Image.RectTransform.SetSize(new Vector2(stepper ? Width - 156f : Width - 16f, RowHeight));
        }
    }

    /// <summary>
    /// The first case that fits wins: several objects, then a route point, then a single object,
    /// then the level itself.
    /// </summary>
    private static IEnumerable<Row> RowsFor(LevelEditor editor)
    {
        var selected = editor.SelectedObjects;
        if (selected.Count > 1)
        {
            yield return new Row($"{selected.Count} OBJECTS SELECTED");
            yield return new Row("Drag one to move them all");
            yield return new Row("Q/E turn, Ctrl+D copy, Del delete");
            yield break;
        }

        if (editor.SelectedPoint is { } p)
        {
            foreach (var row in PointRows(editor, p))
            {
                yield return row;
            }

            yield break;
        }

        if (editor.Selected is { } go)
        {
            foreach (var row in ObjectRows(editor, go))
            {
                yield return row;
            }

            yield break;
        }

        var level = editor.Session.Level;
        yield return new Row("LEVEL");
        var typing = editor.TypedName;
        // The row switches between two jobs: a press starts typing, and a press while typing ends
        // it and keeps the name. The underscore stands in for a cursor.
        yield return new Row(typing is not null ? $"NAME: {typing}_" : $"NAME: {level.Name}", typing is null ? editor.BeginTypingName : () => editor.EndTypingName(keep: true), IsOn: typing is not null);
        yield return new Row($"SKY: {level.Sky}", Minus: () => editor.NextSky(-1), Plus: () => editor.NextSky(1));
        var points = editor.Level.MovementPoints.Length;
        var enemies = editor.Level.MovementPoints.Sum(m => m.EnemyTransforms.Length);
        yield return new Row($"{points} points, {enemies} enemies");
        if (LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag).FirstOrDefault() is { } set)
        {
            yield return new Row("BOSS SET: " + level.BossSetParameters.SetName, () => editor.Select(set));
        }

        yield return new Row("F1: every key");
    }

    private static IEnumerable<Row> PointRows(LevelEditor editor, MovementPoints p)
    {
        var count = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag).Count;
        yield return new Row($"ROUTE POINT {p.PointNum} of 0-{count - 1}");
        yield return new Row($"ORDER: {p.PointNum}", Minus: () => editor.MovePointInRoute(-1), Plus: () => editor.MovePointInRoute(1));
        // The flip inverts the flag on the point EditPoint hands it, not the value read when the
        // row was built.
        yield return Toggle(editor, "COUNTED", p.NeedToCountEnemy, "the counted flag", q => q.NeedToCountEnemy = !q.NeedToCountEnemy);
        yield return Toggle(editor, "SWING", p.NeedToFly, "the swing flag", q => q.NeedToFly = !q.NeedToFly);
        yield return Toggle(editor, "SLOW", p.NeedToChangeSpeed, "the speed flag", q =>
        {
            q.NeedToChangeSpeed = !q.NeedToChangeSpeed;
            // Slow with a speed of zero would stop making sense, so a first speed is filled in
            // within the same edit; a positive speed set earlier is kept.
            if (q.NeedToChangeSpeed && q.NewSpeed <= 0f)
            {
                q.NewSpeed = 0.07f;
            }
        });
        if (p.NeedToChangeSpeed)
        {
            yield return new Row(string.Create(CultureInfo.InvariantCulture, $"SPEED {p.NewSpeed:0.00}"),
                Minus: () => editor.EditPoint("changed the speed", q => q.NewSpeed = Speed(q.NewSpeed - LevelEditor.SpeedStep)),
                Plus: () => editor.EditPoint("changed the speed", q => q.NewSpeed = Speed(q.NewSpeed + LevelEditor.SpeedStep)));
        }

        yield return Toggle(editor, "TURN", p.NeedToRotate, "the turn flag", q => q.NeedToRotate = !q.NeedToRotate);
        if (p.NeedToRotate)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                // Without this copy the presses would see axis as 3 after the loop, and Add would
                // change Z for all three rows.
                var a = axis;
                var value = a == 0 ? p.RotationVector.X : a == 1 ? p.RotationVector.Y : p.RotationVector.Z;
                yield return new Row(string.Create(CultureInfo.InvariantCulture, $"TURN {"XYZ"[a]} {value:0.#}"),
                    Minus: () => editor.EditPoint("changed the turn", q => q.RotationVector = Add(q.RotationVector, a, -TurnStep)),
                    Plus: () => editor.EditPoint("changed the turn", q => q.RotationVector = Add(q.RotationVector, a, TurnStep)));
            }
        }

        yield return Toggle(editor, "FINAL", p.IsFinalPoint, "the final flag", q => q.IsFinalPoint = !q.IsFinalPoint);
        yield return Toggle(editor, "BOSS BATTLE", p.IsBossBattle, "the boss battle flag", q => q.IsBossBattle = !q.IsBossBattle);
        yield return new Row($"{p.Enemies.Length} enemies in its slots");
    }

    private static IEnumerable<Row> ObjectRows(LevelEditor editor, GameObject go)
    {
        var at = go.Transform.Position;
        if (go.CompareTag(LevelAuthoring.BossSetTag))
        {
            var names = AuthoringEdits.BossSetNames(editor.Runtime);
            yield return new Row("BOSS SET");
            // With one name or none there is nothing to step to, so null actions hide the minus
            // and plus.
            yield return new Row(editor.Session.Level.BossSetParameters.SetName, Minus: names.Count > 1 ? () => editor.NextBossSetName(-1) : null, Plus: names.Count > 1 ? () => editor.NextBossSetName(1) : null);
        }
        else
        {
            yield return new Row(go.Name);
            // An object may sit in the slots of several points: 2 and 5 read as "2, 5". The line
            // is shown just for tags known as enemies.
            var listed = AuthoringEdits.Route().Where(p => p.Enemies.Contains(go)).Select(p => p.PointNum.ToString(CultureInfo.InvariantCulture)).ToList();
            if (AuthoringEdits.EnemyNames.ContainsKey(go.Tag))
            {
                yield return new Row(listed.Count > 0 ? "in the slots of point " + string.Join(", ", listed) : "in no point's slots: drop it by one");
            }
        }

        yield return new Row(string.Create(CultureInfo.InvariantCulture, $"at {at.X:0.##}, {at.Y:0.##}, {at.Z:0.##}"));
        var yaw = Rotations.ToEuler(go.Transform.Rotation).Y;
        yield return new Row(string.Create(CultureInfo.InvariantCulture, $"TURN {yaw:0.#}"), Minus: () => editor.Turn(-90f), Plus: () => editor.Turn(90f));
        if (LevelAuthoring.KindOfTag(go.Tag) is not null)
        {
            var scale = go.Transform.LocalScale;
            // Minus passes the reciprocal of the factor that plus passes.
            yield return new Row(string.Create(CultureInfo.InvariantCulture, $"SCALE {scale.X:0.##} {scale.Y:0.##} {scale.Z:0.##}"), Minus: () => editor.Scale(1f / LevelEditor.ScaleStep), Plus: () => editor.Scale(LevelEditor.ScaleStep));
        }
    }

    private static Row Toggle(LevelEditor editor, string caption, bool on, string what, Action<MovementPoints> flip) =>
        new($"{caption}: {(on ? "on" : "off")}", () => editor.EditPoint("changed " + what, flip), IsOn: on);

    /// <summary>
    /// Rounding to hundredths keeps repeated steps from gathering float error and matches the two
    /// decimals shown: 0.074 becomes 0.07, and -0.01 becomes 0.
    /// </summary>
    private static float Speed(float value) => MathF.Max(0f, MathF.Round(value * 100f) / 100f);

    /// <summary>
    /// Angles are not wrapped, so 350 plus a step of 15 gives 365.
    /// </summary>
    private static Vector3 Add(Vector3 v, int axis, float by) => axis switch
    {
        0 => v with { X = v.X + by },
        1 => v with { Y = v.Y + by },
        _ => v with { Z = v.Z + by },
    };
}
