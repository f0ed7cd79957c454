using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueway.Backend.Wire;

/// <summary>
/// A JSON value kept as its UTF-8 text and written into a reply as it is. The remote configuration (some
/// 17 KB) goes into every sign-in reply: copying its bytes costs a fraction of writing it member by member.
/// </summary>
[JsonConverter(typeof(RawJsonConverter))]
public sealed class RawJson
{
    public static readonly RawJson EmptyObject = new("{}"u8.ToArray());

    /// <param name="utf8">Valid JSON text; checked once here, never again when written.</param>
    public RawJson(byte[] utf8)
    {
        using var _ = JsonDocument.Parse(utf8);
        Utf8 = utf8;
    }

    public byte[] Utf8 { get; }
}

internal sealed class RawJsonConverter : JsonConverter<RawJson>
{
    public override RawJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        return new RawJson(JsonSerializer.SerializeToUtf8Bytes(doc.RootElement, BackendJson.Default.JsonElement));
    }

    public override void Write(Utf8JsonWriter writer, RawJson value, JsonSerializerOptions options) =>
        writer.WriteRawValue(value.Utf8, skipInputValidation: true);
}
