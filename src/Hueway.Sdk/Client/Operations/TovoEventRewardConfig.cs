namespace TovoClient;

/// <summary>A game event's rewards by rank.</summary>
public class TovoEventRewardConfig
{
    public List<TovoEventRewardRange>? reward_list;
}
