/*
 * Loads assets out of bundles, at once or as a coroutine spread over frames. A table look-up turns
 * an asset path into a row and its bundle; the load then opens the bundle, loads its dependencies,
 * and only then takes the asset. Both kinds of load share each bundle's State, which goes from
 * none to loading to loaded, and back to none when opening fails. Objects made from a bundle, or
 * bound to it, are recorded as references to it.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;

namespace Hueway.Framework.Resources;

// Loads from asset bundles: the table look-ups, opening bundles with their dependencies, and references.
public sealed partial class GTResourceManager
{
    /// <summary>The bundle file of <paramref name="bundle"/>: "{ResPath}/AssetBundles/{name}".</summary>
    public string BundleFile(GTResourceBundle bundle) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/{1}", ResPath, bundle.AssetBundleName);

    /// <summary>
    /// The row's K, not the path, names the asset inside the bundle: "Levels/Path 3" is loaded as
    /// "Levels/Path 3.json" from "levels.ab".
    /// </summary>
    private T? LoadBundle<T>(string? assetPath, bool instantiate, GameObject? bindObject)
        where T : class =>
        TryFindBundle(assetPath, out var row, out var bundle) ? LoadAssetBundle<T>(row.K, bundle, instantiate, bindObject) : null;

    /// <summary>
    /// Both results are usable only when this returns true; with an unknown bundle, row is already
    /// set although the look-up failed.
    /// </summary>
    private bool TryFindBundle(string? assetPath, [NotNullWhen(true)] out GTResourceData? row, [NotNullWhen(true)] out GTResourceBundle? bundle)
    {
        bundle = null;
        if (assetPath is null || !Data.TryGetValue(assetPath, out row))
        {
            Log.Error("配置表中不存在：" + assetPath);
            row = null;
            return false;
        }

        if (!Bundles.TryGetValue(row.A, out bundle))
        {
            Log.Error("不存在这个Bundle：" + row.A);
            return false;
        }

        return true;
    }

    /// <summary>
    /// An empty assetName loads everything in the bundle and returns null, which is how
    /// dependencies are loaded, so null alone does not mean failure.
    /// </summary>
    private T? LoadAssetBundle<T>(string? assetName, GTResourceBundle bundle, bool instantiate, GameObject? bindObject)
        where T : class
    {
        if (bundle.State == ResourceLoadState.TYPE_LOADING)
        {
            // An asynchronous load is opening it; this load does not wait.
            return null;
        }

        if (bundle.State == ResourceLoadState.TYPE_NONE)
        {
            bundle.State = ResourceLoadState.TYPE_LOADING;
            var opened = AssetBundle.LoadFromFile(BundleFile(bundle));
            if (opened is null)
            {
                // Back to closed, so a later load tries again instead of finding it "loading" for ever.
                bundle.State = ResourceLoadState.TYPE_NONE;
                return null;
            }

            bundle.AB = opened;
            bundle.State = ResourceLoadState.TYPE_LOADED;
        }

        var ab = bundle.AB;
        // _walking holds the bundles whose loads are in progress further up the call stack. If A
        // and B list each other, loading A enters B, and B skips A instead of recursing without
        // end.
        if (ab is null || !_walking.Add(bundle))
        {
            return null;
        }

        T? result = null;
        try
        {
            foreach (var depName in bundle.Deps)
            {
                if (!string.Equals(depName, bundle.AssetBundleName, StringComparison.Ordinal) && Bundles.TryGetValue(depName, out var dep) && !_walking.Contains(dep))
                {
                    // The result is ignored, so a dependency that does not open does not stop this
                    // load.
                    LoadAssetBundle<object>(null, dep, false, null);
                }
            }

            if (!string.IsNullOrEmpty(assetName))
            {
                result = Materialise<T>(ab.LoadAsset(assetName, AssetTypeOf<T>()), instantiate, out var instance);
                if (instance is not null)
                {
                    AddABRef(instance, bundle.AssetBundleName);
                }
            }
            else
            {
                ab.LoadAllAssets();
            }
        }
        finally
        {
            // Must run even when a load throws: a bundle left in the set would make each later
            // synchronous load of it return null.
            _walking.Remove(bundle);
        }

        if (bindObject is not null)
        {
            AddABRef(bindObject, bundle.AssetBundleName);
        }

        return result;
    }

    private IEnumerator LoadAssetBundleAsync<T>(string? assetName, GTResourceBundle bundle, Action<T?>? handler, bool instantiate, GameObject? bindObject,
        HashSet<GTResourceBundle>? chain = null)
        where T : class
    {
        if (bundle.State == ResourceLoadState.TYPE_NONE)
        {
            // Set before the first yield, so a load starting in a later frame waits for this one
            // instead of opening the same file again.
            bundle.State = ResourceLoadState.TYPE_LOADING;
            var opening = AssetBundle.LoadFromFileAsync(BundleFile(bundle));
            while (!opening.IsDone)
            {
                yield return null;
            }

            if (opening.AssetBundle is null)
            {
                bundle.State = ResourceLoadState.TYPE_NONE;
                yield break;
            }

            bundle.AB = opening.AssetBundle;
            bundle.State = ResourceLoadState.TYPE_LOADED;
        }
        else
        {
            // Another load is opening the bundle; its State leaves loading on success and on
            // failure, so the outcome is tested after the wait.
            while (bundle.State == ResourceLoadState.TYPE_LOADING)
            {
                yield return null;
            }

            // The load that was opening it failed: there is nothing to load from.
            if (bundle.State != ResourceLoadState.TYPE_LOADED)
            {
                yield break;
            }
        }

        var ab = bundle.AB;
        if (ab is null)
        {
            yield break;
        }

        if (bundle.Deps.Count > 0)
        {
            // The set belongs to one top-level load and is handed down, because other loads can
            // run between frames. Bundles are not removed from it: if A needs B and C, and B also
            // needs C, a C with dependencies of its own is walked under B and skipped under A.
            chain ??= [];
            chain.Add(bundle);
            // Iterates over a copy, since Deps could change while this coroutine is suspended, and
            // that would break the enumeration.
            foreach (var depName in bundle.Deps.ToArray())
            {
                if (!string.Equals(depName, bundle.AssetBundleName, StringComparison.Ordinal) && Bundles.TryGetValue(depName, out var dep) && !chain.Contains(dep))
                {
                    yield return LoadAssetBundleAsync<object>(null, dep, null, false, null, chain);
                }
            }
        }

        var request = string.IsNullOrEmpty(assetName) ? ab.LoadAllAssetsAsync() : ab.LoadAssetAsync(assetName, AssetTypeOf<T>());
        while (!request.IsDone)
        {
            yield return null;
        }

        if (!string.IsNullOrEmpty(assetName))
        {
            if (request.Asset is { } asset)
            {
                var result = Materialise<T>(asset, instantiate, out var instance);
                if (instance is not null)
                {
                    // The reference is recorded before the handler receives the instance.
                    AddABRef(instance, bundle.AssetBundleName);
                }

                handler?.Invoke(result);
                if (result is not null)
                {
                    WarpShaders(result);
                }
            }
            else
            {
                handler?.Invoke(null);
            }
        }

        // Reached even when the named asset was not found: the binding is to the open bundle, not
        // to the asset.
        if (bindObject is not null)
        {
            AddABRef(bindObject, bundle.AssetBundleName);
        }
    }
}
