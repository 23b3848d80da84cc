namespace Webfall.Engine.Storage;

/// <summary>
/// One copy of the game per data folder: a lock file held open exclusively for as long as the game runs. The
/// operating system lets go of it when the process ends, however it ends, so a crash or a hard kill never locks
/// the player out; only a copy that is still running does. The file's presence means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "webfall.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. Returns null when it cannot: <paramref name="heldElsewhere"/>
    /// says another running copy holds it; otherwise <paramref name="problem"/> says why the folder cannot be
    /// written (a read-only folder, a full disk).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        if (FileLinks.TargetOutsideFolder(path) is { } target)
        {
            problem = $"{path} is a link to {target}, outside the data folder";
            return null;
        }

        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be written ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // The file is open elsewhere without sharing: Windows says so with its sharing and lock violations, other
    // systems pass on the lock call's "would block".
    private static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is 32 or 33 or 11 or 35;
}
