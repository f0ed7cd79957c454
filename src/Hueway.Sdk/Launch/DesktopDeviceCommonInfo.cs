using System.Globalization;
using System.Security.Cryptography;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Sdk.Launch;

/// <summary>
/// The desktop's device facts: the operating system, the model it reports, the country and language of the
/// system locale, the time zone, and identifiers made at random once per installation and kept in the
/// preference store. Nothing that names a person or a machine (the account name, the host name, a hardware
/// serial) is ever read. A desktop has no carrier, no advertising service and no integrity check.
/// </summary>
public sealed class DesktopDeviceCommonInfo : IDeviceCommonInfo
{
    public const string kDeviceIdKey = "tovo_desktop_device_id";
    public const string kAdvertiseIdKey = "tovo_desktop_advertise_id";
    public const string kSavedUserNameKey = "tovo_desktop_saved_user_name";

    private readonly DesktopSystemFacts _facts;
    private string? advertiseId;

    public DesktopDeviceCommonInfo()
        : this(DesktopSystemFacts.ForThisMachine())
    {
    }

    internal DesktopDeviceCommonInfo(DesktopSystemFacts facts)
    {
        _facts = facts;
    }

    /// <summary>
    /// The desktop's advertising identifier is the installation's own, so the fetch completes at once with it.
    /// </summary>
    public void StartFetch(TovoDeviceFetchResult? resultHandler)
    {
        Log.Debug("TovoDeviceInfo will start fetch device id");
        advertiseId = Identifier(kAdvertiseIdKey);
        Log.Debug("TovoDeviceInfo did fetch device id " + advertiseId);
        resultHandler?.Invoke(true);
    }

    public string? CountryCode() => _facts.CountryCode;

    public int TimeZone() => _facts.TimeZoneHours();

    public string? DeviceId() => Identifier(kDeviceIdKey);

    /// <summary>Absent until a fetch has completed, as on a phone.</summary>
    public string? AdvertiseId() => advertiseId;

    public string? OriginalDeviceId() => DeviceId();

    public string? OriginalAdvertiseId() => advertiseId;

    public string? LocalizedModel() => "";

    public string? DeviceModel() => _facts.Model;

    public string? OSTypeVersion() => _facts.OsTypeVersion;

    public bool IsDeviceOutOfControl() => false;

    public string? Platform() => _facts.Platform;

    public string? NewtworkConfig() => "";

    public string? Carrier() => null;

    public string? DeviceSavedUserName() => Identifier(kSavedUserNameKey);

    public string? LocalLanguageCode() => _facts.LanguageCode;

    /// <summary>Forgets the installation's identifiers: the next login is a new device, and so a new user.</summary>
    public void DeleteUserFromDevice()
    {
        Prefs.DeleteKey(kDeviceIdKey);
        Prefs.DeleteKey(kAdvertiseIdKey);
        Prefs.DeleteKey(kSavedUserNameKey);
        advertiseId = null;
        PreferenceSaves.SaveSoon();
    }

    public string? IsVPN() => "false";

    public string? MCCMNC() => "";

    // The installation's identity is made whole on first use and saved at once, in one write (on a worker).
    private static string Identifier(string key)
    {
        var saved = Prefs.GetString(key);
        if (saved.Length > 0)
        {
            return saved;
        }

        MakeMissing(kDeviceIdKey, NewDeviceId);
        MakeMissing(kAdvertiseIdKey, NewAdvertiseId);
        MakeMissing(kSavedUserNameKey, NewSavedUserName);
        PreferenceSaves.SaveSoon();
        return Prefs.GetString(key);
    }

    /// <summary>A new device id: 16 random hex digits.</summary>
    internal static string NewDeviceId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>A new advertising id: a random GUID.</summary>
    internal static string NewAdvertiseId() => Guid.NewGuid().ToString("D");

    /// <summary>A new saved user name: "Player" and six random digits.</summary>
    internal static string NewSavedUserName() =>
        "Player" + RandomNumberGenerator.GetInt32(100_000, 1_000_000).ToString(CultureInfo.InvariantCulture);

    private static void MakeMissing(string key, Func<string> make)
    {
        if (Prefs.GetString(key).Length == 0)
        {
            Prefs.SetString(key, make());
        }
    }
}
