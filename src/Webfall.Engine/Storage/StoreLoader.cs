using System.Globalization;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Storage;

/// <summary>
/// Opens a store file the forgiving way: store file, else its backup, else empty. Unreadable files are
/// renamed aside, never deleted, so a player's progress can still be rescued by hand; a file read only in part
/// is copied aside before the next saves can overwrite it and its backup. Everything that went wrong is told
/// in one warning line; a first run (no file, no backup) is silent. Only regular files of a sane size are read:
/// a link to a device, a named pipe or a huge file must never hang the start or eat the memory.
/// </summary>
internal sealed class StoreLoader
{
    /// <summary>The largest store file read; a real one holds a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly string _path;
    private readonly string _backupPath;
    private readonly bool _leaveFiles;
    private readonly List<string> _report = [];

    /// <param name="fullPath">The store file.</param>
    /// <param name="leaveFiles">True to read only: nothing is moved or copied aside (another copy of the game, a read-only folder).</param>
    public StoreLoader(string fullPath, bool leaveFiles = false)
    {
        _path = fullPath;
        _backupPath = fullPath + ".bak";
        _leaveFiles = leaveFiles;
    }

    public LoadedStore Load()
    {
        var name = Path.GetFileName(_path);
        var backupName = Path.GetFileName(_backupPath);
        var main = TryRead(_path);
        var saveProblem = main.Folder ? KeyValueStore.FolderInTheWay(_path) : null;

        if (main.Entries is { } entries)
        {
            var noted = ReportNotes(_path, main.Notes!);
            Finish();
            return new LoadedStore(entries, noted, null);
        }

        if (main.Missing)
        {
            var backup = TryRead(_backupPath);
            if (backup.Missing)
            {
                return new LoadedStore(Empty(), false, null);
            }

            if (backup.Entries is { } restored)
            {
                _report.Add($"Progress file {name} was missing; restored the backup {backupName}.");
                ReportNotes(_backupPath, backup.Notes!);
                Finish();
                return new LoadedStore(restored, true, null);
            }

            _report.Add($"Progress file {name} was missing and its backup {backupName} was unreadable ({backup.Problem}); {MoveAside(_backupPath, backup.Folder)}. Progress starts empty.");
            Finish();
            return new LoadedStore(Empty(), true, null);
        }

        _report.Add($"Progress file {name} was unreadable ({main.Problem}); {MoveAside(_path, main.Folder)}.");
        if (saveProblem is not null)
        {
            _report.Add("Progress cannot be saved until that folder is moved away.");
        }

        var fallback = TryRead(_backupPath);
        if (fallback.Entries is { } fromBackup)
        {
            _report.Add($"Restored the backup {backupName}.");
            ReportNotes(_backupPath, fallback.Notes!);
            Finish();
            return new LoadedStore(fromBackup, true, saveProblem);
        }

        _report.Add(fallback.Missing
            ? "There was no backup, so progress starts empty."
            : $"Its backup {backupName} was unreadable too ({fallback.Problem}); {MoveAside(_backupPath, fallback.Folder)}. Progress starts empty.");
        Finish();
        return new LoadedStore(Empty(), true, saveProblem);
    }

    /// <summary>
    /// Ordinal keys, as in the dictionary StoreFileFormat.Read builds, so lookups behave alike
    /// whichever way the store began.
    /// </summary>
    private static Dictionary<string, StoredValue> Empty() => new(StringComparer.Ordinal);

    private static ReadResult TryRead(string path)
    {
        if (Directory.Exists(path))
        {
            return ReadResult.Unreadable("it is a folder, not a file", folder: true);
        }

        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                // A link is read for what it points at, but only when that is a plain file.
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (final is null || Directory.Exists(final.FullName))
                {
                    return final is null ? ReadResult.NotThere : ReadResult.Unreadable($"it is a link to the folder {final.FullName}", folder: false);
                }

                info = new FileInfo(final.FullName);
            }

            if (!info.Exists)
            {
                return ReadResult.NotThere;
            }

            // Devices and named pipes report no length; opening a pipe would wait for a writer forever.
            if (info.Length == 0)
            {
                return ReadResult.Unreadable("it is empty, or not a regular file", folder: false);
            }

            if (info.Length > MaxFileBytes)
            {
                return ReadResult.Unreadable(TooLarge(info.Length), folder: false);
            }

            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadResult.NotThere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadResult.Unreadable(e.Message, folder: false);
        }

        if (bytes.Length > MaxFileBytes)
        {
            return ReadResult.Unreadable(TooLarge(bytes.Length), folder: false);
        }

        try
        {
            var entries = StoreFileFormat.Read(bytes, out var notes);
            return new ReadResult(entries, notes, null, Missing: false, Folder: false);
        }
        catch (InvalidDataException e)
        {
            return ReadResult.Unreadable(e.Message, folder: false);
        }
    }

    private static string TooLarge(long bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"it is {bytes} bytes, more than the {MaxFileBytes / (1024 * 1024)} MB a progress file can be");

    /// <summary>Reads up to one byte past <paramref name="limit"/>, so a file that grows while read is still caught.</summary>
    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (buffer.Length <= limit && (read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>"&lt;name&gt;.corrupt-&lt;UTC time&gt;", with a number added when that name is taken.</summary>
    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        return target;
    }

    /// <summary>Renames a bad file to its aside name and says so, or says why it did not.</summary>
    private string MoveAside(string path, bool folder)
    {
        if (folder || _leaveFiles)
        {
            return "left it in place";
        }

        var target = AsideName(path);
        try
        {
            File.Move(path, target);
            return $"moved it aside to {Path.GetFileName(target)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    /// <summary>Names every entry skipped or read in a plainer form; keeps a copy of the file when any was. True when any was.</summary>
    private bool ReportNotes(string path, StoreReadNotes notes)
    {
        if (!notes.Any)
        {
            return false;
        }

        var fileName = Path.GetFileName(path);
        if (notes.Repaired.Count > 0)
        {
            _report.Add($"Read {string.Join(", ", notes.Repaired.Select(r => $"'{r.Key}' ({r.Written}) as {r.Read}"))} in {fileName}.");
        }

        if (notes.Skipped.Count > 0)
        {
            var count = notes.Skipped.Count == 1 ? "1 unreadable entry" : $"{notes.Skipped.Count} unreadable entries";
            _report.Add($"Skipped {count} in {fileName}: {string.Join(", ", notes.Skipped.Select(s => $"'{s.Key}' ({s.Reason})"))}.");
        }

        if (!_leaveFiles)
        {
            var target = AsideName(path);
            try
            {
                File.Copy(path, target);
                _report.Add($"Kept the file as it was in {Path.GetFileName(target)}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _report.Add($"Could not keep a copy of it ({e.Message}).");
            }
        }

        return true;
    }

    private void Finish()
    {
        if (_report.Count > 0)
        {
            Log.Warning(string.Join(" ", _report));
        }
    }

    private readonly record struct ReadResult(Dictionary<string, StoredValue>? Entries, StoreReadNotes? Notes, string? Problem, bool Missing, bool Folder)
    {
        public static ReadResult NotThere => new(null, null, null, Missing: true, Folder: false);

        public static ReadResult Unreadable(string problem, bool folder) => new(null, null, problem, Missing: false, Folder: folder);
    }
}

/// <summary>What loading found: the entries, whether they must be written back, and a known reason saving cannot work.</summary>
internal readonly record struct LoadedStore(Dictionary<string, StoredValue> Entries, bool Dirty, string? SaveProblem);
