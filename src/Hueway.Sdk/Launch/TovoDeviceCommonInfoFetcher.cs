using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;

namespace Hueway.Sdk.Launch;

/// <summary>
/// The device facts of the SDK, answered by one provider (<see cref="commonInfo"/>): on a desktop this
/// machine's facts and identifiers kept for the installation. Also the device's channel group, fixed for the
/// installation. A fresh engine run starts with a fresh desktop provider.
/// </summary>
public static class TovoDeviceCommonInfoFetcher
{
    /// <summary>The preference key of the device channel string.</summary>
    public const string kChannelStringKey = "Umeng_first_launch_time1";

    private static IDeviceCommonInfo s_commonInfo = new DesktopDeviceCommonInfo();

    static TovoDeviceCommonInfoFetcher() =>
        EngineRuntime.RegisterReset(static () => Volatile.Write(ref s_commonInfo, new DesktopDeviceCommonInfo()));

    /// <summary>The provider every answer comes from.</summary>
    public static IDeviceCommonInfo commonInfo
    {
        get => Volatile.Read(ref s_commonInfo);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref s_commonInfo, value);
        }
    }

    public static void StartFetch(TovoDeviceFetchResult? resultHandler) => commonInfo.StartFetch(resultHandler);

    public static string? CountryCode() => commonInfo.CountryCode();

    public static int TimeZone() => commonInfo.TimeZone();

    public static string? DeviceId() => commonInfo.DeviceId();

    public static string? AdvertiseId() => commonInfo.AdvertiseId();

    public static string? OriginalDeviceId() => commonInfo.OriginalDeviceId();

    public static string? OriginalAdvertiseId() => commonInfo.OriginalAdvertiseId();

    public static string? LocalizedModel() => commonInfo.LocalizedModel();

    public static string? DeviceModel() => commonInfo.DeviceModel();

    public static string? OSTypeVersion() => commonInfo.OSTypeVersion();

    public static bool IsDeviceOutOfControl() => commonInfo.IsDeviceOutOfControl();

    public static string? Platform() => commonInfo.Platform();

    public static string? NewtworkConfig() => commonInfo.NewtworkConfig();

    public static string? Carrier() => commonInfo.Carrier();

    public static string? DeviceSavedUserName() => commonInfo.DeviceSavedUserName();

    public static string? LocalLanguageCode() => commonInfo.LocalLanguageCode();

    public static void DeleteUserFromDevice() => commonInfo.DeleteUserFromDevice();

    public static string? IsVPN() => commonInfo.IsVPN();

    public static string? MCCMNC() => commonInfo.MCCMNC();

    /// <summary>
    /// The device's channel group, "group_1" to "group_4": the saved one, or on first use the one the device id
    /// gives (its MD5's last three hex digits, modulo 4, plus 1), saved for the installation.
    /// </summary>
    public static string UmengChannelString()
    {
        if (Prefs.HasKey(kChannelStringKey))
        {
            return Prefs.GetString(kChannelStringKey);
        }

        var channel = ChannelFromDeviceId(DeviceId());
        SetUmengChannelString(channel);
        return channel;
    }

    /// <summary>Saves <paramref name="text"/> as the device channel string.</summary>
    public static void SetUmengChannelString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Prefs.SetString(kChannelStringKey, text);
        PreferenceSaves.SaveSoon();
    }

    /// <summary>"group_" and 1 to 4 from the last three hex digits of the device id's MD5.</summary>
    internal static string ChannelFromDeviceId(string? deviceId)
    {
        var md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(deviceId ?? "")));
        return ChannelFromMd5(md5);
    }

    internal static string ChannelFromMd5(string md5Hex)
    {
        var n = int.Parse(md5Hex.AsSpan(md5Hex.Length - 3), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return "group_" + ((n % 4) + 1).ToString(CultureInfo.InvariantCulture);
    }
}
