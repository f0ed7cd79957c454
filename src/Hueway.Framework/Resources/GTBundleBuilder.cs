using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Hueway.Engine.Json;
using Hueway.Engine.Resources;

namespace Hueway.Framework.Resources;

/// <summary>
/// Builds a bundle set from a source folder: every top-level folder becomes the bundle "{folder}.ab" (lower
/// case) holding the folder's files, with their paths below it, as its asset entries; each file's path
/// without extension is its asset path in the resource table. An optional "dependencies.json" at the top
/// maps a bundle to the bundles it needs (<c>{"levels":["common"]}</c>, names with or without ".ab"). The
/// output holds "1.json", "resconfig.json", "AssetBundles/AssetBundles" (the manifest bundle, with all
/// dependencies direct and indirect), "AssetBundles/AssetBundles.manifest" (its text) and every bundle.
/// Entries are written in name order with a fixed time stamp, so the same sources give the same bytes.
/// </summary>
public static class GTBundleBuilder
{
    /// <summary>The file of declared dependencies at the top of a source folder.</summary>
    public const string DependenciesFile = "dependencies.json";

    /// <summary>Extension of every bundle file.</summary>
    public const string BundleExtension = ".ab";

    private static readonly DateTimeOffset s_stamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Builds the set and returns its manifest.</summary>
    /// <exception cref="InvalidDataException">The sources do not make a valid set (the message says why): a file outside every bundle
    /// folder, two files for one asset path, an unknown or cyclic dependency, or an unreadable dependencies file.</exception>
    /// <exception cref="IOException">A file could not be read or written.</exception>
    public static AssetBundleManifest Build(string sourceFolder, string outputFolder, int versionNumber)
    {
        ArgumentException.ThrowIfNullOrEmpty(sourceFolder);
        ArgumentException.ThrowIfNullOrEmpty(outputFolder);
        if (!Directory.Exists(sourceFolder))
        {
            throw new DirectoryNotFoundException($"no source folder \"{sourceFolder}\"");
        }

        var bundles = ReadBundleFolders(sourceFolder);
        var direct = ReadDependencies(sourceFolder, bundles.Keys);
        var config = new GTResourceConfig();
        var bundleFolder = Path.Combine(outputFolder, "AssetBundles");
        Directory.CreateDirectory(bundleFolder);

        foreach (var (name, folder) in bundles)
        {
            config.Bundles.Add(name);
            WriteBundle(Path.Combine(bundleFolder, name), folder, sourceFolder, name, config);
        }

        var manifest = new AssetBundleManifest(AllDependencies(bundles.Keys, direct));
        var manifestText = manifest.ToJson();
        WriteZip(Path.Combine(bundleFolder, "AssetBundles"), [(AssetBundleManifest.AssetName, Encoding.UTF8.GetBytes(manifestText))]);
        File.WriteAllText(Path.Combine(bundleFolder, "AssetBundles.manifest"), manifestText);
        File.WriteAllText(Path.Combine(outputFolder, "1.json"), JsonRecords.ToJson(new GTVersion { VersionNumber = versionNumber }));
        File.WriteAllText(Path.Combine(outputFolder, "resconfig.json"), JsonRecords.ToJson(config, pretty: true));
        return manifest;
    }

    /// <summary>The bundle name of a source folder: its name in lower case with ".ab".</summary>
    public static string BundleNameOf(string folderName)
    {
        var lower = folderName.ToLowerInvariant();
        return lower.EndsWith(BundleExtension, StringComparison.Ordinal) ? lower : lower + BundleExtension;
    }

    private static SortedDictionary<string, string> ReadBundleFolders(string sourceFolder)
    {
        foreach (var file in Directory.GetFiles(sourceFolder))
        {
            var name = Path.GetFileName(file);
            if (!string.Equals(name, DependenciesFile, StringComparison.Ordinal) && !name.StartsWith('.'))
            {
                throw new InvalidDataException($"\"{name}\" is outside every bundle folder; put it in a folder named after its bundle");
            }
        }

        var bundles = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in Directory.GetDirectories(sourceFolder))
        {
            var folderName = Path.GetFileName(folder);
            if (folderName.StartsWith('.'))
            {
                continue;
            }

            if (!bundles.TryAdd(BundleNameOf(folderName), folder))
            {
                throw new InvalidDataException($"two folders make the bundle \"{BundleNameOf(folderName)}\"");
            }
        }

        return bundles;
    }

    private static Dictionary<string, List<string>> ReadDependencies(string sourceFolder, IEnumerable<string> bundleNames)
    {
        var known = new HashSet<string>(bundleNames, StringComparer.Ordinal);
        var direct = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var file = Path.Combine(sourceFolder, DependenciesFile);
        if (!File.Exists(file))
        {
            return direct;
        }

        Dictionary<string, List<string>>? declared;
        try
        {
            declared = JsonRecords.FromJson<Dictionary<string, List<string>>>(File.ReadAllText(file));
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{DependenciesFile}: {ex.Message}", ex);
        }

        foreach (var (bundle, deps) in declared ?? [])
        {
            var name = BundleNameOf(bundle);
            if (!known.Contains(name))
            {
                throw new InvalidDataException($"{DependenciesFile}: no bundle folder for \"{bundle}\"");
            }

            var list = new List<string>();
            foreach (var dep in deps ?? [])
            {
                var depName = BundleNameOf(dep);
                if (!known.Contains(depName))
                {
                    throw new InvalidDataException($"{DependenciesFile}: \"{bundle}\" depends on \"{dep}\", which has no bundle folder");
                }

                if (!string.Equals(depName, name, StringComparison.Ordinal) && !list.Contains(depName))
                {
                    list.Add(depName);
                }
            }

            direct[name] = list;
        }

        return direct;
    }

    /// <summary>Each bundle's dependencies, direct and indirect, the deepest first, so loading them in order never meets one unloaded.</summary>
    private static List<KeyValuePair<string, string[]>> AllDependencies(IEnumerable<string> bundles, Dictionary<string, List<string>> direct)
    {
        var result = new List<KeyValuePair<string, string[]>>();
        foreach (var bundle in bundles)
        {
            var order = new List<string>();
            Visit(bundle, bundle, direct, order, new HashSet<string>(StringComparer.Ordinal), []);
            result.Add(new(bundle, [.. order]));
        }

        return result;
    }

    private static void Visit(string root, string bundle, Dictionary<string, List<string>> direct, List<string> order, HashSet<string> done, List<string> path)
    {
        if (!direct.TryGetValue(bundle, out var deps))
        {
            return;
        }

        path.Add(bundle);
        foreach (var dep in deps)
        {
            if (path.Contains(dep))
            {
                throw new InvalidDataException($"{DependenciesFile}: the dependencies go round in a circle: {string.Join(" -> ", path)} -> {dep}");
            }

            if (done.Add(dep))
            {
                Visit(root, dep, direct, order, done, path);
                if (!string.Equals(dep, root, StringComparison.Ordinal))
                {
                    order.Add(dep);
                }
            }
        }

        path.RemoveAt(path.Count - 1);
    }

    private static void WriteBundle(string file, string folder, string sourceFolder, string bundleName, GTResourceConfig config)
    {
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var entries = new List<(string Name, byte[] Bytes)>();
        foreach (var path in files)
        {
            var entryName = Path.GetRelativePath(folder, path).Replace('\\', '/');
            if (Path.GetFileName(entryName).StartsWith('.'))
            {
                continue;
            }

            var extension = Path.GetExtension(entryName);
            var assetPath = extension.Length > 0 ? entryName[..^extension.Length] : entryName;
            if (config.Data.TryGetValue(assetPath, out var other))
            {
                throw new InvalidDataException($"two files for the asset path \"{assetPath}\": \"{other.P}\" and \"{Path.GetRelativePath(sourceFolder, path).Replace('\\', '/')}\"");
            }

            config.Data[assetPath] = new GTResourceData
            {
                K = entryName,
                A = bundleName,
                P = Path.GetRelativePath(sourceFolder, path).Replace('\\', '/'),
            };
            entries.Add((entryName, File.ReadAllBytes(path)));
        }

        WriteZip(file, entries);
    }

    private static void WriteZip(string file, List<(string Name, byte[] Bytes)> entries)
    {
        var temp = file + ".part";
        using (var stream = File.Create(temp))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = s_stamp;
                using var body = entry.Open();
                body.Write(bytes);
            }
        }

        File.Move(temp, file, overwrite: true);
    }
}
