using TovoNetwork;

namespace TovoClient;

/// <summary>GET A game event's leader board.</summary>
public class LeaderBoardAPIOperation : TovoAPIOperation
{
    public LeaderBoardAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/game_event/leader_board/");
        method = GET;
    }

    /// <summary>Adds the event's id, and the sub event's when given, to the route.</summary>
    public void ConfigLeaderBoardPath(string? event_id, string? sub_event_id)
    {
        route += "?event_id=" + TovoRoutes.Query(event_id);
        if (!string.IsNullOrEmpty(sub_event_id))
        {
            route += "&sub_event_id=" + TovoRoutes.Query(sub_event_id);
        }
    }
}
