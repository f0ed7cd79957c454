using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// The Facebook app-events component: created by set-up with the build's Facebook id, it initialises the SDK and
/// logs the event logger's campaign events as app events. This build carries no Facebook SDK: initialising
/// ends with "Failed to Initialize the Facebook SDK" and no app event is logged.
/// </summary>
public sealed class FacebookInit
{
    /// <summary>The app id used when the build's id is empty.</summary>
    public const string PlaceholderAppId = "1234567890";

    private static IFacebookSdk? s_sdk;

    static FacebookInit() => EngineRuntime.RegisterReset(static () => s_sdk = null);

    /// <summary>Stores <paramref name="facebookId"/> and, when it is given, initialises the SDK with it.</summary>
    public FacebookInit(string? facebookId)
    {
        this.facebookId = facebookId;
        if (facebookId is not null)
        {
            InitFB(facebookId);
        }
    }

    /// <summary>The Facebook SDK of the build; null (the default) when it carries none.</summary>
    public static IFacebookSdk? Sdk
    {
        get => s_sdk;
        set => s_sdk = value;
    }

    /// <summary>The build's Facebook app id.</summary>
    public string? facebookId;

    /// <summary>Logs one app event named <paramref name="eventName"/> when the name is not empty and the SDK is initialised.</summary>
    public void LogAppEvent(string? eventName)
    {
        if (!string.IsNullOrEmpty(eventName) && s_sdk is { IsInitialized: true } sdk)
        {
            sdk.LogAppEvent(eventName);
        }
    }

    /// <summary>Activates an initialised SDK, or initialises it with <paramref name="id"/> ("1234567890" when empty).</summary>
    public void InitFB(string? id)
    {
        if (s_sdk is { IsInitialized: true } ready)
        {
            ActivateAndFetchLink(ready);
            return;
        }

        if (string.IsNullOrEmpty(id))
        {
            Log.Error("facebook id is null or empty");
            id = PlaceholderAppId;
        }

        if (s_sdk is { } sdk)
        {
            sdk.Init(id, OnHideUnity, InitCallback);
            Log.Info("Init FB appid  : " + id);
            return;
        }

        // Without an SDK the start is over at once, and nothing was initialised.
        Log.Info("Init FB appid  : " + id);
        InitCallback();
    }

    private static void InitCallback()
    {
        if (s_sdk is not { IsInitialized: true } sdk)
        {
            Log.Info("Failed to Initialize the Facebook SDK");
            return;
        }

        Log.Info("Facebook Initialize Ok");
        ActivateAndFetchLink(sdk);
    }

    private static void ActivateAndFetchLink(IFacebookSdk sdk)
    {
        sdk.ActivateApp();
        sdk.FetchDeferredAppLinkData(static url =>
        {
            Log.Info("DeepLinkCallback ");
            if (!string.IsNullOrEmpty(url))
            {
                Log.Info("DeepLinkCallback " + url);
            }
        });
    }

    // The SDK's own screens pause the game while they hide it.
    private static void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
