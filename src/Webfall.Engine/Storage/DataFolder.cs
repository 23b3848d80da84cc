namespace Webfall.Engine.Storage;

/// <summary>
/// Where the game keeps the player's progress and its log. In order: the <c>--data-dir</c> value from
/// the command line, the <c>WEBFALL_DATA_DIR</c> environment variable, else "Webfall" in the user's
/// local application data folder. Tests and portable installs use the first two.
/// </summary>
public static class DataFolder
{
    public const string CommandLineOption = "--data-dir";
    public const string EnvironmentVariable = "WEBFALL_DATA_DIR";
    public const string DefaultFolderName = "Webfall";

    /// <summary>Resolves the folder, creates it if needed and returns its full path.</summary>
    /// <param name="commandLineDir">The value given after <c>--data-dir</c>, or null when absent.</param>
    /// <exception cref="IOException">The folder cannot be created; the message names the path and where it came from.</exception>
    public static string Resolve(string? commandLineDir = null) =>
        Resolve(
            commandLineDir,
            Environment.GetEnvironmentVariable(EnvironmentVariable),
            () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create));

    /// <summary>
    /// Finds the <c>--data-dir</c> value in the program's arguments ("--data-dir PATH" or
    /// "--data-dir=PATH"); null when absent. The last occurrence wins.
    /// </summary>
    public static string? FindCommandLineValue(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? value = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == CommandLineOption)
            {
                if (i + 1 < args.Count)
                {
                    value = args[++i];
                }
            }
            else if (arg.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                value = arg[(CommandLineOption.Length + 1)..];
            }
        }

        return value;
    }

    // The seam for tests: the environment and the user's folders are process-wide.
    internal static string Resolve(string? commandLineDir, string? environmentDir, Func<string> localAppData)
    {
        string folder;
        string source;
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            folder = commandLineDir;
            source = $"given with {CommandLineOption}";
        }
        else if (!string.IsNullOrWhiteSpace(environmentDir))
        {
            folder = environmentDir;
            source = $"set in {EnvironmentVariable}";
        }
        else
        {
            var baseFolder = localAppData();
            if (string.IsNullOrEmpty(baseFolder))
            {
                throw new IOException(
                    $"Could not find the local application data folder to keep progress in; start the game with {CommandLineOption} <folder> or set {EnvironmentVariable}.");
            }

            folder = Path.Combine(baseFolder, DefaultFolderName);
            source = "the default location";
        }

        try
        {
            var fullPath = Path.GetFullPath(folder);
            Directory.CreateDirectory(fullPath);
            return fullPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Could not create the data folder '{folder}' ({source}): {e.Message}", e);
        }
    }
}
