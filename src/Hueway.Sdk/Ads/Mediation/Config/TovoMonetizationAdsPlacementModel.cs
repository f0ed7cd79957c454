namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The placement ids of one placement key ("global", "negative"), in configured order.</summary>
public class TovoMonetizationAdsPlacementModel
{
    public string placementKey = string.Empty;

    public List<TovoMonetizationAdsPlacementIdModel> placementIdModels = [];

    public TovoMonetizationAdsPlacementModel()
    {
    }

    public TovoMonetizationAdsPlacementModel(string placementKey, List<TovoMonetizationAdsPlacementIdModel>? placementIdModels)
    {
        this.placementKey = placementKey ?? string.Empty;
        this.placementIdModels = placementIdModels ?? [];
    }

    /// <summary>The first entry with that id, or null.</summary>
    public TovoMonetizationAdsPlacementIdModel? GetPlacementIdModelByPlacementId(string? placementId)
    {
        foreach (var idModel in placementIdModels)
        {
            if (string.Equals(idModel.placementId, placementId, StringComparison.Ordinal))
            {
                return idModel;
            }
        }

        return null;
    }
}
