using TovoNetwork;

namespace TovoClient;

/// <summary>A game event: its time span, texts, rewards and rules.</summary>
public class TovoEventInfo : TovoAPIOutput
{
    public string? event_id;

    public long start_timestamp;

    public long deadline_timestamp;

    public string? title;

    public string? desc;

    public string? status;

    public TovoEventRewardConfig? reward_config;

    public TovoEventConfig? config;
}
