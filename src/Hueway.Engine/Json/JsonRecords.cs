using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hueway.Engine.Json;

/// <summary>
/// JSON for plain records: classes or structs with public fields (and public properties with setters; computed get-only ones are not written), read into a fresh
/// instance made by the public parameterless constructor. Members are matched by their exact, case-sensitive
/// names (<c>m_Score</c> stays "m_Score"); members missing from the text keep the values the constructor
/// gave them; members the record does not have are ignored. Lists, arrays, dictionaries and nested records
/// are supported; enums are written and read as numbers; floats and doubles round-trip exactly. Reading is
/// strict: no comments, no trailing commas, no numbers in strings. Records must not refer to themselves
/// in a loop. This type does not log; callers that read outside input log the reason they are given.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions _compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions _indented = CreateOptions(indented: true);

    /// <summary>Writes <paramref name="value"/> as JSON by its run-time type; null gives "null".</summary>
    /// <param name="value">The record to write.</param>
    /// <param name="pretty">True for indented output with one member per line.</param>
    /// <exception cref="JsonException">The record refers to itself in a loop.</exception>
    /// <exception cref="ArgumentException">A float or double is NaN or infinite, which JSON cannot hold.</exception>
    /// <exception cref="NotSupportedException">The type cannot be written as JSON.</exception>
    public static string ToJson(object? value, bool pretty = false) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), pretty ? _indented : _compact);

    /// <summary>Reads a <typeparamref name="T"/> from JSON text; the text "null" gives the default.</summary>
    /// <exception cref="JsonException">The text is not valid JSON or does not fit <typeparamref name="T"/>;
    /// the message names the type, the member path and the position.</exception>
    /// <exception cref="NotSupportedException">The type cannot be read from JSON (for example it has no
    /// public parameterless constructor).</exception>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, _compact);
        }
        catch (JsonException ex)
        {
            throw Explain(ex, typeof(T));
        }
    }

    /// <summary>Reads an instance of <paramref name="type"/> from JSON text; the text "null" gives null.</summary>
    /// <exception cref="JsonException">The text is not valid JSON or does not fit the type.</exception>
    /// <exception cref="NotSupportedException">The type cannot be read from JSON.</exception>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            return JsonSerializer.Deserialize(json, type, _compact);
        }
        catch (JsonException ex)
        {
            throw Explain(ex, type);
        }
    }

    /// <summary>
    /// Reads a <typeparamref name="T"/> from JSON text without throwing for bad text: false with the reason in
    /// <paramref name="error"/> when the text is missing, not valid JSON, or does not fit the type.
    /// </summary>
    /// <exception cref="NotSupportedException">The type cannot be read from JSON at all.</exception>
    public static bool TryFromJson<T>(string? json, out T? value, [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (json is null)
        {
            error = $"No JSON text to read as {typeof(T).Name}.";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, _compact);
            error = null;
            return true;
        }
        catch (JsonException ex)
        {
            error = Explain(ex, typeof(T)).Message;
            return false;
        }
    }

    private static JsonException Explain(JsonException ex, Type type) =>
        new($"JSON text could not be read as {type.Name}: {ex.Message}", ex.Path, ex.LineNumber, ex.BytePositionInLine, ex);

    // A record's text holds what it can read back: a get-only property is computed from the fields, so it is
    // left out rather than written as a member nothing would ever read.
    private static void SkipComputedProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i];
            if (member.AttributeProvider is System.Reflection.PropertyInfo && member.Set is null)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            // Record text goes to files and servers, never into HTML, so non-ASCII stays readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // Strict reading is the point: these restate the defaults so a later edit sees the choice.
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { SkipComputedProperties } },
        };
        options.MakeReadOnly();
        return options;
    }
}
