using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueway.Backend.Wire;

/// <summary>
/// Reads a number that a client may send as a number, as numeric text or as something else entirely (a time
/// zone written "+08:00"): anything that is not a whole number reads as absent rather than failing the request.
/// </summary>
internal sealed class LenientIntConverter : JsonConverter<int?>
{
    public override int? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetInt32(out var n) ? n : reader.TryGetDouble(out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
            case JsonTokenType.String:
                return int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : null;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return null;
            default:
                return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, int? value, JsonSerializerOptions options)
    {
        if (value is { } v)
        {
            writer.WriteNumberValue(v);
        }
        else
        {
            writer.WriteNullValue();
        }
    }
}
