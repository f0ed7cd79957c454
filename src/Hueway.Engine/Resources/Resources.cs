using Hueway.Engine.Hosting;
using Hueway.Engine.Json;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Resources;

/// <summary>
/// The game's built-in resources: registered templates and the data files under <see cref="Root"/> (the
/// output's "Resources" folder), found by path without extension, "/" separated ("Levels/Path 3"), with the
/// extensions of the asked type tried in order. A missing path, a path leaving the folder or a file that is
/// not a valid asset yields null; nothing is thrown. Paths are case-sensitive where the file system is.
/// </summary>
/// <remarks>
/// Loaded assets are cached: loading a path again gives the same object until <see cref="UnloadUnusedAssets"/>
/// drops those that nothing else holds, or <see cref="UnloadAsset"/> drops one. JSON records are not cached;
/// every load reads a fresh instance, so one caller's changes never reach another. A file a loader could not
/// decode is reported once and then remembered as failed for the run (a new <see cref="Root"/> forgets it).
/// Main thread only. Inside the Hueway.Engine and Hueway.Framework namespaces the name "Resources" means the namespace; write
/// <c>using EngineResources = Hueway.Engine.Resources.Resources;</c> there.
/// </remarks>
public static class Resources
{
    private static readonly Dictionary<(string Path, Type Type), CachedAsset> s_cache = [];

    // Files whose content a loader refused: asked for again they give null at once, without a second error
    // line (a damaged sound a hundred debris pieces load would otherwise be reported a hundred times).
    private static readonly HashSet<(string Path, Type Type)> s_failed = [];
    private static string s_root = DefaultRoot;

    static Resources()
    {
        EngineRuntime.RegisterReset(static () =>
        {
            s_cache.Clear();
            s_failed.Clear();
            s_root = DefaultRoot;
        });
    }

    /// <summary>The "Resources" folder next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The folder data files are read from; a fresh engine run goes back to <see cref="DefaultRoot"/>. Setting it empties the cache.</summary>
    public static string Root
    {
        get => s_root;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            var full = Path.GetFullPath(value);
            if (string.Equals(full, s_root, StringComparison.Ordinal))
            {
                return;
            }

            s_root = full;
            s_cache.Clear();
            s_failed.Clear();
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null.</summary>
    public static T? Load<T>(string? path)
        where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset of <paramref name="type"/> at <paramref name="path"/>, or null.</summary>
    public static object? Load(string? path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var plan = Plan(path, type);
        if (plan.File is null)
        {
            return plan.Result;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(plan.File);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: \"{plan.File}\" could not be read: {ex.Message}");
            return null;
        }

        return Decode(path!, type, plan.Loader, bytes);
    }

    /// <summary>Reads the JSON record <typeparamref name="T"/> from "<paramref name="path"/>.json"; a fresh instance each time, or null.</summary>
    public static T? LoadJson<T>(string? path)
        where T : class
    {
        if (!IsSafe(path))
        {
            return null;
        }

        var file = FindFile(path!, s_jsonExtension);
        if (file is null)
        {
            return null;
        }

        try
        {
            return ReadJson(path!, typeof(T), File.ReadAllBytes(file)) as T;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: \"{file}\" could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Starts loading the asset of type <typeparamref name="T"/>; done in the next frame, with null when there is none.</summary>
    public static ResourceRequest LoadAsync<T>(string? path)
        where T : class => LoadAsync(path, typeof(T));

    /// <summary>Starts loading the asset of <paramref name="type"/>; done in the next frame, with null when there is none.</summary>
    public static ResourceRequest LoadAsync(string? path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var plan = Plan(path, type);
        if (plan.File is null)
        {
            return new ResourceRequest(plan.Result);
        }

        var file = plan.File;
        var read = Task.Run(() => File.ReadAllBytesAsync(file));
        return new ResourceRequest(read, file, bytes => Decode(path!, type, plan.Loader, bytes));
    }

    /// <summary>Forgets one cached asset; the next load of its path reads the file again.</summary>
    public static void UnloadAsset(object? asset)
    {
        if (asset is null)
        {
            return;
        }

        foreach (var pair in s_cache)
        {
            if (ReferenceEquals(pair.Value.Peek(), asset))
            {
                s_cache.Remove(pair.Key);
                return;
            }
        }
    }

    /// <summary>
    /// Drops every cached asset that nothing outside the cache holds any more (runs a full garbage collection
    /// to find out). Assets still in use stay cached and keep their identity.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        foreach (var entry in s_cache.Values)
        {
            entry.Weaken();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        List<(string, Type)>? dead = null;
        foreach (var pair in s_cache)
        {
            if (!pair.Value.Strengthen())
            {
                (dead ??= []).Add(pair.Key);
            }
        }

        if (dead is not null)
        {
            foreach (var key in dead)
            {
                s_cache.Remove(key);
            }
        }
    }

    /// <summary>Number of cached assets; for tests and diagnostics.</summary>
    internal static int CachedCount => s_cache.Count;

    private static readonly string[] s_jsonExtension = [".json"];

    /// <summary>Everything decided on the main thread before a file is read: a ready result, or the file to read.</summary>
    private static (object? Result, string? File, ResourceLoader? Loader) Plan(string? path, Type type)
    {
        if (!IsSafe(path))
        {
            return (null, null, null);
        }

        if (type.IsAssignableFrom(typeof(Template)) && type != typeof(object))
        {
            var template = Templates.Find(path);
            if (template is not null)
            {
                return (template, null, null);
            }
        }

        if (s_cache.TryGetValue((path!, type), out var cached) && cached.Peek() is { } hit)
        {
            return (hit, null, null);
        }

        if (s_failed.Contains((path!, type)))
        {
            return (null, null, null);
        }

        var loader = ResourceLoaders.Find(type);
        if (loader is null && !ResourceLoaders.IsJsonRecord(type))
        {
            return (null, null, null);
        }

        var file = FindFile(path!, loader?.Extensions ?? s_jsonExtension);
        return (null, file, loader);
    }

    private static object? Decode(string path, Type type, ResourceLoader? loader, byte[] bytes)
    {
        if (loader is null)
        {
            return ReadJson(path, type, bytes);
        }

        var asset = loader.Decode(bytes, path);
        if (asset is null)
        {
            s_failed.Add((path, type));
        }
        else if (asset is not Template)
        {
            s_cache[(path, type)] = new CachedAsset(asset);
        }

        return asset;
    }

    private static object? ReadJson(string path, Type type, byte[] bytes)
    {
        try
        {
            return JsonRecords.FromJson(new TextAsset(path, bytes).Text, type);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error($"Resources: \"{path}.json\" is not a valid {type.Name}: {ex.Message}");
            return null;
        }
    }

    private static string? FindFile(string path, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var file = Path.Combine(s_root, path + extension);
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    // Paths come from data files too: one that climbs out of the folder or names an absolute file is refused.
    private static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        if (Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal)
            || path == ".." || path.StartsWith("../", StringComparison.Ordinal) || path.EndsWith("/..", StringComparison.Ordinal)
            || path.Contains("/../", StringComparison.Ordinal))
        {
            Log.Warning($"Resources: refused the path \"{path}\", which leaves the resources folder");
            return false;
        }

        return true;
    }

    /// <summary>A cache entry: held strongly, except during <see cref="UnloadUnusedAssets"/> where only a weak handle is kept.</summary>
    private sealed class CachedAsset(object asset)
    {
        private readonly WeakReference<object> _weak = new(asset);
        private object? _strong = asset;

        public object? Peek() => _strong ?? (_weak.TryGetTarget(out var t) ? t : null);

        public void Weaken() => _strong = null;

        public bool Strengthen()
        {
            if (_weak.TryGetTarget(out var t))
            {
                _strong = t;
                return true;
            }

            return false;
        }
    }
}
