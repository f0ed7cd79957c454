/*
 * Groups the like bonus, created up front, with task rewards that stay null until supplied.
 */
namespace TovoClient;

/// <summary>Bonuses.</summary>
public class TovoBonusConfig
{
    public TovoLikeBonusConfig like_bonus = new();

    public List<TovoTaskReward>? task_reward_list;
}
