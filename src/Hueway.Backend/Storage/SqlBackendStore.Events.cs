using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Hueway.Backend.Storage;

// The event collector's records: one row per batch with its common data, one per record. The unique index on a
// record's identity makes storing idempotent: a record sent again, in any batch, by any number of requests at
// once, is ignored by the insert, on SQLite and PostgreSQL alike.
public abstract partial class SqlBackendStore
{
    private const string BatchColumns =
        "ad_sdk_version, country, bundle_id, app_name, platform, app_version, os_version, wifi, country_code, user_id, customer_user_id, " +
        "user_group, device_type, idfv, idfa, android_id, gaid, session, init_time, upload_time";

    private const string EventColumns =
        "batch_id, kind, customer_user_id, android_id, event_name, event_time, event_at, custom_local_event_id, milisecs_in_session, level, progress, action, from_page, data";

    // Rows per insert statement: a batch goes in as a few statements of these sizes (a 20-record batch as 16 + 4).
    private const int LargestInsert = 64;

    private static readonly Dictionary<int, string> InsertEvents = Enumerable.Range(0, 7).Select(p => 1 << p).ToDictionary(n => n, InsertEventsSql);

    private static string InsertEventsSql(int rows)
    {
        var sql = new StringBuilder($"INSERT INTO events ({EventColumns}) VALUES ");
        for (var i = 0; i < rows; i++)
        {
            sql.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture,
                $"(@batch, @kind, @cuid, @aid, @n{i}, @t{i}, @at{i}, @id{i}, @ms{i}, @lv{i}, @pr{i}, @ac{i}, @fr{i}, @d{i})");
        }

        return sql.Append(" ON CONFLICT DO NOTHING").ToString();
    }

    /// <summary>The stored name of a kind.</summary>
    public static string KindName(EventKind kind) => kind switch
    {
        EventKind.Behavior => "behavior",
        EventKind.Monetization => "monetization",
        _ => "ad_internal",
    };

    private static EventKind ParseKind(string name) => name switch
    {
        "behavior" => EventKind.Behavior,
        "monetization" => EventKind.Monetization,
        _ => EventKind.AdInternal,
    };

    public async Task<EventStoreResult> StoreEventsAsync(EventBatch batch, long receivedAt, CancellationToken ct = default)
    {
        if (batch.Events.Count == 0)
        {
            return new(0, 0);
        }

        // Every writer takes the identities in one order, so two PostgreSQL transactions holding parts of each other's
        // records wait for one another instead of deadlocking.
        var records = batch.Events.OrderBy(r => r.Time, StringComparer.Ordinal).ThenBy(r => r.CustomLocalEventId)
            .ThenBy(r => r.MilisecsInSession).ThenBy(r => r.EventName, StringComparer.Ordinal).ToArray();
        var c = batch.Common;
        var kind = KindName(batch.Kind);
        await using var lease = await OpenAsync(write: true, ct);
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        var batchId = Convert.ToInt64(await Scalar(lease, tx,
            $"INSERT INTO event_batches (kind, received_at, event_count, {BatchColumns}) VALUES (@kind, @now, @count, @sdk, @country, @bundle, @app, " +
            "@platform, @version, @os, @wifi, @cc, @uid, @cuid, @group, @device, @idfv, @idfa, @aid, @gaid, @session, @init, @time) RETURNING id", ct,
            ("@kind", kind), ("@now", receivedAt), ("@count", (long)records.Length), ("@sdk", c.AdSdkVersion), ("@country", c.Country), ("@bundle", c.BundleId),
            ("@app", c.AppName), ("@platform", c.Platform), ("@version", c.AppVersion), ("@os", c.OsVersion), ("@wifi", c.Wifi ? 1L : 0L),
            ("@cc", c.CountryCode), ("@uid", c.UserId), ("@cuid", c.CustomerUserId), ("@group", c.UserGroup), ("@device", c.DeviceType),
            ("@idfv", c.Idfv), ("@idfa", c.Idfa), ("@aid", c.AndroidId), ("@gaid", c.Gaid), ("@session", c.Session), ("@init", c.InitTime), ("@time", c.Time)),
            CultureInfo.InvariantCulture);

        var stored = 0;
        for (var at = 0; at < records.Length;)
        {
            var rows = LargestInsert;
            while (rows > records.Length - at)
            {
                rows /= 2;
            }

            var parameters = new (string, object?)[4 + (rows * 10)];
            parameters[0] = ("@batch", batchId);
            parameters[1] = ("@kind", kind);
            parameters[2] = ("@cuid", c.CustomerUserId);
            parameters[3] = ("@aid", c.AndroidId);
            for (var i = 0; i < rows; i++)
            {
                var r = records[at + i];
                var p = 4 + (i * 10);
                var n = i.ToString(CultureInfo.InvariantCulture);
                parameters[p] = ("@n" + n, r.EventName);
                parameters[p + 1] = ("@t" + n, r.Time);
                parameters[p + 2] = ("@at" + n, r.TimeMilliseconds);
                parameters[p + 3] = ("@id" + n, r.CustomLocalEventId);
                parameters[p + 4] = ("@ms" + n, r.MilisecsInSession);
                parameters[p + 5] = ("@lv" + n, r.Level);
                parameters[p + 6] = ("@pr" + n, r.Progress);
                parameters[p + 7] = ("@ac" + n, r.Action);
                parameters[p + 8] = ("@fr" + n, r.From);
                parameters[p + 9] = ("@d" + n, r.Json);
            }

            stored += await Exec(lease, tx, InsertEvents[rows], ct, parameters);
            at += rows;
        }

        if (stored == 0)
        {
            // Every record was stored before: the batch row goes with the rolled-back transaction.
            return new(records.Length, 0);
        }

        if (stored != records.Length)
        {
            await Exec(lease, tx, "UPDATE event_batches SET event_count = @count WHERE id = @id", ct, ("@count", (long)stored), ("@id", batchId));
        }

        await tx.CommitAsync(ct);
        return new(records.Length, stored);
    }

    public async Task<IReadOnlyList<StoredEvent>> ListEventsAsync(EventQuery query, CancellationToken ct = default)
    {
        var where = new List<string>();
        var parameters = new List<(string, object?)>();
        if (query.Kind is { } kind)
        {
            where.Add("e.kind = @kind");
            parameters.Add(("@kind", KindName(kind)));
        }

        if (query.EventName is { } name)
        {
            where.Add("e.event_name = @name");
            parameters.Add(("@name", name));
        }

        if (query.CustomerUserId is { } cuid)
        {
            where.Add("e.customer_user_id = @cuid");
            parameters.Add(("@cuid", cuid));
        }

        parameters.Add(("@limit", (long)Math.Max(0, query.Limit)));
        var sql = "SELECT e.id, e.kind, e.event_name, e.event_time, e.event_at, e.custom_local_event_id, e.milisecs_in_session, e.level, e.progress, " +
                  $"e.action, e.from_page, e.data, b.received_at, {string.Join(", ", BatchColumns.Split(", ").Select(col => "b." + col))} " +
                  "FROM events e JOIN event_batches b ON b.id = e.batch_id" +
                  (where.Count > 0 ? " WHERE " + string.Join(" AND ", where) : "") +
                  (query.NewestFirst ? " ORDER BY e.event_at DESC, e.id DESC" : " ORDER BY e.id") + " LIMIT @limit";
        await using var lease = await OpenAsync(write: false, ct);
        await using var cmd = Command(lease, null, sql, [.. parameters]);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var list = new List<StoredEvent>();
        while (await reader.ReadAsync(ct))
        {
            list.Add(ReadStoredEvent(reader));
        }

        return list;
    }

    private static StoredEvent ReadStoredEvent(DbDataReader r)
    {
        var record = new EventRecord
        {
            EventName = r.GetString(2),
            Time = r.GetString(3),
            TimeMilliseconds = r.GetInt64(4),
            CustomLocalEventId = r.GetInt64(5),
            MilisecsInSession = r.GetInt64(6),
            Level = r.IsDBNull(7) ? null : r.GetInt64(7),
            Progress = r.IsDBNull(8) ? null : r.GetInt64(8),
            Action = Text(r, 9),
            From = Text(r, 10),
            Json = r.GetString(11),
        };
        var c = 13;
        var common = new EventCommonData
        {
            AdSdkVersion = r.GetString(c),
            Country = r.GetString(c + 1),
            BundleId = r.GetString(c + 2),
            AppName = r.GetString(c + 3),
            Platform = r.GetString(c + 4),
            AppVersion = r.GetString(c + 5),
            OsVersion = r.GetString(c + 6),
            Wifi = r.GetInt64(c + 7) != 0,
            CountryCode = r.GetString(c + 8),
            UserId = r.GetString(c + 9),
            CustomerUserId = r.GetString(c + 10),
            UserGroup = r.GetString(c + 11),
            DeviceType = r.GetString(c + 12),
            Idfv = r.GetString(c + 13),
            Idfa = r.GetString(c + 14),
            AndroidId = r.GetString(c + 15),
            Gaid = r.GetString(c + 16),
            Session = r.GetString(c + 17),
            InitTime = r.GetString(c + 18),
            Time = r.GetString(c + 19),
        };
        return new StoredEvent(r.GetInt64(0), ParseKind(r.GetString(1)), record, common, r.GetInt64(12));
    }

    public async Task<long> CountEventsAsync(CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        return Convert.ToInt64(await Scalar(lease, null, "SELECT COUNT(*) FROM events", ct), CultureInfo.InvariantCulture);
    }

    private const string Installation = "e.customer_user_id || '|' || e.android_id";

    public async Task<EventFigures> GetEventFiguresAsync(long from, long to, Func<long, long, long> bucketFor, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        (string, object?)[] window = [("@from", from), ("@to", to)];
        const string InWindow = "e.event_at >= @from AND e.event_at < @to";

        long players = 0, sessions = 0, events = 0;
        long? first = null, last = null;
        await using (var cmd = Command(lease, null,
            $"SELECT COUNT(DISTINCT {Installation}), COUNT(DISTINCT {Installation} || '|' || b.session), COUNT(*), MIN(e.event_at), MAX(e.event_at) " +
            $"FROM events e JOIN event_batches b ON b.id = e.batch_id WHERE {InWindow}", window))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            if (await reader.ReadAsync(ct))
            {
                (players, sessions, events) = (Long(reader, 0), Long(reader, 1), Long(reader, 2));
                first = reader.IsDBNull(3) ? null : Long(reader, 3);
                last = reader.IsDBNull(4) ? null : Long(reader, 4);
            }
        }

        var lastReceived = await Scalar(lease, null, "SELECT MAX(received_at) FROM event_batches", ct) is { } received ? Convert.ToInt64(received, CultureInfo.InvariantCulture) : (long?)null;
        var bucket = Math.Max(1, bucketFor(first ?? from, last ?? to));
        (string, object?)[] bucketed = [.. window, ("@bucket", bucket)];

        var activity = new List<ActivityBucket>();
        await using (var cmd = Command(lease, null,
            $"SELECT e.event_at / @bucket AS slot, COUNT(DISTINCT {Installation}), COUNT(DISTINCT {Installation} || '|' || b.session) " +
            $"FROM events e JOIN event_batches b ON b.id = e.batch_id WHERE {InWindow} GROUP BY slot ORDER BY slot", bucketed))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                activity.Add(new(Long(reader, 0) * bucket, Long(reader, 1), Long(reader, 2)));
            }
        }

        var byName = new List<NameBucket>();
        await using (var cmd = Command(lease, null,
            $"SELECT e.kind, e.event_name, e.event_at / @bucket AS slot, COUNT(*) FROM events e WHERE {InWindow} GROUP BY e.kind, e.event_name, slot ORDER BY slot", bucketed))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                byName.Add(new(ParseKind(reader.GetString(0)), reader.GetString(1), Long(reader, 2) * bucket, Long(reader, 3)));
            }
        }

        var names = new List<NameTotal>();
        await using (var cmd = Command(lease, null,
            $"SELECT e.kind, e.event_name, COUNT(*) AS n, COUNT(DISTINCT {Installation}), MAX(e.event_at) FROM events e WHERE {InWindow} " +
            "GROUP BY e.kind, e.event_name ORDER BY n DESC, e.kind, e.event_name", window))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                names.Add(new(ParseKind(reader.GetString(0)), reader.GetString(1), Long(reader, 2), Long(reader, 3), Long(reader, 4)));
            }
        }

        var levels = new List<LevelOutcome>();
        await using (var cmd = Command(lease, null,
            "SELECT e.level, SUM(CASE WHEN e.event_name = @start THEN 1 ELSE 0 END), SUM(CASE WHEN e.event_name = @clear THEN 1 ELSE 0 END), " +
            "SUM(CASE WHEN e.event_name = @fail THEN 1 ELSE 0 END), AVG(CASE WHEN e.event_name = @fail THEN e.progress END) " +
            $"FROM events e WHERE e.kind = @kind AND e.event_name IN (@start, @clear, @fail) AND e.level > 0 AND {InWindow} GROUP BY e.level ORDER BY e.level",
            [.. window, ("@kind", KindName(EventKind.Behavior)), ("@start", GameEventNames.StartLevel), ("@clear", GameEventNames.ClearLevel), ("@fail", GameEventNames.LevelFailed)]))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                levels.Add(new(Long(reader, 0), Long(reader, 1), Long(reader, 2), Long(reader, 3),
                    reader.IsDBNull(4) ? null : Convert.ToDouble(reader.GetValue(4), CultureInfo.InvariantCulture)));
            }
        }

        return new EventFigures
        {
            Players = players,
            Sessions = sessions,
            Events = events,
            FirstAt = first,
            LastAt = last,
            LastReceivedAt = lastReceived,
            BucketMilliseconds = bucket,
            Activity = activity,
            ByName = byName,
            Names = names,
            Levels = levels,
        };
    }

    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>The collector's tables, in SQL both dialects read.</summary>
    protected static IEnumerable<string> EventSchema(string id) =>
    [
        $"CREATE TABLE IF NOT EXISTS event_batches (id {id}, kind TEXT NOT NULL, received_at BIGINT NOT NULL, event_count BIGINT NOT NULL, " +
        "ad_sdk_version TEXT NOT NULL, country TEXT NOT NULL, bundle_id TEXT NOT NULL, app_name TEXT NOT NULL, platform TEXT NOT NULL, " +
        "app_version TEXT NOT NULL, os_version TEXT NOT NULL, wifi BIGINT NOT NULL, country_code TEXT NOT NULL, user_id TEXT NOT NULL, " +
        "customer_user_id TEXT NOT NULL, user_group TEXT NOT NULL, device_type TEXT NOT NULL, idfv TEXT NOT NULL, idfa TEXT NOT NULL, " +
        "android_id TEXT NOT NULL, gaid TEXT NOT NULL, session TEXT NOT NULL, init_time TEXT NOT NULL, upload_time TEXT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS events (id {id}, batch_id BIGINT NOT NULL, kind TEXT NOT NULL, customer_user_id TEXT NOT NULL, " +
        "android_id TEXT NOT NULL, event_name TEXT NOT NULL, event_time TEXT NOT NULL, event_at BIGINT NOT NULL, custom_local_event_id BIGINT NOT NULL, " +
        "milisecs_in_session BIGINT NOT NULL, level BIGINT, progress BIGINT, action TEXT, from_page TEXT, data TEXT NOT NULL)",
        "CREATE UNIQUE INDEX IF NOT EXISTS events_identity ON events (customer_user_id, android_id, kind, event_time, custom_local_event_id, milisecs_in_session, event_name)",
        "CREATE INDEX IF NOT EXISTS events_at ON events (event_at)",
        "CREATE INDEX IF NOT EXISTS events_name_at ON events (kind, event_name, event_at)",
    ];
}

/// <summary>The game's behaviour events the dashboard reads.</summary>
public static class GameEventNames
{
    public const string StartLevel = "start_level";
    public const string ClearLevel = "clear_level";
    public const string LevelFailed = "level_failed";
}
