namespace Hueway.Backend;

/// <summary>
/// The backend's settings, bound from the "Backend" section of the configuration (appsettings.json, the
/// environment as <c>Backend__Salt</c> and so on, the command line) or set by a test before
/// <see cref="BackendServer.StartAsync"/>.
/// </summary>
public sealed class BackendOptions
{
    /// <summary>The configuration section these options are bound from.</summary>
    public const string Section = "Backend";

    /// <summary>The port <c>dotnet run</c> listens on when no <c>--urls</c> is given.</summary>
    public const int DefaultPort = 5088;

    /// <summary>The 3-character signature salt shared with the client's settings. Never logged.</summary>
    public string Salt { get; set; } = "k3v";

    /// <summary>
    /// Folder of the SQLite database and of content files that replace the shipped ones. Empty: the per-user
    /// data folder when run as a program, a fresh temporary folder (deleted on disposal) when started in-process.
    /// </summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string; when set, it is the store instead of the SQLite file.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>When set, admin pages also answer off loopback to a caller presenting this token.</summary>
    public string? AdminToken { get; set; }

    /// <summary>
    /// The remote configuration file. Empty: "remote_config.json" in the data folder when there is one, else the
    /// sample shipped beside the assembly. Reloaded whenever the file changes.
    /// </summary>
    public string? RemoteConfigFile { get; set; }

    /// <summary>The game events and leader boards file; empty: as for the remote configuration ("game_events.json").</summary>
    public string? GameEventsFile { get; set; }

    /// <summary>The wallet's currencies, card types and redeem cards; empty: as for the remote configuration ("wallet.json").</summary>
    public string? WalletFile { get; set; }

    /// <summary>Largest request body accepted; a larger one is refused with 413 before it is read whole.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// The 16-character key of the event uploads (AES-128 over its ASCII bytes), shared with the game's SDK
    /// settings. Never logged.
    /// </summary>
    public string EventKey { get; set; } = "h7Rk2pQx9LmZ4vNc";

    /// <summary>
    /// Largest event upload accepted; a larger one is refused with 413. A client that could not reach the collector
    /// for a long time sends everything it kept in one batch, so this is well above the other routes' limit.
    /// </summary>
    public long MaxEventBodyBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Largest coin reward one watched video may grant.</summary>
    public int MaxVideoReward { get; set; } = 1000;

    /// <summary>
    /// User type given at sign-in to a user still of type "g" whose install-attribution category is listed
    /// here (for example "Non-organic" → "m").
    /// </summary>
    public Dictionary<string, string> UserTypeByCategory { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Keep the last requests for tests to read (<see cref="RunningBackend.Requests"/>); the program turns it off.</summary>
    public bool RecordRequests { get; set; } = true;

    /// <summary>Which store these options choose.</summary>
    public StorageKind Storage => string.IsNullOrWhiteSpace(PostgresConnectionString) ? StorageKind.Sqlite : StorageKind.Postgres;

    internal BackendOptions Clone()
    {
        var copy = (BackendOptions)MemberwiseClone();
        copy.UserTypeByCategory = new Dictionary<string, string>(UserTypeByCategory, StringComparer.OrdinalIgnoreCase);
        return copy;
    }
}

/// <summary>Where the backend keeps its users.</summary>
public enum StorageKind
{
    Sqlite,
    Postgres,
}
