using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a card redemption.</summary>
public class TovoRedeemCardInput : TovoAPIInput
{
    public string? currency;

    public string? worth;

    public string? card_type;
}
