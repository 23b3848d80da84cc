using System.Globalization;

namespace Webfall.Engine.Storage;

/// <summary>
/// Writes a whole file so that a kill at any moment leaves the old or the new complete file, never half of one:
/// a temporary file beside it is written and flushed to the disk, then swapped in by one rename, optionally
/// keeping the previous file as "NAME.bak". Nothing is written through a link: the temporary file is created
/// afresh (a stale one is removed, a link or folder of that name is left alone and another name is used).
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder if needed. Problems that cost
    /// only the backup or the usual temporary name go to <paramref name="warn"/>, which names what is saved as
    /// <paramref name="what"/> ("progress", "the level"). Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be written; the old file then stays.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup, Action<string> warn, string what)
    {
        // The player may have deleted the folder while playing; bring it back rather than lose the save.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (Directory.Exists(path))
        {
            throw new IOException(FolderInTheWay(path, what));
        }

        var temporary = path + ".tmp";
        var stream = CreateTemporary(ref temporary, warn, what);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                var backup = keepBackup ? path + ".bak" : null;
                if (backup is not null && Directory.Exists(backup))
                {
                    // A folder in the backup's place costs the backup, never the save.
                    warn($"{Path.GetFileName(backup)} in {Path.GetDirectoryName(path)} is a folder, not a file; {what} is saved without a backup until it is moved away.");
                    backup = null;
                }

                try
                {
                    // One rename puts the new file in place; the old one survives as the backup.
                    File.Replace(temporary, path, backup, ignoreMetadataErrors: true);
                    return;
                }
                catch (FileNotFoundException)
                {
                    // The file vanished since we looked; a plain move below does the job.
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The reason a save fails while a folder sits where the file should be.</summary>
    public static string FolderInTheWay(string path, string what) =>
        $"{Path.GetFileName(path)} is a folder, not a file; move it away so {what} can be saved";

    private static FileStream CreateTemporary(ref string temporary, Action<string> warn, string what)
    {
        try
        {
            return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (!Directory.Exists(temporary) && new FileInfo(temporary) is { Exists: true, LinkTarget: null })
        {
            File.Delete(temporary);
            return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException)
            && (Directory.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null))
        {
            var kind = Directory.Exists(temporary) ? "a folder" : "a link";
            warn($"{Path.GetFileName(temporary)} in {Path.GetDirectoryName(temporary)} is {kind}, not a file; it is left alone and {what} is saved through another temporary file.");
            temporary = string.Create(CultureInfo.InvariantCulture, $"{temporary}-{Environment.ProcessId}-{Guid.NewGuid():N}");
            return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next save.
        }
    }
}
