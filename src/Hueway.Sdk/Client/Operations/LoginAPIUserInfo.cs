using Hueway.Sdk.Launch;

namespace TovoClient;

/// <summary>The login's user block: the install attribution (sign-in) or the user type (user-type change).</summary>
public class LoginAPIUserInfo
{
    public string? category;

    public string? media_source;

    public string? af_channel;

    public string? campaign_id;

    /// <summary>The user type asked for; set by a user-type change only.</summary>
    public string? ut;

    /// <summary>The device's channel group; set by a sign-in only.</summary>
    public string? custom_group;

    /// <summary>The current user's name.</summary>
    public string? name => TovoUserInfoCache.Instance.CurrentUser.name;

    /// <summary>The device's country.</summary>
    public string? country_code => TovoDeviceCommonInfoFetcher.CountryCode();

    /// <summary>The device's time zone offset in hours.</summary>
    public int timezone => TovoDeviceCommonInfoFetcher.TimeZone();
}
