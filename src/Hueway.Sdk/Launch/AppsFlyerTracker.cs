using Hueway.Engine;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Launch;

/// <summary>
/// The install-attribution tracker component. With the attribution SDK it would hand the SDK the key, the debug
/// flag, the customer user id and the app id and listen for conversion data on "AppsFlyerTrackerCallbacks"; this
/// build carries no such SDK, so starting only says so in its line.
/// </summary>
public sealed class AppsFlyerTracker : Component, IAppTracker
{
    public void StartTrack(string? attributionKey, string? iOSAppId, string? customerUserId)
    {
        // The key identifies the build to the service: the line tells whether there is one, not what it is.
        Log.Info($"AppsFlyerTracker will start track {GameSetupConfig.Masked(attributionKey)} {iOSAppId}");
    }
}
