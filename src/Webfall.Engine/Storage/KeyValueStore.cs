using System.Globalization;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Storage;

/// <summary>
/// The player's progress and settings: integers, floats and strings by key. Changes live in memory
/// until <see cref="Save"/>, which makes them durable at once. Main thread only.
/// </summary>
/// <remarks>
/// Saving writes "store.json.tmp" in the same folder, flushes it to the disk, then swaps it in for the
/// store file in one rename, keeping the previous file as "store.json.bak". Whenever the game is killed,
/// store.json is the old or the new complete file, never half of one. Loading falls back to the backup,
/// moves unreadable files aside ("store.json.corrupt-&lt;UTC time&gt;", never deleted) and reports what
/// happened in a single warning. See <see cref="StoreFileFormat"/> for the file's layout.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, StoredValue> _entries;
    private bool _dirty;
    private bool _saving;

    /// <summary>An in-memory store: nothing is read and <see cref="Save"/> does nothing.</summary>
    public KeyValueStore()
        : this(null, new Dictionary<string, StoredValue>(StringComparer.Ordinal))
    {
    }

    private KeyValueStore(string? filePath, Dictionary<string, StoredValue> entries)
    {
        FilePath = filePath;
        _entries = entries;
    }

    /// <summary>The full path of the store file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Loads the store at <paramref name="filePath"/> (usually <see cref="FileName"/> in the data folder).
    /// Never throws for a missing or damaged file: see the remarks on the class.
    /// </summary>
    public static KeyValueStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var fullPath = Path.GetFullPath(filePath);
        return new StoreLoader(fullPath).Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var value) ? value.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var value) ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key))
        {
            _dirty = true;
        }
    }

    /// <summary>Every entry in the file's form, keys in order: the same entries always give the same bytes.</summary>
    public byte[] Snapshot() => StoreFileFormat.Write(_entries);

    /// <summary>An in-memory store holding the entries of a <see cref="Snapshot"/>.</summary>
    public static KeyValueStore FromSnapshot(byte[] snapshot) =>
        new(null, StoreFileFormat.Read(snapshot, out _));

    /// <summary>Forgets every key. Always marks the store changed, so the next Save writes an empty file.</summary>
    public void DeleteAll()
    {
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to its file if anything changed since the last save. A failure (disk full,
    /// folder gone) is logged as an error and the changes stay pending for the next Save: losing a
    /// save must not end the game.
    /// </summary>
    public void Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }

        if (!_dirty || _saving)
        {
            return;
        }

        _saving = true;
        try
        {
            var bytes = StoreFileFormat.Write(_entries);
            WriteDurably(FilePath, bytes);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not save progress to {0}: {1}", FilePath, e.Message));
        }
        finally
        {
            _saving = false;
        }
    }

    internal static KeyValueStore Loaded(string fullPath, Dictionary<string, StoredValue> entries, bool dirty) =>
        new(fullPath, entries) { _dirty = dirty };

    private static void WriteDurably(string path, byte[] bytes)
    {
        // The player may have deleted the data folder while playing; bring it back rather than lose the save.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                try
                {
                    // One rename puts the new file in place; the old one survives as the backup.
                    File.Replace(temporary, path, path + ".bak", ignoreMetadataErrors: true);
                    return;
                }
                catch (FileNotFoundException)
                {
                    // The store file vanished since we looked; a plain move below does the job.
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next save.
        }
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, in StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }

        _entries[key] = value;
        _dirty = true;
    }
}
