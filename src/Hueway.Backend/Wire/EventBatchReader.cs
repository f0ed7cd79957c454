/*
 * Turns the JSON text of an event upload into an EventBatch, or into a message saying why it was
 * refused. The public Read parses the text, the private Read gathers the common block and finds
 * the "events" array, and ReadRecord handles one record at a time. Field tables map member names
 * to expected types, and Check tests a value against them before it is read. The first fault found
 * ends the work, so a batch is accepted whole or not at all. The class holds only fixed tables, so
 * calls share no changing state.
 */
using System.Globalization;
using System.Text.Json;
using Hueway.Backend.Storage;

namespace Hueway.Backend.Wire;

/// <summary>A decrypted upload checked and read, or why it was refused.</summary>
internal readonly record struct EventBatchRead(EventBatch? Batch, string? Error);

/// <summary>
/// Reads the text of an event upload: the common data block at the top level, then "events", each record with
/// "event_name", "time", "custom_local_event_id" and "milisecs_in_session" first and its kind's fields after.
/// Every member the format names must have its type; members a client left out (the behaviour sender drops
/// empty ones) read as empty, false or zero; members the format does not name are kept in the record's JSON.
/// </summary>
internal static class EventBatchReader
{
    /// <summary>How the records write their times: UTC with milliseconds.</summary>
    public const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'";

    /// <summary>
    /// Check and Describe treat Double as their fallback arm, so a type added here needs its own
    /// arm in both or it will pass as any number.
    /// </summary>
    private enum FieldType
    {
        String,
        Bool,
        Int,
        Long,
        Double,
    }

    private static readonly Dictionary<string, FieldType> BaseFields = new(StringComparer.Ordinal)
    {
        ["event_name"] = FieldType.String,
        ["time"] = FieldType.String,
        ["custom_local_event_id"] = FieldType.Int,
        ["milisecs_in_session"] = FieldType.Long,
    };

    /// <summary>
    /// ReadRecord indexes this table by kind, so a kind without an entry throws
    /// KeyNotFoundException instead of giving a refusal. Listing a field here only enforces its
    /// type; to give it a property of its own, ReadRecord must also copy it into the EventRecord.
    /// </summary>
    private static readonly Dictionary<EventKind, Dictionary<string, FieldType>> KindFields = new()
    {
        [EventKind.Behavior] = Fields(("level", FieldType.Int), ("action", FieldType.String), ("from", FieldType.String), ("progress", FieldType.Int)),
        [EventKind.Monetization] = Fields(
            ("ad_platform", FieldType.String), ("placement_key", FieldType.String), ("placement_id", FieldType.String), ("place", FieldType.String),
            ("received_reward", FieldType.Bool), ("price", FieldType.Double), ("currency_code", FieldType.String), ("product_id", FieldType.String),
            ("product_name", FieldType.String), ("service", FieldType.String), ("receipt", FieldType.String), ("order_number", FieldType.String)),
        [EventKind.AdInternal] = Fields(
            ("ad_format", FieldType.String), ("ad_platform", FieldType.String), ("placement_key", FieldType.String), ("placement_id", FieldType.String),
            ("placement_order", FieldType.Int), ("error_code", FieldType.String), ("error_message", FieldType.String), ("place", FieldType.String),
            ("top_ready_placement_id", FieldType.String), ("ms_interval_since_sdk_launch", FieldType.Long), ("try_play_result", FieldType.String),
            ("fillth_in_platform_since_launch", FieldType.Int), ("fillth_since_launch", FieldType.Int), ("ad_config", FieldType.String),
            ("request_ids", FieldType.String), ("retention_time", FieldType.Long), ("received_reward", FieldType.Bool)),
    };

    /// <summary>
    /// Each name here must hold a string or null. "wifi" is absent because it is a boolean with its
    /// own case in Read, and the batch's "time" is kept as plain text without being parsed.
    /// </summary>
    private static readonly HashSet<string> CommonFields = new(StringComparer.Ordinal)
    {
        "ad_sdk_version", "country", "bundle_id", "app_name", "platform", "app_version", "os_version", "country_code", "user_id",
        "customer_user_id", "user_group", "device_type", "idfv", "idfa", "android_id", "gaid", "session", "init_time", "time",
    };

    /// <summary>
    /// Exactly one of Batch and Error is set in the result.
    /// </summary>
    public static EventBatchRead Read(EventKind kind, string json)
    {
        try
        {
            // Elements are views into this document and die with it, so everything placed in the
            // batch must be a copied string or number, as GetString and GetRawText give.
            using var doc = JsonDocument.Parse(json);
            return Read(kind, doc.RootElement);
        }
        catch (JsonException e)
        {
            return new(null, "The batch is not valid JSON: " + e.Message);
        }
    }

    private static EventBatchRead Read(EventKind kind, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return new(null, "The batch is not a JSON object.");
        }

        var common = new Dictionary<string, string>(StringComparer.Ordinal);
        var wifi = false;
        JsonElement? events = null;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "events":
                    // Null is refused here, unlike for other named members, because this test does
                    // not go through Check.
                    if (member.Value.ValueKind != JsonValueKind.Array)
                    {
                        return new(null, "\"events\" is not an array.");
                    }

                    events = member.Value;
                    break;
                case "wifi":
                    if (!Check(member.Value, FieldType.Bool))
                    {
                        return new(null, "\"wifi\" is not true or false.");
                    }

                    wifi = member.Value.ValueKind == JsonValueKind.True;
                    break;
                default:
                    if (CommonFields.Contains(member.Name))
                    {
                        if (!Check(member.Value, FieldType.String))
                        {
                            return new(null, $"\"{member.Name}\" is not a string.");
                        }

                        // GetString gives null for a JSON null, which becomes empty text. A
                        // repeated member overwrites the earlier one, so the last wins.
                        common[member.Name] = member.Value.GetString() ?? "";
                    }

                    break;
            }
        }

        // Tested after the loop because members may come in any order; the records are read only
        // once the whole common block is known.
        if (events is not { } list)
        {
            return new(null, "The batch has no \"events\".");
        }

        string C(string name) => common.TryGetValue(name, out var v) ? v : "";
        var data = new EventCommonData
        {
            AdSdkVersion = C("ad_sdk_version"),
            Country = C("country"),
            BundleId = C("bundle_id"),
            AppName = C("app_name"),
            Platform = C("platform"),
            AppVersion = C("app_version"),
            OsVersion = C("os_version"),
            Wifi = wifi,
            CountryCode = C("country_code"),
            UserId = C("user_id"),
            CustomerUserId = C("customer_user_id"),
            UserGroup = C("user_group"),
            DeviceType = C("device_type"),
            Idfv = C("idfv"),
            Idfa = C("idfa"),
            AndroidId = C("android_id"),
            Gaid = C("gaid"),
            Session = C("session"),
            InitTime = C("init_time"),
            Time = C("time"),
        };
        // Either identifier is enough. An absent, null or empty member counts as empty here.
        if (data.CustomerUserId.Length == 0 && data.AndroidId.Length == 0)
        {
            return new(null, "The batch names no installation (\"customer_user_id\" and \"android_id\" are both empty).");
        }

        var records = new List<EventRecord>(list.GetArrayLength());
        var index = 0;
        // One bad record refuses the whole batch, and the index counts from zero: a third record
        // without a name gives 'events[2]: no "event_name"'. An empty array passes and yields a
        // batch with no records.
        foreach (var element in list.EnumerateArray())
        {
            var (record, error) = ReadRecord(kind, element);
            if (error is not null)
            {
                return new(null, $"events[{index}]: {error}");
            }

            records.Add(record!);
            index++;
        }

        return new(new EventBatch(kind, data, records), null);
    }

    private static (EventRecord? Record, string? Error) ReadRecord(EventKind kind, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return (null, "not a JSON object");
        }

        var own = KindFields[kind];
        string name = "", time = "", action = "", from = "";
        long id = 0, milliseconds = 0, level = 0, progress = 0;
        foreach (var member in e.EnumerateObject())
        {
            // The base fields are looked up first, then those of the kind. A member in neither
            // table is skipped without a type check but still survives in the raw JSON.
            if (!BaseFields.TryGetValue(member.Name, out var type) && !own.TryGetValue(member.Name, out type))
            {
                continue;
            }

            var value = member.Value;
            if (!Check(value, type))
            {
                return (null, $"\"{member.Name}\" is not {Describe(type)}");
            }

            // Check lets null through, but the getters for numbers would throw on it, so the
            // default set above stays in place.
            if (value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            // Only these members get a property of their own. The other fields of a kind, such as
            // "price" for monetization, have been type-checked and are then kept only in Json.
            switch (member.Name)
            {
                case "event_name": name = value.GetString()!; break;
                case "time": time = value.GetString()!; break;
                case "custom_local_event_id": id = value.GetInt32(); break;
                case "milisecs_in_session": milliseconds = value.GetInt64(); break;
                case "level" when kind == EventKind.Behavior: level = value.GetInt32(); break;
                case "progress" when kind == EventKind.Behavior: progress = value.GetInt32(); break;
                case "action" when kind == EventKind.Behavior: action = value.GetString()!; break;
                case "from" when kind == EventKind.Behavior: from = value.GetString()!; break;
            }
        }

        if (name.Length == 0)
        {
            return (null, "no \"event_name\"");
        }

        // A missing time is empty text, which ParseTime turns into null, so the record is refused.
        // For example, "1970-01-01T00:00:01.500Z" gives 1500, and "1970-01-01T02:00:00+02:00"
        // gives 0.
        if (ParseTime(time) is not { } at)
        {
            return (null, $"\"time\" \"{time}\" is not a UTC time ({TimeFormat})");
        }

        // For a behavior record, a missing level or progress is stored as 0, while an empty action
        // or from becomes null. Records of other kinds get null in all four.
        var behavior = kind == EventKind.Behavior;
        return (new EventRecord
        {
            EventName = name,
            Time = time,
            TimeMilliseconds = at,
            CustomLocalEventId = id,
            MilisecsInSession = milliseconds,
            Level = behavior ? level : null,
            Progress = behavior ? progress : null,
            Action = behavior && action.Length > 0 ? action : null,
            From = behavior && from.Length > 0 ? from : null,
            Json = e.GetRawText(),
        }, null);
    }

    /// <summary>Milliseconds since 1970 of a record's time: the format the client writes, or another ISO 8601 time with its offset.</summary>
    internal static long? ParseTime(string text) =>
        DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var exact) ? exact.ToUnixTimeMilliseconds()
        : text.Length > 0 && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var other) ? other.ToUnixTimeMilliseconds()
        : null;

    /// <summary>
    /// Null fits every type. The integer arms also test the range, so a "level" of 3000000000 is
    /// refused because it exceeds 2147483647, and the later GetInt32 and GetInt64 calls cannot
    /// overflow.
    /// </summary>
    private static bool Check(JsonElement value, FieldType type) => value.ValueKind == JsonValueKind.Null || type switch
    {
        FieldType.String => value.ValueKind == JsonValueKind.String,
        FieldType.Bool => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        FieldType.Int => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
        FieldType.Long => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        _ => value.ValueKind == JsonValueKind.Number,
    };

    private static string Describe(FieldType type) => type switch
    {
        FieldType.String => "a string",
        FieldType.Bool => "true or false",
        FieldType.Int => "a 32-bit integer",
        FieldType.Long => "a 64-bit integer",
        _ => "a number",
    };

    /// <summary>
    /// ToDictionary throws on a repeated name, so listing a field twice for one kind makes the
    /// class fail to initialize on first use.
    /// </summary>
    private static Dictionary<string, FieldType> Fields(params (string Name, FieldType Type)[] fields) =>
        fields.ToDictionary(f => f.Name, f => f.Type, StringComparer.Ordinal);
}
