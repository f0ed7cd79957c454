namespace TovoClient;

/// <summary>The rewards of a range of ranks.</summary>
public class TovoEventRewardRange
{
    public int upper_rank;

    public int floor_rank;

    public List<TovoEventReward>? reward;
}
