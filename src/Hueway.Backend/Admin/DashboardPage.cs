/*
 * Turns stored events into one HTML page per request. Render settles the window, kind and name
 * from the query, asks the store for totals and separately for the latest records, then has Tiles,
 * Charts and the tables append to one StringBuilder in page order. ChooseBucket goes to the store
 * as a callback, and Charts later uses the bucket length that comes back to map each bucket's
 * start to an array index. The chart arrays are matched by position, so labels, titles and values
 * must keep the same length and order.
 */
using System.Globalization;
using System.Text;
using Hueway.Backend.Endpoints;
using Hueway.Backend.Storage;
using static Hueway.Backend.Admin.AdminPage;

namespace Hueway.Backend.Admin;

/// <summary>
/// "/dashboard": what the event collector stored, as a game designer first looks at it. Over a window of days
/// (by the records' own times): players and sessions, the player journey's events by name over time, and for
/// each level number the share of starts cleared and failed with the mean progress at failure; then the level
/// figures, every event name with its count, and the latest records (of one name when one is chosen).
/// </summary>
internal static partial class DashboardPage
{
    /// <summary>
    /// Must be one of the day counts in Windows, or the default page would highlight no period.
    /// </summary>
    private const int DefaultDays = 30;
    private const int LatestCount = 50;
    private const int MostLevels = 40;
    /// <summary>
    /// Stays below the number of colours in Palette, so no two lines of the chart share one.
    /// </summary>
    private const int MostNames = 6;
    private const int MostSlots = 48;
    private const long Minute = 60_000;
    private const long Hour = 60 * Minute;
    private const long Day = 24 * Hour;

    /// <summary>
    /// Both the links shown and the only values accepted for days; 0 stands for all time.
    /// </summary>
    private static readonly (string Label, int Days)[] Windows = [("24 hours", 1), ("7 days", 7), ("30 days", 30), ("90 days", 90), ("all time", 0)];

    // Bucket lengths of the series, the shortest that keeps a window within MostSlots points.
    private static readonly long[] Buckets = [Minute, 5 * Minute, 15 * Minute, 30 * Minute, Hour, 3 * Hour, 6 * Hour, 12 * Hour, Day, 7 * Day];

    // The level set-up's path and water colours: the game's own pastels.
    private static readonly string[] Palette = ["#62A3E9", "#E0587C", "#6DC8AA", "#E9BD62", "#838891", "#F8B38E", "#87C5E5", "#E5878B"];
    private const string Cleared = "#6DC8AA";
    private const string Failed = "#E0587C";
    private const string Unfinished = "#E3E6EE";
    private const string Progress = "#62A3E9";

    public static async Task<IResult> Render(int? days, string? kind, string? name, HttpContext context, IBackendStore store, TimeProvider time)
    {
        var ct = context.RequestAborted;
        // A missing or unlisted number falls back to the default: 7 stays 7, 5 becomes 30. The
        // value 0 is listed and so is kept.
        var window = days is { } d && Windows.Any(w => w.Days == d) ? d : DefaultDays;
        var now = time.Now();
        // A client's clock may run a little ahead of the server's: its newest records still count.
        var to = now + Day;
        // All time starts at the Unix epoch; 7 days start 604,800,000 ms before now.
        var from = window == 0 ? 0 : now - (window * Day);
        var figures = await store.GetEventFiguresAsync(from, to, ChooseBucket, ct);
        var chosenKind = SqlBackendStore.TryParseKind(kind);
        // An empty name in the query means no filter, not a search for events with an empty name.
        var chosenName = string.IsNullOrEmpty(name) ? null : name;
        // No time range is set here, so the period chosen above does not narrow this list.
        var latest = await store.ListEventsAsync(new EventQuery { Kind = chosenKind, EventName = chosenName, Limit = LatestCount, NewestFirst = true }, ct);

        var html = Start("Dashboard", Dashboard);
        html.Append("<p class=\"window\">Events of the last");
        foreach (var (label, value) in Windows)
        {
            html.Append(Inv($"<a href=\"{Dashboard}?days={value}\"{(value == window ? " class=\"on\"" : "")}>{E(label)}</a>"));
        }

        html.Append(Inv($" · by the records' own times, in UTC · last upload stored {(figures.LastReceivedAt is { } r ? E(Time(r)) : "never")}</p>"));
        Tiles(html, figures);
        if (figures.Events == 0)
        {
            html.Append("<p class=\"empty\">No events stored in this window. The game's SDK uploads them to ")
                .Append(Inv($"{E(EventCollectorEndpoints.Prefix)}/in-app-behavior, …/in-app-liquidate and …/in-app-ad of this server.</p>"));
        }
        else
        {
            Charts(html, figures);
            LevelTable(html, figures.Levels);
            NameTable(html, figures.Names, window);
        }

        // Stands outside the branch above, so the latest records are listed even when the window
        // is empty.
        LatestTable(html, latest, chosenKind, chosenName, window);
        return Results.Content(End(html), "text/html; charset=utf-8");
    }

    /// <summary>The shortest bucket that keeps the span from <paramref name="first"/> to <paramref name="last"/> within the chart's points.</summary>
    internal static long ChooseBucket(long first, long last)
    {
        // Times in reverse order count as a span of 0, which gives the shortest bucket.
        var span = Math.Max(0, last - first);
        // The 1 counts the bucket the span starts in. For 24 hours, 30-minute buckets give 48 + 1
        // = 49, over the limit of 48, so hours are taken with 24 + 1 = 25. A span too long for
        // every entry gets the last one, 7 days, however many points that makes.
        return Buckets.FirstOrDefault(b => (span / b) + 1 <= MostSlots, Buckets[^1]);
    }

    private static void Tiles(StringBuilder html, EventFigures f)
    {
        var starts = f.Levels.Sum(l => l.Starts);
        var clears = f.Levels.Sum(l => l.Clears);
        var failures = f.Levels.Sum(l => l.Failures);
        // Weights each level's mean by its failures: 2 failures at 30 and 8 at 80 give (60 + 640)
        // / 10 = 70, where a plain mean of the two would say 55. A null mean adds 0 to the sum,
        // and without failures the result is null and shown as a dash.
        var meanProgress = failures == 0 ? (double?)null : f.Levels.Sum(l => (l.MeanFailureProgress ?? 0) * l.Failures) / failures;
        html.Append("<div class=\"tiles\">");
        // Label and value are escaped, but the colour goes into the style attribute as it is, so
        // pass only the constants of this class.
        void Tile(string label, string value, string color) =>
            html.Append(Inv($"<div class=\"tile\" style=\"--c:{color}\"><b>{E(value)}</b><span>{E(label)}</span></div>"));
        Tile("players", Count(f.Players), Palette[0]);
        Tile("sessions", Count(f.Sessions), Palette[1]);
        Tile("events", Count(f.Events), Palette[3]);
        Tile("levels started", Count(starts), Palette[5]);
        // The cast keeps integer division from cutting the share down to 0.
        Tile("of starts cleared", starts == 0 ? "–" : Percent((double)clears / starts), Cleared);
        Tile("mean progress at failure", meanProgress is { } m ? Inv($"{m:0.0} %") : "–", Failed);
        html.Append("</div>");
    }

    private static void Charts(StringBuilder html, EventFigures f)
    {
        var bucket = f.BucketMilliseconds;
        // Integer division rounds down to a multiple of the bucket counted from the Unix epoch:
        // with hours, 10:47 becomes 10:00. Since the epoch fell on a Thursday, 7-day buckets start
        // on Thursdays.
        var first = (f.FirstAt ?? 0) / bucket * bucket;
        // Counts the buckets of the first and the last event and those between: hourly from 10:47
        // to 13:05 gives 10, 11, 12 and 13, so 4.
        var slots = (int)(((f.LastAt ?? first) / bucket * bucket - first) / bucket) + 1;
        var starts = Enumerable.Range(0, slots).Select(i => first + (i * bucket)).ToArray();
        // Dividing by Day gives the UTC day number, so the labels drop the date only when all
        // slots fall on one UTC day.
        var sameDay = bucket < Day && starts[0] / Day == starts[^1] / Day;
        var labels = starts.Select(s => SlotLabel(s, bucket, sameDay)).ToArray();
        var titles = starts.Select(s => SlotTitle(s, bucket)).ToArray();
        // Expects a bucket start aligned as first is and lying between the first and last slot;
        // any other would give a wrong index or one outside the arrays.
        int Slot(long start) => (int)((start - first) / bucket);

        html.Append("<div class=\"charts\">");
        var players = new double?[slots];
        var sessions = new double?[slots];
        // New elements are null, meaning no value. A bucket the store has no row for is a known 0,
        // so the zeros go in before the rows are copied over them.
        Array.Fill(players, 0);
        Array.Fill(sessions, 0);
        foreach (var a in f.Activity)
        {
            players[Slot(a.Start)] = a.Players;
            sessions[Slot(a.Start)] = a.Sessions;
        }

        Card(html, "Players and sessions", $"active per {BucketName(bucket)}", false);
        SvgCharts.Lines(html, "Players and sessions over time", SvgCharts.Narrow, labels, titles,
            [new("sessions", Palette[3], sessions, Bars: true), new("players", Palette[0], players)], "per " + BucketName(bucket));
        html.Append("</section>");

        var behaviour = f.Names.Where(n => n.Kind == EventKind.Behavior).ToList();
        // Takes the names in the order the store gives them. The card's note calls them the most
        // frequent, which holds only while that order is by falling count.
        var shown = behaviour.Take(MostNames).Select((n, i) => (n.EventName, Color: Palette[i % Palette.Length])).ToList();
        var series = shown.Select(s =>
        {
            var values = new double?[slots];
            Array.Fill(values, 0);
            // The kind is compared as well, so a record of another kind with the same name is not
            // counted in.
            foreach (var b in f.ByName.Where(b => b.Kind == EventKind.Behavior && b.EventName == s.EventName))
            {
                values[Slot(b.Start)] = b.Count;
            }

            return new SvgCharts.Series(s.EventName, s.Color, values);
        }).ToList();
        Card(html, "Player journey events by name", behaviour.Count > MostNames ? $"the {MostNames} most frequent of {behaviour.Count} names, per {BucketName(bucket)}" : $"per {BucketName(bucket)}", false);
        if (series.Count == 0)
        {
            html.Append("<p class=\"empty\">No behaviour records in this window.</p>");
        }
        else
        {
            SvgCharts.Lines(html, "Behaviour events by name over time", SvgCharts.Narrow, labels, titles, series, "events");
        }

        html.Append("</section>");

        var levels = f.Levels.Take(MostLevels).ToList();
        // The first note indexes levels directly, which works because that branch needs more than
        // MostLevels entries. The last argument makes the card span the full width.
        Card(html, "Level outcomes", f.Levels.Count > MostLevels
            ? $"levels {levels[0].Level}–{levels[^1].Level} of {f.Levels.Count} numbers; bars: share of starts, line: mean progress at failure"
            : "bars: share of each level's starts; line: mean progress (percent of the road) at failure", true);
        if (levels.Count == 0)
        {
            html.Append("<p class=\"empty\">No level has been started in this window.</p>");
        }
        else
        {
            // The lists all come from the same levels, so one position means one level throughout.
            // The third bar is what remains: 10 starts with 6 cleared and 3 failed leave 0.1.
            // Should the two shares add up to more than 1, the remainder is held at 0 instead of
            // going negative. A level without a mean progress passes null to the line.
            SvgCharts.StackedShares(html, "Share of starts cleared and failed per level, with the mean progress at failure", SvgCharts.Wide,
                [.. levels.Select(l => l.Level.ToString(CultureInfo.InvariantCulture))],
                [.. levels.Select(l => l.Starts.ToString("N0", CultureInfo.InvariantCulture))],
                [.. levels.Select(LevelTitle)],
                [
                    new("cleared", Cleared, [.. levels.Select(l => (double?)l.ClearedShare)]),
                    new("failed", Failed, [.. levels.Select(l => (double?)l.FailedShare)]),
                    new("not finished", Unfinished, [.. levels.Select(l => (double?)Math.Max(0, 1 - l.ClearedShare - l.FailedShare))]),
                ],
                new("mean progress at failure", Progress, [.. levels.Select(l => l.MeanFailureProgress)]),
                "level", "starts", "% of starts · progress");
        }

        html.Append("</section></div>");
    }

    /// <summary>
    /// Opens the section only; the caller must append the closing tag after the card's content.
    /// </summary>
    private static void Card(StringBuilder html, string title, string note, bool wide) =>
        html.Append(Inv($"<section class=\"card{(wide ? " wide" : "")}\"><h2>{E(title)}</h2><p class=\"meta\">{E(note)}</p>"));

    private static string LevelTitle(LevelOutcome l) =>
        Inv($"Level {l.Level}: {l.Starts:N0} starts · {l.Clears:N0} cleared ({Percent(l.ClearedShare)}) · {l.Failures:N0} failed ({Percent(l.FailedShare)})") +
        (l.MeanFailureProgress is { } p ? Inv($" · failures at {p:0.0} % of the road on average") : "");

    /// <summary>
    /// Wording for readers only. Links and CSS classes use SqlBackendStore.KindName, so changing a
    /// word here breaks neither.
    /// </summary>
    private static string KindLabel(EventKind kind) => kind switch
    {
        EventKind.Behavior => "behaviour",
        EventKind.Monetization => "monetization",
        _ => "ad mediation",
    };

    /// <summary>
    /// The exact lengths come before the ranges so that they read as a single unit: Hour gives
    /// "hour", while 3 * Hour falls through to "3 hours".
    /// </summary>
    private static string BucketName(long bucket) => bucket switch
    {
        Minute => "minute",
        Hour => "hour",
        Day => "day",
        7 * Day => "week",
        < Hour => Inv($"{bucket / Minute} minutes"),
        < Day => Inv($"{bucket / Hour} hours"),
        _ => Inv($"{bucket / Day} days"),
    };

    private static string SlotLabel(long start, long bucket, bool sameDay)
    {
        var t = DateTimeOffset.FromUnixTimeMilliseconds(start).UtcDateTime;
        // Across several days a slot at midnight shows just its date and the others add the time:
        // with 6-hour buckets, "Mar 4" is followed by "Mar 4 06:00". Buckets of a day or more have
        // no time to show.
        return bucket >= Day ? t.ToString("MMM d", CultureInfo.InvariantCulture)
            : sameDay ? t.ToString("HH:mm", CultureInfo.InvariantCulture)
            : t.ToString(t.Hour == 0 && t.Minute == 0 ? "MMM d" : "MMM d HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Gives the year, which the short axis labels leave out.
    /// </summary>
    private static string SlotTitle(long start, long bucket) =>
        DateTimeOffset.FromUnixTimeMilliseconds(start).UtcDateTime.ToString(bucket >= Day ? "yyyy-MM-dd" : "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC";

    /// <summary>
    /// The ellipsis counts towards the limit: 20 characters cut to 18 keep 17 and the sign. Needs a
    /// limit of at least 1.
    /// </summary>
    private static string Shorten(string text, int most) => text.Length <= most ? text : text[..(most - 1)] + "…";

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.256 gives "25.6 %".
    /// </summary>
    private static string Percent(double share) => Inv($"{share * 100:0.0} %");

    /// <summary>
    /// The parameter type keeps the values unformatted until this call, so the server's own culture
    /// cannot print 12.5 as 12,5. It escapes nothing; text still has to go through E.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
