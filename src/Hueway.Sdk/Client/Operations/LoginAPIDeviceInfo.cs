using Hueway.Sdk.Launch;

namespace TovoClient;

/// <summary>The login's device block, read from the device-information provider.</summary>
public class LoginAPIDeviceInfo
{
    /// <summary>Never set.</summary>
    public string? message_name;

    public string? device_id => TovoDeviceCommonInfoFetcher.DeviceId();

    public string? advertise_id => TovoDeviceCommonInfoFetcher.AdvertiseId();

    public string? localizedModel => TovoDeviceCommonInfoFetcher.LocalizedModel();

    public string? device_model => TovoDeviceCommonInfoFetcher.DeviceModel();

    public string? os_TypeVersion => TovoDeviceCommonInfoFetcher.OSTypeVersion();

    public string? platform => TovoDeviceCommonInfoFetcher.Platform();

    /// <summary>"YES" when the device-integrity signal is raised, else "NO".</summary>
    public string needWuPower => TovoDeviceCommonInfoFetcher.IsDeviceOutOfControl() ? "YES" : "NO";
}
