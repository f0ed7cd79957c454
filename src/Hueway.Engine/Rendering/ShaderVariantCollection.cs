using System.Text.Json;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Rendering;

/// <summary>
/// A list of shader variants to have ready before anything draws with them: <see cref="WarmUp"/> asks the
/// drawing backend to finish compiling each one, a little per frame, so no frame in play pays for it. Read
/// from a ".shadervariants" file, JSON of the form
/// <c>{"variants":[{"shader":"Lit"},{"shader":"Lit","instanced":true}]}</c>. Without a backend (headless)
/// warming up does nothing.
/// </summary>
public sealed class ShaderVariantCollection
{
    /// <summary>The file extension the resources and bundles read these from.</summary>
    public const string Extension = ".shadervariants";

    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public ShaderVariantCollection(string name, IEnumerable<ShaderVariant> variants)
    {
        ArgumentNullException.ThrowIfNull(variants);
        Name = name ?? string.Empty;
        Variants = [.. variants];
    }

    public string Name { get; }

    public IReadOnlyList<ShaderVariant> Variants { get; }

    /// <summary>Hands every variant to the drawing backend's warm-up; nothing happens without one.</summary>
    public void WarmUp() => Graphics.Preparation?.WarmUp(this);

    /// <summary>Reads a collection from its file's text; null (with an error line naming <paramref name="path"/>) when it is not one.</summary>
    public static ShaderVariantCollection? FromJson(string name, string json, string path)
    {
        try
        {
            using var document = JsonDocument.Parse(json, s_options);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("variants", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"ShaderVariantCollection \"{path}\": expected an object with a \"variants\" list");
                return null;
            }

            var variants = new List<ShaderVariant>();
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("shader", out var shader)
                    && shader.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(shader.GetString()))
                {
                    var instanced = item.TryGetProperty("instanced", out var flag) && flag.ValueKind == JsonValueKind.True;
                    variants.Add(new ShaderVariant(shader.GetString()!, instanced));
                }
                else
                {
                    Log.Warning($"ShaderVariantCollection \"{path}\": variant {index} names no shader; skipped");
                }

                index++;
            }

            return new ShaderVariantCollection(name, variants);
        }
        catch (JsonException ex)
        {
            Log.Error($"ShaderVariantCollection \"{path}\": not valid JSON: {ex.Message}");
            return null;
        }
    }
}
