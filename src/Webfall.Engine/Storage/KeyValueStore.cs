using System.Globalization;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Storage;

/// <summary>
/// The player's progress and settings: integers, floats and strings by key. Changes live in memory
/// until <see cref="Save"/>, which makes them durable at once (or, with <see cref="WriteBehind"/>, hands them to a
/// writer thread). Main thread only.
/// </summary>
/// <remarks>
/// Saving writes "store.json.tmp" in the same folder, flushes it to the disk, then swaps it in for the
/// store file in one rename, keeping the previous file as "store.json.bak". Whenever the game is killed,
/// store.json is the old or the new complete file, never half of one. Loading falls back to the backup,
/// moves unreadable files aside ("store.json.corrupt-&lt;UTC time&gt;", never deleted) and reports what
/// happened in a single warning. See <see cref="StoreFileFormat"/> for the file's layout. Saving never writes
/// through a link: the temporary file is created afresh (a stale one is removed, a link or folder of that name is
/// left alone), and a folder where the backup should go only costs the backup. Each problem is told once.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, StoredValue> _entries;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saving;
    private string? _saveProblem;

    // The file's bytes are written into kept buffers: a save makes nothing new unless the store outgrew them.
    private readonly StoreFileWriter _fileWriter = new();

    // Write-behind: the bytes of the newest save not yet taken by the writer thread, buffers free for the next
    // save, whether the writer is at work, and what its last write came to (warnings to tell, a problem or none).
    // All under the gate.
    private readonly object _writeGate = new();
    private readonly BackgroundWrites _writes;
    private SaveBytes? _queuedBytes;
    private readonly Stack<SaveBytes> _spareBytes = new();
    private bool _writerRunning;
    private bool _writeOutcomeKnown;
    private string? _writeProblem;
    private readonly List<string> _writerWarnings = new();

    internal const int KeysAhead = 64;

    /// <summary>An in-memory store: nothing is read and <see cref="Save"/> does nothing.</summary>
    public KeyValueStore()
        : this(null, new Dictionary<string, StoredValue>(StringComparer.Ordinal))
    {
    }

    private KeyValueStore(string? filePath, Dictionary<string, StoredValue> entries)
    {
        FilePath = filePath;
        _entries = entries;

        // Room for a whole run's keys: a run adds keys as it goes (levels, skins, the skin bar), and a save in
        // play must not grow the table.
        _entries.EnsureCapacity(KeysAhead);
        if (filePath is not null)
        {
            // The save being written, one waiting and one being filled.
            for (var i = 0; i < 3; i++)
            {
                _spareBytes.Push(new SaveBytes());
            }
        }
        _writes = new BackgroundWrites(this);
    }

    /// <summary>The full path of the store file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Saves take the file's bytes on the calling thread and leave the writing (flushed to the disk, swapped in
    /// by one rename, exactly as a direct save) to a writer thread, so the game's frame never waits for the
    /// disk. Saves are written in order; one made while an older one still waits replaces it. A write that
    /// fails is told at the next <see cref="Save"/>, and the changes stay pending for it. <see cref="SaveNow"/>
    /// waits for the writer and then writes on the calling thread: for quitting and pausing.
    /// </summary>
    public bool WriteBehind { get; set; }

    /// <summary>
    /// Loads the store at <paramref name="filePath"/> (usually <see cref="FileName"/> in the data folder).
    /// Never throws for a missing or damaged file: see the remarks on the class.
    /// </summary>
    public static KeyValueStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var fullPath = Path.GetFullPath(filePath);
        var loaded = new StoreLoader(fullPath).Load();
        return new KeyValueStore(fullPath, loaded.Entries) { _dirty = loaded.Dirty, _saveProblem = loaded.SaveProblem };
    }

    /// <summary>
    /// Reads the store at <paramref name="filePath"/> without changing anything on disk (nothing is moved aside)
    /// and returns an in-memory store with its entries: for a run that must not save, such as one in a data folder
    /// it cannot write. Problems with the file are still told in one warning.
    /// </summary>
    public static KeyValueStore OpenInMemory(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var loaded = new StoreLoader(Path.GetFullPath(filePath), leaveFiles: true).Load();
        return new KeyValueStore(null, loaded.Entries);
    }

    /// <summary>The reason a save fails while a folder sits where the store file should be.</summary>
    internal static string FolderInTheWay(string path) => DurableFile.FolderInTheWay(path, "progress");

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

    /// <summary>True when <paramref name="snapshot"/> is a store in the file's form (<see cref="FromSnapshot"/> would read it).</summary>
    public static bool IsSnapshot(byte[] snapshot, out string? problem)
    {
        try
        {
            StoreFileFormat.Read(snapshot, out _);
            problem = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Forgets every key. Always marks the store changed, so the next Save writes an empty file.</summary>
    public void DeleteAll()
    {
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to its file if anything changed since the last save. A failure (disk full,
    /// folder gone) is logged as an error and the changes stay pending for the next Save: losing a
    /// save must not end the game. The same failure again is not logged again. With <see cref="WriteBehind"/>
    /// the file's bytes are taken now and written by the writer thread; its failures are told here, later.
    /// </summary>
    public void Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }

        TakeWriteOutcome();
        if (!_dirty || _saving)
        {
            return;
        }

        _saving = true;
        try
        {
            var bytes = _fileWriter.Write(_entries);
            if (WriteBehind)
            {
                QueueWrite(bytes);
                _dirty = false;
                return;
            }

            DurableFile.Write(FilePath, bytes, keepBackup: true, WarnOnce, "progress");
            _dirty = false;
            _saveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellSaveProblem(e.Message);
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>Waits until every handed-over save is written, then saves on the calling thread.</summary>
    public void SaveNow()
    {
        WaitForWrites();
        var writeBehind = WriteBehind;
        WriteBehind = false;
        try
        {
            Save();
        }
        finally
        {
            WriteBehind = writeBehind;
        }
    }

    /// <summary>Waits until the writer thread has written every save handed to it (at once without write-behind).</summary>
    public void WaitForWrites()
    {
        lock (_writeGate)
        {
            while (_writerRunning)
            {
                Monitor.Wait(_writeGate);
            }
        }

        TakeWriteOutcome();
    }

    private void TellSaveProblem(string message)
    {
        if (message != _saveProblem)
        {
            _saveProblem = message;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not save progress to {0}: {1}", FilePath, message));
        }
    }

    private void QueueWrite(ReadOnlySpan<byte> bytes)
    {
        lock (_writeGate)
        {
            var copy = _spareBytes.Count > 0 ? _spareBytes.Pop() : new SaveBytes();
            copy.Fill(bytes);
            if (_queuedBytes is { } replaced)
            {
                // A newer save replaces one the writer has not taken yet.
                _spareBytes.Push(replaced);
            }

            _queuedBytes = copy;
            if (!_writerRunning)
            {
                _writerRunning = true;
                ThreadPool.UnsafeQueueUserWorkItem(_writes, preferLocal: false);
            }
        }
    }

    // The writer thread: writes the newest queued bytes until none wait.
    private void WriteQueued()
    {
        var path = FilePath!;
        while (true)
        {
            SaveBytes bytes;
            lock (_writeGate)
            {
                if (_queuedBytes is null)
                {
                    _writerRunning = false;
                    Monitor.PulseAll(_writeGate);
                    return;
                }

                bytes = _queuedBytes;
                _queuedBytes = null;
            }

            string? problem = null;
            var warnings = new List<string>();
            try
            {
                DurableFile.Write(path, bytes.Span, keepBackup: true, warnings.Add, "progress");
            }
#pragma warning disable CA1031 // Whatever stops the write is told on the main thread; the writer must go on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                problem = e.Message;
            }

            lock (_writeGate)
            {
                _spareBytes.Push(bytes);
                _writeOutcomeKnown = true;
                _writeProblem = problem;
                _writerWarnings.AddRange(warnings);
            }
        }
    }

    // On the main thread: what the writer's last write came to. A failed one leaves the changes pending.
    private void TakeWriteOutcome()
    {
        string? problem;
        lock (_writeGate)
        {
            if (!_writeOutcomeKnown && _writerWarnings.Count == 0)
            {
                return;
            }

            foreach (var warning in _writerWarnings)
            {
                WarnOnce(warning);
            }

            _writerWarnings.Clear();
            if (!_writeOutcomeKnown)
            {
                return;
            }

            _writeOutcomeKnown = false;
            problem = _writeProblem;
        }

        if (problem is null)
        {
            _saveProblem = null;
        }
        else
        {
            TellSaveProblem(problem);
            _dirty = true;
        }
    }

    private void WarnOnce(string text)
    {
        if (_told.Add(text))
        {
            Log.Warning(text);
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

    // One save's bytes on their way to the writer thread; kept and filled again by later saves.
    private sealed class SaveBytes
    {
        // A whole run's store is under 2 KB; a save in play grows no buffer.
        private byte[] _bytes = new byte[4096];
        private int _length;

        public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length);

        public void Fill(ReadOnlySpan<byte> bytes)
        {
            if (_bytes.Length < bytes.Length)
            {
                _bytes = new byte[Math.Max(bytes.Length, _bytes.Length * 2)];
            }

            bytes.CopyTo(_bytes);
            _length = bytes.Length;
        }
    }

    // The writer's turn on the thread pool: one kept work item, so handing a save over makes nothing new.
    private sealed class BackgroundWrites(KeyValueStore store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            var done = false;
            try
            {
                store.WriteQueued();
                done = true;
            }
            finally
            {
                if (!done)
                {
                    // The writer stopped on something it could not tell: nobody waits for it forever.
                    lock (store._writeGate)
                    {
                        store._writerRunning = false;
                        Monitor.PulseAll(store._writeGate);
                    }
                }
            }
        }
    }
}
