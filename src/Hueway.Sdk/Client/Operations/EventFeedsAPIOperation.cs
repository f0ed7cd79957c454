/*
 * Sets a fixed route and verb; Client.FetchGameEventInfo sends it without input values or cache
 * effect.
 */
using TovoNetwork;

namespace TovoClient;

/// <summary>GET The current game event.</summary>
public class EventFeedsAPIOperation : TovoAPIOperation
{
    public EventFeedsAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/game_event/event_feeds/");
        method = GET;
    }
}
