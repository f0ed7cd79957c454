using System.Collections;
using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;

namespace Hueway.Framework.Resources;

// The bundle-mode start-up: data version, resource table, manifest and the copy of the bundles into the
// writable folder.
public sealed partial class GTResourceManager
{
    /// <summary>The name of the shader bundle.</summary>
    public const string ShaderBundleName = "shaders.ab";

    private string _streamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    private byte[]? _pendingVersion;
    private int _failedCopies;

    /// <summary>The data version found in the writable folder before the start-up, or null.</summary>
    public GTVersion? OldVersion { get; private set; }

    /// <summary>The data version after the start-up's version step.</summary>
    public GTVersion? NewVersion { get; private set; }

    /// <summary>Whether the start-up copies the bundles: only on a phone, on a first start or a newer built-in version.</summary>
    public bool NeedCopyAssetBundle { get; private set; }

    /// <summary>Bundle copies finished in this start-up, failed ones included.</summary>
    public int CurProgress { get; private set; }

    /// <summary>Bundle copies the start-up waits for; set to the resource table's bundle count when the table is read.</summary>
    public int NumOfBundles { get; set; }

    /// <summary>Most bundle copies in flight at once.</summary>
    public int NumOfCopyBundleMax { get; set; } = 128;

    /// <summary>Source addresses of the bundle copies in flight.</summary>
    public HashSet<string> PostAssetBundles { get; } = new(StringComparer.Ordinal);

    /// <summary>Called after each bundle copy with (finished, expected).</summary>
    public Action<int, int>? PostMoveAssetBundle { get; set; }

    /// <summary>The game's built-in data folder ("StreamingAssets" next to the program unless set).</summary>
    public string StreamingAssetsPath
    {
        get => _streamingAssetsPath;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _streamingAssetsPath = Path.GetFullPath(value);
        }
    }

    /// <summary>The read side: "file://" and the built-in data folder on Windows, macOS and iOS; the folder itself elsewhere.</summary>
    public string WWWPath => Application.Platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.IPhonePlayer
        ? "file://" + StreamingAssetsPath
        : StreamingAssetsPath;

    /// <summary>The write side: the persistent data folder on a phone, the built-in data folder elsewhere.</summary>
    public string ResPath => IsPhone ? Application.PersistentDataPath : StreamingAssetsPath;

    private static bool IsPhone => Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>
    /// The bundle-mode start-up, a routine: switches to <see cref="ResourceType.TYPE_ASSETBUNDLE"/>, reads the
    /// versions, copies and reads the resource table, copies and reads the manifest, and on a phone with a new
    /// data version copies every bundle (at most <see cref="NumOfCopyBundleMax"/> at once). The new version is
    /// recorded in the writable folder only once every bundle copy succeeded, so an interrupted or failed
    /// update is copied again at the next start.
    /// </summary>
    public IEnumerator LoadAssetBundles()
    {
        Type = ResourceType.TYPE_ASSETBUNDLE;
        try
        {
            Directory.CreateDirectory(ResPath + "/AssetBundles");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GTResourceManager: the bundle folder under \"{ResPath}\" could not be created: {ex.Message}");
            yield break;
        }

        yield return LoadVersion();
        yield return LoadConfig();
        yield return LoadAsyncManifest(null);
        if (NeedCopyAssetBundle)
        {
            yield return CopyAssetBundles();
        }
    }

    /// <summary>Opens the shader bundle, keeps it open for good and warms up its shader variant collections.</summary>
    public IEnumerator LoadShaders()
    {
        var file = string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/{1}", ResPath, ShaderBundleName);
        if (!File.Exists(file))
        {
            yield break;
        }

        var ab = AssetBundle.LoadFromFile(file);
        if (ab is null)
        {
            yield break;
        }

        if (Bundles.TryGetValue(ShaderBundleName, out var bundle))
        {
            bundle.AB = ab;
            bundle.State = ResourceLoadState.TYPE_LOADED;
            foreach (var asset in ab.LoadAllAssets())
            {
                ShaderBinding?.WarmUp(asset);
            }
        }

        yield return null;
    }

    private IEnumerator LoadVersion()
    {
        var saved = ResPath + "/1.json";
        OldVersion = ReadVersionFile(saved);

        var read = GTResourceFiles.ReadAsync(WWWPath + "/1.json");
        while (!read.IsCompleted)
        {
            yield return null;
        }

        byte[]? builtIn = null;
        GTVersion? builtInVersion = null;
        if (read.IsCompletedSuccessfully)
        {
            builtIn = read.Result;
            builtInVersion = ParseVersion(builtIn, WWWPath + "/1.json");
        }
        else
        {
            Log.Warning($"GTResourceManager: \"{WWWPath}/1.json\" could not be read: {GTResourceFiles.Reason(read)}");
        }

        // As if copied: a built-in version that cannot be read leaves the saved one in force.
        NewVersion = builtInVersion ?? ReadVersionFile(saved) ?? new GTVersion();
        NeedCopyAssetBundle = IsPhone && (OldVersion is null || OldVersion.VersionNumber < NewVersion.VersionNumber);
        if (builtInVersion is null)
        {
            yield break;
        }

        if (NeedCopyAssetBundle)
        {
            _pendingVersion = builtIn;
            yield break;
        }

        yield return WriteFile(WWWPath + "/1.json", saved, builtIn!);
    }

    private IEnumerator LoadConfig()
    {
        var saved = ResPath + "/resconfig.json";
        yield return CopyConfigFromStreamingAssets(WWWPath + "/resconfig.json", saved);
        ReadResourceTable(saved);
    }

    private IEnumerator LoadAsyncManifest(Action? callback)
    {
        yield return CopyConfigFromStreamingAssets(
            string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/AssetBundles", WWWPath),
            string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/AssetBundles", ResPath));
        yield return CopyConfigFromStreamingAssets(
            string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/AssetBundles.manifest", WWWPath),
            string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/AssetBundles.manifest", ResPath));

        var opening = AssetBundle.LoadFromFileAsync(string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/AssetBundles", ResPath));
        while (!opening.IsDone)
        {
            yield return null;
        }

        var manifestBundle = opening.AssetBundle;
        var manifest = manifestBundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (manifest is not null)
        {
            foreach (var name in manifest.GetAllAssetBundles())
            {
                var deps = manifest.GetAllDependencies(name);
                if (deps.Length == 0 || !Bundles.TryGetValue(name, out var bundle))
                {
                    continue;
                }

                foreach (var dep in deps)
                {
                    if (!string.Equals(dep, name, StringComparison.Ordinal) && !bundle.Deps.Contains(dep))
                    {
                        bundle.Deps.Add(dep);
                    }
                }
            }
        }
        else if (manifestBundle is not null)
        {
            Log.Error($"GTResourceManager: the manifest bundle holds no \"{AssetBundleManifest.AssetName}\"");
        }

        callback?.Invoke();
        manifestBundle?.Unload(true);
        yield return null;
    }

    private IEnumerator CopyAssetBundles()
    {
        CurProgress = 0;
        _failedCopies = 0;
        var names = new List<string>(Bundles.Keys);
        foreach (var name in names)
        {
            GTCoroutinue.Instance.StartRoutine(CopyBundleFromStreamingAssets(
                string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/{1}", WWWPath, name),
                string.Format(CultureInfo.InvariantCulture, "{0}/AssetBundles/{1}", ResPath, name)));
            while (PostAssetBundles.Count >= NumOfCopyBundleMax)
            {
                yield return null;
            }
        }

        while (CurProgress < NumOfBundles || PostAssetBundles.Count > 0)
        {
            yield return null;
        }

        if (_pendingVersion is null)
        {
            yield break;
        }

        if (_failedCopies > 0)
        {
            Log.Error($"GTResourceManager: {_failedCopies} bundle copies failed; the data version is not recorded, so the next start copies again");
            _pendingVersion = null;
            yield break;
        }

        var version = _pendingVersion;
        _pendingVersion = null;
        yield return WriteFile(WWWPath + "/1.json", ResPath + "/1.json", version);
    }

    private IEnumerator CopyConfigFromStreamingAssets(string readPath, string savePath) => CopyFile(readPath, savePath, null);

    private IEnumerator CopyBundleFromStreamingAssets(string readPath, string savePath)
    {
        PostAssetBundles.Add(readPath);
        var copied = false;
        yield return CopyFile(readPath, savePath, ok => copied = ok);
        PostAssetBundles.Remove(readPath);
        if (!copied)
        {
            _failedCopies++;
        }

        CurProgress++;
        PostMoveAssetBundle?.Invoke(CurProgress, NumOfBundles);
    }

    /// <summary>Reads the whole source, then replaces the destination with it; a failed read leaves the destination as it was.</summary>
    private static IEnumerator CopyFile(string readPath, string savePath, Action<bool>? done)
    {
        if (GTResourceFiles.SameFile(readPath, savePath))
        {
            done?.Invoke(true);
            yield break;
        }

        var read = GTResourceFiles.ReadAsync(readPath);
        while (!read.IsCompleted)
        {
            yield return null;
        }

        if (!read.IsCompletedSuccessfully)
        {
            Log.Warning($"GTResourceManager: \"{readPath}\" could not be read: {GTResourceFiles.Reason(read)}");
            done?.Invoke(false);
            yield break;
        }

        yield return WriteFile(readPath, savePath, read.Result, done);
    }

    private static IEnumerator WriteFile(string readPath, string savePath, byte[] bytes, Action<bool>? done = null)
    {
        if (GTResourceFiles.SameFile(readPath, savePath))
        {
            done?.Invoke(true);
            yield break;
        }

        var write = GTResourceFiles.WriteAsync(savePath, bytes);
        while (!write.IsCompleted)
        {
            yield return null;
        }

        if (!write.IsCompletedSuccessfully)
        {
            Log.Error($"GTResourceManager: \"{savePath}\" could not be written: {GTResourceFiles.Reason(write)}");
        }

        done?.Invoke(write.IsCompletedSuccessfully);
    }

    private static GTVersion? ReadVersionFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return ParseVersion(File.ReadAllBytes(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GTResourceManager: \"{path}\" could not be read: {ex.Message}");
            return null;
        }
    }

    private static GTVersion? ParseVersion(byte[] bytes, string path)
    {
        if (JsonRecords.TryFromJson<GTVersion>(new TextAsset(path, bytes).Text, out var version, out var error) && version is not null)
        {
            return version;
        }

        Log.Error($"GTResourceManager: \"{path}\" is not a data version: {error ?? "null"}");
        return null;
    }

    /// <summary>Fills the resource and bundle tables from "resconfig.json"; bundles already in the table keep their state.</summary>
    private void ReadResourceTable(string path)
    {
        GTResourceConfig? config = null;
        string? error = null;
        try
        {
            if (File.Exists(path))
            {
                JsonRecords.TryFromJson(new TextAsset(path, File.ReadAllBytes(path)).Text, out config, out error);
            }
            else
            {
                error = "no such file";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
        }

        if (config is null)
        {
            Log.Error($"GTResourceManager: the resource table \"{path}\" could not be read: {error ?? "null"}");
            return;
        }

        foreach (var (assetPath, row) in config.Data)
        {
            if (row is not null)
            {
                Data[assetPath] = row;
            }
        }

        foreach (var name in config.Bundles)
        {
            if (!string.IsNullOrEmpty(name) && !Bundles.ContainsKey(name))
            {
                Bundles[name] = new GTResourceBundle { AssetBundleName = name };
            }
        }

        NumOfBundles = Bundles.Count;
    }
}
