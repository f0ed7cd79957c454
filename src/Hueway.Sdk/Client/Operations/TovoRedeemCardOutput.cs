using TovoNetwork;

namespace TovoClient;

/// <summary>The cards and wallet after a redemption, and the user.</summary>
public class TovoRedeemCardOutput : TovoAPIOutput
{
    public List<TovoRedeemCard>? card_list;

    public TovoWallet? wallet;

    public TovoUser? user;
}
