using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using TovoClient;

namespace TovoNetwork;

/// <summary>
/// The backend's wire format: public fields by their exact names, and read-only properties written too (the
/// values every body computes as it is written). Reading fills a fresh record made by its default constructor,
/// so members missing from the text keep their defaults and unknown ones are ignored; a null where the record
/// holds an object that is always there (a section of the remote configuration, say) does not fit. The wire
/// records' format is generated at build time (<see cref="TovoJsonContext"/>); any other type is read and written
/// by reflection under the same rules. Every member may be called from any thread.
/// </summary>
public static class TovoJson
{
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    /// <summary>Writes <paramref name="value"/> by its run-time type; absent strings become null.</summary>
    public static string Write(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, value.GetType(), s_options);
    }

    /// <summary>
    /// Reads a <typeparamref name="T"/>; false with the reason when the text is missing, not JSON, the JSON
    /// null, or not the shape of a <typeparamref name="T"/>.
    /// </summary>
    public static bool TryRead<T>(string? text, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
        where T : class
    {
        value = null;
        if (text is null)
        {
            error = "no text";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, s_options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }

        if (value is null)
        {
            error = "the text is null";
            return false;
        }

        error = null;
        return true;
    }

    /// <summary>Builds the wire format of <paramref name="types"/> now (it costs milliseconds the first time), on whichever thread calls.</summary>
    public static void Prepare(params Type[] types)
    {
        foreach (var type in types)
        {
            _ = s_options.GetTypeInfo(type);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = JsonTypeInfoResolver.Combine(TovoJsonContext.Default, new DefaultJsonTypeInfoResolver()),
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            RespectNullableAnnotations = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
            PropertyNameCaseInsensitive = false,
        };
        options.MakeReadOnly();
        return options;
    }
}
