using TovoNetwork;

namespace TovoClient;

/// <summary>POST Claim the coins of a watched video.</summary>
public class WatchVideoAPIOperation : TovoAPIOperation
{
    public WatchVideoAPIOperation()
    {
        route = TovoRoutes.UserScoped("/bonus/video_bonus/");
        method = POST;
    }
}
