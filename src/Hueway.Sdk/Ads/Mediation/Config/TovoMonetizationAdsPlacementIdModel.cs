namespace Hueway.Sdk.Ads.Mediation;

/// <summary>One placement id of one network with its show cap.</summary>
public class TovoMonetizationAdsPlacementIdModel
{
    public TovoMonetizationAdsPlatform platform;

    public string placementId = string.Empty;

    /// <summary>Shows allowed per cap interval.</summary>
    public int cap;

    /// <summary>Position inside its placement model, from 1; 0 until numbered.</summary>
    public int placementOrder;

    public TovoMonetizationAdsPlacementIdModel()
    {
    }

    public TovoMonetizationAdsPlacementIdModel(TovoMonetizationAdsPlatform platform, string placementId, int cap)
    {
        this.platform = platform;
        this.placementId = placementId ?? string.Empty;
        this.cap = cap;
    }
}
