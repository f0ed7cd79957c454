using TovoNetwork;

namespace TovoClient;

/// <summary>A redeemed card in the wallet; <see cref="card_timestamp"/> is its identity.</summary>
public class TovoWalletCard : TovoAPIOutput
{
    public string? currency;

    public string? worth;

    public string? card_type;

    public int card_timestamp;

    public int cool_down_remain_time;

    public string? status;

    public string? claim_code;
}
