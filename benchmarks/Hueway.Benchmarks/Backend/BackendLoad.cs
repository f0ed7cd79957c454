/*
 * Measures how many requests a second the backend answers, and how fast, for each pairing of
 * store, scenario and client count. RunAsync selects the scenarios and hands each store to
 * RunStore, which starts a server, signs in a pool of devices, warms the server up and then
 * measures one cell after another. RunCell drives a cell with one loop per client: a delegate
 * supplies the route and body, Send posts them, and the loop keeps the timings that Percentile
 * later reads. Within a cell the workers share only interlocked counters, the prepared requests
 * and the event cipher. Event cells are also checked against the store's own record count, and a
 * mismatch ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Hueway.Backend;
using Npgsql;

namespace Hueway.Benchmarks.Backend;

/// <summary>One cell of the backend load: a scenario on a store at a number of concurrent clients.</summary>
public sealed record BackendLoadFigures(
    string Store,
    string Scenario,
    int Clients,
    int Requests,
    int Failures,
    double Seconds,
    double PerSecond,
    double MedianMilliseconds,
    double P99Milliseconds,
    double EventsPerSecond = 0);

/// <summary>
/// Load on the reference backend over loopback: the server started in this process (real Kestrel), clients
/// sending signed requests as the game's client does, each waiting for its reply before the next. Scenarios:
/// sign-ins of known devices, sign-ins of new devices (each creates a user), coin updates (one change each,
/// every client on its own user) and event uploads to the collector (batches of <see cref="EventsPerBatch"/>
/// behaviour records, encrypted as the game's tracker sends them, every uploader its own installation). Each
/// cell runs for a fixed time after a short warm-up; latency is from sending to the whole reply read.
/// </summary>
public static class BackendLoad
{
    public const string SignInKnown = "sign-in, known device";
    public const string SignInNew = "sign-in, new device";
    public const string CoinUpdate = "coin update";
    public const string EventUpload = "event upload, 20 records a batch";

    /// <summary>Records in each uploaded batch: what the game's tracker sends when a player has played a little.</summary>
    public const int EventsPerBatch = 20;

    private const string Salt = "k3v";
    /// <summary>
    /// Signed in one after another before anything is measured, so a larger pool lengthens the
    /// set-up of each store, not the cells.
    /// </summary>
    private const int KnownDevices = 512;

    public static async Task<List<BackendLoadFigures>> RunAsync(string? postgresServer, int[] clients, TimeSpan duration, Action<string> progress, string[]? scenarios = null)
    {
        // A filter entry matches any scenario that contains it, whatever the case: "sign-in" keeps
        // both sign-in scenarios, "COIN" just the coin update. Null keeps all four, and the order
        // stays the one listed here.
        string[] chosen = [.. new[] { SignInKnown, SignInNew, CoinUpdate, EventUpload }
            .Where(s => scenarios is null || scenarios.Any(w => s.Contains(w, StringComparison.OrdinalIgnoreCase)))];
        var figures = new List<BackendLoadFigures>();
        figures.AddRange(await RunStore("SQLite", new BackendOptions(), chosen, clients, duration, progress));
        if (postgresServer is not null)
        {
            var (connection, drop) = CreateDatabase(postgresServer);
            // RunStore disposes its server before it returns or throws, so the drop comes after
            // the backend has stopped, even when a cell fails.
            try
            {
                figures.AddRange(await RunStore("PostgreSQL", new BackendOptions { PostgresConnectionString = connection }, chosen, clients, duration, progress));
            }
            finally
            {
                drop();
            }
        }

        return figures;
    }

    private static async Task<List<BackendLoadFigures>> RunStore(string store, BackendOptions options, string[] scenarios, int[] clients, TimeSpan duration, Action<string> progress)
    {
        options.RecordRequests = false;
        await using var backend = await BackendServer.StartAsync(options);
        // Each worker has one request in flight, so up to 1024 clients can each hold a connection;
        // beyond that, requests would queue in the handler and the wait would count as latency.
        // The proxy is off so that loopback traffic goes straight to the server.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024, UseProxy = false }) { BaseAddress = backend.BaseUrl };
        var known = new (string Route, string Body)[KnownDevices];
        for (var i = 0; i < known.Length; i++)
        {
            // Signed in once, then as the game's client signs in again: with its user id in the route.
            var body = SignInBody("bench-known-" + i.ToString(CultureInfo.InvariantCulture));
            var id = await NewUserId(http, body);
            // The access key depends on the body alone, so the pair is signed once and replayed
            // unchanged, timestamp included. Known sign-ins therefore cost the client no hashing
            // while a cell runs.
            known[i] = (Signed("/user/" + id, body), body);
        }

        // The server's code reaches its optimised tier before the first cell is measured.
        var warmUser = await NewUserId(http);
        (string, string) WarmUp(int client)
        {
            // Of the eight warm-up clients, 0, 2, 4 and 6 each repeat one known sign-in, while the
            // odd ones all add coins to the same user.
            if (client % 2 == 0)
            {
                return known[client % known.Length];
            }

            var body = CoinBody();
            return (Signed("/user/" + warmUser, body), body);
        }

        await RunCell(http, 8, TimeSpan.FromSeconds(2), WarmUp);
        var results = new List<BackendLoadFigures>();
        // Takes its key from the same options the server was started with, so that both ends
        // agree. All uploaders share this one instance, so Encrypt has to bear concurrent calls.
        var cipher = new Hueway.Backend.Http.EventCipher(options.EventKey);
        foreach (var scenario in scenarios)
        {
            foreach (var n in clients)
            {
                // Filled for coin updates only, and before the cell's clock starts; the other
                // scenarios leave the entries null and never read them.
                var users = new string[n];
                if (scenario == CoinUpdate)
                {
                    for (var c = 0; c < n; c++)
                    {
                        users[c] = await NewUserId(http);
                    }
                }

                var next = 0;
                // The random part separates this cell's installations from those of earlier cells
                // in the same store, and the index separates the uploaders within the cell.
                var uploaders = Enumerable.Range(0, n).Select(c => new EventUploader("bench-" + Guid.NewGuid().ToString("N")[..8] + "-" + c.ToString(CultureInfo.InvariantCulture))).ToArray();
                (string, string) Request(int client)
                {
                    if (scenario == SignInKnown)
                    {
                        // The counter is shared, so clients walk the pool together instead of
                        // repeating one device each. The mask keeps the index from going negative
                        // on overflow: after 2147483647 (index 511) the counter wraps to the
                        // lowest int, which masks to 0 and gives index 0.
                        return known[(Interlocked.Increment(ref next) & int.MaxValue) % known.Length];
                    }

                    if (scenario == EventUpload)
                    {
                        return ("/v2/in-app-behavior", uploaders[client].NextBody(cipher));
                    }

                    var body = scenario == SignInNew ? SignInBody("bench-new-" + Guid.NewGuid().ToString("N")) : CoinBody();
                    return (Signed(scenario == SignInNew ? "/user/no_user_id" : "/user/" + users[client], body), body);
                }

                // The store still holds the batches of earlier cells, so only the growth from here
                // on belongs to this one.
                var storedBefore = scenario == EventUpload ? await backend.Store.CountEventsAsync() : 0;
                var cell = await RunCell(http, n, duration, Request);
                // Only successful requests inside the measured window have a latency, so failures
                // add nothing to the rate. With 5,000 latencies in 5 seconds it is 1,000 a second,
                // or 20,000 events a second for uploads.
                var perSecond = cell.Latencies.Length / cell.Seconds;
                var row = new BackendLoadFigures(store, scenario, n, cell.Latencies.Length, cell.Failures, cell.Seconds, perSecond,
                    Percentile(cell.Latencies, 0.5), Percentile(cell.Latencies, 0.99), scenario == EventUpload ? perSecond * EventsPerBatch : 0);
                if (scenario == EventUpload)
                {
                    // Every acknowledged batch, warm-up included, must have left exactly its records.
                    var stored = await backend.Store.CountEventsAsync() - storedBefore;
                    // RunCell has awaited every worker, so no upload is still under way when the
                    // records are counted. 1,200 acknowledged batches must give 24,000 records;
                    // the cast makes the product a long, beyond the reach of int overflow.
                    if (stored != (long)cell.Acknowledged * EventsPerBatch)
                    {
                        throw new InvalidOperationException($"{store}: {cell.Acknowledged} batches acknowledged but {stored} records stored");
                    }
                }

                progress(string.Create(CultureInfo.InvariantCulture,
                    $"{store}, {scenario}, {n} clients: {row.PerSecond:0}/s{(row.EventsPerSecond > 0 ? $" ({row.EventsPerSecond:0} events/s)" : "")}, median {row.MedianMilliseconds:0.00} ms, p99 {row.P99Milliseconds:0.00} ms, {row.Failures} failed"));
                results.Add(row);
            }
        }

        return results;
    }

    /// <summary>
    /// Returns latencies in milliseconds, sorted ascending as Percentile requires. Failures cover
    /// the measured window only, while Acknowledged covers the whole cell. With a duration of 5
    /// seconds the window runs from 0.5 to 5.5: a request begun at 0.4 or finished at 5.6 is sent
    /// but not measured.
    /// </summary>
    private static async Task<(double[] Latencies, int Failures, double Seconds, int Acknowledged)> RunCell(HttpClient http, int clients, TimeSpan duration, Func<int, (string Route, string Body)> request)
    {
        var warmUp = TimeSpan.FromMilliseconds(500);
        var lists = new List<double>[clients];
        var failures = 0;
        var acknowledged = 0;
        var clock = Stopwatch.StartNew();
        var measureFrom = warmUp.TotalSeconds;
        var end = (warmUp + duration).TotalSeconds;
        var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Each worker writes only its own slot and list, so no lock is needed; the lists are
            // read after all workers have ended. The initial capacity spares the early growth
            // copies.
            var list = lists[c] = new List<double>(4096);
            while (clock.Elapsed.TotalSeconds < end)
            {
                var (route, body) = request(c);
                // Taken after the request is built, so signing and encrypting stay out of the
                // latency, though they still lower the rate a client can reach.
                var start = clock.Elapsed.TotalSeconds;
                var ok = await Send(http, route, body);
                var done = clock.Elapsed.TotalSeconds;
                if (ok)
                {
                    // Counted before the window check, because a batch acknowledged during warm-up
                    // or after the end is in the store all the same.
                    Interlocked.Increment(ref acknowledged);
                }

                if (start < measureFrom || done > end)
                {
                    continue;
                }

                if (ok)
                {
                    list.Add((done - start) * 1000);
                }
                else
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToArray();
        // A failure is a reply other than 200. An exception from a request is not counted: it ends
        // its worker and is rethrown here once the others have finished.
        await Task.WhenAll(workers);
        var all = lists.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return (all, failures, duration.TotalSeconds, acknowledged);
    }

    private static async Task<bool> Send(HttpClient http, string route, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(route, content);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>
    /// Signs in without a user id and reads the one the server assigns. Without a body it makes up
    /// a new device, and so a new user. The status is not checked, but a reply lacking these
    /// properties throws and stops the set-up.
    /// </summary>
    private static async Task<string> NewUserId(HttpClient http, string? body = null)
    {
        body ??= SignInBody("bench-coins-" + Guid.NewGuid().ToString("N"));
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(Signed("/user/no_user_id", body), content);
        using var doc = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("user").GetProperty("user_id").GetString()!;
    }

    // The game's login body: the user, device and login blocks as the client sends them.
    private static string SignInBody(string deviceId) =>
        "{\"action\":\"sign_in\",\"user\":{\"category\":\"Organic\",\"media_source\":null,\"af_channel\":null,\"campaign_id\":null,\"ut\":null," +
        "\"custom_group\":\"desktop\",\"name\":\"Player\",\"country_code\":\"NL\",\"timezone\":1},\"device_info\":{\"message_name\":null," +
        $"\"device_id\":\"{deviceId}\",\"advertise_id\":\"{deviceId}-ad\",\"localizedModel\":\"desktop\",\"device_model\":\"desktop\"," +
        "\"os_TypeVersion\":\"Linux 6.1\",\"platform\":\"Linux\",\"needWuPower\":\"NO\"},\"login_info\":{\"country_code\":\"NL\"," +
        $"\"device_id\":\"{deviceId}\",\"device_model\":\"desktop\",\"network_config\":null,\"carrier\":null,\"os_TypeVersion\":\"Linux 6.1\"," +
        "\"network_type\":\"ReachableViaLocalAreaNetwork\"},\"client_name\":\"hueway\",\"client_version\":\"1.0.0\"," +
        $"\"timestamp\":{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}}}";

    /// <summary>
    /// In the interpolated pieces a doubled brace writes a single one, so the three braces after a
    /// timestamp end the expression and then close one JSON object.
    /// </summary>
    private static string CoinBody() =>
        "{\"action\":\"update_coins_count\",\"change_list\":[{\"coins_count_change\":1,\"reason\":\"level_clear\"," +
        $"\"timestamp\":{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}}}],\"client_name\":\"hueway\",\"client_version\":\"1.0.0\"," +
        $"\"timestamp\":{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}}}";

    /// <summary>
    /// Hashes the body followed by the salt's own hex digest. The body must be sent exactly as it
    /// was passed here, and the route must not have a query yet.
    /// </summary>
    private static string Signed(string route, string body)
    {
        var saltHex = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Salt)));
        return route + "?accesskey=" + Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + saltHex)));
    }

    /// <summary>
    /// One installation's tracker: batches of behaviour records as the behaviour sender leaves them (empty members
    /// dropped), ids and times running on, so every record is new to the collector.
    /// </summary>
    private sealed class EventUploader(string installation)
    {
        private static readonly string[] Journey = ["start_level", "clear_level", "show_clear_level_page", "click_clear_level_page", "enter_home_page"];
        private readonly DateTime _start = DateTime.UtcNow;
        /// <summary>
        /// Not synchronised: each uploader belongs to one client, whose loop asks for the next body
        /// only after the last reply.
        /// </summary>
        private int _id;

        public string NextBody(Hueway.Backend.Http.EventCipher cipher)
        {
            var json = new StringBuilder(4096);
            json.Append(CultureInfo.InvariantCulture,
                $"{{\"ad_sdk_version\":\"1.0.0\",\"country\":\"NL\",\"bundle_id\":\"com.hueway.desktop\",\"app_name\":\"hueway\",\"platform\":\"linux\",")
                .Append(CultureInfo.InvariantCulture,
                $"\"app_version\":\"1.0.0\",\"os_version\":\"Linux 6.1\",\"wifi\":true,\"country_code\":\"NL\",\"user_id\":\"u-{installation}\",\"customer_user_id\":\"{installation}\",")
                .Append(CultureInfo.InvariantCulture,
                $"\"user_group\":\"\",\"device_type\":\"desktop\",\"idfv\":\"\",\"idfa\":\"\",\"android_id\":\"dev-{installation}\",\"gaid\":\"ad-{installation}\",")
                .Append(CultureInfo.InvariantCulture,
                $"\"session\":\"{installation}_1767225600\",\"init_time\":\"2026-01-01T00:00:00.000Z\",\"time\":\"{Stamp(DateTime.UtcNow)}\",\"events\":[");
            for (var i = 0; i < EventsPerBatch; i++)
            {
                var id = ++_id;
                // The level rises each time the journey starts over: id 4 is "enter_home_page" on
                // level 1, id 5 is "start_level" on level 2, stamped 35 ms after the start. Ids
                // run on across batches, so the second begins at 21.
                var level = 1 + (id / Journey.Length);
                json.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                    $"{{\"event_name\":\"{Journey[id % Journey.Length]}\",\"time\":\"{Stamp(_start.AddMilliseconds(id * 7))}\",\"custom_local_event_id\":{id},\"milisecs_in_session\":{id * 7},\"level\":{level}}}");
            }

            // The cipher text goes in without escaping, so it must hold no quotes or backslashes.
            return "{\"data\":\"" + cipher.Encrypt(json.Append("]}").ToString()) + "\"}";
        }

        /// <summary>
        /// The Z is a literal and converts nothing, so callers must pass UTC times.
        /// </summary>
        private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Nearest rank on an ascending array: for 150 values and 0.99, 148.5 rounds up to 149, which
    /// is index 148. With no values the result is NaN, not zero, so an empty cell can't pass for a
    /// fast one.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    // A database of its own for the run, dropped afterwards, so a shared server is left as it was.
    private static (string Connection, Action Drop) CreateDatabase(string server)
    {
        // A database name can't be sent as a parameter, so it is spliced into the SQL; lower-case
        // letters, digits and underscores need no quoting.
        var name = "hueway_bench_" + Guid.NewGuid().ToString("N")[..12];
        using (var admin = new NpgsqlConnection(server))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }

        void Drop()
        {
            // Pooled connections stay open after use and would hold on to the database; this
            // closes the idle ones in the whole process, and FORCE ends any session that is left.
            // The drop itself connects through the caller's own connection string, since a
            // database can't be dropped from within.
            NpgsqlConnection.ClearAllPools();
            using var admin = new NpgsqlConnection(server);
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
            drop.ExecuteNonQuery();
        }

        return (new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString, Drop);
    }
}
