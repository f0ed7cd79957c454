using System.Globalization;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Storage;

/// <summary>
/// Typed preferences (int, float, string) by key, kept in memory and written to one file on <see cref="Save"/>.
/// A key holds one value of one type: setting a key replaces whatever it held, and reading it as another
/// type returns the caller's default without a log line. Keys are compared ordinally; the empty key is a key
/// like any other. Every member may be called from any thread.
/// </summary>
/// <remarks>
/// Saving writes "&lt;file&gt;.tmp", flushes it to disk and renames it over the file, so the file always holds
/// either the previous or the new content in full. On load a leftover temp file is deleted unread; a file
/// that cannot be trusted as a whole is moved aside to "&lt;file&gt;.corrupt-yyyyMMdd-HHmmss" (with "-N"
/// added when that name is taken) and the store starts empty. A file that exists but cannot be read (an I/O
/// or permission error, a folder at its path) is never written over: the store starts empty, says so, and
/// refuses every save while that file is there, keeping the run's values in memory. An entry that cannot be
/// read (unknown type, a value that does not fit its type, text that is not UTF-8) is skipped with a warning
/// while the other entries load, and its raw text is written back unchanged by every later save until the
/// key is set or deleted. Text no save would write again (a duplicate key, a key that is not UTF-8) is kept
/// in a copy of the original file beside it, and the store is left dirty so the next save writes the rest.
/// </remarks>
public sealed class PreferenceStore
{
    private readonly Lock _lock = new();
    private readonly Lock _saveLock = new();
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);

    // Entries of the file that could not be read, by key, as their raw JSON: saves write them back unchanged.
    private readonly Dictionary<string, byte[]> _unreadable = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;

    // Set when the file exists but could not be read: saves must not replace what this run never saw.
    private string? _unreadFileReason;
    private bool _refusalReported;

    // Counting changes instead of keeping a flag lets a save that raced with a change leave the store dirty.
    private long _changeCount;
    private long _savedChangeCount;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading the file when it exists.</summary>
    /// <exception cref="ArgumentException">The path is null or empty.</exception>
    public PreferenceStore(string filePath)
        : this(filePath, static () => DateTime.Now)
    {
    }

    /// <summary>
    /// Opens a file store whose set-aside names take their time stamp from <paramref name="now"/>;
    /// <paramref name="readWrapper"/> may wrap the stream the file is read through (tests use it to fail a read).
    /// </summary>
    internal PreferenceStore(string filePath, Func<DateTime> now, Func<Stream, Stream>? readWrapper = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _now = now;
        Load(filePath, readWrapper, writable: true);
    }

    private PreferenceStore()
    {
        _now = static () => DateTime.Now;
    }

    /// <summary>The file this store loads from and saves to; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// True when the file existed but could not be read when the store opened: saves are refused while it is
    /// there, so the file is never replaced by values that did not come from it.
    /// </summary>
    public bool IsFileUnreadable
    {
        get
        {
            lock (_lock)
            {
                return _unreadFileReason is not null;
            }
        }
    }

    /// <summary>True while the store holds changes that no save has written yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
            {
                return _changeCount != _savedChangeCount;
            }
        }
    }

    /// <summary>
    /// Wraps the temp file's stream while saving, so tests can interrupt a write part-way. The wrapper is not
    /// disposed; the file stream under it is.
    /// </summary>
    internal Func<Stream, Stream>? TempStreamWrapper { get; set; }

    /// <summary>A store with no file: values live for the process and <see cref="Save"/> does nothing.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>
    /// A store that starts from the values of <paramref name="filePath"/> (when it can be read) but never
    /// writes anything there, not even on load: changes live for the process and <see cref="Save"/> does
    /// nothing. For a data folder that cannot be written.
    /// </summary>
    /// <exception cref="ArgumentException">The path is null or empty.</exception>
    public static PreferenceStore ReadOnly(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore();
        store.Load(filePath, null, writable: false);
        return store;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.FromInt(value));

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var entry) ? entry.IntValue : defaultValue;

    /// <summary>Stores a float; every value, including -0, NaN and the infinities, reads back bit for bit
    /// (NaN as the canonical NaN).</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.FromFloat(value));

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var entry) ? entry.FloatValue : defaultValue;

    /// <summary>
    /// Stores a string of any characters. A lone surrogate, which UTF-8 cannot encode, reads back from the
    /// file as U+FFFD.
    /// </summary>
    /// <exception cref="ArgumentNullException">The key or the value is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceEntry.FromString(value));
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key
    /// is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var entry) ? entry.StringValue! : defaultValue;

    /// <summary>
    /// True when the key holds a value of any type, an entry of the file that could not be read included
    /// (every getter gives its default for one of those).
    /// </summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _entries.ContainsKey(key) || _unreadable.ContainsKey(key);
        }
    }

    /// <summary>
    /// Copies what <paramref name="sourceKey"/> holds, of whatever type (an unreadable entry as its raw text),
    /// to <paramref name="targetKey"/>, replacing what that held. False, with nothing changed, when the source
    /// holds nothing. Callers keep a value aside this way before they replace it.
    /// </summary>
    public bool CopyKey(string sourceKey, string targetKey)
    {
        ArgumentNullException.ThrowIfNull(sourceKey);
        ArgumentNullException.ThrowIfNull(targetKey);
        lock (_lock)
        {
            if (_entries.TryGetValue(sourceKey, out var entry))
            {
                _unreadable.Remove(targetKey);
                if (!_entries.TryGetValue(targetKey, out var current) || !current.IsSameAs(entry))
                {
                    _entries[targetKey] = entry;
                    _changeCount++;
                }

                return true;
            }

            if (_unreadable.TryGetValue(sourceKey, out var raw))
            {
                _entries.Remove(targetKey);
                _unreadable[targetKey] = raw;
                _changeCount++;
                return true;
            }

            return false;
        }
    }

    /// <summary>Removes the key and its value; a missing key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            var removed = _entries.Remove(key);
            removed |= _unreadable.Remove(key);
            if (removed)
            {
                _changeCount++;
            }
        }
    }

    /// <summary>Removes every key, unreadable entries kept from the file included. The file is emptied at the next save.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_entries.Count > 0 || _unreadable.Count > 0)
            {
                _entries.Clear();
                _unreadable.Clear();
                _changeCount++;
            }
        }
    }

    /// <summary>
    /// Writes the store to its file when it has unsaved changes; otherwise, and for an in-memory store, does
    /// nothing. The folder is created when missing.
    /// </summary>
    /// <exception cref="IOException">The file could not be written, or it could not be read when the store opened
    /// and is still there (see <see cref="IsFileUnreadable"/>). The error is also logged (a refusal once); the
    /// values stay in memory, <see cref="IsDirty"/> stays true and the previous file is unchanged.</exception>
    public void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        RefuseOverUnreadFile(FilePath);

        // Saves are serialised among themselves but not against readers and writers: only a copy of the values
        // is taken under the value lock, and the file is made and written outside it, so a save on a worker never
        // holds up the main thread's reads and writes.
        lock (_saveLock)
        {
            PreferenceSnapshot snapshot;
            long changeCount;
            lock (_lock)
            {
                if (_changeCount == _savedChangeCount)
                {
                    return;
                }

                changeCount = _changeCount;
                snapshot = Snapshot();
            }

            WriteAtomically(FilePath, PreferenceFileFormat.Write(snapshot.Entries, snapshot.Unreadable));
            lock (_lock)
            {
                _savedChangeCount = changeCount;
            }
        }
    }

    /// <summary>
    /// Makes what a save would write, and writes nothing: the first save's start-up cost (compiling its code, which
    /// would otherwise be paid while it holds the values) is paid on the calling thread. Any store will do, an
    /// in-memory one included; its values are left as they are.
    /// </summary>
    public void PrepareSave()
    {
        PreferenceSnapshot snapshot;
        lock (_lock)
        {
            snapshot = Snapshot();
        }

        _ = PreferenceFileFormat.Write(snapshot.Entries, snapshot.Unreadable);
    }

    // A copy of the values and of the entries kept unread, taken under the value lock.
    private PreferenceSnapshot Snapshot() =>
        new(new(_entries, StringComparer.Ordinal), new(_unreadable, StringComparer.Ordinal));

    private readonly record struct PreferenceSnapshot(Dictionary<string, PreferenceEntry> Entries, Dictionary<string, byte[]> Unreadable);

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var current) && current.IsSameAs(entry))
            {
                return;
            }

            _entries[key] = entry;
            _unreadable.Remove(key);
            _changeCount++;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    private void WriteAtomically(string path, byte[] content)
    {
        try
        {
            AtomicFile.Write(path, content, TempStreamWrapper);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to \"{path}\": {ex.Message} The previous file is unchanged and the values stay in memory.");
            if (ex is IOException)
            {
                throw;
            }

            throw new IOException($"Preferences could not be saved to \"{path}\": {ex.Message}", ex);
        }
    }

    // Throws while the file this store could not read is still there; once it is gone there is nothing to lose.
    private void RefuseOverUnreadFile(string path)
    {
        string reason;
        bool report;
        lock (_lock)
        {
            if (_unreadFileReason is null)
            {
                return;
            }

            if (!File.Exists(path) && !Directory.Exists(path))
            {
                _unreadFileReason = null;
                return;
            }

            reason = _unreadFileReason;
            report = !_refusalReported;
            _refusalReported = true;
        }

        var message = $"Preferences were not saved to \"{path}\": that file could not be read when the game started ({reason}), so it is not written over. The values stay in memory.";
        if (report)
        {
            Log.Error(message);
        }

        throw new IOException(message);
    }

    private void Load(string path, Func<Stream, Stream>? readWrapper, bool writable)
    {
        if (writable)
        {
            AtomicFile.DiscardLeftovers(path, "save");
        }

        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                MarkUnreadable(path, "it is a folder, not a file");
                return;
            }

            if (!File.Exists(path))
            {
                return;
            }

            bytes = ReadAll(path, readWrapper);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MarkUnreadable(path, ex.Message);
            return;
        }

        PreferenceFileContent content;
        try
        {
            content = PreferenceFileFormat.Read(bytes);
        }
        catch (InvalidDataException ex)
        {
            if (writable)
            {
                SetCorruptFileAside(path, ex.Message);
            }
            else
            {
                Log.Error($"Preference file \"{path}\" is corrupt ({ex.Message}); it is left as it is and preferences start empty.");
            }

            return;
        }

        foreach (var pair in content.Entries)
        {
            _entries.Add(pair.Key, pair.Value);
        }

        foreach (var pair in content.Unreadable)
        {
            _unreadable.Add(pair.Key, pair.Value);
        }

        foreach (var reason in content.Kept)
        {
            Log.Warning($"Preference file \"{path}\": skipped {reason}; its text stays in the file as it is.");
        }

        if (content.Dropped.Count > 0)
        {
            foreach (var reason in content.Dropped)
            {
                Log.Warning($"Preference file \"{path}\": skipped {reason}.");
            }

            if (writable)
            {
                KeepCopyOfOriginal(path);
                _changeCount++;
            }
        }
    }

    private static byte[] ReadAll(string path, Func<Stream, Stream>? readWrapper)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var source = readWrapper?.Invoke(file) ?? file;
        using var copy = new MemoryStream();
        source.CopyTo(copy);
        return copy.ToArray();
    }

    private void MarkUnreadable(string path, string reason)
    {
        _unreadFileReason = reason;
        Log.Error($"Preference file \"{path}\" could not be read ({reason}). It is kept as it is and this run will not save over it; preferences start empty and changes stay in memory.");
    }

    private void SetCorruptFileAside(string path, string reason)
    {
        try
        {
            var aside = FreeAsideName(path);
            File.Move(path, aside);
            Log.Error($"Preference file \"{path}\" is corrupt ({reason}); moved it to \"{aside}\" and started with no preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file \"{path}\" is corrupt ({reason}) and could not be moved aside ({ex.Message}); started with no preferences.");
        }
    }

    private void KeepCopyOfOriginal(string path)
    {
        try
        {
            var aside = FreeAsideName(path);
            File.Copy(path, aside);
            Log.Warning($"Kept the original preference file as \"{aside}\"; the next save leaves out what was skipped.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep a copy of preference file \"{path}\" ({ex.Message}); the next save leaves out what was skipped.");
        }
    }

    private string FreeAsideName(string path)
    {
        var stem = $"{path}.corrupt-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var counter = 1; File.Exists(candidate) || Directory.Exists(candidate); counter++)
        {
            candidate = $"{stem}-{counter.ToString(CultureInfo.InvariantCulture)}";
        }

        return candidate;
    }
}
