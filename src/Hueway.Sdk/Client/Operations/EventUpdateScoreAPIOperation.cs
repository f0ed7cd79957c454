using TovoNetwork;

namespace TovoClient;

/// <summary>POST Report a score in a game event.</summary>
public class EventUpdateScoreAPIOperation : TovoAPIOperation
{
    public EventUpdateScoreAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/game_event/update_score/");
        method = POST;
    }
}
