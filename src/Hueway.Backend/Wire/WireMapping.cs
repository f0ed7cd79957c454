using Hueway.Backend.Storage;

namespace Hueway.Backend.Wire;

internal static class WireMapping
{
    /// <summary>The user as a client reads it; <paramref name="firstSignup"/> only on the sign-in that created it.</summary>
    public static WireUser ToWire(this UserRecord u, bool firstSignup = false) => new()
    {
        UserId = u.UserId,
        Name = u.Name,
        UserName = u.UserName,
        Coins = (int)Math.Clamp(u.Coins, 0, int.MaxValue),
        CountryCode = u.CountryCode,
        Email = u.Email,
        DeviceToken = u.DeviceToken,
        Ut = u.Ut,
        FirstSignupUser = firstSignup ? 1 : 0,
        CustomGroup = u.CustomGroup,
        VipUser = u.VipUser,
        Timezone = u.Timezone,
    };
}
