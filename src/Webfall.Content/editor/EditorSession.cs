using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// What the editor keeps for one world across its scene's reloads (a play at once and back): the level being
/// edited, its slug, where it may be saved, the camera and the selection. The level it holds is the last
/// scanned state; the scene is rebuilt from it.
/// </summary>
public sealed class EditorSession : EngineSystem
{
    /// <summary>The level being edited; its name, minion flags and boss set name live here, since no scan reads them.</summary>
    public LevelCreator Level { get; set; } = NewLevel.Create("New level");

    /// <summary>The file name the level is saved under, without ".json".</summary>
    public string Slug { get; set; } = "my_level";

    /// <summary>The player's levels folder (the data folder's levels/); null when nothing can be saved.</summary>
    public string? UserFolder { get; set; }

    /// <summary>The shipped levels folder of a checkout: set only with the development switch.</summary>
    public string? ShippedFolder { get; set; }

    /// <summary>The scene Esc goes back to from the editor: the game's main menu.</summary>
    public string ExitScene { get; set; } = LevelScene.Name;

    /// <summary>Where the editor's camera looked, kept across a play at once.</summary>
    public EditorCameraPose? Camera { get; set; }

    /// <summary>The selected object as its tag and its place among the objects with that tag.</summary>
    public (string Tag, int Index)? Selection { get; set; }

    /// <summary>Every change made since the editor was opened, to undo and redo.</summary>
    public EditHistory History { get; } = new();

    /// <summary>The rest of a selection of several objects, beside <see cref="Selection"/>.</summary>
    public List<(string Tag, int Index)> MoreSelected { get; set; } = new();

    /// <summary>The palette's open page, kept across a play at once.</summary>
    public int PaletteCategory { get; set; }

    /// <summary>The last line the editor showed (saved, a draft, why not).</summary>
    public string Status { get; set; } = "";

    public static EditorSession Of(Runtime runtime) => runtime.GetSystem<EditorSession>();
}

/// <summary>The editor camera's orbit: what it looks at, from which direction and how far.</summary>
public sealed record EditorCameraPose(System.Numerics.Vector3 Target, float Yaw, float Pitch, float Distance, bool TopView);
