using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a wallet card code request.</summary>
public class TovoWalletCardCodeInput : TovoAPIInput
{
    /// <summary>The card's identity.</summary>
    public int card_timestamp;
}
