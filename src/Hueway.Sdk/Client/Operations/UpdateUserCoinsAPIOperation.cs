using TovoNetwork;

namespace TovoClient;

/// <summary>POST Apply a list of coin changes.</summary>
public class UpdateUserCoinsAPIOperation : TovoAPIOperation
{
    public UpdateUserCoinsAPIOperation()
    {
        route = TovoRoutes.UserScoped("/user/");
        method = POST;
    }
}
