using TovoNetwork;

namespace TovoClient;

/// <summary>The login reply: the user, the remote configuration and the server time.</summary>
public class LoginAPIOutput : TovoAPIOutput
{
    public TovoUser? user;

    public TovoRemoteConfig? remote_config;

    /// <summary>Milliseconds since 1970 (UTC).</summary>
    public long utc_time;
}
