/*
 * Checks that ArtController paints the prefab templates with the preset numbered by the stored
 * PresetNum, and that this number moves on and wraps around. Tests build a GameWorld, fetch the
 * controller through Art with a given number of presets, call SetMaterials or ChangeMaterials,
 * then read the templates back through Slots. Materials are compared by name, so the preset's
 * index and the slot's role can both be read from a string such as p1-windows.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Level;

public sealed class ArtTests
{
    /// <summary>
    /// Fills the slots of the test templates, so a slot that still reads "original" after
    /// SetMaterials was left alone.
    /// </summary>
    private static readonly Material Original = new("original");

    private static ArtPreset Preset(string name) => new()
    {
        Name = name,
        EnemyMaterial = new Material($"{name}-enemy"),
        BuildingMaterial = new Material($"{name}-building"),
        WindowsMaterial = new Material($"{name}-windows"),
        WebMaterial = new Material($"{name}-web"),
    };

    private static void TwoSlotTemplates(TemplateLibrary templates)
    {
        GameObject WithRenderer<T>(string name, int slots) where T : Renderer, new()
        {
            var go = new GameObject(name);
            go.AddComponent<T>().SharedMaterials = Enumerable.Repeat<Material?>(Original, slots).ToArray();
            return go;
        }

        templates.Register("Prefabs/EnemyPrefabWithRagdoll", () => WithRenderer<SkinnedMeshRenderer>("enemy", 3));
        templates.Register("Prefabs/PrepearedBuilding1", () => WithRenderer<MeshRenderer>("b1", 2));
        templates.Register("Prefabs/BuildingCube", () => WithRenderer<MeshRenderer>("cube", 2));
        templates.Register("Prefabs/PrepearedDecorativeCrane", () => WithRenderer<MeshRenderer>("crane", 2));
        templates.Register("Prefabs/PrepearedDecorativeBench", () => WithRenderer<MeshRenderer>("bench", 2));
    }

    /// <summary>
    /// The GameWorld must exist before this call, because the controller is looked up among its
    /// live objects. Presets are named p0, p1 and so on by index.
    /// </summary>
    private static ArtController Art(GameWorld world, int presets)
    {
        var art = GameObject.FindObjectOfType<ArtController>()!;
        art.ArtPresets = Enumerable.Range(0, presets).Select(i => Preset($"p{i}")).ToArray();
        art.NeedToChangeDecorativeObjects = true;
        return art;
    }

    /// <summary>
    /// Reads the loaded template itself, not a spawned copy.
    /// </summary>
    private static string[] Slots(string path) =>
        Resources.Load(path)!.GetComponent<Renderer>()!.SharedMaterials.Select(m => m!.Name).ToArray();

    [Fact]
    public void PresetsRecolourTheTemplatesSlotBySlot()
    {
        var world = new GameWorld(templates: TwoSlotTemplates);
        world.Runtime.Store.SetInt("PresetNum", 1);
        Art(world, 3).SetMaterials();

        // Slot 0 of the enemy keeps its material, while slots 1 and 2 both take the enemy one.
        Assert.Equal(["original", "p1-enemy", "p1-enemy"], Slots("Prefabs/EnemyPrefabWithRagdoll"));
        Assert.Equal(["p1-building", "p1-windows"], Slots("Prefabs/PrepearedBuilding1"));
        Assert.Equal(["p1-building", "original"], Slots("Prefabs/BuildingCube"));
        Assert.Equal(["p1-building", "original"], Slots("Prefabs/PrepearedDecorativeCrane"));
        Assert.Equal(["p1-building", "p1-windows"], Slots("Prefabs/PrepearedDecorativeBench"));

        // A copy spawned afterwards wears the preset.
        var copy = GameObject.Instantiate(Resources.Load("Prefabs/PrepearedBuilding1")!);
        Assert.Equal("p1-windows", copy.GetComponent<Renderer>()!.SharedMaterials[1]!.Name);
    }

    [Fact]
    public void BonusStartsCycleThePresets()
    {
        var world = new GameWorld();
        var art = Art(world, 3);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(world.Stored("PresetNum"));
            art.ChangeMaterials();
        }

        // Each number is noted before the change, so three presets give 0, 1, 2 and the fourth
        // reading has wrapped to 0.
        Assert.Equal([0, 1, 2, 0], seen);
    }

    [Fact]
    public void AStoredPresetPastTheEndIsBroughtBackAndRewritten()
    {
        var world = new GameWorld(templates: TwoSlotTemplates);
        world.Runtime.Store.SetInt("PresetNum", 5);
        using var capture = Log.Capture();
        var art = Art(world, 2);
        art.SetMaterials();

        // With two presets a stored 5 goes to 0, not to 5 modulo 2, which would be 1.
        Assert.Equal(0, art.PresetNum);
        Assert.Equal(0, world.Stored("PresetNum"));
        Assert.Equal(["p0-building", "p0-windows"], Slots("Prefabs/PrepearedBuilding1"));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);

        // With no presets both calls must return without throwing and leave the stored number at
        // 0.
        art.ArtPresets = [];
        art.SetMaterials();
        art.ChangeMaterials();
        Assert.Equal(0, world.Stored("PresetNum"));
    }
}
