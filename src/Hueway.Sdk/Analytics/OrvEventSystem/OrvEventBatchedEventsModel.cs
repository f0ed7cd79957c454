using System.Text.Json;

namespace OrvEventSystem;

/// <summary>
/// One kind's batch: the common data block and then the records, in the order they were added. It is the
/// upload's body before encryption.
/// </summary>
public sealed class OrvEventBatchedEventsModel<T> : OrvEventBaseData
    where T : OrvEventModel
{
    public List<T> events = [];

    /// <summary>The batch as one JSON object: the common fields, then "events".</summary>
    public string ToBatchJson() => OrvEventJson.Write(this, static (writer, batch) => batch.Write(writer));

    internal void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteCommonFields(writer);
        writer.WritePropertyName("events");
        writer.WriteStartArray();
        foreach (var record in events)
        {
            record.Write(writer);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
