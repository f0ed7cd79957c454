/*
 * Drives the EventLogger singleton and watches it from three sides: recording sinks write each
 * call they get into one shared list, a log sink collects its log lines, and a recording channel
 * stands in for the native host that receives campaign milestones. Campaign counts are also read
 * back from the preferences. Tests that go through the ad and game events must run a frame before
 * they check a count, while the campaign methods count during the call itself.
 */
using System.Globalization;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Launch;
using Hueway.Sdk.Tests.Support;
using TovoClient;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>The event logger: fan-out in order past a failing sink, once-only keys, user-type words, ad events and campaign milestones.</summary>
public sealed class EventLoggerTests : IDisposable
{
    private readonly SdkRun _run = new();
    /// <summary>
    /// Collects from Debug level up, because the tests check debug lines as well as errors.
    /// </summary>
    private readonly RecordingLogSink _log = new(LogLevel.Debug);
    private readonly RecordingChannel _host = new();
    /// <summary>
    /// Shared by the sinks of a test, so the list shows the order of calls across sinks and not
    /// just within one.
    /// </summary>
    private readonly List<string> _calls = [];

    public EventLoggerTests() => MessageToNativeBridge.Channel = _host;

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Looked up again at each use rather than kept in a field, so it follows the current instance.
    /// </summary>
    private static EventLogger Logger => EventLogger.Instance;

    /// <summary>
    /// The order of the arguments is the order of registration, which the fan-out test relies on.
    /// </summary>
    private void AddSinks(params IEventLogger[] sinks)
    {
        foreach (var sink in sinks)
        {
            Logger.AddEventLogger(sink);
        }
    }

    /// <summary>
    /// Keeps the order of sending and drops other messages, so a test can compare the whole list of
    /// milestones.
    /// </summary>
    private string[] CampaignMessages() => [.. _host.Sent.Where(m => m.Name == EventLogger.AdCampaignSupportEventMessage).Select(m => m.Info!)];

    [Fact]
    public void EveryCall_ReachesEachSinkInOrder_AndAFailingSinkStopsNeitherTheOthersNorTheCaller()
    {
        // The failing sink stands in the middle: "a" shows that earlier sinks are served, "b" that
        // the loop goes on after the exception.
        AddSinks(new RecordingEventSink("a", _calls), new FailingEventSink(_calls), new RecordingEventSink("b", _calls));

        Logger.LogEvent("start_game", "level", "level_3");
        Logger.LogEvent("shop", new Dictionary<string, string> { ["item"] = "hat", ["color"] = "red" });
        Logger.calEvent("coins", "spent", "hat", 5);
        // With three arguments the null is the dictionary, not a key, and the sinks get it as
        // null.
        Logger.calEvent("coins", null, 2);
        Logger.SetUserLevel(4);
        Logger.OnStartGameLevel("4");
        Logger.OnFinishGameLevel("4");
        Logger.OnFailGameLevel("5");
        Logger.OnGameBuy("hat", 1, 9.5);
        Logger.OnGameUse("hat", 1, 9.5);
        Logger.OnGamePay(1.99, 100, 2);
        Logger.OnGameBonus(0, 3, 1, "gem");

        var expected = new[]
        {
            "LogEvent(start_game,level,level_3)", "LogEvent(shop,item=hat&color=red)", "calEvent(coins,spent,hat,5)", "calEvent(coins,null,2)",
            "SetUserLevel(4)", "OnStartGameLevel(4)", "OnFinishGameLevel(4)", "OnFailGameLevel(5)", "OnGameBuy(hat,1,9.5)", "OnGameUse(hat,1,9.5)",
            "OnGamePay(1.99,100,2)", "OnGameBonus(0,3,1,gem)",
        };
        // Each call must appear three times in a row, for a, failing and b, before the next call
        // starts: 12 calls make 36 entries.
        Assert.Equal(expected.SelectMany(c => new[] { "a:" + c, "failing:" + c, "b:" + c }), _calls);
        // One error line for each of the 12 calls: a sink that fails stays registered and is tried
        // again at the next call.
        Assert.Equal(12, _log.At(LogLevel.Error).Count(l => l.Contains("the sink FailingEventSink failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void EachCall_WritesItsDebugLine_AlsoWithNoSinkRegistered()
    {
        Logger.LogEvent("start_game", "level", "level_3");
        Logger.LogEvent("shop", new Dictionary<string, string> { ["item"] = "hat", ["color"] = "red" });
        Logger.calEvent("coins", "spent", "hat", 5);
        Logger.OnGameBonus(1.5, 3, 1, "gem");

        // The slice cuts the log prefix: it finds "[frame", then the next "] ", and keeps what
        // follows those two characters. A dictionary is logged as its keys and its values, each
        // joined with underscores, so item=hat and color=red become item_color and hat_red.
        Assert.Equal(
        [
            "EventLogger: start_game, key:level, value:level_3", "EventLogger: shop, keys:item_color, values:hat_red",
            "EventLogger: coins, key:spent, value:hat, number:5", "[EventLogger_GameTrack]-OnGameBonus: price->1.5, trigger->3, num->1, item->gem",
        ], _log.At(LogLevel.Debug).Where(l => l.Contains("EventLogger", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("] ", l.IndexOf("[frame", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void AOnceOnlyKey_LetsTheFirstCallThrough_AndSilencesEveryLaterOne_AcrossLaunches()
    {
        AddSinks(new RecordingEventSink("a", _calls));

        // The last argument is the once-only key. It decides alone whether the call passes, and
        // both LogEvent and calEvent take one.
        Logger.LogEvent("first_launch", "", "", "Hueway_First_Launch");
        Logger.LogEvent("first_launch", "", "", "Hueway_First_Launch");
        Logger.calEvent("first_buy", "", "", 1, "First_Buy");
        Logger.calEvent("first_buy", "", "", 1, "First_Buy");
        Assert.Equal(["a:LogEvent(first_launch,,)", "a:calEvent(first_buy,,,1)"], _calls);
        // A second store opened on the same file reads the mark, so it is already on disk before
        // any restart.
        Assert.Equal(1, new PreferenceStore(_run.PrefsFile).GetInt("Hueway_First_Launch"));

        // The restart stands for the next launch on the same preferences. The sink registered
        // after it is called "b", so that its entries can be told from those of the first launch.
        _run.Restart();
        // Created after the restart, so it holds only lines of the second launch. A silenced call
        // must not write its debug line either.
        using var later = new RecordingLogSink(LogLevel.Debug);
        EventLogger.Instance.AddEventLogger(new RecordingEventSink("b", _calls));
        EventLogger.Instance.LogEvent("first_launch", "", "", "Hueway_First_Launch");
        // The dictionary overload obeys the same stored key as the key and value overload.
        EventLogger.Instance.LogEvent("first_launch", new Dictionary<string, string>(), "Hueway_First_Launch");
        Assert.DoesNotContain(_calls, c => c.StartsWith("b:", StringComparison.Ordinal));
        Assert.DoesNotContain(later.Texts, l => l.Contains("first_launch", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both m and m2 give money_user. An unlisted, empty or null type gives "unknown" rather than
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("g", "good_user")]
    [InlineData("m", "money_user")]
    [InlineData("m2", "money_user")]
    [InlineData("l", "lady_user")]
    [InlineData("x", "unknown")]
    [InlineData("", "unknown")]
    [InlineData(null, "unknown")]
    public void TheUserTypeWord_ComesFromTheCurrentUsersType(string? ut, string word)
    {
        TovoUserInfoCache.Instance.CurrentUser.ut = ut;

        Assert.Equal(word, Logger.UTString());
    }

    [Fact]
    public void TheAdEvents_UseTheirNamesKeysAndValueFormats()
    {
        AddSinks(new RecordingEventSink("a", _calls));
        // The user type becomes part of most event keys, as in money_user_keyinfo, so it has to be
        // set before the calls.
        TovoUserInfoCache.Instance.CurrentUser.ut = "m";

        Logger.LogClickNativeAd("admob", "home", "global", "n-1");
        Logger.LogCloseNativeAd("admob", "home", "global", "n-1");
        Logger.LogRegisterNativeAd("admob", "home", "global", "n-1");
        Logger.LogClickStandardBanner("applovin", "home", "global", "b-1");
        Logger.LogRegisterStandardBanner("applovin", "home", "global", "b-1");
        Logger.LogVideoDidLoad("v-1", "vungle", "ok");
        Logger.LogVideoStatus("home", true);
        Logger.LogWatchVideo("vungle", "v-1", "shop");
        Logger.LogInterstitialStatus("home", false);
        Logger.LogInterstitialDidImpression("level_end", "global", "i-1", "applovin");
        Logger.LogDidClickInterstitial("level_end", "global", "i-1", "applovin");
        Logger.LogDidCloseInterstitial("level_end", "global", "i-1", "applovin");
        Logger.LogPlayGame("hueway");

        // Native ad and banner calls each log two events, one with the key and one with the id: a
        // click gives click_home_global_admob and click_home_n-1_admob. Native and banner keys
        // join the user word with an underscore, watch_video and the interstitials with a hyphen.
        // Flags become 1 or 0. These strings are compared exactly, so a changed separator or value
        // order fails here.
        Assert.Equal(
        [
            "a:LogEvent(native_ad_action,money_user_keyinfo,click_home_global_admob)", "a:LogEvent(native_ad_action,money_user_idinfo,click_home_n-1_admob)",
            "a:LogEvent(native_ad_action,money_user_keyinfo,close_home_global_admob)", "a:LogEvent(native_ad_action,money_user_idinfo,close_home_n-1_admob)",
            "a:LogEvent(native_ad_register,money_user_keyinfo,home_global_admob)", "a:LogEvent(native_ad_register,money_user_idinfo,home_n-1_admob)",
            "a:LogEvent(banner_action,money_user_keyinfo,click_home_global_applovin)", "a:LogEvent(banner_action,money_user_idinfo,click_home_b-1_applovin)",
            "a:LogEvent(banner_register,money_user_keyinfo,home_global_applovin)", "a:LogEvent(banner_register,money_user_idinfo,home_b-1_applovin)",
            "a:LogEvent(video_load_result,idinfo,v-1_vungle_ok)", "a:LogEvent(video_states,resultinfo,home_1)",
            "a:LogEvent(watch_video,money_user-keyinfo,shop_vungle_v-1)", "a:LogEvent(interstitial_imp_result,resultinfo,home_0)",
            "a:LogEvent(interstitial_register,money_user-idinfo,level_end_i-1_applovin)", "a:LogEvent(interstitial_action,money_user-keyinfo,click_level_end_applovin)",
            "a:LogEvent(interstitial_action,money_user-keyinfo,close_level_end_applovin)", "a:LogEvent(play_game,gameinfo,hueway)",
        ], _calls);
    }

    [Fact]
    public void ANativeAdClick_CountsOneClickAdForTheCampaign_InALaterFrame()
    {
        Logger.LogClickNativeAd("admob", "home", "global", "n-1");
        // Still zero straight after the click: the count is put off to a later frame, and the next
        // line runs one.
        Assert.Equal(0, Prefs.GetInt("AdCampaignEventTimesKey_click_ad"));

        _run.Frames(1);

        Assert.Equal(1, Prefs.GetInt("AdCampaignEventTimesKey_click_ad"));
        Assert.Equal(["{\"event_name\":\"click_ad_1\"}"], CampaignMessages());
    }

    [Fact]
    public void PlayGame_ReportsTheFifthTenthTwentiethAndThirtiethGames_AndNothingWithoutAGame()
    {
        // The frame after the null game gives a deferred count the chance to show up, so the zero
        // means that nothing was queued.
        Logger.LogPlayGame(null);
        _run.Frames(1);
        Assert.Equal(0, Prefs.GetInt("AdCampaignEventTimesKey_play_game"));

        // Runs a frame after each game so that its count is made before the next one, and goes one
        // past the last milestone to show that game 31 is counted but not reported.
        for (var i = 1; i <= 31; i++)
        {
            Logger.LogPlayGame("hueway");
            _run.Frames(1);
        }

        // Cuts the 15 characters of {"event_name":" from the front and the closing quote and brace
        // from the end, leaving for example play_game_5.
        Assert.Equal(["play_game_5", "play_game_10", "play_game_20", "play_game_30"], CampaignMessages().Select(m => m[15..^2]));
        Assert.Equal(31, Prefs.GetInt("AdCampaignEventTimesKey_play_game"));
    }

    /// <summary>
    /// Each row gives a counter's name, as it appears in the message, and the counts at which it
    /// reports.
    /// </summary>
    [Theory]
    [InlineData("watch_video", new[] { 1, 2, 3, 5 })]
    [InlineData("interstitial_imp", new[] { 5, 8, 10, 15 })]
    [InlineData("click_interstitial", new[] { 1, 2, 3 })]
    [InlineData("click_ad", new[] { 1, 2, 3 })]
    public void EachCampaignCounter_ReportsAtItsMilestones(string name, int[] milestones)
    {
        // The last arm serves click_ad but also catches any other name, so a new row needs its own
        // arm or it will run the native ad counter.
        Action count = name switch
        {
            "watch_video" => Logger.LogAdCampaignSupportEventWatchVideo,
            "interstitial_imp" => Logger.LogAdCampaignSupportEventInterstitialRegister,
            "click_interstitial" => Logger.LogAdCampaignSupportEventInterstitialClick,
            _ => Logger.LogAdCampaignSupportEventNativeAdClick,
        };
        // Sixteen calls go one past 15, the highest milestone in the rows. No frame is run, as
        // these methods count and report at once.
        for (var i = 0; i < 16; i++)
        {
            count();
        }

        Assert.Equal(milestones.Select(m => $"{{\"event_name\":\"{name}_{m.ToString(CultureInfo.InvariantCulture)}\"}}"), CampaignMessages());
    }

    [Fact]
    public void ACounterWithoutMilestones_ReportsEveryCount_AndAnEmptyNameCountsNothing()
    {
        Logger.LogAdCampaignSupportEvent("share", null);
        Logger.LogAdCampaignSupportEvent("share", null);
        Logger.LogAdCampaignSupportEvent("", null);

        // With null for the milestones each count is reported, so two calls give share_1 and
        // share_2. The empty name sends no third message.
        Assert.Equal(["{\"event_name\":\"share_1\"}", "{\"event_name\":\"share_2\"}"], CampaignMessages());
        Assert.Equal(0, Prefs.GetInt("AdCampaignEventTimesKey_"));
    }

    [Fact]
    public void WithAFacebookSinkFoundByName_MilestonesGoToIt_InsteadOfTheNativeHost()
    {
        // The type name is static and outlives the test, so it is put back in the finally block
        // even when a call throws.
        var saved = EventLogger.FacebookSinkTypeName;
        // The name includes the assembly, so that a lookup by name can find a type that lives in
        // the test assembly.
        EventLogger.FacebookSinkTypeName = typeof(TestFacebookSink).AssemblyQualifiedName!;
        TestFacebookSink.Events.Clear();
        try
        {
            Logger.LogAdCampaignSupportEventWatchVideo();
            Logger.LogAdCampaignSupportEventWatchVideo();
        }
        finally
        {
            EventLogger.FacebookSinkTypeName = saved;
        }

        Assert.Equal(["watch_video_1", "watch_video_2"], TestFacebookSink.Events);
        Assert.Empty(CampaignMessages());
    }

    [Fact]
    public void ThisBuildsFacebookComponent_CannotBeMadeByName_SoMilestonesGoToTheNativeHost()
    {
        Logger.LogAdCampaignSupportEventWatchVideo();
        Logger.LogAdCampaignSupportEventWatchVideo();

        Assert.Equal(["{\"event_name\":\"watch_video_1\"}", "{\"event_name\":\"watch_video_2\"}"], CampaignMessages());
        // The sink is tried again for each milestone, so two milestones leave two debug lines, and
        // each message still reaches the host.
        Assert.Equal(2, _log.At(LogLevel.Debug).Count(l => l.Contains("the Facebook sink cannot be used", StringComparison.Ordinal)));
    }

    /// <summary>A Facebook sink as the logger looks for one: a default constructor and LogAppEvent(string).</summary>
    public sealed class TestFacebookSink
    {
        /// <summary>
        /// Static because the logger makes the instance itself and the test has no reference to it.
        /// The list must be cleared before use.
        /// </summary>
        public static List<string> Events { get; } = [];

        public void LogAppEvent(string eventName) => Events.Add(eventName);
    }
}
