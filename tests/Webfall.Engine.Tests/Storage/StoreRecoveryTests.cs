/*
 * Checks what KeyValueStore.Open does with files that are damaged, missing, partly readable or of
 * a newer version. A file that can't be read as a whole is renamed aside and the backup is tried;
 * a single bad entry is only skipped. Tests write the files by hand, start Log.Capture before
 * opening so that messages from loading are caught, then check values, messages and the files left
 * in the folder. Asserting a single log entry is deliberate: one recovery gives one message.
 */
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

public sealed class StoreRecoveryTests : IDisposable
{
    private const string GoodFile = """{ "version": 1, "entries": { "Coins": { "type": "int", "value": 120 } } }""";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Covers the ways a whole file is rejected: empty or cut-off text, a root that isn't an
    /// object, a version that is missing or not a number, entries that are missing or not an
    /// object, and text after the closing brace.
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
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Progress file store.json was unreadable (", warning.Message);
        Assert.EndsWith("Restored the backup store.json.bak.", warning.Message);

        // The damaged file is renamed, not deleted, and its content stays unchanged. The warning
        // names it so that a player can find it.
        var aside = Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
        Assert.Equal(corrupt, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), warning.Message);
        // Open restores the backup into memory only; the main file comes back with the next save.
        Assert.False(File.Exists(_folder.StorePath));
    }

    [Fact]
    public void CorruptFileWithoutBackupGivesAnEmptyStoreWithOneWarning()
    {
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
        // Together with the count above this rules out messages of other levels, not just a second
        // warning.
        Assert.Single(capture.Entries);
        Assert.Single(_folder.FilesNamed("store.json.corrupt-*"));
        // The two patterns don't overlap: a name with ".bak" before ".corrupt-" isn't matched by
        // the pattern above.
        Assert.Single(_folder.FilesNamed("store.json.bak.corrupt-*"));
    }

    [Fact]
    public void SecondCorruptFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(_folder.StorePath, "first");
        using (Log.Capture())
        {
            KeyValueStore.Open(_folder.StorePath);
            File.WriteAllText(_folder.StorePath, "second");
            // This open follows the first at once, so a name built from the time in seconds could
            // be the same and must be made unique.
            KeyValueStore.Open(_folder.StorePath);
        }

        // Directory.GetFiles promises no order, so the contents are sorted before comparing.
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
        // Opening alone must not create anything, neither a store nor a backup.
        Assert.Empty(_folder.FilesNamed("*"));
    }

    [Fact]
    public void MissingFileWithBackupRestoresItWithOneWarningAndTheNextSaveRewritesTheFile()
    {
        File.WriteAllText(_folder.BackupPath, GoodFile);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal("Progress file store.json was missing; restored the backup store.json.bak.", Assert.Single(capture.Messages));

        // No setter was called, so this save writes only because restored data counts as unsaved.
        store.Save();
        Assert.Equal(120, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
    }

    [Fact]
    public void UnreadableEntriesAreSkippedAndTheRestLoads()
    {
        // Three entries are good and six are bad: an unknown type, a fraction as int, a number
        // above the int limit of 2147483647, text as float, a missing value, and a bare number
        // instead of an object.
        File.WriteAllText(_folder.StorePath, """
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
            """);

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(_folder.StorePath);

        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Equal("Ann", store.GetString("Name"));
        Assert.False(store.HasKey("Shape") || store.HasKey("Half") || store.HasKey("Big") || store.HasKey("Word") || store.HasKey("NoValue") || store.HasKey("Bare"));
        Assert.Equal("Skipped 6 unreadable entries in store.json.", Assert.Single(capture.Messages));
        // Bad entries don't make the file corrupt, so it stays where it is.
        Assert.Empty(_folder.FilesNamed("store.json.corrupt-*"));
    }

    [Fact]
    public void NewerVersionIsReadForWhatItHolds()
    {
        // A higher version is no reason to reject the file, and unknown fields, both in an entry
        // and at the root, are ignored without a message.
        File.WriteAllText(_folder.StorePath,
            """{ "version": 7, "entries": { "Coins": { "type": "int", "value": 3, "note": "added later" } }, "extra": true }""");

        using var capture = Log.Capture();
        Assert.Equal(3, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void ByteOrderMarkIsAccepted()
    {
        // This encoding makes WriteAllText put the bytes EF BB BF before the opening brace, which
        // a strict JSON parser would refuse.
        File.WriteAllText(_folder.StorePath, GoodFile, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var capture = Log.Capture();
        Assert.Equal(120, KeyValueStore.Open(_folder.StorePath).GetInt("Coins"));
        Assert.Empty(capture.Entries);
    }
}
