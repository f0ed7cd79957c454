using System.Text.Json.Serialization;

namespace Hueway.Framework.Resources;

/// <summary>
/// The resource table file "resconfig.json": one row per asset path, and every bundle of the set.
/// <c>{"data":{"Levels/Path 3":{"K":"Levels/Path 3.json","A":"levels.ab","P":"levels/Levels/Path 3.json"}},"bundles":["levels.ab"]}</c>
/// </summary>
public sealed class GTResourceConfig
{
    /// <summary>The rows by asset path (no extension, "/" separated).</summary>
    [JsonPropertyName("data")]
    public Dictionary<string, GTResourceData> Data = [];

    /// <summary>The bundle file names, each under the bundle folder.</summary>
    [JsonPropertyName("bundles")]
    public List<string> Bundles = [];
}
