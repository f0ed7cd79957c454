/*
 * Holds a reward as two nullable strings, so readers must allow for null in either.
 */
namespace TovoClient;

/// <summary>One reward.</summary>
public class TovoEventReward
{
    public string? reward_type;

    public string? reward_detail;
}
