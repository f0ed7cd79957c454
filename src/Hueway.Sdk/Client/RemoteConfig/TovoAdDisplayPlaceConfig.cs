namespace TovoClient;

/// <summary>One place of the ad display: whether it shows ads, from when, and in which order of styles.</summary>
public class TovoAdDisplayPlaceConfig
{
    public bool enable;

    public EffectRequirementConfig effect_requirement = new();

    /// <summary>Ad styles separated by ",".</summary>
    public string? display_order;
}
