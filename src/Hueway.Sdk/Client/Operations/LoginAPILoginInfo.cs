using Hueway.Engine.Devices;
using Hueway.Sdk.Launch;

namespace TovoClient;

/// <summary>The login's connection block, read from the device-information provider and the network state.</summary>
public class LoginAPILoginInfo
{
    public string? country_code => TovoDeviceCommonInfoFetcher.CountryCode();

    public string? device_id => TovoDeviceCommonInfoFetcher.DeviceId();

    public string? device_model => TovoDeviceCommonInfoFetcher.DeviceModel();

    public string? network_config => TovoDeviceCommonInfoFetcher.NewtworkConfig();

    public string? carrier => TovoDeviceCommonInfoFetcher.Carrier();

    public string? os_TypeVersion => TovoDeviceCommonInfoFetcher.OSTypeVersion();

    /// <summary>"NotReachable", "ReachableViaCarrierDataNetwork" or "ReachableViaLocalAreaNetwork".</summary>
    public string network_type => InternetReachability.Current.ToString();
}
