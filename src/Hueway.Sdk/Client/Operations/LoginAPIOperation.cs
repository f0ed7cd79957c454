using TovoNetwork;

namespace TovoClient;

/// <summary>POST Sign in, or change the user type.</summary>
public class LoginAPIOperation : TovoAPIOperation
{
    public LoginAPIOperation()
    {
        route = TovoRoutes.UserScoped("/user/");
        method = POST;
    }
}
