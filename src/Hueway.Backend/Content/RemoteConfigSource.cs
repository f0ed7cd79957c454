using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hueway.Backend.Content;

/// <summary>
/// The remote configuration served with every sign-in: the "default" document of the file, with the members of
/// the user type's entry under "user_types" laid over it (objects merged member by member, anything else
/// replaced). A file without "default" is the document itself. Reloaded when the file changes.
/// </summary>
internal sealed class RemoteConfigSource
{
    public const string FileName = "remote_config.json";

    private static readonly JsonElement Empty = JsonDocument.Parse("{}").RootElement.Clone();
    private readonly ReloadingJsonFile<Layers> _file;

    public RemoteConfigSource(string path, ILogger logger)
    {
        _file = new ReloadingJsonFile<Layers>(path, Parse, logger);
    }

    public string Path => _file.Path;

    public DateTime? LoadedAt => _file.LoadedAt;

    /// <summary>The document for a user of type <paramref name="ut"/>; an empty object when the file never loaded.</summary>
    public JsonElement For(string? ut)
    {
        if (_file.Current is not { } layers)
        {
            return Empty;
        }

        return ut is { Length: > 0 } && layers.ByUserType.TryGetValue(ut, out var merged) ? merged : layers.Default;
    }

    private static Layers Parse(JsonDocument doc)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the remote configuration must be a JSON object");
        }

        var root = JsonObject.Create(doc.RootElement)!;
        var hasDefault = root["default"] is JsonObject;
        var baseConfig = hasDefault ? (JsonObject)root["default"]! : root;
        // Every user type's document is made here, under the file's lock: JSON nodes are not for sharing between threads.
        var byUserType = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (hasDefault && root["user_types"] is JsonObject types)
        {
            foreach (var (ut, node) in types)
            {
                if (node is JsonObject o)
                {
                    byUserType[ut] = Merge(baseConfig, o);
                }
            }
        }

        return new Layers(ToElement(baseConfig), byUserType);
    }

    private static JsonElement Merge(JsonObject baseConfig, JsonObject over)
    {
        var merged = (JsonObject)baseConfig.DeepClone();
        Overlay(merged, over);
        return ToElement(merged);
    }

    private static void Overlay(JsonObject target, JsonObject over)
    {
        foreach (var (name, value) in over)
        {
            if (value is JsonObject o && target[name] is JsonObject t)
            {
                Overlay(t, o);
            }
            else
            {
                target[name] = value?.DeepClone();
            }
        }
    }

    private static JsonElement ToElement(JsonNode node) => JsonDocument.Parse(node.ToJsonString()).RootElement.Clone();

    private sealed record Layers(JsonElement Default, IReadOnlyDictionary<string, JsonElement> ByUserType);
}
