using TovoNetwork;

namespace TovoClient;

/// <summary>Whether the score is the user's best, and the user's record in the event.</summary>
public class EventUpdateScoreAPIOutput : TovoAPIOutput
{
    public bool is_new_high_score;

    public TovoEventUserRecord? user_record;
}
