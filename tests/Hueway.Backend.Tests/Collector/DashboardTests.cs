/*
 * Checks the dashboard at three depths: the figures the store computes, the HTML the page makes of
 * them, and the pixels a headless browser draws. The figure tests share one hand-counted fixture,
 * sent through the collector's own routes by EventUploader, so decryption and storage are
 * exercised on the way. They run on a clock stopped at Now, and the fixture's times are set back
 * from that instant, which keeps window limits and counts exact. Changing one play in the fixture
 * therefore changes the expected numbers in the store test and in the page test alike.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Hueway.Backend.Storage;
using Hueway.Backend.Tests.Support;
using Hueway.Engine.Resources;
using static Hueway.Backend.Tests.Support.EventUploader;

namespace Hueway.Backend.Tests.Collector;

/// <summary>The dashboard's figures from a known fixture, its escaping of what clients sent, and how a browser draws it.</summary>
public sealed partial class DashboardTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    [GeneratedRegex("<svg.*?</svg>", RegexOptions.Singleline)]
    private static partial Regex Svg();

    /// <summary>
    /// Formats an instant before Now as UTC text with milliseconds. The T and Z are quoted as
    /// literals, and the invariant culture keeps the separators the same on every machine. Ago(3)
    /// gives 2026-03-10T11:57:00.000Z.
    /// </summary>
    private static string Ago(double minutes) => Now.AddMinutes(-minutes).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Player a over two sessions and player b over one: level 1 started 3 times (2 cleared, 1 failed at 50),
    /// level 2 4 times (1 cleared, failed at 20 and at 0, which the sender trims), level 3 once (failed at 37);
    /// with the screens' events beside them, launches, and player c's start of 40 days ago.
    /// </summary>
    private static async Task UploadFixture(EventUploader uploader)
    {
        // Shared by the Session calls below, so time runs on from one session to the next and the
        // calls must be awaited in turn. Seventeen plays at 3 minutes each run from 597 to 549
        // minutes ago, 02:03 to 02:51, which puts both players in the same hour bucket.
        var minute = 600.0;
        async Task Session(string who, string session, params (string Name, int Level, int Progress)[] plays)
        {
            var batch = Batch(who);
            batch["session"] = session;
            var events = batch["events"]!.AsArray();
            var id = 0;
            foreach (var (name, level, progress) in plays)
            {
                // The id rises before use, so ids start at 1 in each session and the milliseconds
                // in session at 1000. A progress of 0 is left out of the record by
                // BehaviourRecord.
                events.Add(BehaviourRecord(name, ++id, Ago(minute -= 3), id * 1000L, level, progress: progress));
            }

            await uploader.UploadOk(Behavior, batch);
            var launch = Batch(who, MonetizationRecord("launch", 1, Ago(minute), 0));
            // Batch fills in a session of its own. Without this line the launches would count as
            // further sessions, and the expected 3 would become 5.
            launch["session"] = session;
            await uploader.UploadOk(Monetization, launch);
        }

        await Session("a", "a_1", ("start_level", 1, 0), ("clear_level", 1, 0), ("show_clear_level_page", 1, 0), ("start_level", 2, 0),
            ("level_failed", 2, 20), ("show_level_failed_page", 2, 20));
        await Session("a", "a_2", ("start_level", 2, 0), ("level_failed", 2, 0), ("start_level", 2, 0), ("clear_level", 2, 0),
            ("start_level", 3, 0), ("level_failed", 3, 37));
        await Session("b", "b_1", ("start_level", 1, 0), ("level_failed", 1, 50), ("start_level", 1, 0), ("clear_level", 1, 0), ("start_level", 2, 0));
        // Lies outside the 30-day window, so it shows up only where a test asks for all time.
        await uploader.UploadOk(Behavior, Batch("c", BehaviourRecord("start_level", 1, Ago(40 * 24 * 60), 10, level: 1)));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task Figures_OfAKnownFixture_GiveEachLevelsShares_AndTheMeanProgressAtFailure(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage, time: new ManualClock(Now));
        using var uploader = new EventUploader(backend);
        await UploadFixture(uploader);
        var from = Now.AddDays(-30).ToUnixTimeMilliseconds();
        var to = Now.AddDays(1).ToUnixTimeMilliseconds();

        // The callback picks the width of the activity buckets. Fixing it at one hour lets the
        // test check below that each bucket starts on a whole hour.
        var f = await backend.Store.GetEventFiguresAsync(from, to, (_, _) => 3_600_000);

        // The events are 6 + 6 + 5 plays and 3 launches, 20 in all. Player c's start would make it
        // 21.
        Assert.Equal((2L, 3L, 20L), (f.Players, f.Sessions, f.Events));
        // Reads as level, starts, clears, failures and mean progress at failure. Level 2's mean is
        // (20 + 0) / 2 = 10, so a failure that arrives without progress must count as 0 and not be
        // skipped. The show_level_failed_page event carries 20 as well and must not count as a
        // failure.
        Assert.Equal(
            [new LevelOutcome(1, 3, 2, 1, 50), new LevelOutcome(2, 4, 1, 2, 10), new LevelOutcome(3, 1, 0, 1, 37)],
            f.Levels);
        Assert.Equal(2.0 / 3, f.Levels[0].ClearedShare, 9);
        Assert.Equal((0.25, 0.5), (f.Levels[1].ClearedShare, f.Levels[1].FailedShare));
        // The names come with the most frequent first: start_level was sent 3 + 4 + 1 = 8 times,
        // by players a and b.
        Assert.Equal((EventKind.Behavior, "start_level", 8L, 2L), (f.Names[0].Kind, f.Names[0].EventName, f.Names[0].Count, f.Names[0].Players));
        Assert.Equal(3, f.Names.Single(n => n.Kind == EventKind.Monetization).Count);
        Assert.Equal(f.Events, f.ByName.Sum(b => b.Count));
        Assert.All(f.Activity, a => Assert.Equal(0, a.Start % 3_600_000));
        Assert.Equal(2, f.Activity.Max(a => a.Players));

        // Starting at 0 takes in player c, whose lone start raises the players to 3 and level 1's
        // starts from 3 to 4.
        var all = await backend.Store.GetEventFiguresAsync(0, to, (_, _) => 86_400_000);
        Assert.Equal((3L, 4L), (all.Players, all.Levels[0].Starts));
    }

    [Fact]
    public async Task Page_ShowsTheFixturesFigures_InItsTablesAndCharts()
    {
        await using var backend = await TestBackend.StartAsync(time: new ManualClock(Now));
        using var uploader = new EventUploader(backend);
        await UploadFixture(uploader);
        using var client = new SignedClient(backend);

        var page = await client.Get("/dashboard");

        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Equal("text/html", page.ContentType);
        // The shares are of starts, not of finished plays: 2 / 3 gives 66.7 % and 1 / 3 gives 33.3
        // %. The last column is the mean progress at failure.
        Assert.Contains(Row(1, 3, 2, 1, "66.7 %", "33.3 %", "50.0 %"), page.Text, StringComparison.Ordinal);
        Assert.Contains(Row(2, 4, 1, 2, "25.0 %", "50.0 %", "10.0 %"), page.Text, StringComparison.Ordinal);
        Assert.Contains(Row(3, 1, 0, 1, "0.0 %", "100.0 %", "37.0 %"), page.Text, StringComparison.Ordinal);
        Assert.Contains("<b>2</b><span>players</span>", page.Text, StringComparison.Ordinal);
        Assert.Contains("<b>3</b><span>sessions</span>", page.Text, StringComparison.Ordinal);
        // Parsing each chart as XML is a check in itself, since XElement.Parse throws on an
        // unclosed tag or an unescaped character. The charts are then read by their order on the
        // page.
        var charts = Svg().Matches(page.Text).Select(m => XElement.Parse(m.Value)).ToList();
        Assert.Equal(3, charts.Count);
        // Level outcomes: one stack per level, its tooltip with the figures, and the failure line's three points.
        var outcomes = charts[2];
        // Elements() sees direct children only, so a group nested in another would not count.
        // Comparing the local name makes the match independent of the SVG namespace.
        var stacks = outcomes.Elements().Where(e => e.Name.LocalName == "g").ToList();
        Assert.Equal(3, stacks.Count);
        Assert.Contains("4 starts · 1 cleared (25.0 %) · 2 failed (50.0 %) · failures at 10.0 %", stacks[1].Value, StringComparison.Ordinal);
        Assert.Equal(3, outcomes.Elements().Count(e => e.Name.LocalName == "circle"));

        // With days=0 the 40-day-old start counts too, so level 1 has 4 starts and its shares drop
        // to 2 / 4 and 1 / 4.
        var all = await client.Get("/dashboard?days=0");
        Assert.Contains(Row(1, 4, 2, 1, "50.0 %", "25.0 %", "50.0 %"), all.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the exact markup of one table row, so a change to the page's attributes, column order
    /// or number format must be repeated here.
    /// </summary>
    private static string Row(int level, int starts, int clears, int fails, string cleared, string failed, string progress) =>
        $"<tr data-level=\"{level}\"><td class=\"n\">{level}</td><td class=\"n\">{starts}</td><td class=\"n\">{clears}</td><td class=\"n\">{fails}</td>" +
        $"<td class=\"n\">{cleared}</td><td class=\"n\">{failed}</td><td class=\"n\">{progress}</td></tr>";

    [Fact]
    public async Task Page_EscapesEverythingAClientSent()
    {
        await using var backend = await TestBackend.StartAsync(time: new ManualClock(Now));
        using var uploader = new EventUploader(backend);
        const string Name = "<script>alert('name')</script>";
        const string Who = "\"><img src=x onerror=alert(1)>";
        // Puts markup in the places a client controls: the installation and the ids built from it,
        // the event name, action, from, and a member the records do not normally have.
        var batch = Batch(Who,
            BehaviourRecord(Name, 1, Ago(5), 10, level: 1, action: "<b>bold</b>", from: "a&b"),
            BehaviourRecord("start_level", 2, Ago(4), 20, level: 1));
        ((JsonObject)batch["events"]![0]!)["note"] = "</td><script>x()</script>";
        await uploader.UploadOk(Behavior, batch);
        using var client = new SignedClient(backend);

        // The second route narrows the page to the hostile event, which also sends its name back
        // through the query string. It must be percent-encoded there, as it holds characters such
        // as < and '.
        foreach (var route in new[] { "/dashboard", "/dashboard?kind=behavior&name=" + Uri.EscapeDataString(Name) })
        {
            var page = (await client.Get(route)).Text;
            // Bans every script tag, not just the uploaded one, so the page cannot gain a script
            // of its own without changing this test.
            Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<img", page, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<b>bold", page, StringComparison.Ordinal);
            // Shows that the name was really printed in escaped form. The checks above would also
            // pass on a page that left it out.
            Assert.Contains("&lt;script&gt;alert(&#x27;name&#x27;)&lt;/script&gt;", page, StringComparison.Ordinal);
            Assert.All(Svg().Matches(page), m => XElement.Parse(m.Value));
        }
    }

    [Fact]
    public async Task Page_WithNoEvents_SaysSo_AndTheUsersPageLinksToIt()
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = new SignedClient(backend);
        var page = await client.Get("/dashboard");
        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Contains("No events stored in this window.", page.Text, StringComparison.Ordinal);
        Assert.Contains("<a href=\"/dashboard\">Dashboard</a>", (await client.Get("/")).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The window starts at 1,000,000 ms, which is not a whole minute. From there 47 minutes touch
    /// 48 one-minute buckets, while 48 minutes would touch 49, so the width moves up to 5 minutes.
    /// Ten years expect a week, the widest bucket listed here, which makes about 521 points.
    /// </summary>
    [Theory]
    [InlineData(0, 60_000)]
    [InlineData(47 * 60_000, 60_000)]
    [InlineData(48 * 60_000, 5 * 60_000)]
    [InlineData(36 * 3_600_000, 3_600_000)]
    [InlineData(30L * 86_400_000, 86_400_000)]
    [InlineData(3650L * 86_400_000, 7 * 86_400_000)]
    public void Buckets_KeepAChartWithinFortyEightPoints(long span, long bucket) =>
        Assert.Equal(bucket, Admin.DashboardPage.ChooseBucket(1_000_000, 1_000_000 + span));

    [ChromiumFact]
    public async Task Page_InHeadlessChromium_DrawsItsChartsInTheGamesColours()
    {
        await using var backend = await TestBackend.StartAsync();
        using var uploader = new EventUploader(backend);
        // This backend runs without the stopped clock, so the journeys are laid out back from the
        // real time to fall inside the page's window.
        var events = await PlayerJourneys.UploadAsync(uploader, DateTimeOffset.UtcNow, players: 24);
        Assert.InRange(events, 300, 3000);
        using var folder = new TempFolder();
        // Setting the variable to a path saves the picture there for a person to look at. Unset or
        // empty, it goes to the temporary folder.
        var png = Environment.GetEnvironmentVariable("HUEWAY_DASHBOARD_SCREENSHOT") is { Length: > 0 } kept ? kept : folder.File("dashboard.png");

        await Chromium.ScreenshotAsync(new Uri(backend.BaseUrl, "dashboard").ToString(), png, 1280, 1400);

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(png), "dashboard", out var shot, out var error), error);
        Assert.Equal((1280, 1400), (shot!.Width, shot.Height));
        // Holds the distinct colours without their alpha. The match below is exact, so each colour
        // needs at least one pixel that is not blended with its neighbours.
        var colours = new HashSet<(int, int, int)>();
        foreach (var p in shot.Pixels)
        {
            colours.Add((p.R, p.G, p.B));
        }

        // The cleared and failed bars, and the lines of players and sessions, in the level set-up's pastels.
        Assert.Contains((0x6D, 0xC8, 0xAA), colours);
        Assert.Contains((0xE0, 0x58, 0x7C), colours);
        Assert.Contains((0x62, 0xA3, 0xE9), colours);
    }
}
