/*
 * Applies the stored art preset to the templates that level parts are spawned from, and starts its
 * music. SetMaterials reads the preset index from the store, checks its range, then goes through
 * the enemy, building, bank and, if asked, decorative templates. It has to run before LVLBuilder
 * spawns the level, because copies already in the scene are not visited. ChangeMaterials only
 * moves the stored index, so the two methods meet through the store and a new scheme shows at the
 * next SetMaterials.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Level;

/// <summary>
/// Dresses the city in one of several colour schemes by writing the scheme's materials into the templates
/// themselves before anything is spawned. The scheme in use is stored and moves on by one each time a bonus
/// level starts.
/// </summary>
public sealed class ArtController : Behaviour
{
    public ArtPreset[] ArtPresets = [];
    /// <summary>
    /// While false, the four decorative templates keep the materials they have; the buildings are
    /// recoloured either way.
    /// </summary>
    public bool NeedToChangeDecorativeObjects;

    /// <summary>
    /// This field and the next three are working space, overwritten for each template; nothing
    /// reads them from one template to the next.
    /// </summary>
    private GameObject? _changingObject;
    private Renderer? _enemyRenderer;
    private Renderer? _buildingRenderer;
    private Material?[] _newMaterials = [];
    private int _presetNum = 2;
    private readonly string _presetNumPlayerPref = StoreKeys.PresetNumber;

    /// <summary>
    /// Keys into PrefabAssetPath.LevelParts, the table LVLBuilder spawns from. A key missing there
    /// is skipped without a message.
    /// </summary>
    private static readonly string[] EnemyKeys =
        ["EnemyPrefabWithRagdoll", "EnemyThrowingBombs", "EnemyFalling", "EnemyPrefabWithShield", "EnemyPrefabDodge"];

    private static readonly string[] WindowedBuildingKeys =
        ["PrepearedBuilding1", "PrepearedBuilding2", "PrepearedBuilding3", "PrepearedBuilding4", "PrepearedRoofBuilding"];

    private static readonly string[] PlainBuildingKeys = ["PrepearedBuildingConstr1", "PrepearedBuildingConstr2", "BuildingCube"];

    /// <summary>The preset the last <see cref="SetMaterials"/> applied.</summary>
    public int PresetNum => _presetNum;

    public void SetMaterials()
    {
        // Without this return, index 0 would also be out of range and the lookup below would
        // throw. The stored number is left alone.
        if (ArtPresets.Length == 0)
        {
            Log.Warning("There are no art presets; the city keeps the templates' own colours.", this);
            return;
        }

        var store = Runtime.Store;
        _presetNum = store.GetInt(_presetNumPlayerPref);
        if (_presetNum < 0 || _presetNum >= ArtPresets.Length)
        {
            // Fewer presets than when the number was stored: start the cycle again rather than fail every level.
            Log.Warning($"Stored art preset {_presetNum} is outside the {ArtPresets.Length} presets; using preset 0.", this);
            _presetNum = 0;
            // The corrected index is written back too, so the next level does not warn again. With
            // 3 presets, a stored 5 becomes 0.
            store.SetInt(_presetNumPlayerPref, 0);
        }

        var preset = ArtPresets[_presetNum];
        Sounds.PlayMusic(preset.Music);
        foreach (var key in EnemyKeys)
        {
            _changingObject = Template(key);
            // Inactive children are searched as well, so a figure that is switched off in its
            // template is still found.
            _enemyRenderer = _changingObject?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
            if (_enemyRenderer is null)
            {
                continue;
            }

            _newMaterials = _enemyRenderer.SharedMaterials;
            // Starts at 1 because slot 0 keeps the figure's own material. A renderer with three
            // slots changes in 1 and 2; one with a single slot does not change.
            for (var slot = 1; slot < _newMaterials.Length; slot++)
            {
                _newMaterials[slot] = preset.EnemyMaterial;
            }

            // Assigning the array back makes the change take effect even if the getter handed out
            // a copy.
            _enemyRenderer.SharedMaterials = _newMaterials;
        }

        foreach (var key in WindowedBuildingKeys)
        {
            Recolour(key, preset.BuildingMaterial, preset.WindowsMaterial);
        }

        foreach (var key in PlainBuildingKeys)
        {
            // Null leaves slot 1 as it is, so a second material on these parts survives the
            // recolouring.
            Recolour(key, preset.BuildingMaterial, null);
        }

        _changingObject = Template("BankBuilding");
        if (_changingObject is not null)
        {
            var renderers = _changingObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Only the first five renderers are touched, in search order: of seven, 0 to 4 change
            // and 5 and 6 keep theirs. Each one's whole material array is replaced by a single
            // surface, unlike in Recolour.
            for (var i = 0; i < renderers.Length && i < 5; i++)
            {
                renderers[i].SharedMaterials = [preset.BuildingMaterial];
            }
        }

        if (NeedToChangeDecorativeObjects)
        {
            Recolour("PrepearedDecorativeBench", preset.BuildingMaterial, preset.WindowsMaterial);
            Recolour("PrepearedDecorativeCrane", preset.BuildingMaterial, null);
            Recolour("PrepearedDecorativeVoltageWires", preset.BuildingMaterial, preset.WindowsMaterial);
            Recolour("PrepearedDecorativeWoodShield", preset.BuildingMaterial, preset.WindowsMaterial);
        }
    }

    public void ChangeMaterials()
    {
        var store = Runtime.Store;
        var stored = store.GetInt(_presetNumPlayerPref);
        // Steps forward and wraps. With 4 presets, a stored 2 becomes 3, and a stored 3 becomes 0
        // because 4 <= 3 + 1. Having no presets also gives 0.
        store.SetInt(_presetNumPlayerPref, ArtPresets.Length == 0 || ArtPresets.Length <= stored + 1 ? 0 : stored + 1);
    }

    /// <summary>Slot 0 takes the surface; slot 1 the windows unless <paramref name="windows"/> is null.</summary>
    private void Recolour(string key, Material? surface, Material? windows)
    {
        _changingObject = Template(key);
        _buildingRenderer = _changingObject?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_buildingRenderer is null)
        {
            return;
        }

        _newMaterials = _buildingRenderer.SharedMaterials;
        if (_newMaterials.Length > 0)
        {
            _newMaterials[0] = surface;
        }

        // A preset without a windows material ends up here as null too, and slot 1 then keeps
        // whatever was last written to it.
        if (windows is not null && _newMaterials.Length > 1)
        {
            _newMaterials[1] = windows;
        }

        _buildingRenderer.SharedMaterials = _newMaterials;
    }

    /// <summary>
    /// Returns null for an unknown key; callers test for that and move on.
    /// </summary>
    private static GameObject? Template(string key) =>
        PrefabAssetPath.LevelParts.TryGetValue(key, out var path) ? Resources.Load(path) : null;
}

/// <summary>One colour scheme of the city.</summary>
public sealed class ArtPreset
{
    public string Name = "";
    public Material? EnemyMaterial;
    public Material? BuildingMaterial;
    public Material? WindowsMaterial;
    public Material? WebMaterial;

    /// <summary>The named music loop that plays while the city wears this scheme.</summary>
    public string? Music;
}
