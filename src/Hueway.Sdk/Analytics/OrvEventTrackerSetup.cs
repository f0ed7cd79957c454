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
    /// network (<paramref name="reachability"/> when known, else read now) — and gives it to
    /// <see cref="OrvEventTracker.ConfigCommonData"/>.
    /// </summary>
    public static void ConfigureCommonData(string? clientName, string? applicationIdentifier = null, NetworkReachability? reachability = null)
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
            wifi = (reachability ?? InternetReachability.Current) == NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        OrvEventTracker.Instance.ConfigCommonData(data);
        if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug("InitTovoFireTrack : " + data.ToJson());
        }
    }

    /// <summary>Asks the device to fetch and, when it has answered (whatever the result), gives the tracker the device's advertising id.</summary>
    public static void FetchAdvertiseId() =>
        TovoDeviceCommonInfoFetcher.StartFetch(static _ => OrvEventTracker.Instance.ConfigAdvertiseId(TovoDeviceCommonInfoFetcher.OriginalAdvertiseId()));

    /// <summary>
    /// Pays the tracker's first-use costs on a worker, so that <see cref="ConfigureCommonData"/> and the first uploads
    /// hold no frame: the saved user and the three kinds' saved copies are read, the network's reachability is
    /// learnt, and each kind's writing, trimming, encryption and upload transport are run once on throwaway
    /// batches. It writes nothing and sends nothing.
    /// </summary>
    public static Task PrepareAsync() => Task.Run(static () =>
    {
        _ = SdkSettings.Current;
        _ = ApplicationVersion.Text;
        _ = OrvNetworkReachability.IsReachable;
        _ = (TovoDeviceCommonInfoFetcher.OSTypeVersion(), TovoDeviceCommonInfoFetcher.DeviceModel(), TovoDeviceCommonInfoFetcher.Platform());
        _ = TovoUserInfoCache.Instance.CurrentUser;
        _ = OrvEventTracker.Instance;
        OrvEventTracker.Prepare();
        CompileAhead();
    });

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

    // Compiling the tracker's code would be most of its first use's cost in a frame; compiled here, the main thread
    // only runs it. Each kind's generic parts are compiled for its record type.
    private static void CompileAhead()
    {
        Type[] records = [typeof(OrvMonetizationEventModel), typeof(OrvBehaviorEventModel), typeof(OrvAdSDKInternalEventModel)];
        foreach (var type in typeof(OrvEventTracker).Assembly.GetTypes())
        {
            if (type.Namespace is not (nameof(OrvEventSystem) or "Hueway.Sdk.Analytics") || (type.IsGenericTypeDefinition && type.GetGenericArguments().Length != 1))
            {
                continue;
            }

            foreach (var closed in type.IsGenericTypeDefinition ? Array.ConvertAll(records, r => type.MakeGenericType(r)) : [type])
            {
                AheadOfTime.CompileClosed(closed);
            }
        }
    }

    private static string ProgramIdentifier() => Assembly.GetEntryAssembly()?.GetName().Name ?? "Hueway";
}
