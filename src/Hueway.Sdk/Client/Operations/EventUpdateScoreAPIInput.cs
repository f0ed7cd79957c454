using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a game event score.</summary>
public class EventUpdateScoreAPIInput : TovoAPIInput
{
    public string? event_id;

    public string? score_number_part;

    public string? score_unit_part;

    /// <summary>Set only when the score belongs to a sub event.</summary>
    public string? sub_event_id;
}
