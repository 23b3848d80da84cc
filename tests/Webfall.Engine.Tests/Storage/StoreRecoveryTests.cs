/*
 * Checks what opening a key-value store does when its file is damaged, missing, partly readable or
 * written in an unusual form. A test writes raw text to the store path, the backup path or both,
 * opens the store under a log capture, then compares the values, the log and the files left in the
 * folder. xUnit builds a new instance of the class for each test case, so the folder field is
 * never shared between cases and goes away on dispose. Captures are opened before the store,
 * because recovery logs during Open itself.
 */
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The smallest file used as a readable store; tests recognise its contents by Coins being 120,
    /// a value that a missing key (read as 0) cannot give.
    /// </summary>
    private const string GoodFile = """{ "version": 1, "entries": { "Coins": { "type": "int", "value": 120 } } }""";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Covers text that is not JSON, JSON with the wrong root, and objects whose version or entries
    /// is missing or of the wrong kind. The half-length slice keeps 36 of 73 characters and so ends
    /// right after the "Coins" key, like a write cut short; the last case is a whole document
    /// followed by extra text.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "",
        "{",
        "not json at all",
        "[1, 2, 3]",
        "null",
        """{ "entries": {} }""",
        """{ "version": "one", "entries": {} }""",
        """{ "version": 1 }""",
        """{ "version": 1, "entries": [] }""",
        GoodFile[..(GoodFile.Length / 2)],
        GoodFile + " trailing",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideAndTheBackupRestoredWithOneWarning(string corrupt)
    {
        File.WriteAllText(_folder.StorePath, corrupt);
        File.WriteAllText(_folder.BackupPath, GoodFile);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(120, store.GetInt("Coins"));
        // Single looks at entries of all levels, so an additional info or error line would fail
        // the test as well.
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Progress file store.json was unreadable (", warning.Message);
        Assert.EndsWith("Restored the backup store.json.bak.", warning.Message);

        var aside = Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
        // The damaged text must survive unchanged under the new name, and the warning must give
        // that name so that the player's data can be found.
        Assert.Equal(corrupt, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), warning.Message);
        // Restoring fills the store in memory only: after Open the damaged file has been moved
        // away and nothing has been written in its place.
        Assert.False(File.Exists(_folder.StorePath));
    }

    [Fact]
    public void CorruptFileWithoutBackupGivesAnEmptyStoreWithOneWarning()
    {
        // Cut off in the middle of the "entries" key, with no backup written beside it.
        File.WriteAllText(_folder.StorePath, "{ \"version\": 1, \"entr");

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.False(store.HasKey("Coins"));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.EndsWith("There was no backup, so progress starts empty.", warning.Message);
        Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
    }

    [Fact]
    public void CorruptFileAndCorruptBackupAreBothKeptAsideWithOneWarning()
    {
        File.WriteAllText(_folder.StorePath, "garbage");
        File.WriteAllText(_folder.BackupPath, "more garbage");

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
        Assert.Single(capture.Entries);
        // The two patterns do not overlap: a name starting with store.json.bak does not match
        // store.json.corrupt-*, so each assertion counts its own file.
        Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
        Assert.Single(_folder.FilesNamed("store.json.bak.corrupt-*"));
    }

    [Fact]
    public void SecondCorruptFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(_folder.StorePath, "first");
        using (Log.Capture())
        {
            KeyValueStore.Open(_folder.StorePath);
            // The first Open moved the damaged file away, so the path is free for a second one.
            // Both opens normally fall close together in time, which is when the names of the
            // moved files could clash.
            File.WriteAllText(_folder.StorePath, "second");
            KeyValueStore.Open(_folder.StorePath);
        }

        // Directory listings have no promised order, so the contents are sorted before they are
        // compared; a failure prints what was found.
        var asides = _folder.FilesNamed("store.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.True(asides.Length == 2 && asides[0] == "first" && asides[1] == "second", string.Join(", ", asides));
    }

    [Fact]
    public void FirstRunWithNoFilesIsSilentAndEmpty()
    {
        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.False(store.HasKey("Coins"));
        Assert.Empty(capture.Entries);
        // Opening a store must not create a file, not even an empty one.
        Assert.Empty(_folder.FilesNamed("*"));
    }

    [Fact]
    public void MissingFileWithBackupRestoresItWithOneWarningAndTheNextSaveRewritesTheFile()
    {
        File.WriteAllText(_folder.BackupPath, GoodFile);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(120, store.GetInt("Coins"));
        // A missing file gets its own wording and no moved-aside name, since there was nothing
        // unreadable to keep.
        Assert.Equal("Progress file store.json was missing; restored the backup store.json.bak.", Assert.Single(capture.Messages));

        store.Save();
        Assert.Equal(120, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
    }

    /// <summary>
    /// Damage inside single entries does not condemn the whole file: Coins, Volume and Name load,
    /// while the other six are left out. Each of those fails differently: an unknown type, a
    /// fraction for an int, 99999999999 above the int limit of 2147483647, text for a float, no
    /// value at all, and a bare number where an object belongs.
    /// </summary>
    [Fact]
    public void UnreadableEntriesAreSkippedByNameAndTheFileIsKeptAsItWas()
    {
        const string file = """
            {
              "version": 1,
              "entries": {
                "Coins": { "type": "int", "value": 120 },
                "Shape": { "type": "vector", "value": [1, 2, 3] },
                "Half": { "type": "int", "value": 1.5 },
                "Big": { "type": "int", "value": 99999999999 },
                "Word": { "type": "float", "value": "loud" },
                "NoValue": { "type": "string" },
                "Bare": 7,
                "Volume": { "type": "float", "value": 0.25 },
                "Name": { "type": "string", "value": "Ann" }
              }
            }
            """;
        File.WriteAllText(_folder.StorePath, file);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Equal("Ann", store.GetString("Name"));
        Assert.False(store.HasKey("Shape") || store.HasKey("Half") || store.HasKey("Big") || store.HasKey("Word") || store.HasKey("NoValue") || store.HasKey("Bare"));
        var warning = Assert.Single(capture.Messages);
        // The count and the first two reasons are pinned in file order; the remaining keys need
        // only be named somewhere in the message.
        Assert.StartsWith("Skipped 6 unreadable entries in store.json: 'Shape' (unknown type 'vector'), 'Half' (1.5 is not a whole number", warning);
        foreach (var key in new[] { "'Big'", "'Word'", "'NoValue'", "'Bare'" })
        {
            Assert.Contains(key, warning);
        }

        var aside = Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
        // The skipped entries now exist only in this copy, so it has to match the text as it was
        // written, readable entries included.
        Assert.Equal(file, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), warning);
    }

    /// <summary>
    /// The coins written in forms the game never writes: the plain ones are taken, the rest skipped by name. Either
    /// way the file as it was survives the next two saves, which replace both the store file and its backup.
    /// </summary>
    [Theory]
    [InlineData("106.0", 106)]
    [InlineData("1.06e2", 106)]
    [InlineData("\"106\"", 106)]
    [InlineData("\" 106 \"", 106)]
    [InlineData("1e32", null)]
    [InlineData("null", null)]
    [InlineData("\"many\"", null)]
    [InlineData("106.5", null)]
    [InlineData("true", null)]
    [InlineData("{}", null)]
    public void ACoinCountInAnOddFormIsTakenWhenPlainAndNeverLost(string written, int? expected)
    {
        // With two dollar signs only the doubled braces are filled in and single ones stay literal
        // JSON. The value goes in raw, so a case that carries its own quotes becomes a JSON string
        // and 1e32 stays a number.
        var file = $$"""{ "version": 1, "entries": { "Coins": { "type": "int", "value": {{written}} }, "Name": { "type": "string", "value": "Ann" } } }""";
        File.WriteAllText(_folder.StorePath, file);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(expected is not null, store.HasKey("Coins"));
        // A skipped count reads as 0, the result for a key the store does not have.
        Assert.Equal(expected ?? 0, store.GetInt("Coins"));
        Assert.Equal("Ann", store.GetString("Name"));
        // One message naming Coins is expected even when the value was taken: 1.06e2 loads as 106
        // and is still reported.
        var warning = Assert.Single(capture.Messages);
        Assert.Contains("'Coins'", warning);

        // The value changes before each save, so both saves have something new to write.
        store.SetString("Name", "Bo");
        store.Save();
        store.SetString("Name", "Cy");
        store.Save();
        var aside = Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
        Assert.Equal(file, File.ReadAllText(aside));
    }

    [Fact]
    public void AnUnknownTypeIsNamedWithItsKey()
    {
        // The value 106 would be a valid int, but the entry's type decides, so it is skipped and
        // not guessed at.
        File.WriteAllText(_folder.StorePath, """{ "version": 1, "entries": { "Coins": { "type": "money", "value": 106 } } }""");

        using var capture = Log.Capture();
        KeyValueStore.Open(_folder.StorePath);

        Assert.Contains("'Coins' (unknown type 'money')", Assert.Single(capture.Messages));
    }

    [Fact]
    public void NewerVersionIsReadForWhatItHolds()
    {
        // A higher version number is no reason to reject the file, and the unknown "note" and
        // "extra" members are passed over without a log entry.
        File.WriteAllText(_folder.StorePath,
            """{ "version": 7, "entries": { "Coins": { "type": "int", "value": 3, "note": "added later" } }, "extra": true }""");

        using var capture = Log.Capture();
        Assert.Equal(3, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void ByteOrderMarkIsAccepted()
    {
        // This encoding puts the bytes EF BB BF in front of the opening brace; WriteAllText
        // without an encoding, as used by the other tests, writes none.
        File.WriteAllText(_folder.StorePath, GoodFile, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var capture = Log.Capture();
        Assert.Equal(120, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Empty(capture.Entries);
    }
}
