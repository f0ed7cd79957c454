/*
 * Covers the admin pages over HTTP and the rule for who may open them. The page test seeds users
 * and a ledger line in a running backend and reads the HTML back; the access test calls
 * AdminAccess.Allowed directly, so it can try remote addresses without a network.
 */
using System.Net;
using Hueway.Backend.Admin;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

public sealed class AdminTests
{
    [Fact]
    public async Task AdminPage_ListsEveryUserWithItsId_AndLinksToItsLedger()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var ids = new[] { await client.NewUser(), await client.NewUser(), await client.NewUser() };
        // The reason is script markup written straight to the store, so the user page must escape
        // it when it shows the ledger.
        await backend.Store.ChangeCoinsAsync(ids[0], [new Storage.CoinChange(25, "<script>alert(1)</script>", 0)], 0);

        var page = await client.Get("/");
        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Equal("text/html", page.ContentType);
        Assert.All(ids, id => Assert.Contains($"/admin/users/{id}\">{id}</a>", page.Text, StringComparison.Ordinal));
        Assert.Contains("3 users", page.Text, StringComparison.Ordinal);

        var user = await client.Get("/admin/users/" + ids[0]);
        Assert.Equal(HttpStatusCode.OK, user.Status);
        Assert.Contains("&lt;script&gt;", user.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", user.Text, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.NotFound, (await client.Get("/admin/users/nobody")).Status);
    }

    /// <summary>
    /// Loopback passes without a token, also as an IPv4 address mapped into IPv6. Other addresses
    /// need a configured token and an exact match: with none configured any presented value is
    /// refused, and so is one that lacks the last character.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", null, null, true)]
    [InlineData("::1", null, null, true)]
    [InlineData("::ffff:127.0.0.1", null, null, true)]
    [InlineData("192.0.2.10", null, null, false)]
    [InlineData("192.0.2.10", null, "anything", false)]
    [InlineData("192.0.2.10", "s3cret", null, false)]
    [InlineData("192.0.2.10", "s3cret", "s3cre", false)]
    [InlineData("192.0.2.10", "s3cret", "s3cret", true)]
    [InlineData("2001:db8::5", "s3cret", "s3cret", true)]
    public void AdminAccess_IsLoopbackOrTheToken(string remote, string? configured, string? presented, bool allowed) =>
        Assert.Equal(allowed, AdminAccess.Allowed(IPAddress.Parse(remote), configured, presented));
}
