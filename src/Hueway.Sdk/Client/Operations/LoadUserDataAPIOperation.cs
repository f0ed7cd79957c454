using TovoNetwork;

namespace TovoClient;

/// <summary>POST Store data for the user.</summary>
public class LoadUserDataAPIOperation : TovoAPIOperation
{
    public LoadUserDataAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/user/upload_user_data/");
        method = POST;
    }
}
