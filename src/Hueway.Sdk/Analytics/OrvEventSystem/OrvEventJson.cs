using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace OrvEventSystem;

/// <summary>
/// The event upload's JSON: members written in their records' order, absent strings as empty strings, booleans
/// as true or false, 64-bit numbers as plain numbers. Records are read back by their public fields; members a
/// record does not have are ignored.
/// </summary>
internal static class OrvEventJson
{
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    internal static readonly JsonSerializerOptions ReadOptions = CreateReadOptions();

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    /// <summary>The UTF-16 text of what <paramref name="write"/> writes.</summary>
    public static string Write<TState>(TState state, Action<Utf8JsonWriter, TState> write)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            write(writer, state);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void String(Utf8JsonWriter writer, string name, string? value) => writer.WriteString(name, value ?? "");

    public static void Int(Utf8JsonWriter writer, string name, int value) => writer.WriteNumber(name, value);

    public static void Long(Utf8JsonWriter writer, string name, long value) => writer.WriteNumber(name, value);

    public static void Bool(Utf8JsonWriter writer, string name, bool value) => writer.WriteBoolean(name, value);

    // JSON has no infinities or NaN; a broken price reads as 0 rather than failing the batch.
    public static void Double(Utf8JsonWriter writer, string name, double value) => writer.WriteNumber(name, double.IsFinite(value) ? value : 0d);

    /// <summary>Reads a record written by <see cref="Write"/>; false with the reason when it is not one.</summary>
    public static bool TryRead<T>(ReadOnlySpan<byte> utf8, out T? value, out string? error)
        where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(utf8, ReadOptions);
            error = value is null ? "null" : null;
            return value is not null;
        }
        catch (JsonException ex)
        {
            value = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Reads a record from text; false with the reason when it is not one.</summary>
    public static bool TryRead<T>(string text, out T? value, out string? error)
        where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, ReadOptions);
            error = value is null ? "null" : null;
            return value is not null;
        }
        catch (JsonException ex)
        {
            value = null;
            error = ex.Message;
            return false;
        }
    }

    private static JsonSerializerOptions CreateReadOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
