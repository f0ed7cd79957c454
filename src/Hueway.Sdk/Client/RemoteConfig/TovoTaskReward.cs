namespace TovoClient;

/// <summary>The coins a task gives.</summary>
public class TovoTaskReward
{
    public string? task_name;

    public string? coins_reward;
}
