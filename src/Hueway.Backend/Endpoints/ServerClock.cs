namespace Hueway.Backend.Endpoints;

internal static class ServerClock
{
    /// <summary>The server's time as every reply and record gives it: milliseconds since 1970-01-01 UTC.</summary>
    public static long Now(this TimeProvider time) => time.GetUtcNow().ToUnixTimeMilliseconds();
}
