/*
 * Exercises level building by running real editor operations in a headless EditorWorld and
 * comparing the results. Each test opens its own world, changes the level through Place, Do, the
 * selection calls or the pointer, then checks the scene objects, the undo history or the text of
 * the saved file. Saving doubles as the measure of the level's state, so two states count as equal
 * when their files are equal. The static helpers turn interface elements and world positions into
 * pointer positions and read the route back from the scene; the internal ones also serve the other
 * editor tests.
 */
using System.Numerics;
using Webfall.Content.Editor;
using Webfall.Content.Level;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Editor;

/// <summary>Building a level in the editor: undo and redo of every change, the roof grid, enemies joining points, the route's order.</summary>
public sealed class EditorBuildingTests
{
    /// <summary>
    /// Averages the four corners of the element's rectangle. Tests pass the result straight to Tap,
    /// so it holds only where an element's world coordinates are also pointer coordinates.
    /// </summary>
    internal static Vector2 Centre(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X / 4f, sum.Y / 4f);
    }

    /// <summary>
    /// Projects through the main camera and drops the depth. The result is valid only for the
    /// camera's present view, so take it just before the pointer is used.
    /// </summary>
    internal static Vector2 OnScreen(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// Steps three frames after the tap so that the editor has handled it before the caller looks
    /// at the outcome.
    /// </summary>
    internal static void Tap(EditorWorld world, Vector2 at)
    {
        world.Host.Input.Tap(at);
        world.Steps(3);
    }

    /// <summary>
    /// Reads the points from the scene and sorts them by number, so index and PointNum agree only
    /// while the numbers run 0 to N-1. The list is a snapshot: after points are added, deleted or
    /// reordered, call it again.
    /// </summary>
    internal static List<MovementPoints> Route() =>
        LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag).Select(p => p.GetComponent<MovementPoints>()!).OrderBy(p => p.PointNum).ToList();

    private static PaletteEntry Entry(LevelEditor editor, string id) => editor.Panels!.Palette.Find(id)!;

    /// <summary>The level as saved: what undo must give back.</summary>
    private static string Saved(LevelEditor editor) => File.ReadAllText(editor.Save(shipped: false)!.Path);

    /// <summary>
    /// Registers two bare objects under the boss set folder, where the palette looks for sets. It
    /// must run before a test asks for the entry BossSet/TestSetA.
    /// </summary>
    private static void AddBossSets(EditorWorld world)
    {
        world.Runtime.Templates.Register(PrefabAssetPath.BossSetFolder + "TestSetA", () => new GameObject("TestSetA"));
        world.Runtime.Templates.Register(PrefabAssetPath.BossSetFolder + "TestSetB", () => new GameObject("TestSetB"));
    }

    [Fact]
    public void TheBossPageListsTheSetsTheGameHasAndNotTheirEnemies()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var palette = world.Editor.Panels!.Palette;
        palette.Open(PaletteCategory.Bosses);
        // Copied into a list at once, because the page is shown again below and the old names are
        // still needed then. OfType also skips the empty places on the page.
        var before = palette.Shown.OfType<PaletteEntry>().Select(e => e.BossSet!).ToList();

        // Sets landing later show by themselves, from the game's templates.
        AddBossSets(world);
        palette.Show();
        var after = palette.Shown.OfType<PaletteEntry>().Select(e => e.BossSet!).ToList();

        Assert.Contains("FreeMoveShooter/FreeShooterSet", before);
        Assert.DoesNotContain(before, name => name.Contains("EnemyPrefabs", StringComparison.Ordinal));
        // The expected list is the old one plus the two new names, sorted ordinally, so this
        // checks the order and that no other set came or went.
        Assert.Equal(before.Append("TestSetA").Append("TestSetB").Order(StringComparer.Ordinal), after);
    }

    /// <summary>
    /// One long roof (x -5..5, z -40..0, at 0) and a higher one beside it (x 7..17, at 6); points at z -36, -22
    /// and -6, their areas apart. Point 0 lists an enemy that stands nearer point 1, as shipped levels do.
    /// </summary>
    internal static LevelCreator Roofs()
    {
        // At z -25 this enemy is 3 from point 1 (z -22) but 11 from point 0 (z -36), which lists
        // it. The same placement goes into both the enemy array and point 0's slots.
        var far = new CustomTransform(new Vector3(0f, 0.9f, -25f), new Quaternion(0f, 1f, 0f, 0f), Vector3.One);
        MovementPointForBuilder Point(int num, float z, bool final = false, CustomTransform[]? slots = null) =>
            new() { Transform = new CustomTransform(new Vector3(0f, 1.1f, z), Quaternion.Identity, Vector3.One), PointNum = num, IsFinalPoint = final, EnemyTransforms = slots ?? [] };
        return new LevelCreator
        {
            Name = "Roofs",
            Buildings1Transforms =
            [
                new CustomTransform(new Vector3(0f, BuildingShapes.StreetY, -20f), BuildingShapes.Upright, new Vector3(1f, 4f, 1f)),
                new CustomTransform(new Vector3(12f, BuildingShapes.StreetY, -20f), BuildingShapes.Upright, new Vector3(1f, 4f, 1.2f)),
            ],
            SimpleEnemyTransforms = [far],
            MovementPoints = [Point(0, -36f, slots: [far]), Point(1, -22f), Point(2, -6f, final: true)],
        };
    }

    /// <summary>
    /// Each name must have an arm in the switch of the undo test, or that case throws
    /// ArgumentException. The name, with underscores for spaces, also becomes part of the level's
    /// slug.
    /// </summary>
    public static TheoryData<string> Operations() =>
    [
        "place building", "place decorative", "place enemy", "place point", "place boss set", "drag with the pointer",
        "move to", "nudge", "turn 90", "turn fine", "scale", "delete point", "delete box", "duplicate", "reorder",
        "swing flag", "slow flag", "turn flag", "speed key", "add enemy key", "sky", "name", "typed name",
        "boss set name", "boss set key", "clear",
    ];

    /// <summary>
    /// Runs one operation and compares saved text around undo, redo and a second undo. The second
    /// undo shows that a redo leaves a step which can itself be undone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void UndoGivesBackTheSavedLevelAsItWasAndRedoTheChange(string operation)
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"), "undo_" + operation.Replace(' ', '_'));
        AddBossSets(world);
        var editor = world.Editor;
        var route = Route();
        var enemy = route[1].Enemies[0]!;
        // Changing a set's name needs a set in the scene. It is placed before the text and the
        // undo count are taken, so the placing is not measured as part of the operation.
        if (operation == "boss set name")
        {
            editor.Place(Entry(editor, "BossSet/TestSetA"), route[^1].Transform.Position + new Vector3(0f, 0f, 8f));
        }

        var before = Saved(editor);
        var steps = editor.Session.History.UndoCount;
        // The switch only picks a delegate; nothing in the level changes until op() runs. The
        // lambdas use the route and enemy read before the change.
        Action op = operation switch
        {
            "place building" => () => editor.Place(Entry(editor, "Buildings2"), new Vector3(25f, 0f, 0f)),
            "place decorative" => () => editor.Place(Entry(editor, "DecorativeBench"), route[2].Transform.Position + new Vector3(2f, 0f, 1f)),
            "place enemy" => () => editor.Place(Entry(editor, "ShieldEnemy"), route[2].Transform.Position + new Vector3(1f, 0f, 3f)),
            "place point" => () =>
            {
                // The selected point decides where the new one enters the route, so the selection
                // comes before the placing.
                editor.Select(route[2].GameObject);
                editor.Place(Entry(editor, "MovingPoint"), route[2].Transform.Position + new Vector3(1f, 0f, 2f));
            },
            "place boss set" => () => editor.Place(Entry(editor, "BossSet/TestSetA"), route[^1].Transform.Position + new Vector3(0f, 0f, 8f)),
            "drag with the pointer" => () =>
            {
                // Starts on the enemy's handle, where the pointer can grab it. The whole drag,
                // with its moves in between and the release, must come to one undo step.
                var from = OnScreen(LevelEditor.Handle(enemy));
                world.Host.Input.Drag(from, from + new Vector2(60f, 40f), 6).Release();
                world.Steps(10);
            },
            "move to" => () =>
            {
                editor.Select(enemy);
                editor.MoveSelectionTo(route[3].Transform.Position + new Vector3(1f, 0f, 2f));
            },
            "nudge" => () =>
            {
                editor.Select(enemy);
                editor.Do(EditorCommand.MoveLeft);
            },
            "turn 90" => () =>
            {
                editor.Select(LevelAuthoring.FindTagged("Buildings1")[0]);
                editor.Do(EditorCommand.TurnRight90);
            },
            "turn fine" => () =>
            {
                editor.Select(enemy);
                editor.Do(EditorCommand.TurnLeftFine);
            },
            "scale" => () =>
            {
                editor.Select(LevelAuthoring.FindTagged("Buildings1")[0]);
                editor.Do(EditorCommand.ScaleUp);
            },
            "delete point" => () =>
            {
                editor.Select(route[1].GameObject);
                editor.Do(EditorCommand.Delete);
            },
            "delete box" => () =>
            {
                // Deletes whatever the box catches in one go; however many objects that is, the
                // history may grow by only one step.
                editor.SelectBox(Vector2.Zero, new Vector2(1080f, 1920f), add: false);
                editor.Do(EditorCommand.Delete);
            },
            "duplicate" => () =>
            {
                // Selects point 1 together with an enemy from its own slots, so the copy has to
                // deal with an enemy that is both selected itself and held by a selected point.
                editor.Select(route[1].GameObject);
                editor.ToggleSelected(enemy);
                editor.Do(EditorCommand.Duplicate);
            },
            "reorder" => () =>
            {
                editor.Select(route[2].GameObject);
                editor.Do(EditorCommand.PointLater);
            },
            "swing flag" => () => PressSide(editor, route[2].GameObject, "SWING"),
            "slow flag" => () => PressSide(editor, route[2].GameObject, "SLOW"),
            "turn flag" => () => PressSide(editor, route[2].GameObject, "TURN"),
            "speed key" => () =>
            {
                editor.Select(route[2].GameObject);
                editor.Do(EditorCommand.SpeedUp);
            },
            "add enemy key" => () =>
            {
                editor.Select(route[2].GameObject);
                editor.Do(EditorCommand.AddDodgeEnemy);
            },
            "sky" => () => editor.NextSky(1),
            "name" => () => editor.SetLevelName("Renamed Roofs"),
            "typed name" => () =>
            {
                // Five backspaces remove the end of the name and five characters replace it. All
                // of that typing must make a single undo step once EndTypingName keeps it.
                editor.BeginTypingName();
                editor.Type("\b\b\b\b\bRuns!");
                editor.EndTypingName(keep: true);
            },
            "boss set name" => () => editor.NextBossSetName(1),
            "boss set key" => () => editor.Do(EditorCommand.NextBossSet),
            "clear" => () => editor.Do(EditorCommand.ClearLevel),
            _ => throw new ArgumentException(operation),
        };

        op();
        var after = Saved(editor);
        // Guards the rest of the test: an operation that did nothing would make the undo
        // comparison pass without proving anything.
        Assert.NotEqual(before, after);
        // Counted after the save and after any selecting inside the operation, so neither of those
        // may add a step of its own.
        Assert.Equal(steps + 1, editor.Session.History.UndoCount);

        Assert.True(editor.Undo());
        Assert.Equal(before, Saved(editor));
        Assert.True(editor.Redo());
        Assert.Equal(after, Saved(editor));
        Assert.True(editor.Undo());
        Assert.Equal(before, Saved(editor));
    }

    /// <summary>
    /// Sets the selection first, because RowOf searches the rows the side panel shows for it. A
    /// missing caption gives a negative row, and the assert then lists the captions that were
    /// there.
    /// </summary>
    private static void PressSide(LevelEditor editor, GameObject point, string caption)
    {
        editor.Select(point);
        var side = editor.Panels!.Side;
        var row = side.RowOf(caption);
        Assert.True(row >= 0, string.Join(" | ", side.Shown.Select(r => r.Text)));
        side.PressRow(row, 0);
    }

    [Fact]
    public void UndoRebuildsTheSceneWithoutLeavingAnythingBehindAndANewChangeEndsTheRedo()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("06_crowded_roofs"), "crowded");
        var editor = world.Editor;
        var before = Saved(editor);
        editor.SelectBox(Vector2.Zero, new Vector2(1080f, 1920f), add: false);
        world.Steps(2);
        // Both root counts follow two frames of stepping, so they compare settled scenes. A higher
        // second count would mean the rebuild left old objects beside the new ones.
        var roots = world.Runtime.Scenes.Active.Roots.Count();

        editor.Do(EditorCommand.Delete);
        editor.Do(EditorCommand.Undo);
        world.Steps(2);
        Assert.Equal(before, Saved(editor));
        Assert.Equal(roots, world.Runtime.Scenes.Active.Roots.Count());

        // A change after an undo: what was undone can no longer be redone.
        editor.NextSky(1);
        Assert.False(editor.Redo());
        Assert.Equal("Nothing to redo.", editor.Session.Status);
    }

    [Fact]
    public void PlacedAndMovedObjectsStandOnTheRoofGridAndEnemiesJoinThePointTheyAreDroppedBy()
    {
        using var world = new EditorWorld(Roofs(), "roofs");
        var editor = world.Editor;
        var route = Route();
        var plain = Entry(editor, "SimpleEnemy");

        // On the low roof near point 1: on the grid, at an enemy's height over the roof, in point 1's slots.
        var near = editor.Place(plain, new Vector3(0.3f, 5f, -18.2f))!;
        // X and z snap to the nearest half unit: 0.3 becomes 0.5 and -18.2 becomes -18. The given
        // height of 5 is ignored, since the roof below decides it.
        Assert.Equal(new Vector3(0.5f, LevelEditor.EnemyAboveRoof, -18f), near.Transform.Position);
        Assert.Equal([near], route[1].Enemies);
        Assert.Equal("SimpleEnemy from MP#1", near.Name);

        // On the high roof, far from every point: its height follows that roof, and it stands in no slot.
        var high = editor.Place(plain, new Vector3(8.2f, 0f, -30.1f))!;
        // At (8, -30) the enemy is 10 from point 0 and about 11.3 from point 1, outside the area
        // of both.
        Assert.Equal(new Vector3(8f, 6f + LevelEditor.EnemyAboveRoof, -30f), high.Transform.Position);
        Assert.DoesNotContain(route, p => p.Enemies.Contains(high));

        // Moved into point 2's area it leaves point 1 for point 2; nudged within it, it stays.
        editor.Select(near);
        editor.MoveSelectionTo(new Vector3(1.2f, 0f, -3.9f));
        Assert.Equal(new Vector3(1f, LevelEditor.EnemyAboveRoof, -4f), near.Transform.Position);
        Assert.Empty(route[1].Enemies);
        Assert.Equal([near], route[2].Enemies);
        editor.Do(EditorCommand.MoveRight);
        Assert.Equal([near], route[2].Enemies);

        // Point 0's enemy stands in point 1's area already: nudging it keeps it with point 0.
        var far = route[0].Enemies[0]!;
        editor.Select(far);
        editor.Do(EditorCommand.MoveLeft);
        Assert.Equal([far], route[0].Enemies);
        Assert.Empty(route[1].Enemies);

        // Dragged with the pointer from the high roof to point 0's area: down on the low roof, into point 0's slots.
        var from = OnScreen(LevelEditor.Handle(high));
        // Aims at roof height 0, about 3.2 from point 0. A drag goes through screen positions, so
        // the asserts below check for multiples of the grid instead of one exact spot.
        var to = OnScreen(new Vector3(1f, 0f, -33f));
        world.Host.Input.Drag(from, to, 8).Release();
        world.Steps(12);
        Assert.Equal(0f, high.Transform.Position.X % LevelEditor.Grid);
        Assert.Equal(0f, high.Transform.Position.Z % LevelEditor.Grid);
        Assert.Equal(LevelEditor.EnemyAboveRoof, high.Transform.Position.Y, 3);
        // A joining enemy goes behind those already in the slots; the saved file is checked below
        // by that same order.
        Assert.Equal([far, high], route[0].Enemies);

        // A building slides on the grid and stays on the street.
        var building = LevelAuthoring.FindTagged("Buildings1")[1];
        editor.Select(building);
        editor.MoveSelectionTo(new Vector3(20.3f, 6f, -10.8f));
        // 20.3 snaps to 20.5 and -10.8 to -11, while the given height of 6 gives way to the
        // street's.
        Assert.Equal(new Vector3(20.5f, BuildingShapes.StreetY, -11f), building.Transform.Position);

        // What the scene shows is what is saved: the slots follow the enemies.
        var saved = LevelJson.Read(Saved(editor));
        Assert.Equal(2, saved.MovementPoints[0].EnemyTransforms.Length);
        Assert.Equal(high.Transform.Position, saved.MovementPoints[0].EnemyTransforms[1].Position);
    }

    [Fact]
    public void AddingRemovingReorderingAndDuplicatingPointsKeepsTheirNumbersZeroToNMinusOne()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("03_side_streets"), "order");
        var editor = world.Editor;
        // Kept as an object and not as an index, because its number changes as it moves along the
        // route.
        var first = Route()[0].GameObject;
        var start = first.Transform.Position;
        // The steps share one world and run in order, each from the state the last one left. They
        // call Route() inside the lambdas so that they see the current numbering.
        var steps = new (string Name, Action Do)[]
        {
            ("first point later twice", () =>
            {
                editor.Select(first);
                editor.Do(EditorCommand.PointLater);
                editor.Do(EditorCommand.PointLater);
            }),
            ("the last point cannot go later", () =>
            {
                editor.Select(Route()[^1].GameObject);
                Assert.False(editor.MovePointInRoute(1));
            }),
            ("back to the start", () =>
            {
                // The point stands at number 2 by now: two moves bring it to 0, and a third is
                // refused with false.
                editor.Select(first);
                editor.Do(EditorCommand.PointEarlier);
                editor.Do(EditorCommand.PointEarlier);
                Assert.False(editor.MovePointInRoute(-1));
            }),
            ("delete point 2", () =>
            {
                editor.Select(Route()[2].GameObject);
                editor.Do(EditorCommand.Delete);
            }),
            ("place a point after point 1", () =>
            {
                editor.Select(Route()[1].GameObject);
                editor.Place(Entry(editor, "MovingPoint"), Route()[1].Transform.Position + new Vector3(0f, 0f, 2f));
            }),
            ("duplicate points 0 and 3", () =>
            {
                editor.Select(Route()[0].GameObject);
                editor.ToggleSelected(Route()[3].GameObject);
                editor.Do(EditorCommand.Duplicate);
            }),
            ("undo the duplicate", () => editor.Undo()),
        };

        foreach (var (name, step) in steps)
        {
            step();
            // Route() sorts by number, so a gap or a duplicate breaks the comparison: 0,1,1,3
            // differs from 0,1,2,3. The saved file is then held to the same rule.
            var numbers = Route().Select(p => p.PointNum).ToList();
            Assert.True(numbers.SequenceEqual(Enumerable.Range(0, numbers.Count)), $"{name}: {string.Join(",", numbers)}");
            var saved = LevelJson.Read(Saved(editor)).MovementPoints.Select(p => p.PointNum).Order();
            Assert.Equal(Enumerable.Range(0, numbers.Count), saved);
        }

        // Point 0 went back where it was; the final flag stayed on the last point through the adds.
        Assert.Equal(start, Route()[0].Transform.Position);
        Assert.True(Route()[^1].IsFinalPoint);
        Assert.Single(Route(), p => p.IsFinalPoint);
    }
}
