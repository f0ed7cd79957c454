using System.Reflection;
using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Sdk.Launch;
using OrvEventSystem;
using TovoClient;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// Gives the event tracker its common data from the device and the cached user, then the advertising id once the
/// device has fetched it, so the session's launch is recorded.
/// </summary>
public static class OrvEventTrackerSetup
{
    /// <summary>
    /// Builds the common data block — <paramref name="clientName"/> as the app name, the program's version, the
    /// cached user's id and country, <paramref name="applicationIdentifier"/> (else the program's own name), the
    /// device's OS, model, saved user name, device id, advertising id and platform, and whether it reaches a local
    /// network — and gives it to <see cref="OrvEventTracker.ConfigCommonData"/>; then asks the device to fetch and,
    /// when it has answered, gives the tracker the device's advertising id.
    /// </summary>
    public static void ConfigureTracker(string? clientName, string? applicationIdentifier = null)
    {
        var user = TovoUserInfoCache.Instance.CurrentUser;
        var data = new OrvEventBaseData
        {
            app_name = clientName,
            app_version = ApplicationVersion.Text,
            user_id = user.user_id,
            country_code = user.country_code,
            bundle_id = string.IsNullOrEmpty(applicationIdentifier) ? ProgramIdentifier() : applicationIdentifier,
            os_version = TovoDeviceCommonInfoFetcher.OSTypeVersion(),
            device_type = TovoDeviceCommonInfoFetcher.DeviceModel(),
            customer_user_id = TovoDeviceCommonInfoFetcher.DeviceSavedUserName(),
            android_id = TovoDeviceCommonInfoFetcher.OriginalDeviceId(),
            gaid = TovoDeviceCommonInfoFetcher.OriginalAdvertiseId(),
            platform = TovoDeviceCommonInfoFetcher.Platform(),
            wifi = InternetReachability.Current == NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        var tracker = OrvEventTracker.Instance;
        tracker.ConfigCommonData(data);
        if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug("InitTovoFireTrack : " + data.ToJson());
        }

        TovoDeviceCommonInfoFetcher.StartFetch(_ => tracker.ConfigAdvertiseId(TovoDeviceCommonInfoFetcher.OriginalAdvertiseId()));
    }

    /// <summary>Takes a login's user into the common data: its country code and its id.</summary>
    public static void TakeLoggedInUser(TovoUser? user)
    {
        var tracker = OrvEventTracker.Instance;
        if (user is null || tracker.CommonData is not { } common)
        {
            return;
        }

        common.country_code = user.country_code;
        tracker.ConfigUserId(user.user_id);
    }

    private static string ProgramIdentifier() => Assembly.GetEntryAssembly()?.GetName().Name ?? "Hueway";
}
