/*
 * Checks what must be in place before a TovoClientRequest may be sent: a client name and an API,
 * each reported by an InvalidOperationException when missing. It also checks that
 * Client.SetClientName hands the name and the backend domains on to the static TovoAPIBaseHelper.
 */
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Network;

public sealed class RequestGuardTests : IDisposable
{
    public RequestGuardTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    public void Dispose()
    {
        // Disposed before the singletons are reset, while Instance still gives the manager the
        // test has used.
        NetworkManager.Instance.Dispose();
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    [Fact]
    public void Request_BeforeTheClientNameIsSet_ThrowsAndSendsNothing()
    {
        var request = new TovoClientRequest<SyncTimeAPIOperation, TovoAPIEmptyInput, SyncTimeAPIOutput>();

        var thrown = Assert.Throws<InvalidOperationException>(() => request.Request(null, null));

        Assert.Equal("TovoNewwork: Client Name must be configured", thrown.Message);
        // Nothing in flight shows that the check comes before any request is started.
        Assert.Equal(0, NetworkManager.Instance.InFlightCount);
    }

    [Fact]
    public void Request_WithoutAnApi_Throws()
    {
        // The name has to be set first, or the request would stop at the client name check and
        // never reach the one for the API.
        Client.SetClientName("Test_Hueway");
        var request = new TovoClientRequest<SyncTimeAPIOperation, TovoAPIEmptyInput, SyncTimeAPIOutput> { API = null };

        var thrown = Assert.Throws<InvalidOperationException>(() => request.Request(null, null));

        Assert.Equal("TovoNewwork: TovoAPI is a must before sending request", thrown.Message);
    }

    [Fact]
    public void SetClientName_PushesTheSettingsDomainsAndTheName()
    {
        // The settings go in before the call because SetClientName reads the domains from them.
        SdkSettings.Current = new SdkSettings { backend_domain_development = "http://dev.test", backend_domain_production = "http://prod.test" };

        Client.SetClientName("Desktop_Hue");

        Assert.Equal("http://dev.test", TovoAPIBaseHelper.tovo_domain_development);
        Assert.Equal("http://prod.test", TovoAPIBaseHelper.tovo_domain_production);
        Assert.Equal("Desktop_Hue", TovoAPIBaseHelper.tovo_client_name);
        Assert.Equal("Desktop_Hue", Client.baseInfo.tovo_client_name);
    }
}
