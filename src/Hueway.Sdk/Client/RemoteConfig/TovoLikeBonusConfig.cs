namespace TovoClient;

/// <summary>The bonus for liking the game.</summary>
public class TovoLikeBonusConfig
{
    public bool enable;

    public int reward;

    public TovoLevelRequirementConfig effect_requirement = new();

    public string? title;

    public string? message;
}
