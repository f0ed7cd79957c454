/*
 * Rewrites a batch's JSON in one forward pass from a reader into a writer, without building record
 * objects. PrepareBatch calls TrimEmptyEventFields, which copies the top-level members in order
 * and hands an "events" array to CopyEventsTrimmed, where IsEmpty picks the members to drop. The
 * methods share one reader by reference, so its position is their contract: a copy starts on a
 * value's first token and ends on its last, and the caller's next Read reaches the next name or
 * the closing token.
 */
using System.Buffers;
using System.Text.Json;
using Hueway.Engine.Logging;

namespace OrvEventSystem;

/// <summary>
/// The behaviour kind's sender: before encrypting, each record of "events" keeps only its members that are true,
/// a non-empty string or a non-zero number; false, empty, zero and null members are left out. The common
/// fields are sent as they are.
/// </summary>
public sealed class OrvBehaviorEventsSender() : OrvEventsSender(BehaviorRoute)
{
    protected override string PrepareBatch(string json) => TrimEmptyEventFields(json);

    /// <summary>
    /// <paramref name="json"/> with the empty members of the records in its "events" removed. Text that is not a
    /// JSON object is returned as it came, with a warning.
    /// </summary>
    public static string TrimEmptyEventFields(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var input = System.Text.Encoding.UTF8.GetBytes(json);
        var output = new ArrayBufferWriter<byte>(input.Length);
        try
        {
            var reader = new Utf8JsonReader(input);
            using (var writer = new Utf8JsonWriter(output, OrvEventJson.WriterOptions))
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                {
                    throw new JsonException("the batch is not a JSON object");
                }

                writer.WriteStartObject();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    // Must be asked while the reader is still on the name; the Read below moves it
                    // to the value.
                    var isEvents = reader.ValueTextEquals("events"u8);
                    WriteName(writer, reader.ValueSpan, reader.ValueIsEscaped);
                    reader.Read();
                    if (isEvents && reader.TokenType == JsonTokenType.StartArray)
                    {
                        CopyEventsTrimmed(ref reader, writer);
                    }
                    else
                    {
                        Copy(ref reader, writer);
                    }
                }

                writer.WriteEndObject();
            }

            // The writer is disposed by now, which flushes its last bytes into the output; inside
            // the using block some could still be missing.
            return System.Text.Encoding.UTF8.GetString(output.WrittenSpan);
        }
        catch (JsonException ex)
        {
            // Output written before the failure is dropped, so an error in a later record never
            // yields a half-trimmed batch.
            Log.Warning($"OrvBehaviorEventsSender: the batch could not be trimmed ({ex.Message}); sending it as it is.");
            return json;
        }
    }

    private static void CopyEventsTrimmed(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        writer.WriteStartArray();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // An array element that is not an object has no members to trim and is kept whole.
                Copy(ref reader, writer);
                continue;
            }

            writer.WriteStartObject();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // The name is held as raw bytes until the value shows whether the member stays.
                var name = reader.ValueSpan;
                var escaped = reader.ValueIsEscaped;
                reader.Read();
                if (IsEmpty(ref reader))
                {
                    // An empty value is a single token, so nothing is left to skip.
                    continue;
                }

                WriteName(writer, name, escaped);
                Copy(ref reader, writer);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Looks at one token only: 0, 0.0 and "" count as empty, while "0", [] and {} stay, and nested
    /// members are not examined.
    /// </summary>
    private static bool IsEmpty(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null or JsonTokenType.False => true,
        JsonTokenType.String => reader.ValueSpan.Length == 0,
        JsonTokenType.Number => reader.TryGetDouble(out var number) && number == 0,
        _ => false,
    };

    private static void WriteName(Utf8JsonWriter writer, ReadOnlySpan<byte> name, bool escaped)
    {
        if (escaped)
        {
            // The raw name still holds its backslashes, and writing it directly would escape them
            // again.
            writer.WritePropertyName(Unescape(name));
        }
        else
        {
            writer.WritePropertyName(name);
        }
    }

    private static string Unescape(ReadOnlySpan<byte> escapedName)
    {
        var quoted = new byte[escapedName.Length + 2];
        quoted[0] = (byte)'"';
        escapedName.CopyTo(quoted.AsSpan(1));
        quoted[^1] = (byte)'"';
        var nameReader = new Utf8JsonReader(quoted);
        nameReader.Read();
        return nameReader.GetString()!;
    }

    private static void Copy(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String when !reader.ValueIsEscaped:
                writer.WriteStringValue(reader.ValueSpan);
                break;
            case JsonTokenType.String:
                writer.WriteStringValue(reader.GetString());
                break;
            case JsonTokenType.Number:
                // Copying the digits as text keeps 1.50 as 1.50 and long integers exact; the
                // reader has already validated them.
                writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                break;
            case JsonTokenType.True or JsonTokenType.False:
                writer.WriteBooleanValue(reader.GetBoolean());
                break;
            case JsonTokenType.Null:
                writer.WriteNullValue();
                break;
            default:
                // Objects and arrays: ParseValue consumes the whole value and leaves the reader on
                // its closing token.
                using (var value = JsonDocument.ParseValue(ref reader))
                {
                    value.RootElement.WriteTo(writer);
                }

                break;
        }
    }
}
