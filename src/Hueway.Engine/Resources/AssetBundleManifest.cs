using System.Text;
using System.Text.Json;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Resources;

/// <summary>
/// The list of a bundle set's bundles with each one's dependencies, direct and indirect, in the order they
/// are to be loaded. It is stored as the asset "AssetBundleManifest" of the manifest bundle, as JSON:
/// <c>{"bundles":[{"name":"levels.ab","dependencies":["common.ab"]}]}</c>.
/// </summary>
public sealed class AssetBundleManifest
{
    /// <summary>The manifest's entry name inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, string[]> _dependencies;
    private readonly string[] _order;

    /// <summary>Builds a manifest; <paramref name="dependencies"/> maps each bundle to all its dependencies.</summary>
    public AssetBundleManifest(IEnumerable<KeyValuePair<string, string[]>> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        _dependencies = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var (name, deps) in dependencies)
        {
            if (_dependencies.TryAdd(name, deps ?? []))
            {
                order.Add(name);
            }
        }

        _order = [.. order];
    }

    /// <summary>Every bundle, in the manifest's order.</summary>
    public string[] GetAllAssetBundles() => [.. _order];

    /// <summary>All dependencies of <paramref name="bundleName"/>, direct and indirect; empty for an unknown name.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        _dependencies.TryGetValue(bundleName, out var deps) ? [.. deps] : [];

    /// <summary>The manifest as indented JSON text.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("bundles");
            foreach (var name in _order)
            {
                writer.WriteStartObject();
                writer.WriteString("name", name);
                writer.WriteStartArray("dependencies");
                foreach (var dep in _dependencies[name])
                {
                    writer.WriteStringValue(dep);
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a manifest from its JSON text; null with the reason in <paramref name="error"/> when it is not one.</summary>
    public static AssetBundleManifest? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            using var doc = JsonDocument.ParseValue(ref reader);
            if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
            {
                error = "no \"bundles\" list";
                return null;
            }

            var pairs = new List<KeyValuePair<string, string[]>>();
            foreach (var b in bundles.EnumerateArray())
            {
                if (b.ValueKind != JsonValueKind.Object || !b.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                {
                    error = "a bundle without a name";
                    return null;
                }

                var deps = new List<string>();
                if (b.TryGetProperty("dependencies", out var list) && list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var d in list.EnumerateArray())
                    {
                        if (d.ValueKind == JsonValueKind.String)
                        {
                            deps.Add(d.GetString()!);
                        }
                    }
                }

                pairs.Add(new(name.GetString()!, [.. deps]));
            }

            error = null;
            return new AssetBundleManifest(pairs);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    internal static AssetBundleManifest? Load(ReadOnlySpan<byte> json, string path)
    {
        var manifest = Parse(json, out var error);
        if (manifest is null)
        {
            Log.Error($"bundle manifest \"{path}\": {error}");
        }

        return manifest;
    }
}
