using System.Collections;
using System.Text.Json;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Analytics;
using OrvEventSystem;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Launch;

/// <summary>
/// The launch of an app that runs on its own: it starts the install-attribution tracker, logs the device in,
/// gives the event tracker the user, starts video and interstitial mediation with the remote configuration of
/// the login, and logs in again whenever the attribution changes the user's category, restarting the ads when
/// the backend then gives the user another type. Set-up binds the scene switch to its three events. Main thread
/// only.
/// </summary>
public sealed class TovoAppLaunchControl : Singleton<TovoAppLaunchControl>
{
    /// <summary>The conversion data <see cref="simulateAppsflyerDataReceived()"/> feeds in.</summary>
    public const string SimulatedConversionData = "{\"af_status\":\"Non-organic\"}";

    private static string? s_simulatedCategory;
    private bool _launched;
    private bool _firstLoginAnswered;

    static TovoAppLaunchControl() => EngineRuntime.RegisterReset(static () => s_simulatedCategory = null);

    /// <summary>A relogin after a changed attribution category succeeded.</summary>
    public event Action? ReLoginSuccessOnChannelChanged;

    /// <summary>The first login succeeded; the ads have been started.</summary>
    public event Action? LoginSuccess;

    /// <summary>The first login failed; no ads were started.</summary>
    public event Action? LoginFailed;

    /// <summary>
    /// A debug aid (the game's <c>--simulate-attribution</c>): when set, the first login's answer is followed by
    /// conversion data of this category, as if the attribution service had reported it then. Null for none; a run
    /// of the engine starts without.
    /// </summary>
    public static string? SimulatedAttributionCategory
    {
        get => Volatile.Read(ref s_simulatedCategory);
        set => Volatile.Write(ref s_simulatedCategory, value);
    }

    /// <summary>True once <see cref="StartLaunch"/> has run.</summary>
    public bool IsLaunched => _launched;

    /// <summary>
    /// Once per process: listens for attribution category changes, starts <paramref name="tracker"/> (when given)
    /// with the attribution key and iOS app id of set-up and the device's saved user name, then logs in.
    /// </summary>
    public void StartLaunch(IAppTracker? tracker)
    {
        if (_launched)
        {
            Log.Debug("TovoAppLaunchControl: launched already; a second start is ignored");
            return;
        }

        _launched = true;
        var attribution = AppsFlyerDataManager.Instance;
        attribution.CategoryChangedCallBack += relogin;
        if (tracker is not null)
        {
            Log.Info("GameSetup will start tracker " + GameSetupConfig.Masked(attribution.AppsFlyerKey));
            try
            {
                tracker.StartTrack(attribution.AppsFlyerKey, attribution.iOSAppId, TovoDeviceCommonInfoFetcher.DeviceSavedUserName());
            }
            catch (Exception ex)
            {
                // An outside tracker's failure costs the attribution only; the login goes on.
                Log.Exception(ex, "TovoAppLaunchControl: the attribution tracker could not be started");
            }
        }

        login();
    }

    /// <summary>
    /// Logs the device in. On success the event tracker takes the user's country and id, the ads start, and
    /// <see cref="LoginSuccess"/> is raised; on failure <see cref="LoginFailed"/>. The ads start over the frames
    /// after the reply, a part in each, and the event follows them.
    /// </summary>
    public void login() => Client.Login(
        output =>
        {
            Log.Info($"TovoAppLaunchControl: logged in as user {output.user?.user_id}");
            OrvEventTrackerSetup.TakeLoggedInUser(output.user);
            MainThreadDispatcher.Enqueue(AfterLogin());
        },
        error =>
        {
            Log.Warning($"TovoAppLaunchControl: not logged in ({error}); the game plays on without the backend");
            Raise(LoginFailed, nameof(LoginFailed));
            AfterFirstLogin();
        });

    /// <summary>
    /// Logs in again after the attribution changed the user's category. When the backend then gives the user
    /// another type, the ads start again with the new configuration and the change is reported; a successful
    /// relogin raises <see cref="ReLoginSuccessOnChannelChanged"/>. A failed one changes nothing.
    /// </summary>
    public void relogin()
    {
        Log.Debug("will relogin");
        var hadConfig = TovoConfigCache.Instance.HasRemoteConfig;
        var user = TovoUserInfoCache.Instance.CurrentUser;
        var oldType = hadConfig ? user.ut : "g";
        var wasFirstSignUp = hadConfig && user.first_signup_user == 1;
        Client.Login(
            _ =>
            {
                Log.Debug("Relogin Success");
                var current = TovoUserInfoCache.Instance.CurrentUser;

                // The backend tells a new user only on the very first sign-in; the app keeps knowing it.
                if (wasFirstSignUp)
                {
                    current.first_signup_user = 1;
                }

                MainThreadDispatcher.Enqueue(AfterRelogin(oldType, current.ut));
            },
            error => Log.Debug("Relogin Fail: " + error));
    }

    /// <summary>
    /// Starts video and interstitial mediation from the current remote configuration: the video section goes to
    /// the event tracker as the ad configuration and, converted, to the video mediation with the configured share
    /// of installs reporting internal events; the interstitial section, read as a video section (they share their
    /// members), to the interstitial mediation. A section that converts to nothing starts nothing.
    /// </summary>
    public void startAds()
    {
        var parts = StartAdsInParts();
        while (parts.MoveNext())
        {
        }
    }

    // The ads start a part at a time (each yield ends a frame's share): the sections converted, each format's
    // mediation made, each started. Run whole, it is startAds.
    private static IEnumerator StartAdsInParts()
    {
        var remote = TovoConfigCache.Instance.RemoteConfig;
        OrvEventTracker.Instance.ConfigAdConfig(TovoJson.Write(remote.video_config));
        var video = TovoVideoAdConfigConvert.toInitializationModel(remote.video_config);
        yield return null;
        if (video is not null)
        {
            video.internalEventPercentage = remote.misc_config.ad_sdk_event_percentage;
            _ = TovoVideoAdHelper.Instance;
            yield return null;
            TovoVideoAdHelper.Instance.StartWithConfigure(video);
            yield return null;
        }

        var interstitials = TovoVideoAdConfigConvert.toInitializationModel(InterstitialsAsVideo(remote.interstitial_ads_config));
        if (interstitials is not null)
        {
            _ = TovoInterstitialHelper.Instance;
            yield return null;
            TovoInterstitialHelper.Instance.StartWithConfigure(interstitials);
        }
    }

    // After the login's reply has had its frame: the ads, then the news.
    private IEnumerator AfterLogin()
    {
        yield return null;
        var parts = StartAdsInParts();
        while (parts.MoveNext())
        {
            yield return null;
        }

        Raise(LoginSuccess, nameof(LoginSuccess));
        AfterFirstLogin();
    }

    // After a relogin's reply has had its frame: the ads again when the user's type changed, then the news.
    private IEnumerator AfterRelogin(string? oldType, string? newType)
    {
        if (!string.Equals(oldType, newType, StringComparison.Ordinal))
        {
            yield return null;
            var parts = StartAdsInParts();
            while (parts.MoveNext())
            {
                yield return null;
            }

            Tovo3LaunchEventHelper.Instance.LogUserModeChange(oldType, newType);
        }

        Raise(ReLoginSuccessOnChannelChanged, nameof(ReLoginSuccessOnChannelChanged));
    }

    /// <summary>A debug aid: feeds the attribution the conversion data {"af_status":"Non-organic"}.</summary>
    public void simulateAppsflyerDataReceived() => AppsFlyerDataManager.Instance.onConversionDataReceived(SimulatedConversionData);

    /// <summary>A debug aid: feeds the attribution conversion data whose category ("af_status") is <paramref name="category"/>.</summary>
    public void simulateAppsflyerDataReceived(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        AppsFlyerDataManager.Instance.onConversionDataReceived(JsonSerializer.Serialize(new Dictionary<string, string> { ["af_status"] = category }));
    }

    // Written out and read back: the two sections share their members for networks, placements and management.
    private static TovoVideoAdsConfig? InterstitialsAsVideo(TovoInterstitialAdsConfig interstitials)
    {
        if (TovoJson.TryRead<TovoVideoAdsConfig>(TovoJson.Write(interstitials), out var asVideo, out var error))
        {
            return asVideo;
        }

        Log.Warning($"TovoAppLaunchControl: the interstitial section does not read as an ads section ({error})");
        return null;
    }

    private void AfterFirstLogin()
    {
        if (_firstLoginAnswered)
        {
            return;
        }

        _firstLoginAnswered = true;
        if (SimulatedAttributionCategory is { } category)
        {
            Log.Info($"TovoAppLaunchControl: simulating conversion data of category \"{category}\"");
            MainThreadDispatcher.Enqueue(() => simulateAppsflyerDataReceived(category));
        }
    }

    private static void Raise(Action? callbacks, string name) => SdkEvents.Raise(callbacks, nameof(TovoAppLaunchControl), name);
}
