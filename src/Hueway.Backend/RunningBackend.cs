using Hueway.Backend.Storage;
using Hueway.Backend.Testing;

namespace Hueway.Backend;

/// <summary>
/// A backend started in this process by <see cref="BackendServer.StartAsync"/>: where it listens, the settings
/// it runs with, its failure switches and the requests it received. Disposing it stops the server and deletes the
/// data folder it made for itself.
/// </summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string? _ownedDataDir;

    internal RunningBackend(WebApplication app, Uri baseUrl, BackendOptions options, BackendFaults faults, string? ownedDataDir)
    {
        _app = app;
        BaseUrl = baseUrl;
        Options = options;
        Faults = faults;
        _ownedDataDir = ownedDataDir;
    }

    /// <summary>"http://127.0.0.1:PORT/", ending in "/".</summary>
    public Uri BaseUrl { get; }

    /// <summary>The base URL without its trailing "/", as a client's domain setting takes it.</summary>
    public string Domain => BaseUrl.GetLeftPart(UriPartial.Authority);

    /// <summary>The settings in force: salt, data folder (filled in when it was left empty), storage choice.</summary>
    public BackendOptions Options { get; }

    /// <summary>Switches that make the server answer 500, answer late or drop connections.</summary>
    public BackendFaults Faults { get; }

    /// <summary>The store behind the server, for a test to look at what a request left.</summary>
    public IBackendStore Store => _app.Services.GetRequiredService<IBackendStore>();

    /// <summary>The requests received so far, oldest first (when <see cref="BackendOptions.RecordRequests"/> is on).</summary>
    public IReadOnlyList<RecordedRequest> Requests => _app.Services.GetRequiredService<RequestRecorder>().Snapshot();

    /// <summary>Forgets the requests received so far.</summary>
    public void ClearRequests() => _app.Services.GetRequiredService<RequestRecorder>().Clear();

    public async ValueTask DisposeAsync()
    {
        Faults.Clear();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownedDataDir is not null)
        {
            try
            {
                Directory.Delete(_ownedDataDir, recursive: true);
            }
            catch (IOException)
            {
                // A file still held by the system is left to its temp cleaning.
            }
        }
    }
}
