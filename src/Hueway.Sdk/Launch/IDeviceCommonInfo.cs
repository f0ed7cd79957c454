namespace Hueway.Sdk.Launch;

/// <summary>Facts about the device that the login, the event tracker and the analytics send.</summary>
public interface IDeviceCommonInfo
{
    /// <summary>Fetches what must be asked for (the advertising identifier) and then calls <paramref name="resultHandler"/>.</summary>
    void StartFetch(TovoDeviceFetchResult? resultHandler);

    string? CountryCode();

    /// <summary>The time zone's offset from UTC in whole hours.</summary>
    int TimeZone();

    string? DeviceId();

    string? AdvertiseId();

    string? OriginalDeviceId();

    string? OriginalAdvertiseId();

    string? LocalizedModel();

    string? DeviceModel();

    string? OSTypeVersion();

    /// <summary>The device-integrity signal: true when the device looks tampered with.</summary>
    bool IsDeviceOutOfControl();

    string? Platform();

    string? NewtworkConfig();

    string? Carrier();

    string? DeviceSavedUserName();

    string? LocalLanguageCode();

    void DeleteUserFromDevice();

    string? IsVPN();

    string? MCCMNC();
}
