namespace Webfall.Engine.Storage;

/// <summary>
/// Where a file name in the data folder really leads. The game appends to its log and analytics files by name;
/// a link planted there must not make it write into some other file of the player's.
/// </summary>
public static class FileLinks
{
    /// <summary>
    /// When <paramref name="path"/> is a symbolic link whose final target lies outside the folder that holds
    /// <paramref name="path"/>, that target (or the link's own text when it cannot be followed); otherwise null.
    /// </summary>
    public static string? TargetOutsideFolder(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
        {
            return null;
        }

        string target;
        try
        {
            target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? info.LinkTarget;
        }
        catch (IOException)
        {
            // A loop of links, or one too long to follow: nothing to trust.
            return info.LinkTarget;
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder))
        {
            return target;
        }

        var inside = Path.GetFullPath(target).StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? null : target;
    }
}
