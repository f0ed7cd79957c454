/*
 * Computes the dashboard's figures for a time window with a series of aggregate queries over one
 * leased connection. The totals query comes first, because the first and last record times it
 * finds decide the bucket length that the two series queries then group by. The queries share the
 * window condition and its parameters, and their results are gathered in lists until one
 * EventFigures is built at the end.
 */
using System.Data.Common;
using System.Globalization;

namespace Hueway.Backend.Storage;

// The dashboard's sums over the collector's records: one query per figure, each over the window's records.
public abstract partial class SqlBackendStore
{
    /// <summary>
    /// Joins installation and session into one value, as COUNT(DISTINCT ...) takes a single
    /// expression here: installation 7 with session "a" becomes "7|a". The same session text from
    /// two installations therefore counts twice. It needs the aliases e and b, so a query using it
    /// must join event_batches.
    /// </summary>
    private const string Session = "CAST(e.installation_id AS TEXT) || '|' || b.session";

    public async Task<EventFigures> GetEventFiguresAsync(long from, long to, Func<long, long, long> bucketFor, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        (string, object?)[] window = [("@from", from), ("@to", to)];
        const string InWindow = "e.event_at >= @from AND e.event_at < @to";

        long players = 0, sessions = 0, events = 0;
        long? first = null, last = null;
        // The braces around each query close its reader before the next command starts on the same
        // connection.
        await using (var cmd = Command(lease, null,
            $"SELECT COUNT(DISTINCT e.installation_id), COUNT(DISTINCT {Session}), COUNT(*), MIN(e.event_at), MAX(e.event_at) " +
            $"FROM events e JOIN event_batches b ON b.id = e.batch_id WHERE {InWindow}", window))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            // An aggregate without GROUP BY returns one row even when no record matches: the
            // counts are then 0 and MIN and MAX are NULL, which leaves first and last null.
            if (await reader.ReadAsync(ct))
            {
                (players, sessions, events) = (Long(reader, 0), Long(reader, 1), Long(reader, 2));
                first = reader.IsDBNull(3) ? null : Long(reader, 3);
                last = reader.IsDBNull(4) ? null : Long(reader, 4);
            }
        }

        // Not limited to the window, so it shows the collector's latest batch even when the window
        // is empty. MAX over no batches is NULL, which Scalar hands on as null.
        var lastReceived = await Scalar(lease, null, "SELECT MAX(received_at) FROM event_batches", ct) is { } received ? Convert.ToInt64(received, CultureInfo.InvariantCulture) : (long?)null;
        // An empty window passes its own bounds instead of record times. The floor of 1 keeps the
        // SQL below from dividing by zero.
        var bucket = Math.Max(1, bucketFor(first ?? from, last ?? to));
        (string, object?)[] bucketed = [.. window, ("@bucket", bucket)];

        var activity = new List<ActivityBucket>();
        // Integer division numbers the buckets: with a bucket of 60000, a record at 125000 falls
        // in slot 2.
        await using (var cmd = Command(lease, null,
            $"SELECT e.event_at / @bucket AS slot, COUNT(DISTINCT e.installation_id), COUNT(DISTINCT {Session}) " +
            $"FROM events e JOIN event_batches b ON b.id = e.batch_id WHERE {InWindow} GROUP BY slot ORDER BY slot", bucketed))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                // Multiplying back gives the bucket's start, 2 * 60000 = 120000 in that case.
                // Starts are thus multiples of the bucket length, and the first can lie before the
                // window's start.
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
        // Kind and name break ties in the count, so equal counts keep a stable order. An
        // installation counts once under each name it sent, so the players here can add up to more
        // than the window's total.
        await using (var cmd = Command(lease, null,
            $"SELECT e.kind, e.event_name, COUNT(*) AS n, COUNT(DISTINCT e.installation_id), MAX(e.event_at) FROM events e WHERE {InWindow} " +
            "GROUP BY e.kind, e.event_name ORDER BY n DESC, e.kind, e.event_name", window))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                names.Add(new(ParseKind(reader.GetString(0)), reader.GetString(1), Long(reader, 2), Long(reader, 3), Long(reader, 4)));
            }
        }

        var levels = new List<LevelOutcome>();
        // Level 0 stands for a level the client left out, hence the e.level > 0. The CASE inside
        // AVG has no ELSE, so other records give NULL, which AVG skips: one start and failures at
        // 40 and 60 percent give a mean of 50.
        await using (var cmd = Command(lease, null,
            "SELECT e.level, SUM(CASE WHEN e.event_name = @start THEN 1 ELSE 0 END), SUM(CASE WHEN e.event_name = @clear THEN 1 ELSE 0 END), " +
            "SUM(CASE WHEN e.event_name = @fail THEN 1 ELSE 0 END), AVG(CASE WHEN e.event_name = @fail THEN e.progress END) " +
            $"FROM events e WHERE e.kind = @kind AND e.event_name IN (@start, @clear, @fail) AND e.level > 0 AND {InWindow} GROUP BY e.level ORDER BY e.level",
            [.. window, ("@kind", KindName(EventKind.Behavior)), ("@start", GameEventNames.StartLevel), ("@clear", GameEventNames.ClearLevel), ("@fail", GameEventNames.LevelFailed)]))
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                // The mean is NULL for a level without failures and stays absent rather than
                // becoming 0.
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

    /// <summary>
    /// Converts whatever numeric type the provider returns for a column or aggregate. It throws on
    /// NULL, so columns that can be NULL are checked with IsDBNull first.
    /// </summary>
    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);
}
