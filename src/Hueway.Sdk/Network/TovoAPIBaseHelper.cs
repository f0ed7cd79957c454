using Hueway.Engine.Hosting;

namespace TovoNetwork;

/// <summary>
/// The request framework's settings, set as a whole by <see cref="ConfigAPIBaseInfo"/> (the client does it when
/// it is given its name). Until then the domains are absent and no request can be made. A fresh engine run
/// starts unconfigured.
/// </summary>
public static class TovoAPIBaseHelper
{
    static TovoAPIBaseHelper() => EngineRuntime.RegisterReset(static () => ConfigAPIBaseInfo(default));

    /// <summary>Base URL used by debug builds.</summary>
    public static string? tovo_domain_development { get; private set; }

    /// <summary>Base URL used by release builds.</summary>
    public static string? tovo_domain_production { get; private set; }

    /// <summary>The client name of the "Client-Name" header and of every body; absent until configured.</summary>
    public static string? tovo_client_name { get; private set; }

    /// <summary>True in a debug build of the SDK, which talks to the development domain.</summary>
    public static bool IsDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Replaces all three settings.</summary>
    public static void ConfigAPIBaseInfo(TovoAPIBaseInfo info)
    {
        tovo_domain_development = info.tovo_domain_development;
        tovo_domain_production = info.tovo_domain_production;
        tovo_client_name = info.tovo_client_name;
    }
}
