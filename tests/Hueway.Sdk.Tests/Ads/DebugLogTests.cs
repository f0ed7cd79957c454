/*
 * Tests the in-memory ad debug log, the prefixed console lines of TovoAdDebug, and the on-screen
 * view that shows the log. The events go into DebugEventLogManager, which keeps them per ad format
 * and gives them back filtered by stage and network; free-text notes are reached under the stage
 * DEBUG. Recording is off until EnableDebugLog is called or the view is shown, so a test that
 * expects entries has to do one of these first. Opening and closing the view is followed by
 * Deliver, which runs frames before the scene is checked. The tests share a MediationRun fixture,
 * whose fake clock makes the timestamps predictable.
 */
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Engine.Storage;
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class DebugLogTests : IDisposable
{
    // The fake real-time clock starts at midnight, 1 January 2000, in UTC, the fake's local time zone.
    private const string Time = "2000-01-01 00:00:00:000";

    /// <summary>
    /// The field initializer runs before the constructor body, so the run exists by the time the
    /// view template is registered. xUnit creates a new instance of this class for each test case,
    /// which gives each its own run.
    /// </summary>
    private readonly MediationRun _run = new();

    public DebugLogTests() => DebugEventLogViewTemplate.Register();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Asks for Instance on each use instead of keeping a reference, so a test that restarts the
    /// run does not go on using the object it had before.
    /// </summary>
    private static DebugEventLogManager Log => DebugEventLogManager.Instance;

    [Fact]
    public void WhileSwitchedOff_TheDefault_NothingIsRecorded()
    {
        Log.DidRequest(video, applovin, "a1");
        Log.LogDebugInfo(video, "a note");
        TovoAdDebug.LogError(video, vungle, "broken");

        Assert.False(DebugEventLogManager.isDebugLogEnabled());
        Assert.Equal("", Log.GetLogs(video, "all", "all"));
        Assert.Equal("", Log.GetLogs(video, "DEBUG", "all"));
        // The filter choice "all" is offered even when nothing has been recorded.
        Assert.Equal(["all"], Log.GetStatusList());
    }

    /// <summary>
    /// Pairs one call with the line it must render. For DidResponse and DidShow the last argument
    /// is the error: null or an empty string means success, while any other text selects the
    /// failure stage, turns the line red and is added after a newline.
    /// </summary>
    public static TheoryData<Action<DebugEventLogManager>, string> Lines => new()
    {
        { l => l.DidRequest(video, applovin, "a1"), $"<color=White>{Time}: video: DidRequest, applovin, a1</color>" },
        { l => l.DidResponse(video, applovin, "a1", null), $"<color=Green>{Time}: video: LoadOK, applovin, a1</color>" },
        { l => l.DidResponse(interstitials, unity, "u1", "no fill"), $"<color=Red>{Time}: interstitials: LoadFailed, unity, u1\nno fill</color>" },
        { l => l.DidShow(video, vungle, "v1", ""), $"<color=White>{Time}: video: PlayOK, vungle, v1</color>" },
        { l => l.DidShow(video, vungle, "v1", "expired"), $"<color=Red>{Time}: video: PlayFailed, vungle, v1\nexpired</color>" },
        { l => l.DidImpression(video, fb_an, "f1"), $"<color=White>{Time}: video: Impression, fb_an, f1</color>" },
        { l => l.DidClick(video, fb_an, "f1"), $"<color=White>{Time}: video: Click, fb_an, f1</color>" },
        { l => l.DidClose(video, admob, "m1", true), $"<color=White>{Time}: video: Close, admob, m1 reward:True</color>" },
        { l => l.DidClose(video, admob, "m1", false), $"<color=White>{Time}: video: Close, admob, m1 reward:False</color>" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachEntry_RendersItsLineInItsColour(Action<DebugEventLogManager> add, string line)
    {
        // Switched on before the entry is added, because calls made while the log is off leave
        // nothing behind.
        DebugEventLogManager.EnableDebugLog();

        add(Log);

        // The entries are kept per format, so the lookup must use the one the call used. It is
        // read back from the expected text, which names interstitials in just one row.
        var format = line.Contains(": interstitials:", StringComparison.Ordinal) ? interstitials : video;
        // A blank line closes an entry, even when it is the only one.
        Assert.Equal(line + "\n\n", Log.GetLogs(format, "all", "all"));
    }

    [Fact]
    public void Entries_AreFilteredByStageAndNetwork_AndNotesAreKeptApart()
    {
        DebugEventLogManager.EnableDebugLog();
        Log.DidRequest(video, applovin, "a1");
        Log.DidRequest(video, vungle, "v1");
        Log.DidResponse(video, applovin, "a1", "timeout");
        Log.DidResponse(interstitials, vungle, "i1", null);
        Log.LogDebugInfo(video, "a note");

        // The stages follow "all" in the order they were first recorded. LoadOK is listed although
        // only the interstitial entry has it, so the list spans formats.
        Assert.Equal(["all", "DidRequest", "LoadFailed", "LoadOK", "DEBUG"], Log.GetStatusList());
        Assert.Equal(["all", "applovin", "vungle"], Log.GetPlatformList());
        // The three are two requests and one failed load. The interstitial entry belongs to
        // another format, and the note is found only under DEBUG.
        Assert.Equal(3, Bodies("all", "all").Count);
        Assert.Equal([$"{Time}: video: DidRequest, applovin, a1", $"{Time}: video: LoadFailed, applovin, a1\ntimeout"], Bodies("all", "applovin"));
        Assert.Equal([$"{Time}: video: DidRequest, applovin, a1", $"{Time}: video: DidRequest, vungle, v1"], Bodies("DidRequest", "all"));
        Assert.Equal([$"{Time}: video: DidRequest, vungle, v1"], Bodies("DidRequest", "vungle"));
        Assert.Equal("", Log.GetLogs(video, "Click", "all"));
        Assert.Equal($"<color=White>{Time}: video: a note</color>\n\n", Log.GetLogs(video, "DEBUG", "all"));
        // Splitting on blank lines counts entries, since an error message is set off by a single
        // newline and does not break its entry in two.
        Assert.Equal(2, Log.GetLogs(video, "DidRequest", "all").Split("\n\n", StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Clearing_EmptiesEveryFormat_AndTellsTheListeners()
    {
        DebugEventLogManager.EnableDebugLog();
        var updates = new List<TovoMonetizationAdsFormat>();
        Log.LogUpdateEvents += updates.Add;
        Log.DidRequest(video, applovin, "a1");
        Log.DidRequest(interstitials, applovin, "i1");
        Log.LogDebugInfo(video, "a note");

        // Any format empties the whole log; the argument only decides which format the listeners
        // are told about.
        Log.ClearLogs(banner);

        // Two recorded events and the clearing give three updates. The note in between raises
        // none.
        Assert.Equal([video, interstitials, banner], updates);
        Assert.Equal("", Log.GetLogs(video, "all", "all"));
        Assert.Equal("", Log.GetLogs(interstitials, "all", "all"));
        Assert.Equal("", Log.GetLogs(video, "DEBUG", "all"));
    }

    [Fact]
    public void TheSwitch_IsStored_AndReadByTheNextRun()
    {
        DebugEventLogManager.EnableDebugLog();
        Assert.Equal(1, Prefs.GetInt("tovo_unity_ads_debug_log_enable"));

        // The restart keeps the preference file, so the stored 1 is what switches the new run on
        // without another EnableDebugLog.
        _run.Restart();

        Assert.True(DebugEventLogManager.isDebugEnabled);
        Log.DidRequest(video, applovin, "a1");
        Assert.NotEqual("", Log.GetLogs(video, "all", "all"));
    }

    [Fact]
    public void TheStrategyWarningAndTheNetworkLines_CarryTheirPrefixes()
    {
        using var lines = new RecordingLogSink();
        DebugEventLogManager.EnableDebugLog();

        TovoAdDebug.LogStrategyError(video, "No video Config");
        TovoAdDebug.LogError(interstitials, vungle, "init failed");
        TovoAdDebug.Log(applovin, "started");
        TovoAdDebug.LogHard("hard");
        TovoAdDebug.LogStrategy(video, "silent");
        TovoAdDebug.LogManager(video, "silent");
        TovoAdDebug.Log(video, applovin, "silent");

        // The log header before the message varies, so it is cut off: the search starts at
        // "[frame", finds the next "] " and steps over those two characters. Starting there leaves
        // the "[PlatformAbout]" tag, which is part of the message, untouched. Four lines from
        // seven calls show that the last three calls write nothing.
        Assert.Equal(
        [
            "【TovoAdLog:videoStrategy】:No video Config",
            "【TovoAdLog:vungle: interstitialsSDK】:init failed",
            "<color=#9455D3>[PlatformAbout]</color>【TovoAdLog:applovin: Platform】: started",
            "【TovoAdLog】:hard",
        ], lines.Texts.Select(l => l[(l.IndexOf("] ", l.IndexOf("[frame", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..]));
        Assert.EndsWith("【TovoAdLog:vungle: interstitialsSDK】:init failed</color>\n\n", Log.GetLogs(interstitials, "DEBUG", "all"), StringComparison.Ordinal);
        // A platform line without a format lands in the video notes. As it is still the last note
        // there, the four calls after it added nothing to that list.
        Assert.EndsWith("【TovoAdLog:applovin: Platform】: started</color>\n\n", Log.GetLogs(video, "DEBUG", "all"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheConfiguration_IsShownAsIndentedJson_OfTheFormatsModel()
    {
        // Before the format has been started there is no model to show, and the result is an empty
        // string, not null.
        Assert.Equal("", Log.GetMonetizationAdsConfig(video));
        _run.Video.StartWithConfigure(AdsModel.Global("vungle#v1#2").Build());

        var json = Log.GetMonetizationAdsConfig(video);

        Assert.Contains("\n  \"SDKs\": {", json, StringComparison.Ordinal);
        Assert.Contains("\"platform\": \"vungle\"", json, StringComparison.Ordinal);
        // Placements are numbered from 1 once the format has started.
        Assert.Contains("\"placementOrder\": 1", json, StringComparison.Ordinal);
        // The text handed in here replaces the JSON taken from the model, as the next read shows.
        Assert.True(DebugEventLogController.ProvidePrettyPrintMonetizationAdsConfigJson(video, "{ }"));
        Assert.Equal("{ }", Log.GetMonetizationAdsConfig(video));
    }

    [Fact]
    public void ShowingTheView_SwitchesTheLogOn_AndMakesOneViewOfItsOwn()
    {
        _ = new DebugEventLogController();
        DebugEventLogController.ShowDebugView();
        _run.Deliver();

        var view = DebugEventLogController.debugView;
        Assert.NotNull(view);
        Assert.Equal("DebugEventLogView", view.Name);
        Assert.Null(view.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.One, view.Transform.LocalScale);
        Assert.Single(SceneObjects("DebugEventLogView"));
        Assert.True(DebugEventLogManager.isDebugEnabled);
        // Showing the view also stores the switch, so the log stays on in the next run.
        Assert.Equal(1, Prefs.GetInt(DebugEventLogManager.kDebugLogEnableKey));

        DebugEventLogController.DismissDebugView();
        // The removal is checked after frames have run, because destroyed objects leave the scene
        // with the frame and not at the call.
        _run.Deliver();
        Assert.Empty(SceneObjects("DebugEventLogView"));
        Assert.Null(DebugEventLogController.debugView);
    }

    [Fact]
    public void TheView_ListsTheEntriesInTheirColours_AndFollowsNewOnes()
    {
        DebugEventLogController.ShowDebugView();
        Log.DidResponse(video, unity, "u1", "timeout");
        _run.Deliver();
        var view = View();

        // Recorded while the view is open, and checked without running a frame or refreshing by
        // hand, so the view must react to the log's update event.
        Log.DidResponse(video, vungle, "v1", null);

        Assert.Equal([$"{Time}: video: LoadFailed, unity, u1\ntimeout", $"{Time}: video: LoadOK, vungle, v1"], view.VisibleRows);
        // Only the first two rows are compared, as they are the ones holding entries.
        Assert.Equal([DebugEventLogView.EntryRed, DebugEventLogView.EntryGreen], view.Parts!.Rows.Take(2).Select(r => r.Color));
        Assert.Equal("1-2 of 2", view.Parts.Page.Value);

        view.Filter("LoadOK", "all");
        Assert.Equal([$"{Time}: video: LoadOK, vungle, v1"], view.VisibleRows);
        Assert.Equal("STAGE: LoadOK", view.Parts.StageLabel.Value);

        // The LoadOK filter is still set, and interstitials have no entries, so the notice for an
        // empty list must appear.
        view.ShowFormat(interstitials);
        Assert.Empty(view.VisibleRows);
        Assert.True(view.Parts.Empty.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheView_PagesThroughMoreEntriesThanFit_StartingFromTheNewest()
    {
        DebugEventLogController.ShowDebugView();
        for (var i = 1; i <= 60; i++)
        {
            Log.DidRequest(video, applovin, "id" + i);
        }

        _run.Deliver();
        var view = View();
        var newest = view.VisibleRows.ToList();
        Assert.EndsWith("id60", newest[^1], StringComparison.Ordinal);
        // The page size depends on the layout, so only a range is required. The upper bound of 39
        // guarantees that 60 entries do not fit on one page.
        Assert.InRange(newest.Count, 5, 39);
        Assert.False(view.Parts!.Newer.Interactable);

        view.PageOlder();
        var older = view.VisibleRows.ToList();
        // The older page ends right before the newest one begins: with 20 rows per page, the
        // newest shows id41 to id60 and the older one ends at id40.
        Assert.EndsWith("id" + (60 - newest.Count), older[^1], StringComparison.Ordinal);

        view.PageNewer();
        Assert.Contains(view.VisibleRows, r => r.EndsWith("id60", StringComparison.Ordinal));
    }

    [Fact]
    public void TheViewsConfigurationMode_ShowsTheModelLineByLine()
    {
        _run.Video.StartWithConfigure(AdsModel.Global("vungle#v1#2").Build());
        DebugEventLogController.ShowDebugView();
        _run.Deliver();
        var view = View();

        view.ShowConfig(true);
        var lines = view.VisibleRows.ToList();
        // Configuration mode opens at the first line, unlike the log, which opens at its end.
        // Paging on until the button goes inactive therefore collects the text from the top down.
        while (view.Parts!.Newer.Interactable)
        {
            view.PageNewer();
            lines.AddRange(view.VisibleRows);
        }

        Assert.Equal("{", lines[0]);
        Assert.Equal("}", lines[^1]);
        Assert.Contains(lines, r => r.Contains("\"placementId\": \"v1\"", StringComparison.Ordinal));
        // Networks without settings are null in the model and must be left out of the shown text.
        Assert.DoesNotContain(lines, r => r.Contains("null", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutItsTemplate_TheViewIsNotOpened_AndTheLineSaysWhy()
    {
        // Undoes the registration made in the constructor, so that ShowDebugView finds no template
        // to build from.
        Templates.Unregister(DebugEventLogViewTemplate.ViewName);
        using var lines = new RecordingLogSink();

        DebugEventLogController.ShowDebugView();

        Assert.Null(DebugEventLogController.debugView);
        Assert.Contains(lines.At(LogLevel.Error), l => l.Contains("DebugEventLogView", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads video entries only. Body is the line without its colour tags, which keeps the expected
    /// values short.
    /// </summary>
    private static List<string> Bodies(string status, string platform) => [.. Log.GetEntries(video, status, platform).Select(e => e.Body)];

    /// <summary>
    /// Call it only after ShowDebugView and Deliver; with no view open the lookup fails on null.
    /// </summary>
    private static DebugEventLogView View() => DebugEventLogController.debugView!.GetComponent<DebugEventLogView>()!;

    /// <summary>
    /// GameObject.Find gives one object or null, so the list holds one element or none, which lets
    /// the callers tell present from absent.
    /// </summary>
    private static List<GameObject> SceneObjects(string name)
    {
        var found = new List<GameObject>();
        var one = GameObject.Find(name);
        if (one is not null)
        {
            found.Add(one);
        }

        return found;
    }
}
