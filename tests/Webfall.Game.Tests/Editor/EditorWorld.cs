/*
 * Builds a headless runtime with the game and editor scenes installed and opens the editor on a
 * given level. The constructor hands over level, slug and save folder through the EditorSession,
 * which must be filled before the editor scene loads. Tests then feed Host.Input, advance frames
 * with Steps and read the outcome from Editor.
 */
using Webfall.Content;
using Webfall.Content.Editor;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Editor;

/// <summary>A world with the game's content and the editor open on a level, saving into its own temporary folder.</summary>
internal sealed class EditorWorld : IDisposable
{
    public EditorWorld(LevelCreator level, string slug = "test_level", LevelCreator[]? shipped = null)
    {
        // A new GUID for each world keeps saves apart and lets Dispose delete the whole folder.
        Folder = Path.Combine(Path.GetTempPath(), "webfall-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        LevelScene.Install(Runtime, shipped ?? LevelSet.LoadForPlay(ContentPaths.LevelsFolder));
        EditorScene.Install(Runtime);
        var session = EditorSession.Of(Runtime);
        session.Level = level;
        session.Slug = slug;
        session.UserFolder = Folder;
        Runtime.Scenes.LoadNow(EditorScene.Name);
        Host.Step();
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Searched for at each access, so it follows scene changes; it is null while the loaded scene
    /// has no editor.
    /// </summary>
    public LevelEditor Editor => GameObject.FindObjectOfType<LevelEditor>()!;

    public static LevelCreator Shipped(string slug) =>
        LevelJson.Read(File.ReadAllText(Path.Combine(ContentPaths.LevelsFolder, slug + ".json")));

    public static IEnumerable<object[]> ShippedSlugs() =>
        Directory.GetFiles(ContentPaths.LevelsFolder, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(s => s != "index")
            .Order(StringComparer.Ordinal)
            .Select(s => new object[] { s! });

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    public UIController? Ui => UIController.Current;

    public void Dispose()
    {
        Runtime.Quit();
        Directory.Delete(Folder, recursive: true);
    }
}
