using TovoNetwork;

namespace TovoClient;

/// <summary>POST The cards on offer and the wallet.</summary>
public class TovoRefreshWalletCardsOperation : TovoAPIOperation
{
    public TovoRefreshWalletCardsOperation()
    {
        route = TovoRoutes.Wallet("/wallet/refresh_status/");
        method = POST;
    }
}
