/*
 * Checks the level scene as it stands once built, without playing it. One test loads the first
 * level from its file through a headless host and inspects the route, walls and enemies for tags,
 * layers, components and material names. The other installs the scene with no levels and asks the
 * template store for each path the builder uses. Lookups go through static finders, so a runtime
 * must be set up before any query.
 */
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;

namespace Webfall.Game.Tests.Level;

public sealed class LevelSceneTests
{
    /// <summary>
    /// The callback runs before the install, so whatever it writes to the store is already there
    /// when the scene loads. One frame is stepped after the load, before anything is inspected.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host) Start(Action<Runtime>? before = null)
    {
        var runtime = new Runtime();
        before?.Invoke(runtime);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host);
    }

    [Fact]
    public void TheFirstLevelIsBuiltFromItsFileTaggedColouredAndWalled()
    {
        // Capture opens before the runtime is created, so messages logged while installing and
        // loading count too.
        using var capture = Log.Capture();
        var (runtime, _) = Start(r => r.Store.SetInt("PresetNum", 1));

        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
        var route = GameObject.FindObjectOfType<PlayerMovement>()!.Route;
        Assert.Equal(6, route.Count);
        Assert.All(route, p => Assert.Equal("MovingPoint", p!.GameObject.Tag));

        var walls = GameObject.FindGameObjectsWithTag("Wall");
        // Assert.All passes on an empty sequence, so this line is what proves the filter below has
        // at least one building to check.
        Assert.Contains(walls, w => w.Name == "PrepearedBuilding1");
        Assert.All(walls.Where(w => w.Name.StartsWith("Prepeared", StringComparison.Ordinal)), w =>
        {
            Assert.NotNull(w.GetComponent<Wall>());
            Assert.Equal(9, w.Layer);
            Assert.NotNull(w.GetComponent<BoxCollider>());
            Assert.Equal("Harbour Dusk building", w.GetComponent<MeshRenderer>()!.SharedMaterials[0]!.Name);
            Assert.Equal("Harbour Dusk windows", w.GetComponent<MeshRenderer>()!.SharedMaterials[1]!.Name);
        });

        var enemies = route.SelectMany(p => p!.Enemies()).ToArray();
        Assert.Equal(5, enemies.Length);
        Assert.All(enemies, e =>
        {
            Assert.Equal("SimpleEnemy", e.Tag);
            // Slot 0 holds the skin, whose name carries no level theme; slot 1 holds the material
            // named after the level's colours.
            var slots = e.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials;
            Assert.Equal("Skin", slots[0]!.Name);
            Assert.Equal("Harbour Dusk enemy", slots[1]!.Name);
        });
    }

    [Fact]
    public void EveryTemplateKeyOfTheBuilderResolves()
    {
        var runtime = new Runtime();
        LevelScene.Install(runtime, levels: []);
        foreach (var path in PrefabAssetPath.LevelParts.Values)
        {
            Assert.NotNull(runtime.Templates.Load(path));
        }

        // Loading by path returns the template even though it is itself switched off.
        Assert.False(runtime.Templates.Load("Prefabs/MovingPoint")!.ActiveSelf);
        var bank = runtime.Templates.Load("Prefabs/BankBuilding")!;
        Assert.True(bank.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length >= 5);
    }
}

internal static class RouteExtensions
{
    /// <summary>
    /// Empty enemy slots are dropped here, so the count of five covers real enemies only. The
    /// null-forgiving mark is needed because Where does not narrow the element type.
    /// </summary>
    public static IEnumerable<GameObject> Enemies(this MovementPoints point) => point.Enemies.Where(e => e is not null)!;
}
