namespace TovoClient;

/// <summary>A currency cards can be redeemed in.</summary>
public class TovoCurrencyInfo
{
    public string? currency;

    public string? desc;
}
