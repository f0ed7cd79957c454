using TovoNetwork;

namespace TovoClient;

/// <summary>POST The claim code of a wallet card.</summary>
public class TovoWalletCardCodeOperation : TovoAPIOperation
{
    public TovoWalletCardCodeOperation()
    {
        route = TovoRoutes.Wallet("/wallet/get_code/");
        method = POST;
    }
}
