using TovoNetwork;

namespace TovoClient;

/// <summary>POST Redeem a card for coins.</summary>
public class TovoRedeemCardOperation : TovoAPIOperation
{
    public TovoRedeemCardOperation()
    {
        route = TovoRoutes.Wallet("/wallet/claim_card/");
        method = POST;
    }
}
