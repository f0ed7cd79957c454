namespace TovoClient;

/// <summary>Video placements, each "network#placementId#cap".</summary>
public class TovoVideoPlacementConfig
{
    public List<string>? @global;

    public List<string>? negative;
}
