using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// Opens the editor on a level by slug: the player's unsaved draft of it if there is one, else the player's own
/// level, else the shipped one, else a new level of that name.
/// </summary>
public static class EditorLauncher
{
    /// <summary>Where <paramref name="slug"/> was found: "draft", "user", "shipped" or "new".</summary>
    public static string Open(Runtime runtime, string slug, string? userFolder, string? shippedFolder)
    {
        var session = EditorSession.Of(runtime);
        session.Slug = slug;
        session.UserFolder = userFolder;
        session.ShippedFolder = shippedFolder;
        session.Camera = null;
        session.Selection = null;
        session.MoreSelected.Clear();
        session.History.Clear();
        OwnLevelPlay.Of(runtime).UserFolder = userFolder;

        var candidates = new List<(string Where, string File)>();
        if (userFolder is not null)
        {
            candidates.Add(("draft", Path.Combine(userFolder, slug + UserLevels.DraftSuffix)));
            candidates.Add(("user", Path.Combine(userFolder, slug + ".json")));
        }

        candidates.Add(("shipped", Path.Combine(ContentPaths.LevelsFolder, slug + ".json")));
        foreach (var (where, file) in candidates)
        {
            if (!File.Exists(file))
            {
                continue;
            }

            var problems = new List<LevelProblem>();
            if (UserLevels.TryLoad(file, problems) is { } level)
            {
                session.Level = level;
                session.Status = $"Opened {Path.GetFileName(file)} ({where}).";
                return where;
            }

            Log.Warning($"The level editor cannot read {file}: {problems.FirstOrDefault()}");
        }

        session.Level = NewLevel.Create(slug);
        session.Status = $"A new level; it is saved as {slug}.json.";
        return "new";
    }

    /// <summary>The shipped levels folder of the checkout the program runs from, or null outside one.</summary>
    public static string? CheckoutLevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Webfall.sln")))
            {
                var folder = Path.Combine(dir.FullName, "src", "Webfall.Content", "data", "levels");
                return Directory.Exists(folder) ? folder : null;
            }
        }

        return null;
    }
}
