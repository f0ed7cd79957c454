using System.Globalization;
using System.Text;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Game.Persistence;

/// <summary>
/// The file-backed preference package: booleans, 32-bit and 64-bit integers, floats and strings by key, held
/// in memory and written to one text file only on <see cref="Flush"/>. A key holds one value in one slot:
/// storing replaces whatever it held, and reading it from another slot returns the caller's default. Keys
/// are compared ordinally. Every member may be called from any thread.
/// </summary>
/// <remarks>
/// A flush replaces the file atomically (temp file, then rename), so a crash mid-write never loses what the
/// file held. On load a leftover temp file is deleted unread; a file that cannot be read or trusted is moved
/// aside to "&lt;file&gt;.corrupt-yyyyMMdd-HHmmss" and the store starts empty; single bad entries are left
/// out with a warning, the original file is copied aside the same way, and the next flush writes the rest.
/// </remarks>
public sealed class FilePreferenceStore
{
    /// <summary>The file's name in the application's persistent data folder.</summary>
    public const string DefaultFileName = "file-prefs.json";

    private static FilePreferenceStore? s_shared;

    private readonly Lock _lock = new();
    private readonly Lock _flushLock = new();
    private readonly Dictionary<string, FilePreferenceEntry> _entries = new(StringComparer.Ordinal);
    private long _changeCount;
    private long _flushedChangeCount;

    static FilePreferenceStore()
    {
        // A fresh run may use another data folder; the next use opens the file found there.
        EngineRuntime.RegisterReset(static () => Volatile.Write(ref s_shared, null));
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading the file when it exists.</summary>
    /// <exception cref="ArgumentException">The path is null or empty.</exception>
    public FilePreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        Load();
    }

    /// <summary>
    /// The store behind the framework's file-backed preferences; opened on first use from
    /// <see cref="DefaultFileName"/> in <see cref="Application.PersistentDataPath"/>. A host may set its own.
    /// </summary>
    public static FilePreferenceStore Shared
    {
        get
        {
            var store = Volatile.Read(ref s_shared);
            if (store is not null)
            {
                return store;
            }

            var opened = new FilePreferenceStore(Path.Combine(Application.PersistentDataPath, DefaultFileName));
            return Interlocked.CompareExchange(ref s_shared, opened, null) ?? opened;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref s_shared, value);
        }
    }

    public string FilePath { get; }

    /// <summary>True while the store holds changes that no flush has written yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
            {
                return _changeCount != _flushedChangeCount;
            }
        }
    }

    /// <summary>Wraps the temp file's stream while flushing, so tests can interrupt a write part-way.</summary>
    internal Func<Stream, Stream>? TempStreamWrapper { get; set; }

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

    public void SetBool(string key, bool value) => Set(key, new(FilePreferenceKind.Bool, value ? 1 : 0, null));

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, FilePreferenceKind.Bool, out var entry) ? entry.Number != 0 : defaultValue;

    public void SetInt(string key, int value) => Set(key, new(FilePreferenceKind.Int, value, null));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, FilePreferenceKind.Int, out var entry) ? (int)entry.Number : defaultValue;

    public void SetLong(string key, long value) => Set(key, new(FilePreferenceKind.Long, value, null));

    public long GetLong(string key, long defaultValue = 0) =>
        TryGet(key, FilePreferenceKind.Long, out var entry) ? entry.Number : defaultValue;

    /// <summary>Stores a float; every value, -0, NaN and the infinities included, reads back exactly (NaN from the file as the canonical NaN).</summary>
    public void SetFloat(string key, float value) => Set(key, new(FilePreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, FilePreferenceKind.Float, out var entry) ? BitConverter.Int32BitsToSingle((int)entry.Number) : defaultValue;

    /// <exception cref="ArgumentNullException">The key or the value is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new(FilePreferenceKind.String, 0, value));
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, FilePreferenceKind.String, out var entry) ? entry.Text! : defaultValue;

    /// <summary>
    /// Writes the values to the file when something changed since the last flush. False when the file could
    /// not be written: the failure is logged, the values stay in memory, the store stays dirty and the previous
    /// file is unchanged.
    /// </summary>
    public bool Flush()
    {
        // Flushes share one temp file, so they take turns; readers and writers of values are not held up.
        lock (_flushLock)
        {
            return FlushLocked();
        }
    }

    private bool FlushLocked()
    {
        byte[] content;
        long changeCount;
        lock (_lock)
        {
            if (_changeCount == _flushedChangeCount)
            {
                return true;
            }

            changeCount = _changeCount;
            content = Serialize();
        }

        try
        {
            AtomicFile.Write(FilePath, content, TempStreamWrapper);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"File preferences could not be written to \"{FilePath}\": {ex.Message} The previous file is unchanged and the values stay in memory.");
            return false;
        }

        lock (_lock)
        {
            // A change made while the file was written keeps the store dirty for the next flush.
            _flushedChangeCount = Math.Max(_flushedChangeCount, changeCount);
        }

        return true;
    }

    private void Set(string key, FilePreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var current) && current == entry)
            {
                return;
            }

            _entries[key] = entry;
            _changeCount++;
        }
    }

    private bool TryGet(string key, FilePreferenceKind kind, out FilePreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    private byte[] Serialize()
    {
        var keys = new string[_entries.Count];
        _entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var file = new FilePreferenceFile();
        foreach (var key in keys)
        {
            var entry = _entries[key];
            file.entries.Add(key, new FilePreferenceRecord { type = TypeName(entry.Kind), value = ValueText(entry) });
        }

        return Encoding.UTF8.GetBytes(JsonRecords.ToJson(file, pretty: true) + "\n");
    }

    private void Load()
    {
        // Only an unfinished flush leaves a temp file; the file it was meant to replace is still whole.
        AtomicFile.DiscardLeftovers(FilePath, "flush");

        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            text = File.ReadAllText(FilePath, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            // Moving it aside keeps the next flush from replacing values this run could not see.
            SetAside($"could not be read ({ex.Message})", move: true);
            return;
        }

        if (!JsonRecords.TryFromJson<FilePreferenceFile>(text, out var file, out var error) || file?.entries is null)
        {
            SetAside($"is corrupt ({error ?? "no entries"})", move: true);
            return;
        }

        if (file.version != FilePreferenceFile.CurrentVersion)
        {
            SetAside($"has the unsupported version {file.version}", move: true);
            return;
        }

        var skipped = 0;
        foreach (var pair in file.entries)
        {
            if (pair.Key is null || pair.Value is null || !TryParse(pair.Value, out var entry))
            {
                Log.Warning($"File preferences \"{FilePath}\": skipped the unreadable entry \"{pair.Key}\".");
                skipped++;
                continue;
            }

            _entries[pair.Key] = entry;
        }

        if (skipped > 0)
        {
            SetAside($"had {skipped} unreadable entries; the next flush leaves them out", move: false);
            _changeCount++;
        }
    }

    private void SetAside(string reason, bool move)
    {
        var stem = $"{FilePath}.corrupt-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var counter = 1; File.Exists(aside) || Directory.Exists(aside); counter++)
        {
            aside = $"{stem}-{counter.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            if (move)
            {
                File.Move(FilePath, aside);
            }
            else
            {
                File.Copy(FilePath, aside);
            }

            Log.Error($"File preferences \"{FilePath}\" {reason}; {(move ? "moved" : "copied")} it to \"{aside}\".{(move ? " Starting with no values." : "")}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"File preferences \"{FilePath}\" {reason}, and it could not be set aside ({ex.Message}).");
        }
    }

    private static string TypeName(FilePreferenceKind kind) => kind switch
    {
        FilePreferenceKind.Bool => "bool",
        FilePreferenceKind.Int => "int",
        FilePreferenceKind.Long => "long",
        FilePreferenceKind.Float => "float",
        _ => "string",
    };

    private static string ValueText(FilePreferenceEntry entry) => entry.Kind switch
    {
        FilePreferenceKind.Bool => entry.Number != 0 ? "true" : "false",
        FilePreferenceKind.Float => BitConverter.Int32BitsToSingle((int)entry.Number).ToString("R", CultureInfo.InvariantCulture),
        FilePreferenceKind.String => entry.Text!,
        _ => entry.Number.ToString(CultureInfo.InvariantCulture),
    };

    private static bool TryParse(FilePreferenceRecord record, out FilePreferenceEntry entry)
    {
        entry = default;
        var text = record.value;
        if (text is null)
        {
            return false;
        }

        var invariant = CultureInfo.InvariantCulture;
        switch (record.type)
        {
            case "bool" when text is "true" or "false":
                entry = new(FilePreferenceKind.Bool, text == "true" ? 1 : 0, null);
                return true;
            case "int" when int.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out var i):
                entry = new(FilePreferenceKind.Int, i, null);
                return true;
            case "long" when long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out var l):
                entry = new(FilePreferenceKind.Long, l, null);
                return true;
            case "float" when float.TryParse(text, NumberStyles.Float, invariant, out var f):
                entry = new(FilePreferenceKind.Float, BitConverter.SingleToInt32Bits(f), null);
                return true;
            case "string":
                entry = new(FilePreferenceKind.String, 0, text);
                return true;
            default:
                return false;
        }
    }
}
