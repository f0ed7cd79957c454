namespace TovoClient;

/// <summary>The backend's user record, as it goes over the wire and is kept on the device.</summary>
public class TovoUser
{
    public string? user_id;

    public string? name;

    public string? user_name;

    public int coins;

    public string? country_code;

    public string? email;

    public string? device_token;

    /// <summary>The user type code: "g", "m", "m2" or "l".</summary>
    public string? ut;

    public int first_signup_user;

    public string? custom_group;

    public int vip_user;

    public int timezone;
}
