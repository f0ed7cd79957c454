namespace TovoClient;

/// <summary>Banner placements, each "network#placementId#cap".</summary>
public class TovoBannerPlacementConfig
{
    public List<string>? @global;

    public List<string>? negative;
}
