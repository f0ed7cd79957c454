/*
 * Builds the coin-spend request; Client.DeductCoins fills its body and caches the returned user's
 * coins.
 */
using TovoNetwork;

namespace TovoClient;

/// <summary>POST Spend coins.</summary>
public class DeductCoinsAPIOperation : TovoAPIOperation
{
    public DeductCoinsAPIOperation()
    {
        route = TovoRoutes.UserScoped("/coins/cost/");
        method = POST;
    }
}
