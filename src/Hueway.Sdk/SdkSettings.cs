using System.Diagnostics.CodeAnalysis;
using Hueway.Engine.Hosting;
using Hueway.Engine.Json;
using Hueway.Engine.Logging;

namespace Hueway.Sdk;

/// <summary>
/// The SDK's build settings: the backend's development and production base URLs, the request signature's salt,
/// the event upload's host and the key its batches are encrypted with. They ship in
/// "Resources/Settings/sdk.json" beside the program; the environment variable
/// <see cref="BackendEnvironmentVariable"/> and then the game's <c>--backend URL</c> option (through
/// <see cref="BackendOverride"/>) point both domains and the event upload at another server, and the game's
/// <c>--offline</c> option (<see cref="Offline"/>) keeps the SDK off the network altogether. A settings value never
/// goes into a log line whole: <see cref="Describe"/> names the hosts only.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>The environment variable holding a backend base URL that replaces both domains of the file.</summary>
    public const string BackendEnvironmentVariable = "HUEWAY_BACKEND";

    /// <summary>Where the file lies under the program's Resources folder.</summary>
    public static readonly string RelativePath = Path.Combine("Settings", "sdk.json");

    private static readonly Lock s_lock = new();
    private static SdkSettings? s_current;
    private static string? s_backendOverride;
    private static volatile bool s_offline;

    static SdkSettings()
    {
        // Settings chosen by a run (a test's, a --backend) belong to it; a fresh run reads the build's again.
        EngineRuntime.RegisterReset(static () =>
        {
            lock (s_lock)
            {
                s_current = null;
                s_backendOverride = null;
            }

            s_offline = false;
        });
    }

    /// <summary>Base URL (scheme, host, port) of the backend for debug builds.</summary>
    public string? backend_domain_development;

    /// <summary>Base URL of the backend for release builds.</summary>
    public string? backend_domain_production;

    /// <summary>The salt of the request signature, shared with the backend.</summary>
    public string? signature_salt;

    /// <summary>Base URL (scheme, host, port) of the event server the analytics batches are uploaded to.</summary>
    public string? event_upload_host;

    /// <summary>The 16-character key of the event batches' encryption, shared with the event server.</summary>
    public string? event_aes_key;

    /// <summary>
    /// The settings in force: the file's, then the environment's backend, then <see cref="BackendOverride"/>.
    /// Read once per run; setting replaces them as a whole (tests do).
    /// </summary>
    public static SdkSettings Current
    {
        get
        {
            lock (s_lock)
            {
                return s_current ??= Resolve(Load(FilePath), Environment.GetEnvironmentVariable(BackendEnvironmentVariable), s_backendOverride);
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (s_lock)
            {
                s_current = value;
            }
        }
    }

    /// <summary>
    /// A backend base URL from the command line that wins over the file and the environment; null for none.
    /// Setting it makes the next read of <see cref="Current"/> resolve the settings again.
    /// </summary>
    public static string? BackendOverride
    {
        get
        {
            lock (s_lock)
            {
                return s_backendOverride;
            }
        }
        set
        {
            lock (s_lock)
            {
                s_backendOverride = value;
                s_current = null;
            }
        }
    }

    /// <summary>
    /// The game runs with no backend: the SDK makes no network call. There is no login, and every request fails
    /// at once, on the main thread, without a connection being tried; what waits to be uploaded stays saved.
    /// Set by the command line after the engine host is made (a new run starts online again).
    /// </summary>
    public static bool Offline
    {
        get => s_offline;
        set => s_offline = value;
    }

    /// <summary>The settings file of this program.</summary>
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "Resources", RelativePath);

    /// <summary>A copy of these settings with both backend domains and the event upload set to <paramref name="backend"/>.</summary>
    public SdkSettings WithBackend(string backend) => new()
    {
        backend_domain_development = backend,
        backend_domain_production = backend,
        signature_salt = signature_salt,
        event_upload_host = backend,
        event_aes_key = event_aes_key,
    };

    /// <summary>The hosts, for a log line; never the salt or the key.</summary>
    public string Describe()
    {
        var backend = string.Equals(backend_domain_development, backend_domain_production, StringComparison.Ordinal)
            ? $"backend {backend_domain_production ?? "(none)"}"
            : $"backend {backend_domain_production ?? "(none)"} (debug builds: {backend_domain_development ?? "(none)"})";
        return $"{backend}, event upload {event_upload_host ?? "(none)"}";
    }

    /// <summary>
    /// A usable backend base URL: absolute http or https, no query or fragment. The result has no trailing "/",
    /// because routes begin with one.
    /// </summary>
    public static bool TryNormaliseBackend(string? text, [NotNullWhen(true)] out string? url, [NotNullWhen(false)] out string? error)
    {
        url = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "no URL given";
            return false;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"\"{text}\" is not an http or https URL";
            return false;
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            error = $"\"{text}\" must be a base URL without user, query or fragment";
            return false;
        }

        url = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        error = null;
        return true;
    }

    /// <summary>Reads the settings file; a missing or unreadable one gives empty settings and an error line.</summary>
    internal static SdkSettings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SDK settings: \"{path}\" could not be read ({ex.Message}); the backend client has no backend.");
            return new SdkSettings();
        }

        if (!JsonRecords.TryFromJson<SdkSettings>(text, out var settings, out var error) || settings is null)
        {
            Log.Error($"SDK settings: \"{path}\" is not a settings file ({error ?? "null"}); the backend client has no backend.");
            return new SdkSettings();
        }

        if (string.IsNullOrEmpty(settings.signature_salt))
        {
            Log.Error($"SDK settings: \"{path}\" has no signature_salt; the backend will refuse every request.");
        }

        if (settings.event_aes_key?.Length != 16)
        {
            // The length tells the mistake; the key itself stays out of the log.
            Log.Error($"SDK settings: \"{path}\" has an event_aes_key of {settings.event_aes_key?.Length ?? 0} characters, not 16; analytics events are kept on the device and not uploaded.");
        }

        return settings;
    }

    /// <summary>The file's settings with the environment's backend and then the command line's applied.</summary>
    internal static SdkSettings Resolve(SdkSettings file, string? environment, string? commandLine)
    {
        var settings = WithBackendFrom(WithBackendFrom(file, environment, BackendEnvironmentVariable), commandLine, "--backend");
        Log.Info("SDK settings: " + settings.Describe());
        return settings;
    }

    // A given backend replaces the domains of what came before it; one that is not a base URL is said and ignored.
    private static SdkSettings WithBackendFrom(SdkSettings settings, string? backend, string source)
    {
        if (string.IsNullOrEmpty(backend))
        {
            return settings;
        }

        if (TryNormaliseBackend(backend, out var url, out var error))
        {
            return settings.WithBackend(url);
        }

        Log.Warning($"SDK settings: {source} ignored: {error}.");
        return settings;
    }
}
