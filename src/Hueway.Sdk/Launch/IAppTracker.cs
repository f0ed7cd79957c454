namespace Hueway.Sdk.Launch;

/// <summary>The install-attribution tracker the launch control starts.</summary>
public interface IAppTracker
{
    /// <summary>Starts tracking with the service's key, the iOS app id and the device's customer user id.</summary>
    void StartTrack(string? attributionKey, string? iOSAppId, string? customerUserId);
}
