namespace Hueway.Sdk.Analytics;

/// <summary>
/// What <see cref="FacebookInit"/> asks of the Facebook SDK. A build that carries the SDK sets one on
/// <see cref="FacebookInit.Sdk"/>; this build has none, so Facebook is never initialised.
/// </summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK with the app id (no client credential; cookies, logging and status on; XFBML off;
    /// frictionless requests on; locale "en_US"). <paramref name="onHideUnity"/> is told whether the game is shown
    /// while the SDK shows its own screens; <paramref name="onInitComplete"/> runs once the start is over.
    /// </summary>
    void Init(string appId, Action<bool> onHideUnity, Action onInitComplete);

    void ActivateApp();

    /// <summary>Asks for the deferred app link; the callback gets its URL, or null without one.</summary>
    void FetchDeferredAppLinkData(Action<string?> callback);

    /// <summary>Logs one app event by name, with no value or parameters.</summary>
    void LogAppEvent(string eventName);
}
