using Hueway.Backend.Admin;
using Hueway.Backend.Content;
using Hueway.Backend.Endpoints;
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Testing;
using Hueway.Backend.Wire;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Hueway.Backend;

/// <summary>
/// Builds and starts the backend: as the program (<see cref="RunAsync(string[])"/>, settings from appsettings.json,
/// the environment and the command line) or in-process for tests of other projects (<see cref="StartAsync"/>).
/// </summary>
public static class BackendServer
{
    private const string LogCategory = "Hueway.Backend";

    /// <summary>
    /// Starts a backend in this process on 127.0.0.1 at a free port. Empty settings take their defaults: salt
    /// "k3v", SQLite in a fresh temporary data folder (deleted when the backend is disposed), the shipped content
    /// files, requests recorded. <paramref name="time"/> replaces the server's clock.
    /// </summary>
    public static async Task<RunningBackend> StartAsync(BackendOptions? options = null, TimeProvider? time = null, CancellationToken ct = default)
    {
        var resolved = (options ?? new BackendOptions()).Clone();
        string? ownedDataDir = null;
        if (string.IsNullOrWhiteSpace(resolved.DataDir))
        {
            ownedDataDir = Path.Combine(Path.GetTempPath(), "hueway-backend-" + Guid.NewGuid().ToString("N"));
            resolved.DataDir = ownedDataDir;
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = Path.GetDirectoryName(ContentFiles.ShippedFolder) });
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var faults = new BackendFaults();
        WebApplication app;
        try
        {
            app = Configure(builder, resolved, time ?? TimeProvider.System, faults);
        }
        catch (BackendSettingException) when (ownedDataDir is not null)
        {
            Directory.Delete(ownedDataDir, recursive: true);
            throw;
        }
        try
        {
            await app.Services.GetRequiredService<IBackendStore>().InitializeAsync(ct);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningBackend(app, new Uri(address.TrimEnd('/') + "/"), resolved, faults, ownedDataDir);
    }

    /// <summary>
    /// The backend as the program runs it: settings from the "Backend" section of the configuration, then the program's
    /// own options (<see cref="BackendCommandLine"/>; listening on http://127.0.0.1:5088 unless told otherwise), with
    /// the rest of the command line read by ASP.NET Core as always.
    /// </summary>
    internal static WebApplication Build(BackendCommandLine.Parsed line)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = line.HostArguments, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddInMemoryCollection(line.Settings);
        var urls = builder.Configuration[WebHostDefaults.ServerUrlsKey];
        builder.WebHost.UseUrls(string.IsNullOrEmpty(urls) ? $"http://127.0.0.1:{BackendOptions.DefaultPort}" : urls);

        var options = new BackendOptions { RecordRequests = false };
        builder.Configuration.GetSection(BackendOptions.Section).Bind(options);
        if (string.IsNullOrWhiteSpace(options.DataDir))
        {
            options.DataDir = DefaultDataDir();
        }

        options.DataDir = Path.GetFullPath(options.DataDir);
        return Configure(builder, options, TimeProvider.System, faults: null);
    }

    /// <summary>
    /// Runs the program until it is stopped: reads the command line, builds, readies the store, serves. Exit code 2 for
    /// a bad command line (one line saying why), 1 when a setting is unusable or the store cannot be readied.
    /// </summary>
    public static Task<int> RunAsync(string[] args) => RunAsync(args, Console.Out, Console.Error);

    /// <summary>As <see cref="RunAsync(string[])"/>, with the help, the version and command-line errors going to the writers given.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!BackendCommandLine.TryParse(args, out var line, out var error))
        {
            await stderr.WriteLineAsync($"Hueway backend: {error}");
            await stderr.WriteLineAsync(BackendCommandLine.UsageLine);
            return 2;
        }

        if (line.ShowHelp)
        {
            BackendCommandLine.WriteHelp(stdout);
            return 0;
        }

        if (line.ShowVersion)
        {
            await stdout.WriteLineAsync($"Hueway backend {BackendVersion.Text}");
            return 0;
        }

        WebApplication built;
        try
        {
            built = Build(line);
        }
        catch (BackendSettingException e)
        {
            // A mistyped setting (the event key): say so, never its value, rather than fail with a stack trace.
            await stderr.WriteLineAsync("Hueway backend: " + e.Message);
            return 1;
        }

        await using var app = built;
        app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory).LogInformation("Hueway backend {Version} ({Runtime}, .NET {Dotnet}, {Os})",
            BackendVersion.Text, RuntimeInformation.RuntimeIdentifier, Environment.Version, RuntimeInformation.OSDescription);
        var store = app.Services.GetRequiredService<IBackendStore>();
        try
        {
            await store.InitializeAsync();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or TimeoutException)
        {
            app.Logger.LogCritical("the store ({Store}) could not be readied: {Message}", store.Description, e.Message);
            return 1;
        }

        await app.RunAsync();
        return 0;
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Hueway/backend (or its platform equivalent).</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Hueway", "backend");

    private static WebApplication Configure(WebApplicationBuilder builder, BackendOptions options, TimeProvider time, BackendFaults? faults)
    {
        var dataDir = options.DataDir!;
        Directory.CreateDirectory(dataDir);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });
        builder.Services.AddProblemDetails();
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, BackendJson.Default));
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(time);
        builder.Services.AddSingleton(new RequestSignature(options.Salt));
        builder.Services.AddSingleton(new EventCipher(options.EventKey));
        builder.Services.AddSingleton<SignedBody>();
        builder.Services.AddSingleton<IBackendStore>(_ => options.Storage == StorageKind.Postgres
            ? new PostgresBackendStore(options.PostgresConnectionString!)
            : new SqliteBackendStore(dataDir));
        builder.Services.AddSingleton(s => new RemoteConfigSource(
            ContentFiles.Resolve(options.RemoteConfigFile, dataDir, RemoteConfigSource.FileName), s.GetRequiredService<ILogger<RemoteConfigSource>>()));
        builder.Services.AddSingleton(s => new GameEventsSource(
            ContentFiles.Resolve(options.GameEventsFile, dataDir, GameEventsSource.FileName), s.GetRequiredService<ILogger<GameEventsSource>>()));
        builder.Services.AddSingleton(s => new WalletSource(
            ContentFiles.Resolve(options.WalletFile, dataDir, WalletSource.FileName), s.GetRequiredService<ILogger<WalletSource>>()));
        builder.Services.AddSingleton<RequestRecorder>();
        if (faults is not null)
        {
            builder.Services.AddSingleton(faults);
        }

        var app = builder.Build();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        if (options.RecordRequests)
        {
            app.UseMiddleware<RequestRecorder.Middleware>();
        }

        if (faults is not null)
        {
            app.UseMiddleware<FaultMiddleware>();
        }

        UserEndpoints.Map(app);
        CoinsEndpoints.Map(app);
        GameEventEndpoints.Map(app);
        UserDataEndpoints.Map(app);
        WalletEndpoints.Map(app);
        EventCollectorEndpoints.Map(app);
        AdminEndpoints.Map(app);

        app.Lifetime.ApplicationStarted.Register(() => LogStart(app, options));
        return app;
    }

    private static void LogStart(WebApplication app, BackendOptions options)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
        var store = app.Services.GetRequiredService<IBackendStore>();
        var config = app.Services.GetRequiredService<RemoteConfigSource>();
        foreach (var url in app.Urls)
        {
            logger.LogInformation("Hueway backend listening on {Url} (admin page at {Url}/)", url, url.TrimEnd('/'));
        }

        logger.LogInformation("storage: {Store}; data folder {DataDir}; remote configuration {Config}; admin pages {Admin}",
            store.Description, options.DataDir, config.Path, string.IsNullOrEmpty(options.AdminToken) ? "on loopback only" : "on loopback or with the admin token");
    }
}
