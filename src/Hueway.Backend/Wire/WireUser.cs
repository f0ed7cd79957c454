namespace Hueway.Backend.Wire;

/// <summary>The user record as a client reads it, members in the client's order.</summary>
public sealed class WireUser
{
    public string? UserId { get; set; }

    public string? Name { get; set; }

    public string? UserName { get; set; }

    public int Coins { get; set; }

    public string? CountryCode { get; set; }

    public string? Email { get; set; }

    public string? DeviceToken { get; set; }

    public string? Ut { get; set; }

    public int FirstSignupUser { get; set; }

    public string? CustomGroup { get; set; }

    public int VipUser { get; set; }

    public int Timezone { get; set; }
}
