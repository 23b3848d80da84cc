using Webfall.Engine.Core;

namespace Webfall.Game.Level;

/// <summary>
/// Dresses the city in one of several colour schemes. The scheme in use is stored and moves on by one each
/// time a bonus level starts.
/// </summary>
public sealed class ArtController : Behaviour
{
    public ArtPreset[] ArtPresets = [];
    public bool NeedTochangeDecorativeObjects;

    private int _presetNum = 2;
    private readonly string _presetNumPlayerPref = "PresetNum";

    public int PresetNum => _presetNum;

    public void SetMaterials()
    {
        _presetNum = Runtime.Store.GetInt(_presetNumPlayerPref);
    }

    public void ChangeMaterials()
    {
        var stored = Runtime.Store.GetInt(_presetNumPlayerPref);
        Runtime.Store.SetInt(_presetNumPlayerPref, ArtPresets.Length == 0 || ArtPresets.Length == stored + 1 ? 0 : stored + 1);
    }
}

/// <summary>One colour scheme of the city.</summary>
public sealed class ArtPreset
{
    public string Name = "";
}
