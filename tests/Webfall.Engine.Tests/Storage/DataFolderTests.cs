/*
 * Checks how DataFolder chooses the data folder, creates it and reports failure, and how its value
 * is read from the arguments. Resolve touches the disk, so paths lie in a TempFolder; xUnit builds
 * a new instance of the class for each test case, which keeps the folders apart.
 */
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void CommandLineWinsOverEnvironmentWhichWinsOverTheDefault()
    {
        var fromCommandLine = _folder.File("cli");
        var fromEnvironment = _folder.File("env");
        var userFolder = _folder.File("user");

        Assert.Equal(fromCommandLine, DataFolder.Resolve(fromCommandLine, fromEnvironment, () => userFolder));
        Assert.Equal(fromEnvironment, DataFolder.Resolve(null, fromEnvironment, () => userFolder));
        // An empty string counts as not given, for the command line here and for the environment
        // below.
        Assert.Equal(fromEnvironment, DataFolder.Resolve("", fromEnvironment, () => userFolder));
        // Only the default gets a "Webfall" subfolder; given paths are used as they are.
        Assert.Equal(Path.Combine(userFolder, "Webfall"), DataFolder.Resolve(null, "", () => userFolder));

        Assert.True(Directory.Exists(fromCommandLine));
        Assert.True(Directory.Exists(fromEnvironment));
        Assert.True(Directory.Exists(Path.Combine(userFolder, "Webfall")));
    }

    [Fact]
    public void ReturnsTheFullPath()
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, _folder.File(Path.Combine("a", "b")));
        // The callback throws, so this also proves that the user folder isn't asked for when a
        // value is given.
        Assert.Equal(_folder.File(Path.Combine("a", "b")), DataFolder.Resolve(relative, null, () => throw new InvalidOperationException()));
    }

    [Fact]
    public void FolderThatCannotBeCreatedGivesAClearError()
    {
        // A plain file stands where the parent folder is needed, so creating the wanted folder
        // must fail.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "data");

        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(wanted, null, () => ""));

        Assert.StartsWith($"Could not create the data folder '{wanted}' (given with --data-dir): ", error.Message);
    }

    [Fact]
    public void PublicResolveUsesTheCommandLineValue()
    {
        var folder = _folder.File("public");
        Assert.Equal(folder, DataFolder.Resolve(folder));
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/tmp/a" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b", "--windowed" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--data-dir=/tmp/c" }, "/tmp/c")]
    [InlineData(new[] { "--data-dir" }, null)]
    [InlineData(new[] { "--data-directory", "/tmp/a" }, null)]
    public void FindsTheDataDirOnTheCommandLine(string[] args, string? expected)
    {
        // The last occurrence wins, in either spelling. A trailing option without a value gives
        // null, and a longer name with the same beginning doesn't match.
        Assert.Equal(expected, DataFolder.FindCommandLineValue(args));
    }
}
