/*
 * Asks for the time through Client.SyncTime, which passes the reply to its caller and caches
 * nothing.
 */
using TovoNetwork;

namespace TovoClient;

/// <summary>GET The server's time.</summary>
public class SyncTimeAPIOperation : TovoAPIOperation
{
    public SyncTimeAPIOperation()
    {
        route = TovoRoutes.UserScoped("/tbc/sync_time/");
        method = GET;
    }
}
