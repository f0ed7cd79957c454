namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Everything one format's mediation runs on: the networks and their settings, the placement ids in order with
/// their caps, the cap interval and the share of installs that report internal events.
/// </summary>
public class TovoMonetizationAdsInitializationModel
{
    public TovoMonetizationAdsManagementConfigModel management_config = new();

    public TovoMonetizationAdsInitializationSDKModels SDKs = new();

    public List<TovoMonetizationAdsPlacementModel> placementModels = [];

    /// <summary>Percent (0–100) of installs that report the mediation's internal events.</summary>
    public int internalEventPercentage;

    /// <summary>The first placement model whose key is the name of <paramref name="placementKey"/>, or null.</summary>
    public TovoMonetizationAdsPlacementModel? GetPlacementModel(TovoMonetizationAdsPlacementKey placementKey)
    {
        var name = TovoAdsNames.Of(placementKey);
        foreach (var placementModel in placementModels)
        {
            if (string.Equals(placementModel.placementKey, name, StringComparison.Ordinal))
            {
                return placementModel;
            }
        }

        return null;
    }
}
