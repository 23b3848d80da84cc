using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Webfall.Content.Level;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// The editor at work on its authoring scene: it selects objects, moves, turns, adds and deletes them, sets the
/// route points' flags, scans the scene into the level after every change and runs the level check on it, saves
/// (a level that fails the check only as a draft) and plays the level at once.
/// </summary>
public sealed partial class LevelEditor : Behaviour
{
    public const float Step = 0.5f;
    public const float TurnDegrees = 15f;
    public const float SpeedStep = 0.05f;

    private static readonly string[] BuildingKeys =
        ["PrepearedBuilding1", "PrepearedBuilding2", "PrepearedBuilding3", "PrepearedBuilding4", "PrepearedRoofBuilding", "PrepearedBuildingConstr1", "PrepearedBuildingConstr2", "BuildingCube", "BankBuilding"];

    private readonly List<LevelProblem> _problems = new();
    private List<SwingTargetView> _swingTargets = new();
    private GameObject? _selected;
    private int _nextBuilding;
    private EditorPanels? _panels;

    public EditorPanels? Panels => _panels;

    public EditorCamera? Camera { get; set; }

    /// <summary>The level as the scene stands, scanned after the last change.</summary>
    public LevelCreator Level { get; private set; } = new();

    /// <summary>Where each swing point's target will show on the player's screen, in route order.</summary>
    public IReadOnlyList<SwingTargetView> SwingTargets => _swingTargets;

    /// <summary>What the check found in <see cref="Level"/>.</summary>
    public IReadOnlyList<LevelProblem> Problems => _problems;

    public GameObject? Selected => _selected.IsAlive() ? _selected : null;

    public EditorSession Session => EditorSession.Of(Runtime);

    protected override void Awake()
    {
        _panels = EditorPanels.Build(this);
        GameObject.AddComponent<RouteView>().Editor = this;
        if (Session.Selection is { } selection)
        {
            var tagged = LevelAuthoring.FindTagged(selection.Tag);
            _selected = selection.Index < tagged.Count ? tagged[selection.Index] : null;
        }

        RestoreMoreSelected();

        Refresh();
    }

    protected override void Update() => HandlePointer();

    // ---- the scan and the check ----

    /// <summary>Scans the scene into the level and checks it: what the editor does after every change.</summary>
    public void Refresh()
    {
        var level = CopyOf(Session.Level);
        LevelAuthoring.ScanAll(level);

        // No scan reads the boss set's name or scale: the author's values stay. Without a set in the scene the
        // record stays as it was (the builder reads nothing of an inactive set), so a file keeps its text.
        var before = Session.Level.BossSetParameters;
        if (level.BossSetParameters.IsActive)
        {
            level.BossSetParameters.SetName = before.SetName;
            level.BossSetParameters.Transform.Scale = before.Transform.Scale;
        }
        else if (!before.IsActive)
        {
            level.BossSetParameters = before;
        }

        Level = level;
        Session.Level = level;
        RememberSelection();
        ApplySky();
        _problems.Clear();

        // The check may mend what it reports in its own copy; the scene keeps what the author made.
        LevelCheck.Check(CopyOf(level), Session.Slug + ".json", _problems);
        if (level.BossSetParameters is { IsActive: true } set && !Runtime.Templates.Contains(PrefabAssetPath.BossSetFolder + set.SetName))
        {
            _problems.Add(new LevelProblem(ProblemSeverity.Error, Session.Slug + ".json", "BossSetParameters.SetName", $"no boss set '{set.SetName}' exists"));
        }

        CheckSwingTargets();
        _panels?.Show();
    }

    // A swing target the player has to hunt for at the screen's edge (or behind him) is a warning: the level
    // still plays, but the author sees where it falls.
    private void CheckSwingTargets()
    {
        var scene = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag);
        var route = scene.Select(p => p.GetComponent<MovementPoints>()!).OrderBy(p => p.PointNum).ToList();
        _swingTargets = SwingTargetPreview.Compute(route);
        foreach (var view in _swingTargets)
        {
            if (view.IsInMiddle)
            {
                continue;
            }

            var record = scene.FindIndex(p => p.GetComponent<MovementPoints>()!.PointNum == view.PointNum);
            var at = view.ScreenFromTop;
            var where = view.Viewport.Z <= 0f
                ? "behind the player"
                : string.Create(CultureInfo.InvariantCulture, $"at {at.X:0}, {at.Y:0} px: off the middle {SwingTargetView.MiddleShare * 100f:0}%");
            _problems.Add(new LevelProblem(ProblemSeverity.Warning, Session.Slug + ".json", $"MovementPoints[{record}].NeedToFly", $"swing target {where}"));
        }
    }

    /// <summary>The scene object a problem's field names, or null when it names the level as a whole.</summary>
    public static GameObject? ObjectOf(LevelProblem problem)
    {
        var match = FieldPattern().Match(problem.Field);
        if (problem.Field.StartsWith("BossSetParameters", StringComparison.Ordinal))
        {
            return LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag).FirstOrDefault();
        }

        if (!match.Success)
        {
            return null;
        }

        var index = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        if (match.Groups[1].Value == nameof(LevelCreator.MovementPoints))
        {
            var points = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag);
            var point = index < points.Count ? points[index] : null;
            if (point is not null && match.Groups[3].Value == "EnemyTransforms" && match.Groups[4].Success)
            {
                var slot = int.Parse(match.Groups[4].Value, CultureInfo.InvariantCulture);
                var enemies = point.GetComponent<MovementPoints>()!.Enemies;
                return slot < enemies.Length ? enemies[slot] : point;
            }

            return point;
        }

        if (LevelAuthoring.KindOfField(match.Groups[1].Value) is { } kind)
        {
            var objects = LevelAuthoring.FindTagged(kind.Tag);
            return index < objects.Count ? objects[index] : null;
        }

        return null;
    }

    [GeneratedRegex(@"^(\w+)\[(\d+)\](?:\.(\w+)(?:\[(\d+)\])?)?")]
    private static partial Regex FieldPattern();

    // ---- selection ----

    /// <summary>Everything the editor can select: route points by number, then enemies, the boss set and buildings.</summary>
    public static List<GameObject> Selectable()
    {
        var all = new List<GameObject>();
        all.AddRange(LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag).OrderBy(p => p.GetComponent<MovementPoints>()!.PointNum));
        foreach (var kind in LevelAuthoring.ScanOrder.Reverse())
        {
            all.AddRange(LevelAuthoring.FindTagged(kind.Tag));
        }

        all.AddRange(LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag));
        return all;
    }

    public void Select(GameObject? go)
    {
        _selected = go;
        _more.Clear();
        RememberSelection();
        _panels?.Show();
    }

    /// <summary>Selects what lies nearest the screen point, within a finger's width.</summary>
    public void SelectNearest(Vector2 screen)
    {
        if (ObjectAt(screen) is { } best)
        {
            Select(best);
        }
    }

    /// <summary>Where an object is picked and marked: a building at its roof, anything else at its pivot.</summary>
    public static Vector3 Handle(GameObject go) =>
        BuildingShapes.Footprints.ContainsKey(go.Name) ? go.Transform.TransformPoint(new Vector3(0f, 0f, BuildingShapes.Height)) : go.Transform.Position;

    private static (string, int)? SelectionKey(GameObject? go) =>
        go is null ? null : (go.Tag, LevelAuthoring.FindTagged(go.Tag).IndexOf(go));

    // ---- commands ----

    public void Do(EditorCommand command)
    {
        var camera = Camera;
        switch (command)
        {
            case EditorCommand.SelectNext or EditorCommand.SelectPrevious:
                var all = Selectable();
                if (all.Count > 0)
                {
                    var at = Selected is { } s ? all.IndexOf(s) : -1;
                    var next = command == EditorCommand.SelectNext ? at + 1 : at - 1;
                    Select(all[((next % all.Count) + all.Count) % all.Count]);
                }

                return;
            case EditorCommand.TopView:
                camera?.ToggleTopView();
                return;
            case EditorCommand.OrbitLeft:
                camera?.Orbit(-TurnDegrees, 0f);
                return;
            case EditorCommand.OrbitRight:
                camera?.Orbit(TurnDegrees, 0f);
                return;
            case EditorCommand.OrbitUp:
                camera?.Orbit(0f, 5f);
                return;
            case EditorCommand.OrbitDown:
                camera?.Orbit(0f, -5f);
                return;
            case EditorCommand.ZoomIn:
                camera?.Zoom(0.85f);
                return;
            case EditorCommand.ZoomOut:
                camera?.Zoom(1f / 0.85f);
                return;
            case EditorCommand.PanLeft:
                camera?.Pan(-2f, 0f);
                return;
            case EditorCommand.PanRight:
                camera?.Pan(2f, 0f);
                return;
            case EditorCommand.PanForward:
                camera?.Pan(0f, 2f);
                return;
            case EditorCommand.PanBack:
                camera?.Pan(0f, -2f);
                return;
            case EditorCommand.FocusSelection:
                FrameSelection();
                return;
            case EditorCommand.Undo:
                Undo();
                return;
            case EditorCommand.Redo:
                Redo();
                return;
            case EditorCommand.ToggleHelp:
                ToggleHelp();
                return;
            case EditorCommand.CancelPlacing:
                Arm(null);
                return;
            case EditorCommand.Save:
                Save(shipped: false);
                return;
            case EditorCommand.SaveShipped:
                Save(shipped: true);
                return;
            case EditorCommand.Play:
                PlayNow();
                return;
        }

        if (Building(command) is not null)
        {
            return;
        }

        Change(Describe(command), () => Edit(command));
    }

    /// <summary>The building commands that make their own change (one undo step each); null for the others.</summary>
    private bool? Building(EditorCommand command) => command switch
    {
        EditorCommand.MoveLeft or EditorCommand.MoveRight or EditorCommand.MoveForward or EditorCommand.MoveBack or EditorCommand.MoveUp or EditorCommand.MoveDown
            => Nudge(Direction(command) * Step),
        EditorCommand.TurnLeft => Turn(-TurnDegrees),
        EditorCommand.TurnRight => Turn(TurnDegrees),
        EditorCommand.TurnLeft90 => Turn(-90f),
        EditorCommand.TurnRight90 => Turn(90f),
        EditorCommand.TurnLeftFine => Turn(-FineDegrees),
        EditorCommand.TurnRightFine => Turn(FineDegrees),
        EditorCommand.ScaleUp => Scale(ScaleStep),
        EditorCommand.ScaleDown => Scale(1f / ScaleStep),
        EditorCommand.Delete => DeleteSelection(),
        EditorCommand.Duplicate => DuplicateSelection(),
        EditorCommand.PointEarlier => MovePointInRoute(-1),
        EditorCommand.PointLater => MovePointInRoute(1),
        EditorCommand.ClearLevel => ClearLevel(),
        EditorCommand.NextSky => NextSky(1),
        _ => null,
    };

    private static string Describe(EditorCommand command) => command switch
    {
        EditorCommand.ToggleFly => "changed the swing flag",
        EditorCommand.ToggleCountEnemies => "changed the counted flag",
        EditorCommand.ToggleFinal => "changed the final flag",
        EditorCommand.ToggleBossBattle => "changed the boss battle flag",
        EditorCommand.ToggleTurn => "changed the turn flag",
        EditorCommand.SpeedUp or EditorCommand.SpeedDown => "changed the speed",
        EditorCommand.AddPoint => "added a route point",
        EditorCommand.AddBuilding => "added a building",
        EditorCommand.NextBossSet => "changed the boss set",
        _ => "added an enemy",
    };

    /// <summary>The commands that change the level; true when something changed.</summary>
    private bool Edit(EditorCommand command)
    {
        var selected = Selected;
        var point = selected?.GetComponent<MovementPoints>();
        switch (command)
        {
            case EditorCommand.ToggleFly when point is not null:
                point.NeedToFly = !point.NeedToFly;
                return true;
            case EditorCommand.ToggleCountEnemies when point is not null:
                point.NeedToCountEnemy = !point.NeedToCountEnemy;
                return true;
            case EditorCommand.ToggleFinal when point is not null:
                point.IsFinalPoint = !point.IsFinalPoint;
                return true;
            case EditorCommand.ToggleBossBattle when point is not null:
                point.IsBossBattle = !point.IsBossBattle;
                return true;
            case EditorCommand.ToggleTurn when point is not null:
                point.NeedToRotate = !point.NeedToRotate;
                return true;
            case EditorCommand.SpeedUp or EditorCommand.SpeedDown when point is not null:
                point.NewSpeed = MathF.Max(0f, MathF.Round((point.NewSpeed + (command == EditorCommand.SpeedUp ? SpeedStep : -SpeedStep)) * 100f) / 100f);
                point.NeedToChangeSpeed = point.NewSpeed > 0f;
                return true;
            case EditorCommand.AddPoint:
                Select(AuthoringEdits.AddPoint(point));
                return true;
            case EditorCommand.AddEnemy or EditorCommand.AddShieldEnemy or EditorCommand.AddDodgeEnemy or EditorCommand.AddThrowingEnemy when point is not null:
                Select(AuthoringEdits.AddEnemy(point, command switch
                {
                    EditorCommand.AddShieldEnemy => "ShieldEnemy",
                    EditorCommand.AddDodgeEnemy => "DodgeEnemy",
                    EditorCommand.AddThrowingEnemy => "ThrowingEnemy",
                    _ => "SimpleEnemy",
                }));
                return true;
            case EditorCommand.AddBuilding:
                var key = BuildingKeys[_nextBuilding++ % BuildingKeys.Length];
                Select(AuthoringEdits.AddBuilding(key, selected is null ? Camera?.Target ?? Vector3.Zero : Handle(selected)));
                return true;
            case EditorCommand.NextBossSet:
                var names = AuthoringEdits.BossSetNames(Runtime);
                if (names.Count == 0)
                {
                    Session.Status = "No boss sets exist yet: they come with the bosses.";
                    _panels?.Show();
                    return false;
                }

                // The scan reads the set's place from the scene but its name from the level: both change here.
                var set = AuthoringEdits.NextBossSet(Session.Level.BossSetParameters, names);
                Session.Status = set is null ? "No boss set at the end." : $"Boss set: {Session.Level.BossSetParameters.SetName}.";
                Select(set);
                return true;
            default:
                return false;
        }
    }

    private Vector3 Direction(EditorCommand command)
    {
        // Left, right, forward and back as the camera faces, snapped to the nearest street axis.
        var yaw = (Camera?.Yaw ?? 0f) * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        forward = MathF.Abs(forward.X) > MathF.Abs(forward.Z) ? new Vector3(MathF.Sign(forward.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return command switch
        {
            EditorCommand.MoveLeft => -right,
            EditorCommand.MoveRight => right,
            EditorCommand.MoveForward => forward,
            EditorCommand.MoveBack => -forward,
            EditorCommand.MoveUp => Vector3.UnitY,
            _ => -Vector3.UnitY,
        };
    }

    // ---- save and play ----

    /// <summary>
    /// Saves the scanned level among the player's levels, or with <paramref name="shipped"/> over the shipped
    /// file (only when the development switch named the shipped folder). A level the check refuses is saved
    /// only as a draft beside it.
    /// </summary>
    public LevelSaveResult? Save(bool shipped)
    {
        Refresh();
        var folder = shipped ? Session.ShippedFolder : Session.UserFolder;
        if (folder is null)
        {
            Session.Status = shipped ? "The shipped levels can be saved only with --dev in a checkout." : "No data folder to save into.";
            _panels?.Show();
            return null;
        }

        if (shipped && Session.UserFolder is null && !LevelCheck.IsPlayable(_problems))
        {
            Session.Status = "Not playable yet: nothing saved, the shipped file is unchanged.";
            _panels?.Show();
            return null;
        }

        LevelSaveResult? result = null;
        try
        {
            // The editor's own checks count too; a shipped level's draft never lands among the shipped files.
            var own = _problems.Where(p => p.Field == "BossSetParameters.SetName");
            result = UserLevels.Save(Level, folder, Session.Slug, keepBackup: !shipped, own, shipped ? Session.UserFolder : null);
            Session.Status = result.IsDraft
                ? $"Not playable yet: saved as a draft, {Path.GetFileName(result.Path)}{(shipped ? " among your levels; the shipped file is unchanged" : "")}."
                : $"Saved {Path.GetFileName(result.Path)}{(shipped ? " (shipped)" : "")}.";
            Log.Info($"Level editor: {Session.Status} ({result.Path})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Session.Status = $"Could not save: {e.Message}";
            Log.Error($"Level editor: could not save {Session.Slug}: {e.Message}");
        }

        _panels?.Show();
        return result;
    }

    /// <summary>Plays the level as it stands, from its first point, with the game's builder and scene; storing nothing.</summary>
    public void PlayNow()
    {
        Refresh();
        if (!LevelCheck.IsPlayable(_problems))
        {
            Session.Status = "Fix the errors first: the level cannot be played yet.";
            _panels?.Show();
            return;
        }

        Session.Camera = Camera?.Pose;
        OwnLevelPlay.Of(Runtime).Begin(CopyOf(Level), EditorScene.Name);
    }

    /// <summary>A deep copy through the level file's form, so nothing is shared with the scene's level.</summary>
    public static LevelCreator CopyOf(LevelCreator level) => LevelJson.Read(LevelJson.Write(level));
}
