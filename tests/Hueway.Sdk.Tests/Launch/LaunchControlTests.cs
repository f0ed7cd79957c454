/*
 * Follows the launch control from the first login through relogins to the start of the ads,
 * against a backend running in the test process, and once more without a reachable backend.
 * StartLaunch or relogin sends the requests, and the answers are handled as the run's frames
 * advance, so tests wait with RunUntil on counters fed by the launch events. The attribution data
 * is fed in by hand; a changed category causes a relogin, and a changed user type restarts the
 * ads. One backend serves all tests of LaunchControlTests, so its recorded requests are cleared
 * before each test.
 */
using System.Text.Json;
using Hueway.Backend;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Support;
using OrvEventSystem;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Launch;

/// <summary>The reference backend as the game's launch meets it: a user still "g" whose attribution says "Non-organic" becomes "m".</summary>
public sealed class LaunchBackendFixture : IAsyncLifetime
{
    private RunningBackend? _backend;

    /// <summary>
    /// Throws instead of handing out null when it is read before InitializeAsync has finished;
    /// xUnit awaits that method before it builds the first test class instance.
    /// </summary>
    public RunningBackend Backend => _backend ?? throw new InvalidOperationException("the backend has not started");

    public async Task InitializeAsync()
    {
        // The salt has to be the one the run's client uses. The single category entry makes
        // "Non-organic" the only attribution that changes a user's type; "Paid", for instance,
        // leaves it as it is.
        var options = new BackendOptions { Salt = SdkRun.Salt };
        options.UserTypeByCategory["Non-organic"] = "m";
        _backend = await BackendServer.StartAsync(options);
    }

    public async Task DisposeAsync()
    {
        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }
    }
}

/// <summary>The launch control over real HTTP: the login and what follows it, relogins on attribution changes, the ads start.</summary>
public sealed class LaunchControlTests : IClassFixture<LaunchBackendFixture>, IDisposable
{
    /// <summary>
    /// Belongs to the fixture and outlives the test, so Dispose ends the run but leaves the backend
    /// alone.
    /// </summary>
    private readonly RunningBackend _backend;
    private readonly SdkRun _run;
    private readonly List<string> _events = [];
    private int _loginSuccess;
    private int _loginFailed;
    private int _relogins;

    public LaunchControlTests(LaunchBackendFixture backend)
    {
        _backend = backend.Backend;
        // SignIns counts the recorded requests, so those of an earlier test would spoil the count.
        _backend.ClearRequests();
        _run = new SdkRun(_backend.Domain);
        Watch();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, because a restart replaces the instance and a
    /// kept one would belong to the start before.
    /// </summary>
    private static TovoAppLaunchControl Launch => TovoAppLaunchControl.Instance;

    private static TovoMonetizationAdsManager Manager => TovoMonetizationAdsManager.Instance;

    // Each run's launch control and launch event helper are new: the test's listeners go on them again.
    private void Watch()
    {
        Launch.LoginSuccess += () => _loginSuccess++;
        Launch.LoginFailed += () => _loginFailed++;
        Launch.ReLoginSuccessOnChannelChanged += () => _relogins++;
        // Each event becomes one line, such as "appsflyer user_mode_change g->m", so that a whole
        // sequence can be compared as a list.
        Tovo3LaunchEventHelper.Instance.EventLogger = (name, key, value) => _events.Add($"{name} {key} {value}");
    }

    private void StartLoggedIn()
    {
        // The common data is filled before the launch, since the login writes the user into it.
        OrvEventTrackerSetup.ConfigureCommonData(SdkRun.ClientName);
        Launch.StartLaunch(null);
        // Waits for either outcome, so a failed login shows up at once in the assertion below
        // instead of as a timeout.
        _run.RunUntil(() => _loginSuccess + _loginFailed > 0, "the login's answer");
        Assert.Equal((1, 0), (_loginSuccess, _loginFailed));
    }

    /// <summary>
    /// Counts logins as the server saw them, first ones and relogins alike. A request without a
    /// body compares null with true and is not counted.
    /// </summary>
    private int SignIns() => _backend.Requests.Count(r => r.Path.StartsWith("/user/", StringComparison.Ordinal) && r.Body?.Contains("\"sign_in\"", StringComparison.Ordinal) == true);

    /// <summary>
    /// Tests compare these objects by reference: starting a format again installs a new model, so
    /// the same reference means its ads were left running.
    /// </summary>
    private (TovoMonetizationAdsInitializationModel? Video, TovoMonetizationAdsInitializationModel? Interstitials) Models() =>
        (Manager.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.video), Manager.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.interstitials));

    /// <summary>
    /// Plays the attribution library's callback with af_status as its only entry, then runs a few
    /// frames so that the launch control can react.
    /// </summary>
    private void Attribute(string category)
    {
        AppsFlyerDataManager.Instance.onConversionDataReceived(JsonSerializer.Serialize(new Dictionary<string, string> { ["af_status"] = category }));
        _run.Frames(3);
    }

    // A relogin is over once its event was raised, after the ads it restarts.
    private void RunUntilRelogins(int count)
    {
        // With a count of 0 the condition already holds, and the frames below are what gives an
        // unwanted relogin time to appear.
        _run.RunUntil(() => _relogins >= count, $"{count} relogins");
        _run.Frames(5);
    }

    [Fact]
    public void Login_GivesTheTrackerTheUser_StartsBothFormatsFromTheRemoteConfiguration_ThenSaysSo()
    {
        using var log = new RecordingLogSink();
        var tracker = new RecordingTracker();
        // The key and app id have to be known before StartLaunch, which passes them on to the
        // tracker together with the saved user name.
        AppsFlyerDataManager.Instance.ConfigureAppsFlyer("af-key-0123", "ios-app-1");
        OrvEventTrackerSetup.ConfigureCommonData(SdkRun.ClientName);

        Launch.StartLaunch(tracker);
        // The second call must have no effect: the tracker is started once and the backend sees
        // one sign-in.
        Launch.StartLaunch(tracker);
        _run.RunUntil(() => _loginSuccess > 0, "the login's success");
        _run.Frames(10);

        Assert.Equal([("af-key-0123", "ios-app-1", TovoDeviceCommonInfoFetcher.DeviceSavedUserName())], tracker.Starts);
        Assert.Equal(1, SignIns());
        var user = TovoUserInfoCache.Instance.CurrentUser;
        var common = OrvEventTracker.Instance.CommonData!;
        Assert.False(string.IsNullOrEmpty(user.user_id));
        // The tracker's common data has to carry the user of this login, or later events would go
        // out without a user.
        Assert.Equal((user.user_id, user.country_code), (common.user_id, common.country_code));

        var remote = TovoConfigCache.Instance.RemoteConfig;
        var (video, interstitials) = Models();
        Assert.NotNull(video);
        Assert.NotNull(interstitials);
        Assert.Equal(remote.misc_config.ad_sdk_event_percentage, video.internalEventPercentage);
        Assert.NotNull(video.SDKs.vungle);
        Assert.NotNull(interstitials.SDKs.vungle);
        Assert.Equal(remote.interstitial_ads_config.placement_config.global!.Count, interstitials.GetPlacementModel(TovoMonetizationAdsPlacementKey.global)!.placementIdModels.Count);
        // The tracker gets the video section as JSON, so the comparison is between texts written
        // by the same serializer.
        Assert.Equal(TovoJson.Write(remote.video_config), OrvEventTracker.Instance.AdConfig);
        // The remote configuration names vungle for both formats although it is not integrated
        // here. That costs one error line per format and does not stop the start.
        Assert.Single(log.At(LogLevel.Error), l => l.Contains("vungle Video is not integrated", StringComparison.Ordinal));
        Assert.Single(log.At(LogLevel.Error), l => l.Contains("vungle Interstitial is not integrated", StringComparison.Ordinal));
        // A first login raises LoginSuccess alone; the relogin event is kept for later ones.
        Assert.Equal((1, 0, 0), (_loginSuccess, _loginFailed, _relogins));
    }

    // The category the attribution reports after the first login, whether it changed, and the user type the backend then gives.
    [Theory]
    [InlineData("Organic", false, "g")]
    [InlineData("Paid", true, "g")]
    [InlineData("Non-organic", true, "m")]
    public void AnAttributionUpdate_LogsInAgainOnlyWhenItsCategoryChanged_AndRestartsTheAdsOnlyForANewUserType(string category, bool relogin, string type)
    {
        StartLoggedIn();
        // Taken before the update, so that the references can be compared with those after it.
        var before = Models();
        using var log = new RecordingLogSink(LogLevel.Debug);

        Attribute(category);
        RunUntilRelogins(relogin ? 1 : 0);

        // The same category reported again is no change.
        Attribute(category);
        _run.Frames(20);

        Assert.Equal(relogin ? 1 : 0, log.Texts.Count(l => l.EndsWith("] will relogin", StringComparison.Ordinal)));
        Assert.Equal(relogin ? 2 : 1, SignIns());
        Assert.Equal(relogin ? 1 : 0, _relogins);
        Assert.Equal(type, TovoUserInfoCache.Instance.CurrentUser.ut);
        var after = Models();
        var restarted = type != "g";
        Assert.Equal(restarted, !ReferenceEquals(before.Video, after.Video));
        Assert.Equal(restarted, !ReferenceEquals(before.Interstitials, after.Interstitials));
        Assert.Equal(restarted ? ["appsflyer user_mode_change g->m"] : [], _events);
        if (restarted)
        {
            // The user type's own layer of the remote configuration.
            Assert.Equal(50, after.Video!.internalEventPercentage);
        }
    }

    [Fact]
    public async Task AUserTypeChangedOnTheServer_ThenARelogin_RestartsBothFormats()
    {
        StartLoggedIn();
        var before = Models();
        // The type is changed behind the client's back. The client learns of it with its next
        // login, which the changed category "Paid" causes without altering the type itself.
        await _backend.Store.SetUserTypeAsync(TovoUserInfoCache.Instance.CurrentUser.user_id!, "m2");

        Attribute("Paid");
        RunUntilRelogins(1);

        Assert.Equal("m2", TovoUserInfoCache.Instance.CurrentUser.ut);
        Assert.NotSame(before.Video, Models().Video);
        Assert.NotSame(before.Interstitials, Models().Interstitials);
        Assert.Equal(["appsflyer user_mode_change g->m2"], _events);
        Assert.Equal(1, _relogins);
    }

    [Fact]
    public async Task WithoutARemoteConfigurationBeforeTheRelogin_TheOldUserTypeCountsAsG()
    {
        // An earlier start left a user of type "m" on the device; this start has had no login yet.
        StartLoggedIn();
        await _backend.Store.SetUserTypeAsync(TovoUserInfoCache.Instance.CurrentUser.user_id!, "m");
        var second = new Outcome<LoginAPIOutput>();
        // Logs in through Client and not through the launch control, so the new type reaches the
        // saved user while no mode change is recorded. That event counts once per installation, so
        // recording it here would swallow the one expected after the restart.
        Client.Login(second.Success, second.Fail);
        _run.RunUntil(() => second.Done, "the second login");
        Assert.Equal("m", TovoUserInfoCache.Instance.CurrentUser.ut);
        // The saves are finished in the background. Restarting before they are done could lose the
        // type "m" that the next start has to find.
        await PreferenceSaves.WhenSaved().WaitAsync(TimeSpan.FromSeconds(10));
        _run.Restart();
        _events.Clear();
        // The restart brought a new launch control and event helper, which have no listeners until
        // they are put on again.
        Watch();
        Assert.Equal("m", TovoUserInfoCache.Instance.CurrentUser.ut);
        Assert.False(TovoConfigCache.Instance.HasRemoteConfig);

        Launch.relogin();
        _run.RunUntil(() => _relogins > 0, "the relogin");
        _run.Frames(10);

        // The saved user was already "m" and the login answers "m", yet a change from g is
        // recorded: with no remote configuration loaded the old type counts as g. This makes the
        // relogin start the ads, which had not run in this start.
        Assert.Equal(["appsflyer user_mode_change g->m"], _events);
        Assert.NotNull(Models().Video);
    }

    [Fact]
    public void ARelogin_KeepsKnowingAFirstSignUpUser()
    {
        StartLoggedIn();
        Assert.Equal(1, TovoUserInfoCache.Instance.CurrentUser.first_signup_user);

        // Called directly, without an attribution change, so the second sign-in is the only thing
        // that could alter the mark.
        Launch.relogin();
        _run.RunUntil(() => _relogins > 0, "the relogin");

        Assert.Equal(1, TovoUserInfoCache.Instance.CurrentUser.first_signup_user);
        Assert.Equal(2, SignIns());
    }

    [Fact]
    public void StartAds_WithoutAnInterstitialSection_StartsTheVideoOnly()
    {
        using var log = new RecordingLogSink();
        var remote = new TovoRemoteConfig();
        remote.video_config.sdk_config.vungle.app_id = "hw-vungle-app";
        // An entry begins with the network and then the placement id, separated by "#":
        // "vungle#vg7" gives vg7, and "applovin#al9#2" gives al9 without its third part.
        remote.video_config.placement_config.global = ["vungle#vg7", "applovin#al9#2"];
        remote.misc_config.ad_sdk_event_percentage = 30;
        // The configuration is put in place by hand, so startAds can be tested without a login or
        // any request.
        TovoConfigCache.Instance.ReloadConfig(remote);

        Launch.startAds();

        var (video, interstitials) = Models();
        Assert.NotNull(video);
        Assert.Equal(30, video.internalEventPercentage);
        Assert.Equal(["vg7", "al9"], video.GetPlacementModel(TovoMonetizationAdsPlacementKey.global)!.placementIdModels.Select(m => m.placementId));
        Assert.Null(interstitials);
        Assert.Single(log.At(LogLevel.Error), l => l.EndsWith("] video config is null or empty", StringComparison.Ordinal));
    }

    [Fact]
    public void LaunchEvents_WithoutAHook_RecordNothing_AndWithOne_CountOncePerInstallation()
    {
        var helper = Tovo3LaunchEventHelper.Instance;
        helper.EventLogger = null;
        // Without a hook the event must not be marked as recorded either. If the key were set
        // here, the first event with a hook would be lost for good.
        helper.LogUserModeChange("g", "m");
        Assert.False(Prefs.HasKey(Tovo3LaunchEventHelper.kLogUserModeChangeKey));

        helper.EventLogger = (name, key, value) => _events.Add($"{name} {key} {value}");
        helper.LogUserModeChange("g", "m");
        // The limit is on the event and not on its values: m->l differs from g->m but is still
        // dropped, as is the second main scene below.
        helper.LogUserModeChange("m", "l");
        helper.LogAppsflyerCategoryAndMediaSource("Non-organic", "ads_net");
        helper.LogLoadingSceneShow();
        helper.LogMainSceneShow();
        helper.LogMainSceneShow();

        Assert.Equal(
            ["appsflyer user_mode_change g->m", "appsflyer category Non-organic", "appsflyer media_source ads_net", "user_path path loading_scene", "user_path path main_scene"],
            _events);
        Assert.Equal(1, Prefs.GetInt(Tovo3LaunchEventHelper.kLogUserModeChangeKey));
    }

    [Fact]
    public void TheAttributionTracker_WithoutItsSdk_OnlySaysItStarts_WithoutTheKey()
    {
        using var log = new RecordingLogSink();

        new AppsFlyerTracker().StartTrack("af-key-0123", "ios-app-1", "Player123456");

        // The log line's prefix is cut by finding "[frame" and then the "] " that closes it;
        // adding 2 skips those two characters. The key appears only by its length: "af-key-0123"
        // has 11 characters.
        Assert.Equal(["AppsFlyerTracker will start track (set, 11 characters) ios-app-1"], log.At(LogLevel.Info).Select(l => l[(l.IndexOf("] ", l.IndexOf("[frame", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..]));
    }

    [Theory]
    [InlineData(null, "Non-organic")]
    [InlineData("Paid \"quoted\"", "Paid \"quoted\"")]
    public void SimulatedConversionData_GivesTheAttributionItsCategory(string? category, string expected)
    {
        // Null stands for calling without an argument, which uses "Non-organic". The row with
        // quotation marks shows that a category survives being put into JSON and read back.
        if (category is null)
        {
            Launch.simulateAppsflyerDataReceived();
        }
        else
        {
            Launch.simulateAppsflyerDataReceived(category);
        }

        Assert.Equal(expected, AppsFlyerDataManager.Instance.UserCategory);
    }

    /// <summary>
    /// Takes the attribution library's place and keeps the arguments of each start, so a test can
    /// check both the values and how often it was started.
    /// </summary>
    private sealed class RecordingTracker : IAppTracker
    {
        public List<(string?, string?, string?)> Starts { get; } = [];

        public void StartTrack(string? attributionKey, string? iOSAppId, string? customerUserId) => Starts.Add((attributionKey, iOSAppId, customerUserId));
    }
}

/// <summary>The launch control when the backend cannot be reached.</summary>
public sealed class LaunchControlWithoutBackendTests : IDisposable
{
    /// <summary>
    /// Made without a backend address, so the run's default applies, and logins against it fail.
    /// </summary>
    private readonly SdkRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void AFailedLogin_SaysSo_AndStartsNoAds_AndAFailedReloginChangesNothing()
    {
        var launch = TovoAppLaunchControl.Instance;
        var (success, failed, relogins) = (0, 0, 0);
        launch.LoginSuccess += () => success++;
        launch.LoginFailed += () => failed++;
        launch.ReLoginSuccessOnChannelChanged += () => relogins++;
        // Listens from Debug level upwards, because the failed relogin is noticed by its log line
        // alone.
        using var log = new RecordingLogSink(LogLevel.Debug);

        launch.StartLaunch(null);
        _run.RunUntil(() => failed > 0, "the failed login");
        launch.relogin();
        // A failed relogin raises none of the three events, so there is no counter to wait for.
        _run.RunUntil(() => log.Texts.Any(l => l.Contains("Relogin Fail: Req State:Error", StringComparison.Ordinal)), "the failed relogin");
        _run.Frames(10);

        // The failure count stays at 1 after the relogin: LoginFailed belongs to the first login.
        Assert.Equal((0, 1, 0), (success, failed, relogins));
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("] TovoAppLaunchControl: not logged in (Req State:Error", StringComparison.Ordinal));
        Assert.Null(TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.video));
        Assert.Null(TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.interstitials));
    }
}
