using System.IO.Compression;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Resources;

/// <summary>
/// An open asset bundle: a zip archive whose entries are asset files ("Levels/Path 3.json", "Cube.png",
/// "Player.template"). Assets are found by entry name, exactly or with the asked type's extensions, ignoring
/// case, and read with the loaders of <see cref="ResourceLoaders"/>. An asset loaded twice is the same object
/// until the bundle is unloaded. The file is read into memory when the bundle opens, so it is never held open.
/// Loads are made on the main thread; the asynchronous ones read in the background.
/// </summary>
public sealed class AssetBundle
{
    private readonly Lock _archiveLock = new();
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly Dictionary<(string Entry, Type Type), object> _loaded = [];

    // Entries a loader refused: reported once, then null at once until the bundle is unloaded.
    private readonly HashSet<(string Entry, Type Type)> _failed = [];
    private ZipArchive? _archive;

    private AssetBundle(string name, ZipArchive archive)
    {
        Name = name;
        _archive = archive;
        _entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in archive.Entries)
        {
            if (!entry.FullName.EndsWith('/'))
            {
                _entries[entry.FullName] = entry;
            }
        }
    }

    /// <summary>The bundle's file name.</summary>
    public string Name { get; }

    /// <summary>True after <see cref="Unload"/>; loads then give null.</summary>
    public bool IsUnloaded => _archive is null;

    /// <summary>Opens the bundle file at <paramref name="path"/>; null (with an error line) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var (bundle, error) = Open(path);
        if (bundle is null)
        {
            Log.Error(error!);
        }

        return bundle;
    }

    /// <summary>Opens the bundle file in the background; done in the next frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new AssetBundleCreateRequest(Task.Run(() => Open(path)));
    }

    /// <summary>The names of all asset entries.</summary>
    public string[] GetAllAssetNames() => [.. _entries.Keys];

    /// <summary>Whether an entry of this exact name (ignoring case) is in the bundle.</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    public T? LoadAsset<T>(string name)
        where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset of <paramref name="type"/> named <paramref name="name"/>, or null when there is none.</summary>
    public object? LoadAsset(string name, Type type)
    {
        var plan = Plan(name, type);
        if (plan.Ready is not null || plan.Entry is null)
        {
            return plan.Ready;
        }

        var bytes = Read(plan.Entry);
        return bytes is null ? null : Decode(plan.Entry, type, bytes);
    }

    /// <summary>Starts loading one asset; done in the next frame with the asset or null.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        var plan = Plan(name, type);
        if (plan.Ready is not null || plan.Entry is null)
        {
            return new AssetBundleRequest(plan.Ready);
        }

        var entry = plan.Entry;
        var read = Task.Run(() => Read(entry));
        return new AssetBundleRequest(read, bytes => Decode(entry, type, bytes));
    }

    /// <summary>Loads every entry a loader reads by its extension and returns the assets.</summary>
    public object[] LoadAllAssets()
    {
        var assets = new List<object>();
        foreach (var entry in _entries.Values)
        {
            var loader = LoaderOf(entry);
            if (loader is null)
            {
                continue;
            }

            var asset = _loaded.TryGetValue((entry.FullName, loader.Type), out var done) ? done
                : Read(entry) is { } bytes ? Decode(entry, loader.Type, bytes) : null;
            if (asset is not null)
            {
                assets.Add(asset);
            }
        }

        return [.. assets];
    }

    /// <summary>Loads every asset in the background; done in the next frame with <see cref="AssetBundleRequest.AllAssets"/> set.</summary>
    public AssetBundleRequest LoadAllAssetsAsync()
    {
        var pending = new List<ZipArchiveEntry>();
        foreach (var entry in _entries.Values)
        {
            if (LoaderOf(entry) is not null)
            {
                pending.Add(entry);
            }
        }

        var read = Task.Run(() =>
        {
            var all = new byte[]?[pending.Count];
            for (var i = 0; i < all.Length; i++)
            {
                all[i] = Read(pending[i]);
            }

            return all;
        });
        return new AssetBundleRequest(read, all =>
        {
            var assets = new List<object>();
            for (var i = 0; i < all.Length; i++)
            {
                var loader = LoaderOf(pending[i])!;
                var asset = _loaded.TryGetValue((pending[i].FullName, loader.Type), out var done) ? done
                    : all[i] is { } bytes ? Decode(pending[i], loader.Type, bytes) : null;
                if (asset is not null)
                {
                    assets.Add(asset);
                }
            }

            return [.. assets];
        });
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are
    /// forgotten too (objects already built from its templates stay); without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (_archiveLock)
        {
            _archive?.Dispose();
            _archive = null;
        }

        _entries.Clear();
        _failed.Clear();
        if (unloadAllLoadedObjects)
        {
            _loaded.Clear();
        }
    }

    public override string ToString() => $"bundle {Name}";

    private static (AssetBundle? Bundle, string? Error) Open(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            return (new AssetBundle(Path.GetFileName(path), archive), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return (null, $"AssetBundle: \"{path}\" could not be opened: {ex.Message}");
        }
    }

    private (object? Ready, ZipArchiveEntry? Entry) Plan(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(name) || IsUnloaded)
        {
            return (null, null);
        }

        var loader = ResourceLoaders.Find(type);
        if (loader is null && !ResourceLoaders.IsJsonRecord(type))
        {
            return (null, null);
        }

        var entry = FindEntry(name, loader?.Extensions ?? s_json);
        if (entry is null)
        {
            return (null, null);
        }

        if (_failed.Contains((entry.FullName, type)))
        {
            return (null, null);
        }

        return _loaded.TryGetValue((entry.FullName, type), out var done) ? (done, entry) : (null, entry);
    }

    private static readonly string[] s_json = [".json"];

    private ZipArchiveEntry? FindEntry(string name, string[] extensions)
    {
        if (_entries.TryGetValue(name, out var exact))
        {
            return exact;
        }

        foreach (var extension in extensions)
        {
            if (extension.Length > 0 && _entries.TryGetValue(name + extension, out var entry))
            {
                return entry;
            }
        }

        return null;
    }

    private static ResourceLoader? LoaderOf(ZipArchiveEntry entry)
    {
        var extension = Path.GetExtension(entry.FullName);
        return ResourceLoaders.FindByExtension(extension);
    }

    private byte[]? Read(ZipArchiveEntry entry)
    {
        lock (_archiveLock)
        {
            if (_archive is null)
            {
                return null;
            }

            try
            {
                using var stream = entry.Open();
                var bytes = new byte[entry.Length];
                stream.ReadExactly(bytes);
                return bytes;
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException)
            {
                Log.Error($"AssetBundle {Name}: entry \"{entry.FullName}\" could not be read: {ex.Message}");
                return null;
            }
        }
    }

    private object? Decode(ZipArchiveEntry entry, Type type, byte[] bytes)
    {
        if (IsUnloaded)
        {
            return null;
        }

        var loader = ResourceLoaders.Find(type);
        if (loader is null)
        {
            try
            {
                return Json.JsonRecords.FromJson(new TextAsset(entry.FullName, bytes).Text, type);
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or NotSupportedException)
            {
                Log.Error($"AssetBundle {Name}: \"{entry.FullName}\" is not a valid {type.Name}: {ex.Message}");
                return null;
            }
        }

        var asset = loader.Decode(bytes, entry.FullName);
        if (asset is not null)
        {
            _loaded[(entry.FullName, type)] = asset;
        }
        else
        {
            _failed.Add((entry.FullName, type));
        }

        return asset;
    }
}
