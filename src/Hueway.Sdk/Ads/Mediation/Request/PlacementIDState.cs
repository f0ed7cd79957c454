namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Where a placement id stands with its loads.</summary>
public enum PlacementIDState
{
    Idle = 0,
    Requesting = 1,

    /// <summary>Cooling down after a failed load; idle again once the network's retry interval has passed.</summary>
    CalmDown = 2,

    /// <summary>Too many failed loads: never requested again in this run.</summary>
    Disable = 3,

    /// <summary>A show of it failed to start: never requested again in this run.</summary>
    BlackList = 4,
}
