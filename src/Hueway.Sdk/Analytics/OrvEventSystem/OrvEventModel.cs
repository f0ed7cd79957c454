using System.Text.Json;

namespace OrvEventSystem;

/// <summary>
/// The fields every event record starts with. The controller that adds a record numbers it, stamps its time and
/// its milliseconds in the session; the record's kind adds its own fields after these.
/// </summary>
public class OrvEventModel
{
    /// <summary>The event's name ("start_level", "launch", "fill").</summary>
    public string? event_name;

    /// <summary>When the record was added, in <see cref="OrvEventBaseData.orv_event_date_time_format"/> (UTC).</summary>
    public string? time;

    /// <summary>The record's running number within its kind; starts again from 1 in each process.</summary>
    public int custom_local_event_id;

    /// <summary>Milliseconds since the tracker was configured in the process that added the record.</summary>
    public long milisecs_in_session;

    /// <summary>The record's number in its kind's saved copy, unique across processes; 0 until saved.</summary>
    internal long SavedSequence;

    /// <summary>Writes the record as one JSON object, every member present.</summary>
    internal void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteFields(writer);
        writer.WriteEndObject();
    }

    /// <summary>The record's members in order: these first, then the kind's own.</summary>
    internal virtual void WriteFields(Utf8JsonWriter writer)
    {
        OrvEventJson.String(writer, "event_name", event_name);
        OrvEventJson.String(writer, "time", time);
        OrvEventJson.Int(writer, "custom_local_event_id", custom_local_event_id);
        OrvEventJson.Long(writer, "milisecs_in_session", milisecs_in_session);
    }
}
