/*
 * Runs KeyValueStore, FileLogSink and DataFolderLock against real folders on disk. A store test
 * lays out the store file, its .bak or its .tmp in some odd way, opens the store, and checks both
 * the values and the captured log. Opening the same path a second time shows what really reached
 * the disk. The test framework makes a new instance for each case, so every case has its own two
 * folders. The lock tests try to take one folder twice, first within this process and then against
 * a probe process that gets killed.
 */
using System.Runtime.InteropServices;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

/// <summary>
/// The store among the odd things a data folder can hold: links, devices, pipes, folders in the files' places,
/// huge files. Loading never hangs nor runs out of memory, saving never writes through a link, and each problem
/// is told once while the game plays on.
/// </summary>
public sealed class StoreFileSystemTests : IDisposable
{
    /// <summary>
    /// The fallback tests look for 120 coins, a number that can only have come from this text.
    /// </summary>
    private const string GoodFile = """{ "version": 1, "entries": { "Coins": { "type": "int", "value": 120 } } }""";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Lies outside the data folder and holds the targets of links that lead out of it.
    /// </summary>
    private readonly TempFolder _elsewhere = new();

    public void Dispose()
    {
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>
    /// .NET has no call of its own for making a named pipe. The result is 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Each name picks a case in the switch below; the link to a folder is the one that falls to
    /// the default.
    /// </summary>
    public static TheoryData<string> OddStoreFiles => new() { "link to /dev/zero", "named pipe", "too large", "link to a folder" };

    [Theory]
    [MemberData(nameof(OddStoreFiles))]
    public async Task AStoreFileThatIsNoPlainFileFallsBackToTheBackupAtOnce(string kind)
    {
        // Device files and mkfifo belong to Unix, so on Windows the test ends here without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        switch (kind)
        {
            case "link to /dev/zero":
                // Reading /dev/zero never comes to an end, so a loader that reads until the end
                // would fill memory.
                File.CreateSymbolicLink(_folder.StorePath, "/dev/zero");
                break;
            case "named pipe":
                // Opening a pipe for reading normally waits for a writer, and none ever comes. The
                // mode is octal 666, written in hex because C# has no octal literals.
                Assert.Equal(0, MakeFifo(_folder.StorePath, 0x1B6));
                break;
            case "too large":
                // One byte over the limit, the smallest size that must be refused.
                File.WriteAllBytes(_folder.StorePath, new byte[StoreLoader.MaxFileBytes + 1]);
                break;
            default:
                File.CreateSymbolicLink(_folder.StorePath, _elsewhere.Path);
                break;
        }

        File.WriteAllText(_folder.BackupPath, GoodFile);

        using var capture = Log.Capture();
        // Opened on another thread with a time limit, so a load that hangs fails the test instead
        // of blocking the whole run.
        var store = await Task.Run(() => KeyValueStore.Open(_folder.StorePath)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(120, store.GetInt("Coins"));
        var warning = Assert.Single(capture.Messages);
        // The reason in brackets depends on the kind of file, so only the text around it is
        // checked.
        Assert.StartsWith("Progress file store.json was unreadable (", warning);
        Assert.EndsWith("Restored the backup store.json.bak.", warning);
    }

    [Fact]
    public void ATemporaryFileThatLinksElsewhereIsLeftAloneAndItsTargetUntouched()
    {
        var target = _elsewhere.File("precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(_folder.StorePath + ".tmp", target);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);
        // Saves three times, since the warning must come once and not with every save.
        for (var coins = 1; coins <= 3; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(3, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Contains("store.json.tmp", Assert.Single(capture.Messages));
        // LinkTarget is null for a plain file, so this shows the link is still there and was not
        // replaced.
        Assert.NotNull(new FileInfo(_folder.StorePath + ".tmp").LinkTarget);
    }

    [Fact]
    public void AStaleTemporaryFileFromAnInterruptedSaveIsReplacedSilently()
    {
        File.WriteAllText(_folder.StorePath + ".tmp", "half a sa");

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetInt("Coins", 5);
        store.Save();

        Assert.Empty(capture.Entries);
        Assert.Equal(5, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        // The leftover is gone and the save's own temporary file does not remain either.
        Assert.False(File.Exists(_folder.StorePath + ".tmp"));
    }

    /// <summary>A folder where the temporary file or the backup goes is told once, and every save still lands.</summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    public void AFolderInTheWayOfASideFileIsToldOnceAndSavingGoesOn(string suffix)
    {
        // With a good store file in place, the one warning can only be about the side file.
        File.WriteAllText(_folder.StorePath, GoodFile);
        Directory.CreateDirectory(_folder.StorePath + suffix);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);
        for (var coins = 1; coins <= 3; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
            // Opening again in each round proves that every single save landed. These opens happen
            // under the same capture, so they may not add a warning either.
            Assert.Equal(coins, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        }

        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("store.json" + suffix, warning.Message);
        Assert.Contains("is a folder, not a file", warning.Message);
    }

    [Fact]
    public void AFolderInTheStoreFilesPlaceIsToldOnceTheBackupIsReadAndSavingResumesWhenItIsGone()
    {
        Directory.CreateDirectory(_folder.StorePath);
        File.WriteAllText(_folder.BackupPath, GoodFile);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);
        Assert.Equal(120, store.GetInt("Coins"));
        // None of these four saves can land, yet the values stay in memory and the log gets no
        // further message.
        for (var coins = 121; coins <= 124; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
        }

        var warning = Assert.Single(capture.Messages);
        Assert.Contains("store.json was unreadable (it is a folder, not a file); left it in place. Progress cannot be saved", warning);
        // The folder is not moved or deleted to make way for the file.
        Assert.True(Directory.Exists(_folder.StorePath));

        // The same store object goes on once the way is free; it need not be opened again.
        Directory.Delete(_folder.StorePath);
        store.SetInt("Coins", 125);
        store.Save();
        Assert.Equal(125, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
    }

    [Fact]
    public void AFolderWhereTheBackupShouldBeIsNotCalledUnreadable()
    {
        Directory.CreateDirectory(_folder.BackupPath);

        using var capture = Log.Capture();
        KeyValueStore.Open(_folder.StorePath);

        Assert.Contains("its backup store.json.bak was unreadable (it is a folder, not a file); left it in place", Assert.Single(capture.Messages));
    }

    [Fact]
    public void ReadingInMemoryChangesNothingOnDisk()
    {
        File.WriteAllText(_folder.StorePath, "garbage");
        File.WriteAllText(_folder.BackupPath, """{ "version": 1, "entries": { "Coins": { "type": "int", "value": "7" } } }""");

        using var capture = Log.Capture();
        var store = KeyValueStore.OpenInMemory(_folder.StorePath);
        store.SetInt("Coins", 9);
        // Save does not fail on a store without a file; the checks below show that it leaves the
        // disk alone.
        store.Save();

        Assert.Equal(9, store.GetInt("Coins"));
        Assert.Null(store.FilePath);
        Assert.Equal("garbage", File.ReadAllText(_folder.StorePath));
        // Still just the two files from above, so no temporary file or set-aside copy was made.
        Assert.Equal(2, _folder.FilesNamed("*").Length);
        Assert.Single(capture.Messages);
    }

    [Fact]
    public void TheLogFileIsNotWrittenThroughALinkThatLeavesItsFolderButIsThroughOneThatStays()
    {
        var outside = _elsewhere.File("notes.txt");
        File.WriteAllText(outside, "mine");
        var log = _folder.File("webfall.log");
        File.CreateSymbolicLink(log, outside);

        // The refusal comes from the constructor, before anything is written to the target.
        var e = Assert.Throws<IOException>(() => new FileLogSink(log));
        Assert.Contains("outside its folder", e.Message);
        Assert.Equal("mine", File.ReadAllText(outside));

        File.Delete(log);
        // The target does not exist yet, so the sink has to create it through the link.
        File.CreateSymbolicLink(log, _folder.File("webfall-real.log"));
        // The sink is disposed before the file is read, so that the entry has reached the disk by
        // then.
        using (var sink = new FileLogSink(log))
        {
            sink.Write(new LogEntry(LogLevel.Warning, "kept", null, DateTime.UtcNow));
        }

        Assert.Contains("kept", File.ReadAllText(_folder.File("webfall-real.log")));
    }

    [Fact]
    public void TheDataFolderLockIsHeldByOneAtATime()
    {
        using (var first = DataFolderLock.TryTake(_folder.Path, out var heldElsewhere, out var problem))
        {
            Assert.NotNull(first);
            Assert.False(heldElsewhere);
            Assert.Null(problem);

            // No lock, but no problem either: held elsewhere is reported apart from a folder that
            // cannot be used.
            Assert.Null(DataFolderLock.TryTake(_folder.Path, out heldElsewhere, out problem));
            Assert.True(heldElsewhere);
            Assert.Null(problem);
        }

        // The first lock was given up at the end of its block, so the folder can be taken again.
        using var again = DataFolderLock.TryTake(_folder.Path, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenGivesAProblemNotALock()
    {
        // A plain file in the folder's place fails on every platform, with no need to change
        // permissions.
        var notAFolder = _folder.File("a-file");
        File.WriteAllText(notAFolder, "");

        Assert.Null(DataFolderLock.TryTake(notAFolder, out var heldElsewhere, out var problem));
        Assert.False(heldElsewhere);
        Assert.Contains("cannot be written", problem);
    }

    /// <summary>A copy of the game killed hard while holding the lock leaves it free for the next start.</summary>
    [Fact]
    public async Task AHardKillReleasesTheLock()
    {
        using var probe = System.Diagnostics.Process.Start(StoreProbe.StartInfo("--lock", _folder.Path))!;
        try
        {
            // Waits until the probe says it has the lock; trying earlier could take the lock
            // before the probe does.
            Assert.Equal("locked", await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
            Assert.Null(DataFolderLock.TryTake(_folder.Path, out var heldElsewhere, out _));
            Assert.True(heldElsewhere);
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            // The system frees the lock when the process ends, so the test waits for the exit
            // before trying again.
            await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        using var taken = DataFolderLock.TryTake(_folder.Path, out _, out _);
        Assert.NotNull(taken);
    }
}
