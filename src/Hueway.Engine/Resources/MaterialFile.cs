/*
 * Turns the JSON text of a material into a Material. Load parses the text and checks that it names
 * a shader, then applies the render queue, colours, floats and textures in that order. Properties
 * hands each section over as a list, empty when the section is missing or malformed, and TryColor
 * checks a colour before it is set. Only a fault in the document itself gives null; a bad value
 * costs one warning and the rest still applies. Textures are fetched through Resources.Load while
 * the material is being built.
 */
using System.Text.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Resources;

/// <summary>
/// A material written as JSON: <c>{"shader":"Lit","renderQueue":2000,"colors":{"_MainColor":[r,g,b,a]},
/// "floats":{"_Glow":0.5},"textures":{"_MainTex":"Textures/Stripes"}}</c>. Only "shader" is required;
/// colours are 3 or 4 numbers from 0 to 1 (alpha 1 when left out), textures are resource paths of images.
/// A bad property is skipped with a warning; a text with no shader gives null after an error line.
/// </summary>
internal static class MaterialFile
{
    /// <summary>
    /// Lets hand-edited files carry comments and a comma after the last item; under the default
    /// options either one makes Parse throw a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static Material? Load(string json, string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException ex)
        {
            Log.Error($"Material \"{path}\": not valid JSON: {ex.Message}");
            return null;
        }

        // Every JsonElement below reads from the document's memory, so the sections, including the
        // lists from Properties, must be used up before this block disposes it.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // for example when the text is just [1, 2].
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("shader", out var shader)
                || shader.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(shader.GetString()))
            {
                Log.Error($"Material \"{path}\": expected an object with a \"shader\" name");
                return null;
            }

            var material = new Material(shader.GetString()!) { Name = MaterialName(path) };
            if (root.TryGetProperty("renderQueue", out var queue))
            {
                // TryGetInt32 throws on a non-number, hence the kind test before it; it returns
                // false for 2000.5 or for 3000000000, which is beyond int.
                if (queue.ValueKind == JsonValueKind.Number && queue.TryGetInt32(out var q))
                {
                    material.RenderQueue = q;
                }
                else
                {
                    Log.Warning($"Material \"{path}\": \"renderQueue\" is not a whole number; the shader's queue is kept");
                }
            }

            foreach (var property in Properties(root, "colors", path))
            {
                if (TryColor(property.Value, out var color))
                {
                    material.SetColor(property.Name, color);
                }
                else
                {
                    Log.Warning($"Material \"{path}\": colour \"{property.Name}\" skipped: expected [r, g, b] or [r, g, b, a]");
                }
            }

            foreach (var property in Properties(root, "floats", path))
            {
                // A number too large for a float, such as 1e40, can parse as infinity, so IsFinite
                // is what keeps it out of the material.
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out var value) && float.IsFinite(value))
                {
                    material.SetFloat(property.Name, value);
                }
                else
                {
                    Log.Warning($"Material \"{path}\": float \"{property.Name}\" skipped: not a number");
                }
            }

            foreach (var property in Properties(root, "textures", path))
            {
                // A value that is not a string never reaches the loader; it becomes null here and
                // shares the warning of a path that finds no image.
                var texture = property.Value.ValueKind == JsonValueKind.String ? Resources.Load<Texture2D>(property.Value.GetString()) : null;
                if (texture is not null)
                {
                    material.SetTexture(property.Name, texture);
                }
                else
                {
                    Log.Warning($"Material \"{path}\": texture \"{property.Name}\" skipped: {property.Value} is not an image in the resources");
                }
            }

            return material;
        }
    }

    /// <summary>
    /// Gives callers a list they can loop over without checks: a missing section is normal and
    /// silent, one of the wrong kind is warned about once, and both come back empty.
    /// </summary>
    private static List<JsonProperty> Properties(JsonElement root, string section, string path)
    {
        var found = new List<JsonProperty>();
        if (!root.TryGetProperty(section, out var element))
        {
            return found;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Material \"{path}\": \"{section}\" skipped: not an object of named values");
            return found;
        }

        foreach (var property in element.EnumerateObject())
        {
            found.Add(property);
        }

        return found;
    }

    private static bool TryColor(JsonElement element, out Color color)
    {
        color = default;
        var length = element.ValueKind == JsonValueKind.Array ? element.GetArrayLength() : 0;
        if (length is not (3 or 4))
        {
            return false;
        }

        // Alpha starts at 1 and is overwritten only by a fourth number, so [1, 0.5, 0] becomes (1,
        // 0.5, 0, 1).
        Span<float> c = [0f, 0f, 0f, 1f];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Parses straight into c[i]; the length check above keeps i at 3 or less. The result
            // is assigned only after the loop, so a bad item leaves it at default.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out c[i]) || !float.IsFinite(c[i]))
            {
                return false;
            }

            i++;
        }

        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    // In a bundle the loader sees the entry's full name ("Materials/Red.mat.json"); the material is "Red" either way.
    private static string MaterialName(string path)
    {
        var name = ResourceLoaders.AssetName(path);
        return name.EndsWith(".mat", StringComparison.OrdinalIgnoreCase) ? name[..^".mat".Length] : name;
    }
}
