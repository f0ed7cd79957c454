using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Resources;

/// <summary>
/// Loads the game's assets by asset path, in one of three modes (<see cref="Type"/>): the built-in
/// resources folder (the default), the source assets (on the desktop the same folder) or asset bundles under
/// the writable data folder, found through the resource table. It keeps the bundles open while scene objects
/// reference them and unloads each one in the first <see cref="Execute"/> more than 30 seconds of game time
/// after its last reference went. It also keeps the object pools. Main thread only.
/// </summary>
/// <remarks>
/// Templates: ask for <see cref="Template"/> to get the template itself, or for <see cref="GameObject"/> (or a
/// component type) with <c>instantiate</c> to get a new instance (or that component of it). Other assets are
/// returned as loaded; <c>instantiate</c> only builds templates. Routines returned here are run by the caller,
/// on <see cref="GTCoroutinue"/> when the caller is no scene object.
/// </remarks>
public sealed partial class GTResourceManager : GTSingleton<GTResourceManager>
{
    /// <summary>Game seconds a bundle stays open after its last reference goes.</summary>
    public const float UnloadDelay = 30f;

    /// <summary>The resource table (bundle mode): asset path to where the asset lives.</summary>
    public Dictionary<string, GTResourceData> Data { get; } = new(StringComparer.Ordinal);

    /// <summary>The bundle table (bundle mode), by bundle name.</summary>
    public Dictionary<string, GTResourceBundle> Bundles { get; } = new(StringComparer.Ordinal);

    /// <summary>The loading mode; the launcher sets it at start.</summary>
    public ResourceType Type { get; set; } = ResourceType.TYPE_RESOURCES;

    /// <summary>
    /// Whether the game has launched; bundle-mode loads before that come from the source assets. The game's
    /// launcher sets it to read its own flag.
    /// </summary>
    public Func<bool> IsLaunched { get; set; } = static () => false;

    /// <summary>Re-binds the shaders of assets that come out of bundles and warms up the shader bundle; null does nothing.</summary>
    public IGTShaderBinding? ShaderBinding { get; set; } = new GTShaderBinding();

    /// <summary>Bundles that lost their last reference, waiting to be unloaded.</summary>
    public List<GTResourceBundle> Unloads { get; } = [];

    // Bundles on the current dependency walk and reference walk, so a cyclic manifest cannot recurse for ever.
    private readonly HashSet<GTResourceBundle> _walking = [];
    private readonly HashSet<GTResourceBundle> _referencing = [];

    static GTResourceManager()
    {
        EngineRuntime.RegisterReset(static () => s_objectPool.Clear());
    }

    /// <summary>Loads the asset at <paramref name="assetPath"/> now; null when there is none.</summary>
    /// <param name="assetPath">Path without extension, "/" separated.</param>
    /// <param name="instantiate">Build a new instance of the template instead of returning it.</param>
    /// <param name="bindObject">Bundle mode: a scene object that is to hold a reference to the asset's bundle.</param>
    public T? Load<T>(string? assetPath, bool instantiate = false, GameObject? bindObject = null)
        where T : class
    {
        switch (Type)
        {
            case ResourceType.TYPE_ASSETBUNDLE:
                var result = IsLaunched() ? LoadBundle<T>(assetPath, instantiate, bindObject) : LoadFromResources<T>(assetPath, instantiate, bindObject);
                if (result is not null)
                {
                    WarpShaders(result);
                }

                return result;
            default:
                return LoadFromResources<T>(assetPath, instantiate, bindObject);
        }
    }

    /// <summary>
    /// A routine that loads the asset over frames and passes it to <paramref name="handler"/>. When nothing
    /// is found the handler is not called, except in bundle mode after launch when the bundle holds no such
    /// asset, where it is called with null.
    /// </summary>
    public IEnumerator LoadAsync<T>(string? assetPath, bool instantiate, Action<T?>? handler, GameObject? bindObject = null)
        where T : class
    {
        if (Type == ResourceType.TYPE_ASSETBUNDLE)
        {
            if (!IsLaunched())
            {
                var now = Load<T>(assetPath, instantiate, bindObject);
                if (now is not null)
                {
                    handler?.Invoke(now);
                }

                yield break;
            }

            if (!TryFindBundle(assetPath, out var row, out var bundle))
            {
                yield break;
            }

            yield return LoadAssetBundleAsync(row.K, bundle, handler, instantiate, bindObject);
            yield break;
        }

        if (string.IsNullOrEmpty(assetPath))
        {
            yield break;
        }

        var request = EngineResources.LoadAsync(assetPath, AssetTypeOf<T>());
        while (!request.IsDone)
        {
            yield return null;
        }

        var loaded = Materialise<T>(request.Asset, instantiate, out _);
        if (loaded is not null)
        {
            handler?.Invoke(loaded);
        }
    }

    /// <summary>Loads from the built-in resources folder whatever the mode; an empty path or a missing asset gives null.</summary>
    public T? LoadFromResources<T>(string? assetPath, bool instantiate = false, GameObject? bindObject = null)
        where T : class
    {
        _ = bindObject;
        if (string.IsNullOrEmpty(assetPath))
        {
            return null;
        }

        return Materialise<T>(EngineResources.Load(assetPath, AssetTypeOf<T>()), instantiate, out _);
    }

    /// <summary>
    /// Per frame: unloads, with every asset loaded from them, the bundles that have waited more than
    /// <see cref="UnloadDelay"/> seconds of game time since their last reference went. Nothing is unloaded
    /// while the time scale is 0.
    /// </summary>
    public void Execute()
    {
        var now = Time.GameTime;
        for (var i = Unloads.Count - 1; i >= 0; i--)
        {
            var bundle = Unloads[i];
            if (bundle.UnloadTime >= 0f && bundle.State == ResourceLoadState.TYPE_LOADED && now - bundle.UnloadTime > UnloadDelay)
            {
                bundle.AB?.Unload(true);
                bundle.AB = null;
                bundle.State = ResourceLoadState.TYPE_NONE;
                bundle.UnloadTime = -1f;
                Unloads.RemoveAt(i);
            }
        }
    }

    /// <summary>Drops <paramref name="obj"/>'s reference to a bundle; the last one gone starts the bundle's wait before unloading.</summary>
    public void DelABRef(GameObject? obj, string? assetBundleName)
    {
        if (obj is null || assetBundleName is null)
        {
            return;
        }

        // Forgotten on the object too, so a later reference from it counts again.
        obj.GetComponent<GTResourceRef>()?.RemoveRef(assetBundleName);
        ReleaseRef(obj, assetBundleName);
    }

    internal void ReleaseRef(GameObject obj, string assetBundleName)
    {
        if (!Bundles.TryGetValue(assetBundleName, out var bundle) || bundle.AB is null)
        {
            return;
        }

        bundle.RefObjects.Remove(obj);
        if (bundle.State == ResourceLoadState.TYPE_LOADED && bundle.RefObjects.Count == 0 && !Unloads.Contains(bundle))
        {
            bundle.UnloadTime = Time.GameTime;
            Unloads.Add(bundle);
        }
    }

    /// <summary>Adds a reference from <paramref name="obj"/> to a bundle and to every bundle it depends on.</summary>
    private void AddABRef(GameObject obj, string assetBundleName)
    {
        if (!obj)
        {
            return;
        }

        var holder = obj.GetComponent<GTResourceRef>() ?? obj.AddComponent<GTResourceRef>();
        if (!Bundles.TryGetValue(assetBundleName, out var bundle) || !_referencing.Add(bundle))
        {
            return;
        }

        try
        {
            if (holder.AddRef(assetBundleName))
            {
                Unloads.Remove(bundle);
                bundle.UnloadTime = -1f;
                bundle.RefObjects.Add(obj);
            }

            foreach (var dep in bundle.Deps)
            {
                if (!string.Equals(dep, assetBundleName, StringComparison.Ordinal))
                {
                    AddABRef(obj, dep);
                }
            }
        }
        finally
        {
            _referencing.Remove(bundle);
        }
    }

    private void WarpShaders<T>(T t)
        where T : class => ShaderBinding?.Rebind(t);

    /// <summary>The asset type to look for: templates stand for scene objects and their components.</summary>
    private static Type AssetTypeOf<T>() =>
        typeof(GameObject) == typeof(T) || typeof(Component).IsAssignableFrom(typeof(T)) ? typeof(Template) : typeof(T);

    /// <summary>Turns a loaded asset into what the caller asked for: the asset, or a new instance of a template.</summary>
    private static T? Materialise<T>(object? asset, bool instantiate, out GameObject? instance)
        where T : class
    {
        instance = null;
        if (asset is not Template template)
        {
            return asset as T;
        }

        if (!instantiate)
        {
            return template as T;
        }

        instance = template.Instantiate();
        if (instance is null)
        {
            return null;
        }

        if (instance is T whole)
        {
            return whole;
        }

        if (typeof(Component).IsAssignableFrom(typeof(T)) && instance.GetComponent(typeof(T)) is T part)
        {
            return part;
        }

        // The template does not build what was asked for: leave no stray object behind.
        EngineObject.Destroy(instance);
        instance = null;
        return null;
    }
}
