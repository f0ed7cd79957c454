using TovoNetwork;

namespace TovoClient;

/// <summary>
/// The login body: the action, and always the three blocks user, device_info and login_info, whose computed
/// members are read from the device and the current user as the body is written.
/// </summary>
public class LoginAPInput : TovoAPIInput
{
    public const string SignIn = "sign_in";
    public const string ModifyUserType = "modify_user_type";

    /// <summary>"sign_in" or "modify_user_type".</summary>
    public string? action;

    public LoginAPIUserInfo user = new();

    public LoginAPIDeviceInfo device_info = new();

    public LoginAPILoginInfo login_info = new();
}
