using System.Globalization;
using System.Numerics;
using Webfall.Content.Level;
using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// Building a level: placing from the palette onto the roofs, a selection of several objects, moving them on the
/// roof grid, turning, scaling, duplicating and deleting them, enemies joining the point whose area they are
/// dropped into, the route's order, the level's own settings, and undo and redo of every change.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>The roof grid: dragged and placed objects stand on multiples of this across the roofs.</summary>
    public const float Grid = 0.5f;

    /// <summary>An enemy dropped this near a route point (across the roofs) joins its slots.</summary>
    public const float AreaRadius = 8f;

    /// <summary>The roof of a building at scale 1 on the street: where a click over the street lands.</summary>
    public const float RoofLevel = BuildingShapes.StreetY + BuildingShapes.Height;

    public const float PointAboveRoof = 1.1f;
    public const float EnemyAboveRoof = 0.9f;
    public const float FineDegrees = 1f;
    public const float ScaleStep = 1.1f;
    public const int MaxNameLength = 32;

    /// <summary>Where a duplicate lands from its original: beside it on the grid.</summary>
    public static readonly Vector3 DuplicateOffset = new(2f, 0f, 2f);

    private static readonly Quaternion FacingHero = new(0f, 1f, 0f, 0f);

    private readonly List<GameObject> _more = new();
    private string? _appliedSky;

    /// <summary>The palette entry that the next click in the scene places, or null.</summary>
    public PaletteEntry? Armed { get; private set; }

    /// <summary>Shift or Ctrl held: a click adds to the selection or takes out of it, a box adds.</summary>
    public bool AddModifier { get; set; }

    /// <summary>Alt held: a drag orbits the camera instead of drawing a box.</summary>
    public bool OrbitModifier { get; set; }

    public bool HelpShown { get; private set; }

    /// <summary>The level's name as it is being typed, or null when no name is being typed.</summary>
    public string? TypedName { get; private set; }

    /// <summary>Everything selected, the main selection first.</summary>
    public IReadOnlyList<GameObject> SelectedObjects
    {
        get
        {
            var all = new List<GameObject>();
            var main = Selected;
            if (main is not null)
            {
                all.Add(main);
            }

            all.AddRange(_more.Where(go => go.IsAlive() && go.Tag.Length > 0 && go != main));
            return all;
        }
    }

    public bool IsSelected(GameObject go) => SelectedObjects.Contains(go);

    // ---- undo and redo ----

    private EditHistory.Snapshot Capture() =>
        new(LevelJson.Write(Session.Level), SelectedObjects.Select(SelectionKey).OfType<(string, int)>().ToList());

    /// <summary>
    /// Makes one change that undo takes back whole: <paramref name="edit"/> changes the scene (or the level's own
    /// settings) and says whether it did anything; the level is scanned and checked after it.
    /// </summary>
    public bool Change(string label, Func<bool> edit)
    {
        var before = Capture();
        var status = Session.Status;
        if (!edit())
        {
            _panels?.Show();
            return false;
        }

        return Commit(before, label, status);
    }

    private bool Commit(EditHistory.Snapshot before, string label, string? status = null)
    {
        Refresh();
        if (LevelJson.Write(Session.Level) == before.Level)
        {
            return false;
        }

        // A line the change did not write itself ("Saved ...") is old news now: the header shows what undo takes back.
        if (Armed is null && (status is null || Session.Status == status))
        {
            Session.Status = "";
        }

        Session.History.Record(before, label);
        _panels?.Show();
        return true;
    }

    public bool Undo() => StepHistory(undo: true);

    public bool Redo() => StepHistory(undo: false);

    private bool StepHistory(bool undo)
    {
        // Whatever the pointer or the keyboard was half-way through ends here.
        _gesture = Gesture.None;
        TypedName = null;
        var current = Capture();
        var step = undo ? Session.History.Undo(current) : Session.History.Redo(current);
        if (step is not { } s)
        {
            Session.Status = undo ? "Nothing to undo." : "Nothing to redo.";
            _panels?.Show();
            return false;
        }

        Restore(s.State);
        Session.Status = (undo ? "Undone: " : "Redone: ") + s.Label + ".";
        _panels?.Show();
        return true;
    }

    /// <summary>Rebuilds the authoring scene from a level as it stood, with its selection.</summary>
    private void Restore(EditHistory.Snapshot snapshot)
    {
        foreach (var go in AuthoringObjects())
        {
            AuthoringEdits.Remove(go);
        }

        Session.Level = LevelJson.Read(snapshot.Level);
        AuthoringSceneBuilder.Build(Session.Level);
        var objects = snapshot.Selection
            .Select(key => LevelAuthoring.FindTagged(key.Tag) is var tagged && key.Index < tagged.Count ? tagged[key.Index] : null)
            .OfType<GameObject>()
            .ToList();
        _selected = objects.FirstOrDefault();
        _more.Clear();
        _more.AddRange(objects.Skip(1));
        Refresh();
    }

    /// <summary>Every object the scan reads: the placements, the route points and the boss set.</summary>
    private static List<GameObject> AuthoringObjects() =>
        LevelAuthoring.ScanOrder.Select(k => k.Tag).Append(LevelAuthoring.MovingPointTag).Append(LevelAuthoring.BossSetTag)
            .Distinct()
            .SelectMany(LevelAuthoring.FindTagged)
            .Distinct()
            .ToList();

    private void RememberSelection()
    {
        Session.Selection = SelectionKey(Selected);
        Session.MoreSelected = SelectedObjects.Skip(1).Select(SelectionKey).OfType<(string, int)>().ToList();
    }

    private void RestoreMoreSelected()
    {
        foreach (var (tag, index) in Session.MoreSelected)
        {
            var tagged = LevelAuthoring.FindTagged(tag);
            if (index < tagged.Count)
            {
                _more.Add(tagged[index]);
            }
        }
    }

    // ---- selection ----

    /// <summary>Adds the object to the selection, or takes it out when it is in.</summary>
    public void ToggleSelected(GameObject go)
    {
        if (Selected is null)
        {
            Select(go);
            return;
        }

        if (go == Selected)
        {
            var rest = SelectedObjects.Skip(1).ToList();
            _selected = rest.FirstOrDefault();
            _more.Clear();
            _more.AddRange(rest.Skip(1));
        }
        else if (!_more.Remove(go))
        {
            _more.Add(go);
        }

        RememberSelection();
        _panels?.Show();
    }

    /// <summary>Selects what shows inside the screen rectangle between two corners; with <paramref name="add"/> beside what is selected.</summary>
    public void SelectBox(Vector2 a, Vector2 b, bool add)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var inside = new List<GameObject>();
        if (Engine.Rendering.Camera.Main is { } camera)
        {
            foreach (var go in Selectable())
            {
                var at = camera.WorldToScreenPoint(Handle(go));
                if (at.Z > 0f && at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y)
                {
                    inside.Add(go);
                }
            }
        }

        var all = add ? SelectedObjects.Concat(inside).Distinct().ToList() : inside;
        _selected = all.FirstOrDefault();
        _more.Clear();
        _more.AddRange(all.Skip(1));
        RememberSelection();
        _panels?.Show();
    }

    /// <summary>What lies nearest the screen point within a finger's width, or null.</summary>
    public static GameObject? ObjectAt(Vector2 screen)
    {
        if (Engine.Rendering.Camera.Main is not { } camera)
        {
            return null;
        }

        GameObject? best = null;
        var bestDistance = 70f;
        foreach (var go in Selectable())
        {
            var at = camera.WorldToScreenPoint(Handle(go));
            var distance = Vector2.Distance(new Vector2(at.X, at.Y), screen);
            if (at.Z > 0f && distance < bestDistance)
            {
                best = go;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Looks at the selection, near enough to see all of it; without one, at the whole route.</summary>
    public void FrameSelection()
    {
        var objects = SelectedObjects.Count > 0 ? SelectedObjects.ToList() : LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag);
        if (Camera is not { } camera || objects.Count == 0)
        {
            return;
        }

        var handles = objects.Select(Handle).ToList();
        var centre = handles.Aggregate(Vector3.Zero, (s, h) => s + h) / handles.Count;
        var reach = handles.Max(h => Vector3.Distance(h, centre));
        camera.Distance = Math.Clamp((reach * 2.4f) + 14f, EditorCamera.MinDistance, EditorCamera.MaxDistance);
        camera.Focus(centre);
    }

    // ---- the palette ----

    /// <summary>Arms the entry: the next clicks in the scene place it; arming it again (or null) stops.</summary>
    public void Arm(PaletteEntry? entry)
    {
        Armed = entry is not null && entry.Id != Armed?.Id ? entry : null;
        Session.Status = Armed is null ? "" : $"Placing {Armed.Caption}: click on a roof (Esc or the palette again to stop).";
        _panels?.Show();
    }

    /// <summary>Places what the entry stands for on the roof at <paramref name="at"/>, snapped to the grid, and selects it.</summary>
    public GameObject? Place(PaletteEntry entry, Vector3 at)
    {
        GameObject? placed = null;
        Change($"placed {entry.Caption}", () =>
        {
            placed = Spawn(entry, at);
            if (placed is not null)
            {
                Select(placed);
            }

            return placed is not null;
        });
        return placed;
    }

    private GameObject? Spawn(PaletteEntry entry, Vector3 at)
    {
        var x = Snap(at.X);
        var z = Snap(at.Z);
        var roof = RoofPicker.RoofHeightAt(x, z) ?? at.Y;
        if (entry.IsRoutePoint)
        {
            var after = Selected?.GetComponent<MovementPoints>();
            return AuthoringEdits.AddPoint(after, new Vector3(x, roof + PointAboveRoof, z));
        }

        if (entry.BossSet is { } name)
        {
            if (LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag).FirstOrDefault() is { } old)
            {
                AuthoringEdits.Remove(old);
            }

            var set = Session.Level.BossSetParameters;
            set.SetName = name;
            set.IsActive = true;
            set.Transform = new CustomTransform(new Vector3(x, roof, z), Quaternion.Identity, Vector3.One);
            return LevelAuthoring.SpawnBossSet(set);
        }

        var kind = entry.Kind!;
        if (entry.IsBuilding)
        {
            return LVLBuilder.Spawn(new CustomTransform(new Vector3(x, BuildingShapes.StreetY, z), BuildingShapes.Upright, Vector3.One), kind.Key, null);
        }

        if (entry.Category == PaletteCategory.Decoratives)
        {
            return LVLBuilder.Spawn(new CustomTransform(new Vector3(x, roof, z), BuildingShapes.Upright, Vector3.One), kind.Key, null);
        }

        var enemy = LVLBuilder.Spawn(new CustomTransform(new Vector3(x, roof + EnemyAboveRoof, z), FacingHero, Vector3.One), kind.Key, null);
        if (enemy is not null)
        {
            enemy.Name = kind.Tag + AuthoringSceneBuilder.UnlistedSuffix;
            JoinArea(enemy, null);
        }

        return enemy;
    }

    // ---- moving on the roof grid ----

    public static float Snap(float value) => MathF.Round(value / Grid) * Grid;

    private static bool IsBuilding(GameObject go) => LevelAuthoring.KindOfTag(go.Tag) is { } kind && BuildingShapes.Footprints.ContainsKey(kind.Key);

    private static bool IsEnemy(GameObject go) => AuthoringEdits.EnemyNames.ContainsKey(go.Tag);

    /// <summary>How high an object stands over the roof it is on.</summary>
    private static float AboveRoof(GameObject go) =>
        go.CompareTag(LevelAuthoring.MovingPointTag) ? PointAboveRoof : IsEnemy(go) ? EnemyAboveRoof : 0f;

    /// <summary>
    /// Where an object moved toward <paramref name="desired"/> stands: on the grid across the roofs, at its height
    /// over the roof under it (over the street it keeps its height). A building stays on the street.
    /// </summary>
    public static Vector3 SnapOnRoof(GameObject go, Vector3 desired, IReadOnlySet<GameObject>? moving = null)
    {
        var x = Snap(desired.X);
        var z = Snap(desired.Z);
        if (IsBuilding(go))
        {
            return new Vector3(x, go.Transform.Position.Y, z);
        }

        var roof = RoofPicker.RoofHeightAt(x, z, moving);
        return new Vector3(x, roof is { } r ? r + AboveRoof(go) : go.Transform.Position.Y, z);
    }

    /// <summary>
    /// Moves the selection so the main selected object stands on the grid at <paramref name="target"/> (the rest
    /// keep their places around it), then lets moved enemies join the area they were dropped in. One change.
    /// </summary>
    public bool MoveSelectionTo(Vector3 target)
    {
        var objects = SelectedObjects;
        if (objects.Count == 0)
        {
            return false;
        }

        var starts = objects.ToDictionary(go => go, go => go.Transform.Position);
        return Change(MovedLabel(objects.Count), () =>
        {
            DragTo(objects, starts, target);
            return Drop(starts);
        });
    }

    private static string MovedLabel(int count) => count == 1 ? "moved one object" : $"moved {count} objects";

    private static void DragTo(IReadOnlyList<GameObject> objects, Dictionary<GameObject, Vector3> starts, Vector3 target)
    {
        var main = objects[0];
        var moving = objects.Where(IsBuilding).ToHashSet();
        var at = SnapOnRoof(main, target, moving);
        var delta = at - starts[main];
        foreach (var go in objects)
        {
            var start = starts[go];
            go.Transform.Position = go == main ? at
                : new Vector3(start.X + delta.X, IsBuilding(go) || IsBuilding(main) ? start.Y : start.Y + delta.Y, start.Z + delta.Z);
        }
    }

    /// <summary>After a move: the enemies that moved join an area they entered. True when anything moved.</summary>
    private static bool Drop(Dictionary<GameObject, Vector3> starts)
    {
        var moved = false;
        foreach (var (go, start) in starts)
        {
            if (go.Transform.Position == start)
            {
                continue;
            }

            moved = true;

            // An enemy moved together with its own point keeps its slots.
            if (IsEnemy(go) && !AuthoringEdits.Route().Any(p => starts.ContainsKey(p.GameObject) && p.Enemies.Contains(go)))
            {
                JoinArea(go, start);
            }
        }

        return moved;
    }

    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// An enemy dropped inside a route point's area that it was not in before (coming from <paramref name="from"/>,
    /// or new) leaves the slots it had and joins that point's, the nearest such point if several. Anywhere else it
    /// keeps its slots: nudging an enemy that stands far from its point keeps it there. Returns the point joined.
    /// </summary>
    public static MovementPoints? JoinArea(GameObject enemy, Vector3? from)
    {
        var at = enemy.Transform.Position;
        MovementPoints? target = null;
        var best = float.MaxValue;
        var route = AuthoringEdits.Route();
        foreach (var point in route)
        {
            var distance = Across(at, point.Transform.Position);
            var entered = from is not { } f || Across(f, point.Transform.Position) > AreaRadius;
            if (distance <= AreaRadius && entered && distance < best)
            {
                target = point;
                best = distance;
            }
        }

        if (target is null || target.Enemies.Contains(enemy))
        {
            return null;
        }

        foreach (var point in route)
        {
            point.Enemies = point.Enemies.Where(e => e != enemy).ToArray();
        }

        target.Enemies = [.. target.Enemies, enemy];
        enemy.Name = string.Format(CultureInfo.InvariantCulture, AuthoringEdits.EnemyNames[enemy.Tag], target.PointNum);
        return target;
    }

    /// <summary>Moves the selection by a step (the arrow keys), enemies joining an area they enter.</summary>
    public bool Nudge(Vector3 step)
    {
        var objects = SelectedObjects;
        var starts = objects.ToDictionary(go => go, go => go.Transform.Position);
        return Change(MovedLabel(objects.Count), () =>
        {
            foreach (var go in objects)
            {
                go.Transform.Position += step;
            }

            return Drop(starts);
        });
    }

    // ---- turning and scaling ----

    /// <summary>Turns the selection about the up axis round its middle (one object about its own pivot).</summary>
    public bool Turn(float degrees)
    {
        var objects = SelectedObjects;
        if (objects.Count == 0)
        {
            return false;
        }

        var starts = objects.ToDictionary(go => go, go => go.Transform.Position);
        return Change(string.Create(CultureInfo.InvariantCulture, $"turned by {degrees:0.#} degrees"), () =>
        {
            var centre = starts.Values.Aggregate(Vector3.Zero, (s, p) => s + p) / starts.Count;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            foreach (var go in objects)
            {
                go.Transform.Position = centre + Vector3.Transform(starts[go] - centre, turn);
                go.Transform.Rotation = Quaternion.Normalize(turn * go.Transform.Rotation);
            }

            Drop(starts);
            return true;
        });
    }

    /// <summary>Scales buildings, decoratives and enemies of the selection by <paramref name="factor"/>, to hundredths.</summary>
    public bool Scale(float factor)
    {
        var objects = SelectedObjects.Where(go => LevelAuthoring.KindOfTag(go.Tag) is not null).ToList();
        return Change(factor > 1f ? "scaled up" : "scaled down", () =>
        {
            foreach (var go in objects)
            {
                var scale = go.Transform.LocalScale * factor;
                go.Transform.LocalScale = new Vector3(Hundredths(scale.X), Hundredths(scale.Y), Hundredths(scale.Z));
            }

            return objects.Count > 0;
        });
    }

    private static float Hundredths(float value) => Math.Clamp(MathF.Round(value * 100f) / 100f, 0.1f, 10f);

    // ---- delete, duplicate, clear ----

    public bool DeleteSelection()
    {
        var objects = SelectedObjects;
        return Change(objects.Count == 1 ? "deleted one object" : $"deleted {objects.Count} objects", () =>
        {
            foreach (var go in objects)
            {
                // A point's enemies go with it: one of them may be selected too.
                if (go.Tag.Length > 0)
                {
                    AuthoringEdits.Delete(go);
                }
            }

            Select(null);
            return objects.Count > 0;
        });
    }

    /// <summary>
    /// Copies the selection beside itself: a point right after its original (with its flags; the final flag moves
    /// on to the copy), an enemy into the copy of its point when that is copied too, else into the area it lands
    /// in, else into its original's points. The boss set is not copied: a level has one.
    /// </summary>
    public bool DuplicateSelection()
    {
        var objects = SelectedObjects.Where(go => !go.CompareTag(LevelAuthoring.BossSetTag)).ToList();
        var copies = new List<GameObject>();
        return Change(objects.Count == 1 ? "duplicated one object" : $"duplicated {objects.Count} objects", () =>
        {
            var pointCopies = new Dictionary<MovementPoints, MovementPoints>();
            foreach (var point in objects.Select(go => go.GetComponent<MovementPoints>()).OfType<MovementPoints>().OrderBy(p => p.PointNum).ToList())
            {
                if (AuthoringEdits.AddPoint(point, point.Transform.Position + DuplicateOffset)?.GetComponent<MovementPoints>() is not { } copy)
                {
                    continue;
                }

                copy.NeedToFly = point.NeedToFly;
                copy.NeedToCountEnemy = point.NeedToCountEnemy;
                copy.NeedToChangeSpeed = point.NeedToChangeSpeed;
                copy.NewSpeed = point.NewSpeed;
                copy.NeedToRotate = point.NeedToRotate;
                copy.RotationVector = point.RotationVector;
                copy.IsBossBattle = point.IsBossBattle;
                copy.Transform.Rotation = point.Transform.Rotation;
                pointCopies[point] = copy;
                copies.Add(copy.GameObject);
            }

            foreach (var go in objects.Where(go => go.GetComponent<MovementPoints>() is null))
            {
                var kind = LevelAuthoring.KindOfTag(go.Tag);
                var placement = LevelAuthoring.PlacementOf(go);
                if (kind is null || LVLBuilder.Spawn(placement with { Position = placement.Position + DuplicateOffset }, kind.Key, null) is not { } copy)
                {
                    continue;
                }

                copies.Add(copy);
                if (IsEnemy(go))
                {
                    copy.Name = go.Name;
                    var listing = AuthoringEdits.Route().Where(p => p.Enemies.Contains(go)).ToList();
                    var copied = listing.Where(pointCopies.ContainsKey).Select(p => pointCopies[p]).ToList();
                    if (copied.Count == 0 && JoinArea(copy, null) is null)
                    {
                        copied = listing;
                    }

                    foreach (var point in copied)
                    {
                        point.Enemies = [.. point.Enemies, copy];
                    }
                }
            }

            _selected = copies.FirstOrDefault();
            _more.Clear();
            _more.AddRange(copies.Skip(1));
            RememberSelection();
            return copies.Count > 0;
        });
    }

    /// <summary>Empties the level: no building, point, enemy or boss set is left; its name and sky stay.</summary>
    public bool ClearLevel() => Change("cleared the level", () =>
    {
        var objects = AuthoringObjects();
        foreach (var go in objects)
        {
            AuthoringEdits.Remove(go);
        }

        Select(null);
        return objects.Count > 0;
    });

    // ---- the route and the selected point ----

    /// <summary>The main selection's route point, or null.</summary>
    public MovementPoints? SelectedPoint => Selected?.GetComponent<MovementPoints>();

    /// <summary>Moves the selected point earlier (-1) or later (+1) along the route, trading numbers with its neighbour.</summary>
    public bool MovePointInRoute(int by)
    {
        var point = SelectedPoint;
        return Change(by < 0 ? "moved the point earlier" : "moved the point later", () =>
        {
            var other = point is null ? null : AuthoringEdits.Route().FirstOrDefault(p => p.PointNum == point.PointNum + by);
            if (point is null || other is null)
            {
                return false;
            }

            (point.PointNum, other.PointNum) = (other.PointNum, point.PointNum);
            return true;
        });
    }

    /// <summary>Changes the selected route point; <paramref name="label"/> says what, for undo.</summary>
    public bool EditPoint(string label, Action<MovementPoints> edit)
    {
        var point = SelectedPoint;
        return Change(label, () =>
        {
            if (point is null)
            {
                return false;
            }

            edit(point);
            return true;
        });
    }

    // ---- the level's own settings ----

    public bool NextSky(int by) => Change("changed the sky", () =>
    {
        var skies = LevelSky.All;
        var at = Math.Max(0, skies.ToList().FindIndex(s => s.Name == Session.Level.Sky));
        Session.Level.Sky = skies[(((at + by) % skies.Count) + skies.Count) % skies.Count].Name;
        return true;
    });

    /// <summary>Gives the boss set the next (or previous) of the sets that exist, in its place.</summary>
    public bool NextBossSetName(int by) => Change("changed the boss set", () =>
    {
        var names = AuthoringEdits.BossSetNames(Runtime);
        var current = LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag).FirstOrDefault();
        if (current is null || names.Count == 0)
        {
            return false;
        }

        var set = Session.Level.BossSetParameters;
        var at = names.IndexOf(set.SetName);
        set.SetName = names[at < 0 ? 0 : (((at + by) % names.Count) + names.Count) % names.Count];
        set.Transform = LevelAuthoring.PlacementOf(current) with { Scale = set.Transform.Scale };
        AuthoringEdits.Remove(current);
        Select(LevelAuthoring.SpawnBossSet(set));
        return true;
    });

    /// <summary>Names the level as the player will see it; a blank name is refused.</summary>
    public bool SetLevelName(string name)
    {
        var clean = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        clean = clean.Length > MaxNameLength ? clean[..MaxNameLength] : clean;
        return Change("renamed the level", () =>
        {
            if (clean.Length == 0)
            {
                Session.Status = "A level needs a name.";
                return false;
            }

            Session.Level.Name = clean;
            return true;
        });
    }

    public void BeginTypingName()
    {
        TypedName = Session.Level.Name;
        _panels?.Show();
    }

    /// <summary>Typed characters while the name is being typed; '\b' rubs one out.</summary>
    public void Type(string text)
    {
        if (TypedName is null)
        {
            return;
        }

        foreach (var c in text)
        {
            TypedName = c == '\b' ? (TypedName.Length > 0 ? TypedName[..^1] : "") : TypedName.Length < MaxNameLength && !char.IsControl(c) ? TypedName + c : TypedName;
        }

        _panels?.Show();
    }

    /// <summary>Ends the typing: with <paramref name="keep"/> the typed name becomes the level's (one change).</summary>
    public void EndTypingName(bool keep)
    {
        var typed = TypedName;
        TypedName = null;
        if (keep && typed is not null && typed != Session.Level.Name)
        {
            SetLevelName(typed);
        }

        _panels?.Show();
    }

    public void ToggleHelp()
    {
        HelpShown = !HelpShown;
        _panels?.Show();
    }

    private void ApplySky()
    {
        if (_appliedSky == Level.Sky)
        {
            return;
        }

        _appliedSky = Level.Sky;
        (LevelSky.Find(Level.Sky) ?? LevelSky.All[0]).Apply(Runtime);
    }
}
