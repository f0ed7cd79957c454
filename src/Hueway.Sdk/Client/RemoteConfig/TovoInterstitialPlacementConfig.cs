namespace TovoClient;

/// <summary>Interstitial placements, each "network#placementId#cap".</summary>
public class TovoInterstitialPlacementConfig
{
    public List<string>? @global;
}
