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
/// added when that name is taken) and the store starts empty. An entry whose value does not fit its type is
/// left out with a warning while the other entries load; the original file is then copied aside the same way
/// and the store is left dirty, so the next save writes the cleaned file and the dropped text is not lost.
/// </remarks>
public sealed class PreferenceStore
{
    private const string TempSuffix = AtomicFile.TempSuffix;

    private readonly Lock _lock = new();
    private readonly Lock _saveLock = new();
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;

    // Counting changes instead of keeping a flag lets a save that raced with a change leave the store dirty.
    private long _changeCount;
    private long _savedChangeCount;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading the file when it exists.</summary>
    /// <exception cref="ArgumentException">The path is null or empty.</exception>
    public PreferenceStore(string filePath)
        : this(filePath, static () => DateTime.Now)
    {
    }

    /// <summary>Opens a file store whose set-aside names take their time stamp from <paramref name="now"/>.</summary>
    internal PreferenceStore(string filePath, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _now = now;
        Load(filePath);
    }

    private PreferenceStore()
    {
        _now = static () => DateTime.Now;
    }

    /// <summary>The file this store loads from and saves to; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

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

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _entries.ContainsKey(key);
        }
    }

    /// <summary>Removes the key and its value; a missing key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_entries.Remove(key))
            {
                _changeCount++;
            }
        }
    }

    /// <summary>Removes every key. The file is emptied at the next save.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_entries.Count > 0)
            {
                _entries.Clear();
                _changeCount++;
            }
        }
    }

    /// <summary>
    /// Writes the store to its file when it has unsaved changes; otherwise, and for an in-memory store, does
    /// nothing. The folder is created when missing.
    /// </summary>
    /// <exception cref="IOException">The file could not be written. The error is also logged; the values stay in
    /// memory, <see cref="IsDirty"/> stays true and the previous file is unchanged.</exception>
    public void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        // Saves are serialised among themselves but not against readers and writers: only a copy of the values
        // is taken under the value lock, and the file is made and written outside it, so a save on a worker never
        // holds up the main thread's reads and writes.
        lock (_saveLock)
        {
            Dictionary<string, PreferenceEntry> snapshot;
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

            WriteAtomically(FilePath, PreferenceFileFormat.Write(snapshot));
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
        Dictionary<string, PreferenceEntry> snapshot;
        lock (_lock)
        {
            snapshot = Snapshot();
        }

        _ = PreferenceFileFormat.Write(snapshot);
    }

    // A copy of the values, taken under the value lock.
    private Dictionary<string, PreferenceEntry> Snapshot() => new(_entries, StringComparer.Ordinal);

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

    private void Load(string path)
    {
        DiscardLeftoverTemp(path + TempSuffix);

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file \"{path}\" could not be read: {ex.Message} Starting with no preferences.");
            return;
        }

        var skipped = new List<string>();
        Dictionary<string, PreferenceEntry> loaded;
        try
        {
            loaded = PreferenceFileFormat.Read(bytes, skipped);
        }
        catch (InvalidDataException ex)
        {
            SetCorruptFileAside(path, ex.Message);
            return;
        }

        foreach (var pair in loaded)
        {
            _entries.Add(pair.Key, pair.Value);
        }

        if (skipped.Count > 0)
        {
            foreach (var reason in skipped)
            {
                Log.Warning($"Preference file \"{path}\": skipped {reason}.");
            }

            KeepCopyOfOriginal(path);
            _changeCount++;
        }
    }

    private static void DiscardLeftoverTemp(string tempPath)
    {
        if (!File.Exists(tempPath))
        {
            return;
        }

        // A temp file is only ever an unfinished save; the file it was meant to replace is still whole.
        Log.Warning($"Deleting \"{tempPath}\", left by a save that did not finish; it was never read.");
        TryDelete(tempPath);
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
            Log.Warning($"Kept the original preference file as \"{aside}\"; the next save leaves out the skipped entries.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep a copy of preference file \"{path}\" ({ex.Message}); the next save leaves out the skipped entries.");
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete \"{path}\": {ex.Message}");
        }
    }
}
