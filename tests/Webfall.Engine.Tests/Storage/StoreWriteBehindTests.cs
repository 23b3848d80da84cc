using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

/// <summary>
/// Saves left to the writer thread: they land in order as the same file a direct save writes, a failed write is
/// told once and its changes wait for the next save, and a save now is on disk when it returns.
/// </summary>
public sealed class StoreWriteBehindTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _direct = new();

    public void Dispose()
    {
        _folder.Dispose();
        _direct.Dispose();
    }

    // Saves made while the writer is busy collapse into the newest, so how many writes (and whether a backup
    // exists yet) depends on timing; the file that lands does not.
    [Fact]
    public void ManySavesLandInOrderAsTheFileADirectSaveWrites()
    {
        var behind = KeyValueStore.Open(_folder.StorePath);
        behind.WriteBehind = true;
        var direct = KeyValueStore.Open(_direct.StorePath);
        for (var coins = 1; coins <= 40; coins++)
        {
            foreach (var store in new[] { behind, direct })
            {
                store.SetInt("Coins", coins);
                store.SetString("Skins", new string('1', coins));
                store.Save();
            }
        }

        behind.WaitForWrites();
        Assert.Equal(File.ReadAllBytes(_direct.StorePath), File.ReadAllBytes(_folder.StorePath));
        Assert.Equal(40, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Empty(_folder.FilesNamed("*.tmp"));
    }

    [Fact]
    public void AFailedWriteIsToldOnceAndItsChangesWaitForTheNextSave()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.WriteBehind = true;
        Directory.CreateDirectory(_folder.StorePath);

        using var capture = Log.Capture();
        store.SetInt("Coins", 7);
        store.Save();
        store.WaitForWrites();
        store.Save();
        store.WaitForWrites();

        var error = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Could not save progress", error.Message);

        // Nothing changed since, yet the next save writes what the failed one could not.
        Directory.Delete(_folder.StorePath);
        store.Save();
        store.WaitForWrites();
        Assert.Equal(7, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Single(capture.Entries);
    }

    [Fact]
    public void SaveNowIsOnDiskWhenItReturnsAndNoOlderSaveLandsAfterIt()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.WriteBehind = true;
        store.SetInt("Coins", 1);
        store.Save();
        store.SetInt("Coins", 2);
        store.SaveNow();

        Assert.Equal(2, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        store.WaitForWrites();
        Assert.Equal(2, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.True(store.WriteBehind);
    }

    // The saves' bytes go through kept buffers: a smaller store after a larger one must not keep the larger
    // one's tail, and every kind of value must come out as a direct save writes it.
    [Fact]
    public void KeptBuffersGiveTheDirectFileWhenTheStoreShrinksAndGrows()
    {
        var behind = KeyValueStore.Open(_folder.StorePath);
        behind.WriteBehind = true;
        var direct = KeyValueStore.Open(_direct.StorePath);
        int[] lengths = [300, 2, 900, 0, 40];
        foreach (var length in lengths)
        {
            foreach (var store in new[] { behind, direct })
            {
                store.DeleteAll();
                store.SetString("Skins", new string('1', length));
                store.SetFloat("Volume", length == 0 ? float.NegativeInfinity : 1f / (length + 3));
                store.SetFloat("Zero", -0f);
                store.SetInt("Coins", -length);
                store.Save();
            }

            behind.WaitForWrites();
            Assert.Equal(File.ReadAllBytes(_direct.StorePath), File.ReadAllBytes(_folder.StorePath));
        }
    }

    [Fact]
    public void ASaveHandedToTheWriterMakesNothingOnTheGameThread()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.WriteBehind = true;
        store.SetString("Skins", "0110");
        store.SetFloat("Volume", 0.33f);
        for (var coins = 0; coins < 13; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
            store.WaitForWrites();
        }

        long made = 0;
        for (var coins = 13; coins < 33; coins++)
        {
            store.SetInt("Coins", coins);
            var before = GC.GetAllocatedBytesForCurrentThread();
            store.Save();
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            store.WaitForWrites();
        }

        Assert.Equal(0, made);
        Assert.Equal(32, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
    }

    [Fact]
    public void SavesThatAddARunsKeysMakeNothingOnTheGameThread()
    {
        // A run adds keys as it goes (a level's stars, a skin, the skin bar): the table, the sorted keys and the
        // bytes handed over have room for them from the store's opening.
        var keys = Enumerable.Range(0, 40).Select(i => $"Level{i}Stars").ToArray();
        var store = KeyValueStore.Open(_folder.StorePath);
        store.WriteBehind = true;
        store.SetInt("Coins", 1);
        store.Save();
        store.WaitForWrites();

        long made = 0;
        foreach (var key in keys)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt(key, 3);
            store.Save();
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            store.WaitForWrites();
        }

        Assert.Equal(0, made);
        Assert.Equal(3, KeyValueStore.Open(_folder.StorePath).GetInt(keys[^1]));
    }
}
