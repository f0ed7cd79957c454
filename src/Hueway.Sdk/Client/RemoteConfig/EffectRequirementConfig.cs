namespace TovoClient;

/// <summary>From which day and level a place shows ads.</summary>
public class EffectRequirementConfig
{
    public int day;

    public int level;
}
