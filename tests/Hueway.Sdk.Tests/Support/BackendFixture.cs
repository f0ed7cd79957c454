using Hueway.Backend;

namespace Hueway.Sdk.Tests.Support;

/// <summary>The reference backend started in this process on a free loopback port, shared by one test class.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    private RunningBackend? _backend;

    public RunningBackend Backend => _backend ?? throw new InvalidOperationException("the backend has not started");

    /// <summary>The base URL as the client's settings take it.</summary>
    public string Domain => Backend.Domain;

    public async Task InitializeAsync() => _backend = await BackendServer.StartAsync(new BackendOptions { Salt = SdkRun.Salt });

    public async Task DisposeAsync()
    {
        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }
    }
}
