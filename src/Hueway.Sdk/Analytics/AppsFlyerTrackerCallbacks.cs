using Hueway.Engine;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// The scene object's component the install-attribution service reports to, by the object's name
/// (<see cref="ObjectName"/>). The set-up puts it in the scene; conversion data arriving here goes to
/// <see cref="AppsFlyerDataManager"/>. A desktop has no such service, so nothing calls it unless fed by hand.
/// </summary>
public sealed class AppsFlyerTrackerCallbacks : Component
{
    /// <summary>The name the service finds the object by.</summary>
    public const string ObjectName = "AppsFlyerTrackerCallbacks";

    /// <summary>The service's conversion data: taken as the installation's attribution.</summary>
    public void onConversionDataSuccess(string? conversionData)
    {
        Log.Info("AppsFlyerTrackerCallbacks:: got conversion data = " + conversionData);
        AppsFlyerDataManager.Instance.onConversionDataReceived(conversionData);
    }
}
