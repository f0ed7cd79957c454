namespace TovoClient;

/// <summary>A user's score in a game event.</summary>
public class TovoEventUserRecord
{
    public string? user_id;

    public string? score_number_part;

    public string? score_unit_part;

    public string? event_id;

    public int has_got_reward;
}
