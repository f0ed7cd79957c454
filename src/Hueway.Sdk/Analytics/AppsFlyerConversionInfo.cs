namespace Hueway.Sdk.Analytics;

/// <summary>The install attribution: category, channel, campaign, media source and site. The default is an organic install.</summary>
public readonly record struct AppsFlyerConversionInfo(string UserCategory, string AFChannel, string CampaignID, string MediaSource, string AFSiteId)
{
    public const string OrganicCategory = "Organic";

    public AppsFlyerConversionInfo()
        : this(OrganicCategory, "", "", "", "")
    {
    }
}
