using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hueway.Engine.Storage;

/// <summary>
/// The preference file: UTF-8 JSON, <c>{"version":1,"entries":{"key":{"type":"int","value":5}}}</c>, with the
/// type tags "int", "float" and "string". Keys are written in ordinal order so the file is stable and diff-able.
/// Floats are written in their shortest round-trip form; NaN and the infinities, which JSON numbers cannot
/// hold, are written as the strings "NaN", "Infinity" and "-Infinity". An entry that cannot be read (an
/// unknown type tag, a value that does not fit its type, text that is not UTF-8) is carried through as its
/// raw JSON, so a save never drops what another version of the game, or a hand edit, put in the file.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // Relaxed escaping keeps non-ASCII text readable in the file; quotes, backslashes and control
    // characters are still escaped, and the file is never embedded in HTML.
    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(Dictionary<string, PreferenceEntry> entries, Dictionary<string, byte[]> unreadable)
    {
        var keys = new string[entries.Count + unreadable.Count];
        entries.Keys.CopyTo(keys, 0);
        unreadable.Keys.CopyTo(keys, entries.Count);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("entries");
            foreach (var key in keys)
            {
                if (entries.TryGetValue(key, out var entry))
                {
                    WriteEntry(writer, key, entry);
                }
                else
                {
                    // Written back byte for byte, invalid UTF-8 included: the text is not ours to mend.
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(unreadable[key], skipInputValidation: true);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A file that cannot be trusted as a whole (not JSON, truncated, no version or an
    /// unknown one, no entries object) throws <see cref="InvalidDataException"/> with the reason. An entry that
    /// cannot be read goes to <see cref="PreferenceFileContent.Unreadable"/> as its raw JSON, with the reason in
    /// <see cref="PreferenceFileContent.Kept"/>. What cannot even be kept that way (an entry whose key is not
    /// UTF-8, the earlier of two entries with one key) is described in <see cref="PreferenceFileContent.Dropped"/>.
    /// </summary>
    public static PreferenceFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not valid JSON: {ex.Message}", ex);
        }

        using (document)
        {
            return ReadDocument(document.RootElement);
        }
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, PreferenceEntry entry)
    {
        writer.WriteStartObject(key);
        switch (entry.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", entry.IntValue);
                break;
            case PreferenceKind.Float:
                writer.WriteString("type", "float");
                var value = entry.FloatValue;
                if (float.IsFinite(value))
                {
                    writer.WriteNumber("value", value);
                }
                else
                {
                    writer.WriteString("value", float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
                }

                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", entry.StringValue);
                break;
        }

        writer.WriteEndObject();
    }

    private static PreferenceFileContent ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the top level is a JSON {Describe(root.ValueKind)}, not an object");
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var versionNumber))
        {
            throw new InvalidDataException("no whole-number \"version\"");
        }

        if (versionNumber != Version)
        {
            throw new InvalidDataException($"unsupported version {versionNumber}");
        }

        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("no \"entries\" object");
        }

        var content = new PreferenceFileContent();
        foreach (var property in list.EnumerateObject())
        {
            if (!TryDecodeName(property, out var key))
            {
                content.Dropped.Add("an entry whose key is not valid UTF-8 text");
                continue;
            }

            var earlier = content.Entries.Remove(key);
            earlier |= content.Unreadable.Remove(key);
            if (earlier)
            {
                content.Dropped.Add($"entry \"{key}\" appears more than once; the last one is kept");
            }

            if (TryReadEntry(property.Value, out var entry, out var reason))
            {
                content.Entries[key] = entry;
            }
            else
            {
                content.Unreadable[key] = JsonMarshal.GetRawUtf8Value(property.Value).ToArray();
                content.Kept.Add($"entry \"{key}\" {reason}");
            }
        }

        return content;
    }

    private static bool TryDecodeName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    private static bool TryReadEntry(JsonElement item, out PreferenceEntry entry, out string reason)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String)
        {
            reason = "is not an object with a \"type\"";
            return false;
        }

        try
        {
            var tag = type.GetString();
            PreferenceKind kind;
            switch (tag)
            {
                case "int":
                    kind = PreferenceKind.Int;
                    break;
                case "float":
                    kind = PreferenceKind.Float;
                    break;
                case "string":
                    kind = PreferenceKind.String;
                    break;
                default:
                    reason = $"has the unknown type \"{tag}\"";
                    return false;
            }

            if (!TryReadValue(kind, item, out entry, out var why))
            {
                reason = $"of type \"{tag}\" {why}";
                return false;
            }

            reason = string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-8 surfaces only when a string is decoded.
            reason = "holds text that is not valid UTF-8";
            return false;
        }
    }

    private static bool TryReadValue(PreferenceKind kind, JsonElement item, out PreferenceEntry entry, out string reason)
    {
        entry = default;
        if (!item.TryGetProperty("value", out var value))
        {
            reason = "has no value";
            return false;
        }

        switch (kind)
        {
            case PreferenceKind.Int:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    entry = PreferenceEntry.FromInt(number);
                    reason = "";
                    return true;
                }

                reason = $"has a value that is not a 32-bit whole number ({value.GetRawText()})";
                return false;
            case PreferenceKind.Float:
                if (TryReadFloat(value, out var real))
                {
                    entry = PreferenceEntry.FromFloat(real);
                    reason = "";
                    return true;
                }

                reason = $"has a value that is not a number ({value.GetRawText()})";
                return false;
            default:
                if (value.ValueKind == JsonValueKind.String)
                {
                    entry = PreferenceEntry.FromString(value.GetString()!);
                    reason = "";
                    return true;
                }

                reason = $"has a value that is not a string ({value.GetRawText()})";
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            return value.TryGetSingle(out result);
        }

        result = 0f;
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        if (value.ValueEquals(NaNText))
        {
            result = float.NaN;
        }
        else if (value.ValueEquals(PositiveInfinityText))
        {
            result = float.PositiveInfinity;
        }
        else if (value.ValueEquals(NegativeInfinityText))
        {
            result = float.NegativeInfinity;
        }
        else
        {
            return false;
        }

        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };
}
