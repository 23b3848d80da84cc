using System.Text.Json;
using System.Text.Json.Nodes;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>
/// The player's analytics switch on the settings screen. It is the "AnalyticsEnabled" setting of the data
/// folder's services.json, which the services read when the game starts, so a change counts from the next start.
/// Only that one setting is written; every other setting in the file stays as it is (comments are not kept). A
/// file the services would not read (not JSON, not an object, too big, a link) is left alone and nothing is written.
/// </summary>
public static class AnalyticsSwitch
{
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>The data folder the services read their settings from; null for a world without one (tests).</summary>
    public static string? Folder(Runtime runtime) =>
        runtime.Store.FilePath is { } storeFile ? Path.GetDirectoryName(storeFile) : null;

    /// <summary>Whether the next start writes analytics, as the file says now; on without a file.</summary>
    public static bool IsOnFromNextStart(Runtime runtime)
    {
        if (Folder(runtime) is not { } folder || ReadObject(Path.Combine(folder, ServiceSettings.FileName), out _) is not { } root)
        {
            return true;
        }

        return root[nameof(ServiceSettings.AnalyticsEnabled)] is not JsonValue value || !value.TryGetValue<bool>(out var on) || on;
    }

    /// <summary>Writes the switch; false (with a warning) when there is no data folder or its file cannot be kept.</summary>
    public static bool Set(Runtime runtime, bool on)
    {
        if (Folder(runtime) is not { } folder)
        {
            return false;
        }

        var path = Path.Combine(folder, ServiceSettings.FileName);
        var root = ReadObject(path, out var unreadable);
        if (unreadable)
        {
            Log.Warning($"The analytics switch is not saved: '{path}' is not a settings file the game can keep. Mend or remove it first.");
            return false;
        }

        root ??= new JsonObject();
        root[nameof(ServiceSettings.AnalyticsEnabled)] = on;
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics switch is not saved: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>The file's object; null with <paramref name="unreadable"/> false when there is no file.</summary>
    private static JsonObject? ReadObject(string path, out bool unreadable)
    {
        unreadable = false;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MaxFileBytes || info.LinkTarget is not null)
            {
                unreadable = true;
                return null;
            }

            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            unreadable = node is not JsonObject;
            return node as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            unreadable = true;
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save replaces it.
        }
    }
}
