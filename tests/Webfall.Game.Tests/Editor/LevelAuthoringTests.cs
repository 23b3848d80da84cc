using System.Numerics;
using Webfall.Content.Editor;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Editor;

/// <summary>The authoring operations on the editor's scene: the round trip, the names, the boss set, the slots.</summary>
public sealed class LevelAuthoringTests
{
    /// <summary>
    /// The level as the builder and the game read it: the file's text with every rotation as the builder
    /// spawns it (an all-zero rotation is spawned upright, the same as the identity).
    /// </summary>
    private static string AsTheGameReadsIt(LevelCreator level)
    {
        var copy = LevelEditor.CopyOf(level);
        static void Fix(CustomTransform[] a)
        {
            for (var i = 0; i < a.Length; i++)
            {
                a[i].Rotation = Rotations.OrIdentity(a[i].Rotation);
            }
        }

        foreach (var kind in LevelAuthoring.ScanOrder)
        {
            Fix(kind.Get(copy));
        }

        foreach (var point in copy.MovementPoints)
        {
            point.Transform.Rotation = Rotations.OrIdentity(point.Transform.Rotation);
            Fix(point.EnemyTransforms);
        }

        copy.BossSetParameters.Transform.Rotation = Rotations.OrIdentity(copy.BossSetParameters.Transform.Rotation);
        return LevelJson.Write(copy);
    }

    [Theory]
    [MemberData(nameof(EditorWorld.ShippedSlugs), MemberType = typeof(EditorWorld))]
    public void EveryShippedLevelOpenedInTheEditorAndSavedUnchangedIsTheSameLevel(string slug)
    {
        using var capture = Log.Capture();
        var original = EditorWorld.Shipped(slug);
        using var world = new EditorWorld(EditorWorld.Shipped(slug), slug);
        world.Steps(3);

        var result = world.Editor.Save(shipped: false)!;

        // The level check finds nothing; the editor's own swing-target view may warn where a target shows.
        Assert.False(result.IsDraft);
        Assert.DoesNotContain(world.Editor.Problems, p => !p.Message.StartsWith("swing target", StringComparison.Ordinal));
        Assert.Equal(Path.Combine(world.Folder, slug + ".json"), result.Path);
        Assert.Equal(AsTheGameReadsIt(original), AsTheGameReadsIt(LevelJson.Read(File.ReadAllText(result.Path))));

        // Nothing else moved either: the file is the shipped file, to the byte.
        Assert.Equal(File.ReadAllText(Path.Combine(Content.ContentPaths.LevelsFolder, slug + ".json")), File.ReadAllText(result.Path));
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheSceneNamesEnemiesAfterTheirPointAndScansInItsOrder()
    {
        var level = EditorWorld.Shipped("02_shields_up");
        using var world = new EditorWorld(level);

        var names = GameObject.FindGameObjectsWithTag("ShieldEnemy").Select(e => e.Name).ToArray();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Matches(@"^ShieldEnemy from MP#\d+$", n));
        Assert.Contains("SimpleEnemy from MP#1", GameObject.FindGameObjectsWithTag("SimpleEnemy").Select(e => e.Name));

        // Route points are spawned inactive, as the builder leaves them; the scan still finds every one, in order.
        var points = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag);
        Assert.All(points, p => Assert.False(p.ActiveSelf));
        Assert.Equal(level.MovementPoints.Select(p => p.PointNum), points.Select(p => p.GetComponent<MovementPoints>()!.PointNum));
    }

    [Fact]
    public void WithoutABossSetTheScanKeepsItInactiveAndWithOneItKeepsNameAndScale()
    {
        var level = EditorWorld.Shipped("01_rooftop_rookie");
        using (var world = new EditorWorld(LevelEditor.CopyOf(level)))
        {
            level.BossSetParameters = new CustomBossSetParameters { IsActive = true, SetName = "Old" };
            LevelAuthoring.PrepareArrays(level);
            LevelAuthoring.ScanScene(level);
            Assert.False(level.BossSetParameters.IsActive);
            Assert.Equal("", level.BossSetParameters.SetName);
        }

        // The set's template does not exist yet: the editor still stands it in the scene, and keeps what no scan reads.
        var withBoss = EditorWorld.Shipped("01_rooftop_rookie");
        withBoss.BossSetParameters = new CustomBossSetParameters
        {
            IsActive = true,
            SetName = "GoblinSet",
            Transform = new CustomTransform(new Vector3(0f, 0f, 30f), Quaternion.Identity, new Vector3(2f)),
        };
        using var bossWorld = new EditorWorld(withBoss);
        var scanned = bossWorld.Editor.Level.BossSetParameters;
        Assert.True(scanned.IsActive);
        Assert.Equal("GoblinSet", scanned.SetName);
        Assert.Equal(new Vector3(2f), scanned.Transform.Scale);
        Assert.Equal(new Vector3(0f, 0f, 30f), scanned.Transform.Position);
        Assert.Contains(bossWorld.Editor.Problems, p => p.Severity == ProblemSeverity.Error && p.Field == "BossSetParameters.SetName");
    }

    [Fact]
    public void TheBossSetKeyOffersTheGamesSetsInTurnThenNone()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var editor = world.Editor;
        foreach (var name in new[] { "B", "A" })
        {
            world.Runtime.Templates.Register(PrefabAssetPath.BossSetFolder + name, () => new GameObject("Set" + name));
        }

        // The test's two sets among the game's own, in name order; the sets' enemy templates are no sets.
        var names = AuthoringEdits.BossSetNames(world.Runtime);
        Assert.Equal(["A", "B"], names.Take(2));
        Assert.DoesNotContain(names, n => n.Contains("EnemyPrefabs", StringComparison.Ordinal));
        var seen = new List<string>();
        for (var press = 0; press <= names.Count; press++)
        {
            editor.Do(EditorCommand.NextBossSet);
            var set = editor.Level.BossSetParameters;
            seen.Add(set.IsActive ? set.SetName : "none");
            Assert.Equal(set.IsActive ? 1 : 0, LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag).Count);
            Assert.DoesNotContain(editor.Problems, p => p.Severity == ProblemSeverity.Error);
        }

        Assert.Equal([.. names, "none"], seen);
    }

    [Fact]
    public void AFreshRoutePointCountsItsEnemiesAndADeletedOneLeavesShorterArrays()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var editor = world.Editor;
        var before = editor.Level;

        editor.Select(LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag)[1]);
        editor.Do(EditorCommand.AddPoint);
        editor.Do(EditorCommand.AddEnemy);
        var grown = editor.Level;
        Assert.Equal(before.MovementPoints.Length + 1, grown.MovementPoints.Length);
        var fresh = grown.MovementPoints.Single(p => p.PointNum == 2 && p.EnemyTransforms.Length == 1);
        Assert.True(fresh.NeedToCountEnemy);
        Assert.Equal(before.SimpleEnemyTransforms.Length + 1, grown.SimpleEnemyTransforms.Length);
        Assert.Equal(Enumerable.Range(0, grown.MovementPoints.Length), grown.MovementPoints.Select(p => p.PointNum).Order());

        // Deleting the point takes its enemy along and closes up the numbers.
        editor.Select(LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag).Single(p => p.GetComponent<MovementPoints>()!.PointNum == 2));
        editor.Do(EditorCommand.Delete);
        Assert.Equal(AsTheGameReadsIt(before), AsTheGameReadsIt(editor.Level));

        // A scan into arrays longer than the scene fails until they are prepared again.
        var stale = LevelEditor.CopyOf(grown);
        Assert.Throws<InvalidOperationException>(() => LevelAuthoring.ScanScene(stale));
        LevelAuthoring.PrepareArrays(stale);
        LevelAuthoring.ScanScene(stale);
        Assert.Equal(before.SimpleEnemyTransforms.Length, stale.SimpleEnemyTransforms.Length);
    }

    [Fact]
    public void APlacementSharedByTwoSlotsStaysOneAndAPlacementInNoSlotIsKept()
    {
        var level = EditorWorld.Shipped("01_rooftop_rookie");
        var shared = level.MovementPoints[1].EnemyTransforms[0];
        level.MovementPoints[2].EnemyTransforms = [.. level.MovementPoints[2].EnemyTransforms, shared];
        var loose = new CustomTransform(new Vector3(5f, 0.9f, -12f), Quaternion.Identity, Vector3.One);
        level.SimpleEnemyTransforms = [.. level.SimpleEnemyTransforms, loose];

        // The builder spawns the shared placement once per slot.
        using var world = new EditorWorld(LevelEditor.CopyOf(level));
        var copies = LevelAuthoring.FindTagged("SimpleEnemy").Where(e => e.Transform.Position == shared.Position).ToArray();
        Assert.Single(copies);
        Assert.Contains("SimpleEnemy in no slot", LevelAuthoring.FindTagged("SimpleEnemy").Select(e => e.Name));

        var scanned = world.Editor.Level;
        Assert.Equal(level.SimpleEnemyTransforms.Length, scanned.SimpleEnemyTransforms.Length);
        Assert.Contains(scanned.SimpleEnemyTransforms, t => t.Position == loose.Position);
        Assert.Equal(shared.Position, scanned.MovementPoints[2].EnemyTransforms[^1].Position);
        Assert.Contains(world.Editor.Problems, p => p.Severity == ProblemSeverity.Warning && p.Message.Contains("no route point's slot", StringComparison.Ordinal));
    }
}
