/*
 * Runs the built Webfall.dll in a child process and judges it by exit code, printed lines and the
 * files it leaves behind. Each test prepares a broken folder, file or setting under its own
 * temporary root, starts the child through Run or RunIn, and compares the result. RunIn is the one
 * place that launches, limits the time, collects output and rejects stack traces, so every run
 * gets those checks. Files that must survive are written with known text first and read back
 * afterwards.
 */
using System.Diagnostics;
using Webfall.Content;
using Webfall.Engine.Storage;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.CommandLine;

/// <summary>
/// The program itself, started as the player would start it, on data folders and files that fight back: it says
/// what is wrong in a line and exits with a sensible code, never with a stack trace, and never loses progress.
/// </summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row works in a folder of its own and
    /// cases cannot disturb one another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "webfall-run-" + Guid.NewGuid().ToString("N"));

    public ProgramRunTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A child may still be letting go of a file; the system cleans its temp folder.
        }
    }

    /// <summary>
    /// Only the path: the constructor does not create this folder. Tests that need files in it
    /// create it first, and the others leave that to the program.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    private sealed record Result(int Code, string Output, string Errors)
    {
        /// <summary>
        /// Blank lines and line-end characters are dropped, so "exactly one line" means the same on
        /// every system.
        /// </summary>
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Starts the program found in the given folder, waits for it to end and returns its exit code
    /// and output. It fails the test on a stack trace, and throws if the child runs longer than 120
    /// seconds.
    /// </summary>
    private static async Task<Result> RunIn(string programFolder, params string[] args)
    {
        // The dotnet command line sets this variable to the host it runs on, so the child uses the
        // same one; otherwise "dotnet" is looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(programFolder, "Webfall.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // No display: a run that wrongly opened the window would fail rather than show one.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A data folder set on the developer's machine must not reach the child, or a run without
        // --data-dir would use it.
        info.Environment.Remove(DataFolder.EnvironmentVariable);
        using var child = Process.Start(info)!;
        // Both streams are read from before the wait. A child that fills a pipe nobody reads would
        // block and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        }
        finally
        {
            // Reached with the child still running when the wait timed out; it is killed with its
            // own children so that nothing outlives the test.
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }

        var result = new Result(child.ExitCode, await output, await errors);
        // .NET begins each frame of a stack trace with "at" after three spaces, so that text gives
        // away an unhandled or printed exception.
        Assert.False(result.Errors.Contains("   at ", StringComparison.Ordinal) || result.Output.Contains("   at ", StringComparison.Ordinal),
            $"a stack trace: {result.Errors}{result.Output}");
        return result;
    }

    private static Task<Result> Run(params string[] args) => RunIn(AppContext.BaseDirectory, args);

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert the
    /// number.
    /// </summary>
    private static string Coins(int coins) =>
        $$"""{ "version": 1, "entries": { "Coins": { "type": "int", "value": {{coins}} } } }""";

    /// <summary>Each row breaks the data folder in one way; the game still runs, saying once what is wrong.</summary>
    [Theory]
    [InlineData("under a file", "Progress cannot be saved: Could not create the data folder")]
    [InlineData("read-only", "Progress cannot be saved: the data folder")]
    [InlineData("log is a folder", "The log file cannot be opened (")]
    [InlineData("log links outside", "The log file cannot be opened (")]
    public async Task ABrokenDataFolderStillStartsAndSaysSoOnce(string kind, string line)
    {
        var data = Data;
        var outside = Path.Combine(_root, "outside.txt");
        // This file serves twice: as the obstacle in the way of the data folder or the log, and as
        // a witness that must still read "mine" after the run.
        File.WriteAllText(outside, "mine");
        switch (kind)
        {
            case "under a file":
                data = Path.Combine(outside, "data");
                break;
            case "read-only":
                if (OperatingSystem.IsWindows() || Environment.UserName == "root")
                {
                    // Permissions do not hold the superuser back; the row above takes the same way.
                    return;
                }

                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, KeyValueStore.FileName), Coins(106));
                // The saved coins can still be read, but nothing can be created or replaced in the
                // folder.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "log is a folder":
                Directory.CreateDirectory(Path.Combine(data, "webfall.log"));
                break;
            default:
                Directory.CreateDirectory(data);
                // Writing the log through this link would change a file outside the data folder.
                File.CreateSymbolicLink(Path.Combine(data, "webfall.log"), outside);
                break;
        }

        try
        {
            var result = await Run("--headless", "--frames", "2", "--data-dir", data);

            Assert.True(result.Code == 0, result.Errors);
            // Single fails on a second line, which is what proves the message comes once.
            Assert.StartsWith(line, Assert.Single(result.ErrorLines));
            Assert.Equal("mine", File.ReadAllText(outside));
        }
        finally
        {
            if (kind == "read-only")
            {
                // Without write permission the folder's contents cannot be deleted, and Dispose
                // catches only IOException, not the access error that would follow.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    [Fact]
    public async Task ASecondCopyOnTheSameDataFolderSaysSoAndLeavesTheCoinsAlone()
    {
        Directory.CreateDirectory(Data);
        var store = Path.Combine(Data, KeyValueStore.FileName);
        File.WriteAllText(store, Coins(106));

        Result result;
        // The test itself plays the first copy, holding the lock until the child has exited.
        using (DataFolderLock.TryTake(Data, out _, out _))
        {
            // Asking for a reset makes the check below mean something: a child that carried on
            // despite the lock would be told to wipe the coins.
            result = await Run("--headless", "--frames", "2", "--reset-progress", "--data-dir", Data);
        }

        Assert.Equal(1, result.Code);
        Assert.StartsWith("Another copy of Webfall is running on the data folder", Assert.Single(result.ErrorLines));
        Assert.Equal(Coins(106), File.ReadAllText(store));

        // Once the first copy is gone, the next start plays.
        Assert.Equal(0, (await Run("--headless", "--frames", "2", "--data-dir", Data)).Code);
    }

    /// <summary>Each row is an output the run cannot write: one line and exit 1, before anything is played.</summary>
    [Theory]
    [InlineData("--record", "under a file")]
    [InlineData("--record", "a folder")]
    [InlineData("--screenshot", "under a file")]
    [InlineData("--screenshot", "a folder")]
    public async Task AnOutputThatCannotBeWrittenIsOneLineAndExitOne(string option, string kind)
    {
        var plain = Path.Combine(_root, "plain.txt");
        File.WriteAllText(plain, "");
        // Both paths are unusable for writing: one is an existing folder, the other lies beneath a
        // plain file.
        var file = kind == "a folder" ? _root : Path.Combine(plain, "out.file");
        // A screenshot needs the window and is refused together with --headless, so only the
        // recording runs headless. No display is available either, so the output must be checked
        // before a window is opened.
        string[] args = option == "--record"
            ? ["--headless", "--frames", "2", "--record", file, "--data-dir", Data]
            : ["--screenshot", file, "--data-dir", Data];

        var result = await Run(args);

        Assert.Equal(1, result.Code);
        Assert.StartsWith($"{option}: cannot write {file}: ", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public async Task AMalformedRecordingIsOneLineAndExitTwo()
    {
        var file = Path.Combine(_root, "run.json");
        // The JSON itself is valid and has a frame; only the settings are null, so the refusal
        // must come from checking the content. Its exit code is 2, unlike the 1 for an output that
        // cannot be written.
        File.WriteAllText(file, """{ "version": 1, "settings": null, "frames": [{ "t": 0.016 }] }""");

        var result = await Run("--replay", file);

        Assert.Equal(2, result.Code);
        Assert.Equal($"{file} is not a recording (no settings).", Assert.Single(result.ErrorLines));
    }

    /// <summary>Without a readable play order there is nothing to play: the game says so and leaves the saved rotation alone.</summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("no levels")]
    public async Task WithoutAPlayOrderTheGameExitsAndTheProgressStays(string kind)
    {
        // The test damages the level index, so it works on a copy of the program and leaves the
        // folder shared with other tests untouched.
        var program = Path.Combine(_root, "program");
        Directory.CreateDirectory(program);
        // GetFiles does not go into subfolders, which is why the levels are copied separately
        // below.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        }

        var levels = Path.Combine(program, "data", "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(ContentPaths.LevelsFolder))
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        }

        var index = Path.Combine(levels, LevelSet.IndexFileName);
        // The three ways to have no play order: no index, an index that is not JSON, and a valid
        // one that lists nothing.
        switch (kind)
        {
            case "missing": File.Delete(index); break;
            case "empty": File.WriteAllText(index, ""); break;
            default: File.WriteAllText(index, """{ "AvailableLevels": [] }"""); break;
        }

        Directory.CreateDirectory(Data);
        var store = Path.Combine(Data, KeyValueStore.FileName);
        // A rotation already under way, so a program that started over or saved defaults would
        // change this text.
        var saved = """{ "version": 1, "entries": { "LvlBase": { "type": "string", "value": "00000000" }, "LvlNum": { "type": "int", "value": 5 } } }""";
        File.WriteAllText(store, saved);

        var result = await RunIn(program, "--headless", "--frames", "2", "--data-dir", Data);

        Assert.Equal(1, result.Code);
        // Only the last line is compared, since the program may report the trouble with the index
        // before it gives up.
        Assert.Equal("No level can be played, so the game cannot start; saved progress is left as it was.", result.ErrorLines[^1]);
        Assert.Equal(saved, File.ReadAllText(store));
    }
}
