using TovoNetwork;

namespace TovoClient;

/// <summary>GET One game event by its id.</summary>
public class EventSpecificAPIOperation : TovoAPIOperation
{
    public EventSpecificAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/game_event/specific_event/");
        method = GET;
    }

    /// <summary>Adds the event's id to the route.</summary>
    public void ConfigLeaderBoardPath(string? event_id) => route += "?event_id=" + TovoRoutes.Query(event_id);
}
