/*
 * Checks the sinks that hand events to code outside the SDK, with that code replaced by recorders.
 * The native host's messages land in a recording channel, the Umeng wrapper is a class that writes
 * each call as text, and the Facebook SDK is a fake whose callbacks the test fires by hand. The
 * wrapper and the Facebook SDK are plugged in through static members, and each is also tested when
 * absent.
 */
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Launch;
using Hueway.Sdk.Tests.Support;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>The native host's sink, the Umeng sink without and with its wrapper, and Facebook without and with an SDK.</summary>
public sealed class OutsideSinksTests : IDisposable
{
    private readonly SdkRun _run = new();
    private readonly RecordingChannel _host = new();

    public OutsideSinksTests() => MessageToNativeBridge.Channel = _host;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheNativeHostSink_SendsKeyValueCountAndEventName_InThatOrder()
    {
        var sink = new IOSEventLogger();

        sink.LogEvent("E", "K", "V");
        sink.calEvent("E", "K", "V", 2);
        // A dictionary is flattened into one key and one value, joined with underscores in the
        // order of its entries: item_color and hat_red.
        sink.LogEvent("shop", new Dictionary<string, string> { ["item"] = "hat", ["color"] = "red" });
        sink.calEvent("shop", null, 3);
        sink.LogEvent("q\"uote", null, "ü");

        // A null key or dictionary is sent as an empty string, not as null. The quote is escaped
        // while ü stays as it is, and the order of the members is part of the comparison.
        Assert.Equal(
        [
            ("unity_log_event", "{\"key\":\"K\",\"value\":\"V\",\"event_name\":\"E\"}"),
            ("unity_cal_event", "{\"key\":\"K\",\"value\":\"V\",\"count\":2,\"event_name\":\"E\"}"),
            ("unity_log_event", "{\"key\":\"item_color\",\"value\":\"hat_red\",\"event_name\":\"shop\"}"),
            ("unity_cal_event", "{\"key\":\"\",\"value\":\"\",\"count\":3,\"event_name\":\"shop\"}"),
            ("unity_log_event", "{\"key\":\"\",\"value\":\"ü\",\"event_name\":\"q\\\"uote\"}"),
        ], _host.Sent);
    }

    [Fact]
    public void TheNativeHostSink_LeavesTheGameTrackCallsAlone()
    {
        var sink = new IOSEventLogger();

        sink.SetUserLevel(3);
        sink.OnStartGameLevel("3");
        sink.OnGamePay(1, 2, 3);

        // Calls for levels and payments produce no message at all, not even an empty one.
        Assert.Empty(_host.Sent);
    }

    [Fact]
    public void WithoutTheUmengWrapperInTheBuild_ConfiguringAndEveryCall_DoNothing()
    {
        UmengEventLogger.ConfigUmeng("key", "group_2", true);
        var sink = new UmengEventLogger();

        sink.LogEvent("e", "k", "v");
        sink.calEvent("e", null, 1);
        sink.OnGameBonus(1, 2, 3, "x");

        // No wrapper was made, so the three calls above had nothing to forward to and had to
        // return without throwing.
        Assert.Null(UmengEventLogger.umengEventLoggerInternal);
        // The key and channel are kept even though there is no wrapper to configure.
        Assert.Equal(("key", "group_2"), (UmengEventLogger.UMENG_APP_KEY, UmengEventLogger.CHANNEL_ID));
    }

    [Fact]
    public void WithAWrapper_TheUmengSinkForwardsKeyAndValueAsADictionary_AndSkipsAbsentDictionaries()
    {
        var calls = new List<string>();
        // Set before the sink is used, since the sink forwards to this static member.
        UmengEventLogger.umengEventLoggerInternal = new RecordingUmeng(calls);
        var sink = new UmengEventLogger();

        sink.LogEvent("e", "k", "v");
        // With two arguments the null is the dictionary. Such a call is dropped, and so is the
        // calEvent with a null dictionary below.
        sink.LogEvent("e", null);
        sink.calEvent("c", "k", "v", 4);
        sink.calEvent("c", null, 4);
        sink.OnFailGameLevel("7");
        sink.OnGameBuy("hat", 1, 2.5);

        // Six calls leave four entries. Had an absent dictionary been forwarded, Join would have
        // written it as "null" and the list would show it.
        Assert.Equal(["LogEvent(e,k=v)", "CalEvent(c,k=v,4)", "OnFailGameLevel(7)", "OnGameBuy(hat,1,2.5)"], calls);
    }

    [Fact]
    public void AnEmptyFacebookId_InitialisesWithThePlaceholder_AndWithoutAnSdkFailsWithItsLines()
    {
        using var log = new RecordingLogSink(LogLevel.Debug);

        var facebook = new FacebookInit("");
        facebook.LogAppEvent("watch_video_1");

        // The slice removes the log prefix up to the "] " that follows "[frame". The list is
        // complete, so LogAppEvent without an SDK adds no line of its own.
        Assert.Equal(["facebook id is null or empty", "Init FB appid  : 1234567890", "Failed to Initialize the Facebook SDK"],
            log.Texts.Select(l => l[(l.IndexOf("] ", l.IndexOf("[frame", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..]));
        // The placeholder is used only for initialising; the id that was passed in stays visible
        // as the empty string.
        Assert.Equal("", facebook.facebookId);
    }

    [Fact]
    public void WithAnSdk_FacebookInitialises_ActivatesTheApp_LogsAppEvents_AndPausesTheGameWhileHidden()
    {
        using var log = new RecordingLogSink();
        var sdk = new FakeFacebookSdk();
        // Has to be in place before the constructor runs, because the constructor already calls
        // Init, as the AppId check below shows.
        FacebookInit.Sdk = sdk;

        var facebook = new FacebookInit("42");
        Assert.Equal("42", sdk.AppId);
        // Plays the SDK's answer. Until this call the fake counts as not initialised.
        sdk.Complete(initialised: true, deepLink: "hueway://level/3");
        facebook.LogAppEvent("play_game_5");
        facebook.LogAppEvent("");
        sdk.Hide(gameShown: false);
        // Read between the two calls, because showing the game again sets the scale back and the
        // paused value would be lost.
        var hiddenScale = Time.TimeScale;
        sdk.Hide(gameShown: true);

        // The app is activated once, before the first event, and the event with the empty name
        // does not reach the SDK.
        Assert.Equal(["activate", "app event play_game_5"], sdk.Calls);
        Assert.Contains(log.Texts, l => l.EndsWith("Facebook Initialize Ok", StringComparison.Ordinal));
        Assert.Contains(log.Texts, l => l.EndsWith("DeepLinkCallback hueway://level/3", StringComparison.Ordinal));
        // Hiding sets the time scale to 0 and showing the game brings it back to 1.
        Assert.Equal((0f, 1f), (hiddenScale, Time.TimeScale));
    }

    /// <summary>
    /// Writes each call as one line of text into the test's list, so that arguments and order can
    /// be compared together.
    /// </summary>
    private sealed class RecordingUmeng(List<string> calls) : IUmengEventLoggerInternal
    {
        /// <summary>
        /// Writes a null dictionary as "null" and an empty one as "", which keeps the two apart in
        /// the recorded text.
        /// </summary>
        private static string Join(Dictionary<string, string>? dict) => dict is null ? "null" : string.Join("&", dict.Select(p => p.Key + "=" + p.Value));

        public void ConfigUmeng(string? appKey, string? channelId, bool logEnabled) => calls.Add("ConfigUmeng");

        public void LogEvent(string eventName, Dictionary<string, string>? dict) => calls.Add($"LogEvent({eventName},{Join(dict)})");

        public void CalEvent(string eventName, Dictionary<string, string>? dict, int number) => calls.Add($"CalEvent({eventName},{Join(dict)},{number})");

        public void SetUserLevel(int level) => calls.Add($"SetUserLevel({level})");

        public void OnStartGameLevel(string? level) => calls.Add($"OnStartGameLevel({level})");

        public void OnFinishGameLevel(string? level) => calls.Add($"OnFinishGameLevel({level})");

        public void OnFailGameLevel(string? level) => calls.Add($"OnFailGameLevel({level})");

        public void OnGameBuy(string? item, int number, double price) => calls.Add($"OnGameBuy({item},{number},{price})");

        public void OnGameUse(string? item, int number, double price) => calls.Add($"OnGameUse({item},{number},{price})");

        public void OnGamePay(double money, double coin, int source) => calls.Add($"OnGamePay({money},{coin},{source})");

        public void OnGameBonus(double price, int trigger, int num, string? item) => calls.Add($"OnGameBonus({price},{trigger},{num},{item})");
    }

    /// <summary>
    /// Init only stores the callbacks, so the test decides when initialising ends and when the game
    /// is hidden. Complete and Hide need Init to have run, as the callbacks are null before it.
    /// </summary>
    private sealed class FakeFacebookSdk : IFacebookSdk
    {
        private Action<bool>? _onHide;
        private Action? _onComplete;
        private string? _deepLink;

        public bool IsInitialized { get; private set; }

        public string? AppId { get; private set; }

        public List<string> Calls { get; } = [];

        public void Init(string appId, Action<bool> onHideUnity, Action onInitComplete)
        {
            AppId = appId;
            _onHide = onHideUnity;
            _onComplete = onInitComplete;
        }

        public void Complete(bool initialised, string? deepLink)
        {
            // State and link are set before the callback fires, because the code it calls reads
            // both.
            IsInitialized = initialised;
            _deepLink = deepLink;
            _onComplete!();
        }

        public void Hide(bool gameShown) => _onHide!(gameShown);

        public void ActivateApp() => Calls.Add("activate");

        /// <summary>
        /// Answers at once, within the call, so the deep link's log line exists as soon as Complete
        /// returns.
        /// </summary>
        public void FetchDeferredAppLinkData(Action<string?> callback) => callback(_deepLink);

        public void LogAppEvent(string eventName) => Calls.Add("app event " + eventName);
    }
}
