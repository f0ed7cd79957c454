using TovoNetwork;

namespace TovoClient;

/// <summary>POST Change fields of the user record.</summary>
public class UpdateCurrentUserAPIOperation : TovoAPIOperation
{
    public UpdateCurrentUserAPIOperation()
    {
        route = TovoRoutes.UserScoped("/user/");
        method = POST;
    }
}
