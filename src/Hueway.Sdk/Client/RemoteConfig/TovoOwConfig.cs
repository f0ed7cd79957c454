namespace TovoClient;

/// <summary>Offer walls by name.</summary>
public class TovoOwConfig
{
    public Dictionary<string, TovoOfferWallConfig>? offerwall_list;
}
