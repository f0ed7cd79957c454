using System.Text.Json.Serialization;

namespace Hueway.Backend.Wire;

/// <summary>
/// The body of every POST to "/user/{id}": sign-in and user-type change (with the user, device and login
/// blocks), coin updates (with the change list) and user updates (with the changed user fields), told apart by
/// <see cref="Action"/>.
/// </summary>
public sealed class UserActionInput : ClientStamp
{
    public const string SignIn = "sign_in";
    public const string ModifyUserType = "modify_user_type";
    public const string UpdateCoinsCount = "update_coins_count";
    public const string UpdateUser = "update_user";

    public string? Action { get; set; }

    public UserBlock? User { get; set; }

    public DeviceInfoBlock? DeviceInfo { get; set; }

    public LoginInfoBlock? LoginInfo { get; set; }

    public List<CoinChangeInput>? ChangeList { get; set; }
}

/// <summary>The three values every client body carries.</summary>
public abstract class ClientStamp
{
    public string? ClientName { get; set; }

    public string? ClientVersion { get; set; }

    public long Timestamp { get; set; }
}

/// <summary>
/// The user block: install attribution and device facts at sign-in, the new type at a type change, the changed
/// profile fields at a user update. Numbers are nullable so an absent member is told from a zero.
/// </summary>
public sealed class UserBlock
{
    public string? UserId { get; set; }

    public string? Category { get; set; }

    public string? MediaSource { get; set; }

    public string? AfChannel { get; set; }

    public string? CampaignId { get; set; }

    public string? Ut { get; set; }

    public string? CustomGroup { get; set; }

    public string? Name { get; set; }

    public string? UserName { get; set; }

    public string? Email { get; set; }

    public string? CountryCode { get; set; }

    [JsonConverter(typeof(LenientIntConverter))]
    public int? Timezone { get; set; }

    [JsonConverter(typeof(LenientIntConverter))]
    public int? VipUser { get; set; }
}

public sealed class DeviceInfoBlock
{
    public string? MessageName { get; set; }

    public string? DeviceId { get; set; }

    public string? AdvertiseId { get; set; }

    [JsonPropertyName("localizedModel")]
    public string? LocalizedModel { get; set; }

    public string? DeviceModel { get; set; }

    [JsonPropertyName("os_TypeVersion")]
    public string? OsTypeVersion { get; set; }

    public string? Platform { get; set; }

    [JsonPropertyName("needWuPower")]
    public string? NeedWuPower { get; set; }
}

public sealed class LoginInfoBlock
{
    public string? CountryCode { get; set; }

    public string? DeviceId { get; set; }

    public string? DeviceModel { get; set; }

    public string? NetworkConfig { get; set; }

    public string? Carrier { get; set; }

    [JsonPropertyName("os_TypeVersion")]
    public string? OsTypeVersion { get; set; }

    public string? NetworkType { get; set; }
}

public sealed class CoinChangeInput
{
    public long CoinsCountChange { get; set; }

    public string? Reason { get; set; }

    public long Timestamp { get; set; }
}
