namespace TovoClient;

/// <summary>From which level a bonus is offered.</summary>
public class TovoLevelRequirementConfig
{
    public int level;
}
