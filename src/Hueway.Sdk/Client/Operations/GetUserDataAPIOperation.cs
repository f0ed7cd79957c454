/*
 * Reads what LoadUserDataAPIOperation stores through a separate upload route; the reply changes no
 * cache.
 */
using TovoNetwork;

namespace TovoClient;

/// <summary>GET The user's stored data.</summary>
public class GetUserDataAPIOperation : TovoAPIOperation
{
    public GetUserDataAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/user/user_data/");
        method = GET;
    }
}
