using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Game.Services;

/// <summary>
/// A file in the data folder that takes one JSON object per line. When it grows past its limit it is set aside
/// under ".1" (replacing the one set aside before) and a new file begun, so the files never grow without bound.
/// A link in its place that leads out of the data folder is never written through; a write that fails is said
/// once and the game plays on without the file.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly long _limitBytes;
    private bool _failed;
    private long _length = -1;
    private FileInfo? _entry;

    /// <param name="path">The file; null keeps nothing.</param>
    public JsonLinesFile(string? path, long limitBytes)
    {
        Path = path;
        _limitBytes = Math.Max(1, limitBytes);
    }

    public string? Path { get; }

    /// <summary>Where the file is set aside when it is full.</summary>
    public string? PreviousPath => Path is null ? null : System.IO.Path.ChangeExtension(Path, ".1" + System.IO.Path.GetExtension(Path));

    public void Append(string jsonLine)
    {
        if (Path is null || _failed)
        {
            return;
        }

        Append(System.Text.Encoding.UTF8.GetBytes(jsonLine));
    }

    /// <summary>Appends one line given as its UTF-8 bytes, without the line break (it is added).</summary>
    public void Append(ReadOnlySpan<byte> jsonLineUtf8)
    {
        if (Path is null || _failed)
        {
            return;
        }

        // The look at the name is made afresh each line through one kept entry; only a link is followed further.
        _entry ??= new FileInfo(Path);
        _entry.Refresh();
        if (_entry.LinkTarget is not null && FileLinks.TargetOutsideFolder(Path) is { } target)
        {
            Fail($"it is a link to {target}, outside the data folder");
            return;
        }

        try
        {
            if (_length < 0)
            {
                _length = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            }

            var bytes = jsonLineUtf8.Length + 1;
            if (_length > 0 && _length + bytes > _limitBytes)
            {
                Rotate();
            }

            // Opened for each line, as a plain append would, but written straight from the caller's bytes.
            using (var handle = File.OpenHandle(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var end = RandomAccess.GetLength(handle);
                RandomAccess.Write(handle, jsonLineUtf8, end);
                RandomAccess.Write(handle, "\n"u8, end + jsonLineUtf8.Length);
            }

            _length += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    private void Rotate()
    {
        var previous = PreviousPath!;
        if (FileLinks.TargetOutsideFolder(previous) is not null || Directory.Exists(previous))
        {
            // Nothing is moved onto a link or a folder: the full file is begun again instead.
            File.Delete(Path!);
        }
        else
        {
            File.Move(Path!, previous, overwrite: true);
        }

        _length = 0;
    }

    private void Fail(string why)
    {
        _failed = true;
        Log.Warning($"Events cannot be written to '{Path}': {why}.");
    }
}
