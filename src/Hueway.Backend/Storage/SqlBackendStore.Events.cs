using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Hueway.Backend.Storage;

// The event collector's records: one row per installation, one per batch with its common data, one per record.
// The unique index on a record's identity (its installation's number, kind, time, id, time in session and name)
// makes storing idempotent: a record sent again, in any batch, by any number of requests at once, is ignored by
// the insert, on SQLite and PostgreSQL alike. The installation goes into that index as a number, which keeps the
// index small and its inserts cheap.
public abstract partial class SqlBackendStore
{
    private const string BatchColumns =
        "installation_id, ad_sdk_version, country, bundle_id, app_name, platform, app_version, os_version, wifi, country_code, user_id, customer_user_id, " +
        "user_group, device_type, idfv, idfa, android_id, gaid, session, init_time, upload_time";

    private const string EventColumns =
        "batch_id, installation_id, kind, event_name, event_time, event_at, custom_local_event_id, milisecs_in_session, level, progress, action, from_page, data";

    // Rows per insert statement: a batch goes in as a few statements of these sizes (a 20-record batch as 16 + 4).
    private const int LargestInsert = 64;

    private static readonly Dictionary<int, string> InsertEvents = Enumerable.Range(0, 7).Select(p => 1 << p).ToDictionary(n => n, InsertEventsSql);

    private static string InsertEventsSql(int rows)
    {
        var sql = new StringBuilder($"INSERT INTO events ({EventColumns}) VALUES ");
        for (var i = 0; i < rows; i++)
        {
            sql.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture,
                $"(@batch, @inst, @kind, @n{i}, @t{i}, @at{i}, @id{i}, @ms{i}, @lv{i}, @pr{i}, @ac{i}, @fr{i}, @d{i})");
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

    /// <summary>The kind of a stored name; null for a name that is none.</summary>
    internal static EventKind? TryParseKind(string? name) => name switch
    {
        "behavior" => EventKind.Behavior,
        "monetization" => EventKind.Monetization,
        "ad_internal" => EventKind.AdInternal,
        _ => null,
    };

    private static EventKind ParseKind(string name) => TryParseKind(name) ?? EventKind.AdInternal;

    /// <summary>
    /// Whether concurrent batches are stored together in one transaction. A store with one writer (SQLite) says yes:
    /// a commit costs about as much as writing a batch's records, so batches that queued behind one writer share it.
    /// </summary>
    protected virtual bool SharesEventTransactions => false;

    // Batches waiting for the writer, and whether a drain is taking them; under _eventQueue's lock.
    private readonly Queue<PendingEvents> _eventQueue = new();
    private bool _eventDrainRunning;

    // One shared transaction takes at most this many records, so no request waits behind an unbounded group.
    private const int MostRecordsPerTransaction = 2000;

    private sealed record PendingEvents(EventBatch Batch, long ReceivedAt)
    {
        public TaskCompletionSource<EventStoreResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public async Task<EventStoreResult> StoreEventsAsync(EventBatch batch, long receivedAt, CancellationToken ct = default)
    {
        if (batch.Events.Count == 0)
        {
            return new(0, 0);
        }

        if (!SharesEventTransactions)
        {
            await using var lease = await OpenAsync(write: true, ct);
            await using var tx = await lease.Connection.BeginTransactionAsync(ct);
            var result = await StoreBatch(lease, tx, batch, receivedAt, ct);
            await tx.CommitAsync(ct);
            return result;
        }

        var pending = new PendingEvents(batch, receivedAt);
        bool drain;
        lock (_eventQueue)
        {
            _eventQueue.Enqueue(pending);
            drain = !_eventDrainRunning;
            _eventDrainRunning = true;
        }

        if (drain)
        {
            // The caller that found no drain running stores the first group (its own batch among it) itself; any
            // that queued meanwhile are left to a drain of their own, so this caller's reply does not wait on them.
            await StoreNextGroup();
            if (QueuedEvents())
            {
                _ = Task.Run(DrainEvents, CancellationToken.None);
            }
        }

        // A caller that stops waiting leaves its batch to be stored all the same, as a client's time-out would.
        return await pending.Done.Task.WaitAsync(ct);
    }

    private bool QueuedEvents()
    {
        lock (_eventQueue)
        {
            if (_eventQueue.Count > 0)
            {
                return true;
            }

            _eventDrainRunning = false;
            return false;
        }
    }

    private async Task DrainEvents()
    {
        while (await StoreNextGroup())
        {
        }
    }

    // Stores what queued, up to a group's size, in one transaction; false when nothing was waiting (the drain then
    // ends). A failed transaction fails every batch of its group (nothing of it is kept; their clients send again).
    private async Task<bool> StoreNextGroup()
    {
        var group = new List<PendingEvents>();
        lock (_eventQueue)
        {
            var records = 0;
            while (_eventQueue.TryPeek(out var next) && (group.Count == 0 || records + next.Batch.Events.Count <= MostRecordsPerTransaction))
            {
                group.Add(_eventQueue.Dequeue());
                records += next.Batch.Events.Count;
            }

            if (group.Count == 0)
            {
                _eventDrainRunning = false;
                return false;
            }
        }

        try
        {
            var results = new EventStoreResult[group.Count];
            await using (var lease = await OpenAsync(write: true, CancellationToken.None))
            await using (var tx = await lease.Connection.BeginTransactionAsync(CancellationToken.None))
            {
                for (var i = 0; i < group.Count; i++)
                {
                    results[i] = await StoreBatch(lease, tx, group[i].Batch, group[i].ReceivedAt, CancellationToken.None);
                }

                await tx.CommitAsync(CancellationToken.None);
            }

            for (var i = 0; i < group.Count; i++)
            {
                group[i].Done.TrySetResult(results[i]);
            }
        }
        catch (Exception e)
        {
            foreach (var pending in group)
            {
                pending.Done.TrySetException(e);
            }
        }

        return true;
    }

    // The installation's number, given the first time it is seen; two first batches at once both end with the one row.
    private static async Task<long> InstallationId(ConnectionLease lease, DbTransaction tx, string customerUserId, string androidId, long now, CancellationToken ct)
    {
        const string Known = "SELECT id FROM installations WHERE customer_user_id = @cuid AND android_id = @aid";
        (string, object?)[] key = [("@cuid", customerUserId), ("@aid", androidId)];
        if (await Scalar(lease, tx, Known, ct, key) is { } known)
        {
            return Convert.ToInt64(known, CultureInfo.InvariantCulture);
        }

        var created = await Scalar(lease, tx,
            "INSERT INTO installations (customer_user_id, android_id, first_seen_at) VALUES (@cuid, @aid, @now) ON CONFLICT DO NOTHING RETURNING id", ct,
            [.. key, ("@now", now)]);
        return Convert.ToInt64(created ?? await Scalar(lease, tx, Known, ct, key),
            CultureInfo.InvariantCulture);
    }

    // The batch's row, then its records not stored before; a batch that brought nothing new leaves no row.
    private static async Task<EventStoreResult> StoreBatch(ConnectionLease lease, DbTransaction tx, EventBatch batch, long receivedAt, CancellationToken ct)
    {
        // Every writer takes the identities in one order, so two PostgreSQL transactions holding parts of each other's
        // records wait for one another instead of deadlocking.
        var records = batch.Events.OrderBy(r => r.TimeMilliseconds).ThenBy(r => r.CustomLocalEventId)
            .ThenBy(r => r.MilisecsInSession).ThenBy(r => r.EventName, StringComparer.Ordinal).ToArray();
        var c = batch.Common;
        var kind = KindName(batch.Kind);
        var installation = await InstallationId(lease, tx, c.CustomerUserId, c.AndroidId, receivedAt, ct);
        var batchId = Convert.ToInt64(await Scalar(lease, tx,
            $"INSERT INTO event_batches (kind, received_at, event_count, {BatchColumns}) VALUES (@kind, @now, @count, @inst, @sdk, @country, @bundle, @app, " +
            "@platform, @version, @os, @wifi, @cc, @uid, @cuid, @group, @device, @idfv, @idfa, @aid, @gaid, @session, @init, @time) RETURNING id", ct,
            ("@kind", kind), ("@now", receivedAt), ("@count", (long)records.Length), ("@inst", installation), ("@sdk", c.AdSdkVersion), ("@country", c.Country), ("@bundle", c.BundleId),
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

            var parameters = new (string, object?)[3 + (rows * 10)];
            parameters[0] = ("@batch", batchId);
            parameters[1] = ("@inst", installation);
            parameters[2] = ("@kind", kind);
            for (var i = 0; i < rows; i++)
            {
                var r = records[at + i];
                var p = 3 + (i * 10);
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
            await Exec(lease, tx, "DELETE FROM event_batches WHERE id = @id", ct, ("@id", batchId));
        }
        else if (stored != records.Length)
        {
            await Exec(lease, tx, "UPDATE event_batches SET event_count = @count WHERE id = @id", ct, ("@count", (long)stored), ("@id", batchId));
        }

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
            where.Add("b.customer_user_id = @cuid");
            parameters.Add(("@cuid", cuid));
        }

        parameters.Add(("@limit", (long)Math.Max(0, query.Limit)));
        var sql = "SELECT e.id, e.kind, e.event_name, e.event_time, e.event_at, e.custom_local_event_id, e.milisecs_in_session, e.level, e.progress, " +
                  $"e.action, e.from_page, e.data, b.received_at, {string.Join(", ", BatchColumns.Split(", ").Select(col => "b." + col))} " +
                  "FROM events e JOIN event_batches b ON b.id = e.batch_id" +
                  (where.Count > 0 ? " WHERE " + string.Join(" AND ", where) : "") +
                  (query.NewestFirst ? " ORDER BY e.id DESC" : " ORDER BY e.id") + " LIMIT @limit";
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
        var c = 14;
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

    /// <summary>The collector's tables, in SQL both dialects read.</summary>
    protected static IEnumerable<string> EventSchema(string id) =>
    [
        $"CREATE TABLE IF NOT EXISTS installations (id {id}, customer_user_id TEXT NOT NULL, android_id TEXT NOT NULL, first_seen_at BIGINT NOT NULL)",
        "CREATE UNIQUE INDEX IF NOT EXISTS installations_identity ON installations (customer_user_id, android_id)",
        $"CREATE TABLE IF NOT EXISTS event_batches (id {id}, kind TEXT NOT NULL, received_at BIGINT NOT NULL, event_count BIGINT NOT NULL, " +
        "installation_id BIGINT NOT NULL, ad_sdk_version TEXT NOT NULL, country TEXT NOT NULL, bundle_id TEXT NOT NULL, app_name TEXT NOT NULL, " +
        "platform TEXT NOT NULL, app_version TEXT NOT NULL, os_version TEXT NOT NULL, wifi BIGINT NOT NULL, country_code TEXT NOT NULL, user_id TEXT NOT NULL, " +
        "customer_user_id TEXT NOT NULL, user_group TEXT NOT NULL, device_type TEXT NOT NULL, idfv TEXT NOT NULL, idfa TEXT NOT NULL, " +
        "android_id TEXT NOT NULL, gaid TEXT NOT NULL, session TEXT NOT NULL, init_time TEXT NOT NULL, upload_time TEXT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS events (id {id}, batch_id BIGINT NOT NULL, installation_id BIGINT NOT NULL, kind TEXT NOT NULL, " +
        "event_name TEXT NOT NULL, event_time TEXT NOT NULL, event_at BIGINT NOT NULL, custom_local_event_id BIGINT NOT NULL, " +
        "milisecs_in_session BIGINT NOT NULL, level BIGINT, progress BIGINT, action TEXT, from_page TEXT, data TEXT NOT NULL)",
        "CREATE UNIQUE INDEX IF NOT EXISTS events_identity ON events (installation_id, kind, event_at, custom_local_event_id, milisecs_in_session, event_name)",
        // The dashboard's per-name figures and latest records of a name; its window totals read the table through.
        "CREATE INDEX IF NOT EXISTS events_name ON events (kind, event_name, id)",
    ];
}
