/*
 * Picks the entries a store starts with and decides whether they already count as unsaved. Load
 * tries the store file first and turns to the backup only when that yields no entries; each
 * attempt comes back as a ReadResult, so damage steers the choice instead of throwing. Sentences
 * about trouble gather in one shared list, which Finish logs just before the store is returned. An
 * instance serves one Load, since that list is not emptied.
 */
using System.Globalization;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Storage;

/// <summary>
/// Opens a store file the forgiving way: store file, else its backup, else empty. Unreadable files are
/// renamed aside, never deleted, so a player's progress can still be rescued by hand. Everything that
/// went wrong is told in one warning line; a first run (no file, no backup) is silent.
/// </summary>
internal sealed class StoreLoader
{
    private readonly string _path;
    private readonly string _backupPath;
    private readonly List<string> _report = [];

    public StoreLoader(string fullPath)
    {
        _path = fullPath;
        // Must match the backup name KeyValueStore gives File.Replace when saving, or restoring
        // would look for the wrong file.
        _backupPath = fullPath + ".bak";
    }

    public KeyValueStore Load()
    {
        var name = Path.GetFileName(_path);
        var backupName = Path.GetFileName(_backupPath);
        var main = TryRead(_path);

        if (main.Entries is { } entries)
        {
            ReportSkipped(name, main.Skipped);
            Finish();
            // Clean even when entries were skipped: the file stays as it is until a value changes
            // and the store is saved.
            return KeyValueStore.Loaded(_path, entries, dirty: false);
        }

        if (main.Missing)
        {
            var backup = TryRead(_backupPath);
            if (backup.Missing)
            {
                // Not dirty, so on a first run Save creates no file until something is set or
                // deleted.
                return KeyValueStore.Loaded(_path, Empty(), dirty: false);
            }

            if (backup.Entries is { } restored)
            {
                _report.Add($"Progress file {name} was missing; restored the backup {backupName}.");
                ReportSkipped(backupName, backup.Skipped);
                Finish();
                // Dirty, so the next Save recreates the store file even if the player changes
                // nothing.
                return KeyValueStore.Loaded(_path, restored, dirty: true);
            }

            _report.Add($"Progress file {name} was missing and its backup {backupName} was unreadable ({backup.Problem}); {MoveAside(_backupPath)}. Progress starts empty.");
            Finish();
            return KeyValueStore.Loaded(_path, Empty(), dirty: true);
        }

        // Building this sentence also performs the rename, so removing the message would leave the
        // bad file in place.
        _report.Add($"Progress file {name} was unreadable ({main.Problem}); {MoveAside(_path)}.");
        var fallback = TryRead(_backupPath);
        if (fallback.Entries is { } fromBackup)
        {
            _report.Add($"Restored the backup {backupName}.");
            ReportSkipped(backupName, fallback.Skipped);
            Finish();
            return KeyValueStore.Loaded(_path, fromBackup, dirty: true);
        }

        _report.Add(fallback.Missing
            ? "There was no backup, so progress starts empty."
            : $"Its backup {backupName} was unreadable too ({fallback.Problem}); {MoveAside(_backupPath)}. Progress starts empty.");
        Finish();
        return KeyValueStore.Loaded(_path, Empty(), dirty: true);
    }

    /// <summary>
    /// Ordinal keys, as in the dictionary StoreFileFormat.Read builds, so lookups behave alike
    /// whichever way the store began.
    /// </summary>
    private static Dictionary<string, StoredValue> Empty() => new(StringComparer.Ordinal);

    private static ReadResult TryRead(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this catch has to precede the general
            // one; otherwise a first run would be reported as an unreadable file.
            return new ReadResult(null, 0, null, Missing: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, 0, e.Message, Missing: false);
        }

        try
        {
            var entries = StoreFileFormat.Read(bytes, out var skipped);
            return new ReadResult(entries, skipped, null, Missing: false);
        }
        catch (InvalidDataException e)
        {
            return new ReadResult(null, 0, e.Message, Missing: false);
        }
    }

    /// <summary>Renames a bad file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" and says so, or says why it could not.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        // The stamp only resolves seconds, so a second move within one second finds its name taken
        // and gets "-2", then "-3".
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            // Without the overwrite flag, a target that appears after the check raises IOException
            // and is kept.
            File.Move(path, target);
            return $"moved it aside to {Path.GetFileName(target)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private void ReportSkipped(string fileName, int skipped)
    {
        if (skipped > 0)
        {
            _report.Add(skipped == 1
                ? $"Skipped 1 unreadable entry in {fileName}."
                : $"Skipped {skipped} unreadable entries in {fileName}.");
        }
    }

    private void Finish()
    {
        if (_report.Count > 0)
        {
            Log.Warning(string.Join(" ", _report));
        }
    }

    /// <summary>
    /// One of three outcomes: Entries set, Missing true, or Problem holding the reason. Skipped can
    /// be above zero only alongside Entries.
    /// </summary>
    private readonly record struct ReadResult(Dictionary<string, StoredValue>? Entries, int Skipped, string? Problem, bool Missing);
}
