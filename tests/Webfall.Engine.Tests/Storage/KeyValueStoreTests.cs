/*
 * Checks the normal life of a KeyValueStore: typed values, defaults, deletion, saving and the
 * backup. Setters and deletes change memory only, and Save carries them to disk, so most tests
 * save and then open a second store on the same path to see what was really written. Tests that
 * need no file use the parameterless constructor. The files lie in a TempFolder made for the
 * single test case and removed by Dispose.
 */
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Picks values that a text format easily loses: the smallest subnormal and normal numbers, the
    /// limits, negative zero, fractions without an exact binary form, and NaN and the infinities,
    /// which JSON numbers can't express.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.33f, 0.66f, 0.25f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, 0f, -0f, 1.17549435E-38f,
        float.MaxValue, float.MinValue, 16777215f, 123456.789f, -2.5e-7f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitIdentical(float value)
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetFloat("Volume", value);
        store.Save();

        // The default 42 isn't in the list, so a lost key can't pass for a value that was read.
        var read = KeyValueStore.Open(_folder.StorePath).GetFloat("Volume", 42f);

        // 0 and -0 are equal as floats, so only the bits show whether the sign survived.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ slash / tab \t cr \r lf \n end")]
    [InlineData("nul \0 bell \a esc \u001b del \u007f")]
    [InlineData("Ünïcødé ñ 日本語 中文 العربية 🕷️🕸️ 👩🏽‍🚀")]
    [InlineData("<script>&amp;</script> '+' \u2028 \u2029 \uFEFF")]
    [InlineData("lone \uD800 high and \uDC00 low surrogates")]
    public void StringsComeBackExactly(string value)
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetString("Name", value);
        // The same text must work as a key, the empty string included. No case equals "Name",
        // which would overwrite the entry above.
        store.SetString(value, "as a key too");
        store.Save();

        var reopened = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(value, reopened.GetString("Name", "missing"));
        Assert.Equal("as a key too", reopened.GetString(value, "missing"));
    }

    [Fact]
    public void IntsComeBackIncludingTheExtremes()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        int[] values = [0, -1, 120, int.MinValue, int.MaxValue];
        for (var i = 0; i < values.Length; i++)
        {
            store.SetInt("Int" + i, values[i]);
        }

        store.Save();
        var reopened = KeyValueStore.Open(_folder.StorePath);

        for (var i = 0; i < values.Length; i++)
        {
            // The default 7 isn't among the values, so a missing entry fails the comparison.
            Assert.Equal(values[i], reopened.GetInt("Int" + i, 7));
        }
    }

    [Fact]
    public void MissingKeysAndTypeMismatchesGiveTheDefault()
    {
        var store = new KeyValueStore();
        store.SetInt("Coins", 120);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "Ann");

        Assert.Equal(0, store.GetInt("Nothing"));
        Assert.Equal(0f, store.GetFloat("Nothing"));
        Assert.Equal("", store.GetString("Nothing"));
        Assert.Equal(-1, store.GetInt("Nothing", -1));

        // Types aren't converted: even an int read as a float gives the default, not 120. The
        // mismatch leaves the entry in place, as HasKey shows below.
        Assert.Equal("none", store.GetString("Coins", "none"));
        Assert.Equal(9f, store.GetFloat("Coins", 9f));
        Assert.Equal(9, store.GetInt("Volume", 9));
        Assert.Equal(9, store.GetInt("Name", 9));
        Assert.True(store.HasKey("Coins"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheKey()
    {
        var store = new KeyValueStore();
        store.SetInt("Best", 5);
        store.SetString("Best", "five");

        Assert.Equal("five", store.GetString("Best"));
        // A key holds one value of one type, so the int is gone once the string is set.
        Assert.Equal(-1, store.GetInt("Best", -1));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Save();

        store.DeleteKey("A");
        store.Save();
        var afterDelete = KeyValueStore.Open(_folder.StorePath);
        Assert.False(afterDelete.HasKey("A"));
        Assert.Equal(2, afterDelete.GetInt("B"));

        // Removal shows in memory at once, but the file keeps B until the next save.
        afterDelete.DeleteAll();
        Assert.False(afterDelete.HasKey("B"));
        afterDelete.Save();
        Assert.False(KeyValueStore.Open(_folder.StorePath).HasKey("B"));
    }

    [Fact]
    public void DeleteAllPersistsEvenWhenNothingWasLoaded()
    {
        // Entries the game could not read are not in memory, so memory alone looks unchanged.
        System.IO.File.WriteAllText(_folder.StorePath,
            """{ "version": 1, "entries": { "Odd": { "type": "vector", "value": [1, 2] } } }""");
        using (Log.Capture())
        {
            var store = KeyValueStore.Open(_folder.StorePath);
            // The loaded store is empty here, yet DeleteAll must still count as a change, or Save
            // would skip the write and leave "Odd" in the file.
            store.DeleteAll();
            store.Save();
        }

        Assert.DoesNotContain("Odd", System.IO.File.ReadAllText(_folder.StorePath));
    }

    [Fact]
    public void WritesStayInMemoryUntilSave()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetInt("Coins", 5);

        Assert.False(System.IO.File.Exists(_folder.StorePath));
        // A second store sees only what is on disk, so it can't know the unsaved key.
        Assert.False(KeyValueStore.Open(_folder.StorePath).HasKey("Coins"));

        store.Save();
        Assert.Equal(5, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
    }

    [Fact]
    public void SaveSkipsWorkWhenNothingChanged()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetInt("Coins", 5);
        store.Save();
        // With the file gone, a save that writes is easy to spot: the file comes back.
        System.IO.File.Delete(_folder.StorePath);

        store.Save();
        store.SetInt("Coins", 5); // Same value: not a change either.
        store.Save();
        Assert.False(System.IO.File.Exists(_folder.StorePath));

        // A different value is a real change, so this save writes the file again.
        store.SetInt("Coins", 6);
        store.Save();
        Assert.Equal(6, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
    }

    [Fact]
    public void SaveKeepsThePreviousFileAsBackupAndLeavesNoTemporaryFile()
    {
        var store = KeyValueStore.Open(_folder.StorePath);
        store.SetInt("Coins", 1);
        store.Save();
        store.SetInt("Coins", 2);
        store.Save();

        Assert.Equal(2, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        // The backup has the same format as the main file, so it can be opened as a store of its
        // own. It holds the state from one save earlier.
        Assert.Equal(1, KeyValueStore.Open(_folder.BackupPath).GetInt("Coins"));
        // Comparing the full list of names, instead of looking for one, also catches leftovers
        // under an unexpected name. Ordinal order puts the shorter name first.
        Assert.Equal(
            [KeyValueStore.FileName, KeyValueStore.FileName + ".bak"],
            _folder.FilesNamed("*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void SaveFailureIsLoggedAndTheChangesStayPending()
    {
        // A file where the store's folder should be makes every save fail.
        var blocker = _folder.File("blocker");
        System.IO.File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, KeyValueStore.FileName);
        var store = KeyValueStore.Open(path);
        store.SetInt("Coins", 3);

        // Capturing starts after Open, so only what Save logs is counted.
        using var capture = Log.Capture();
        store.Save();
        Assert.Equal(1, capture.Count(LogLevel.Error));

        System.IO.File.Delete(blocker);
        // No setter runs between the two saves, so this one writes only because the failed save
        // kept its change pending. It must also create the missing folder.
        store.Save();
        Assert.Equal(3, KeyValueStore.Open(path).GetInt("Coins"));
    }

    [Fact]
    public void InMemoryStoreHasNoFileAndSaveDoesNothing()
    {
        var store = new KeyValueStore();
        store.SetInt("Coins", 1);
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("Coins"));
    }

    [Fact]
    public void FilePathIsTheFullPath()
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, _folder.StorePath);
        Assert.Equal(_folder.StorePath, KeyValueStore.Open(relative).FilePath);
    }
}
