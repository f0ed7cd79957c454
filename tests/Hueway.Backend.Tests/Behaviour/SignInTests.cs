/*
 * Exercises sign-in and the change of user type over HTTP against a backend started afresh in each
 * test. A SignedClient sends the request, and the test then checks the reply's user and remote
 * configuration, often comparing them with what the backend's store holds. The checks centre on
 * identity: a user is found by the id in the route or by the device in the body, and is created
 * when neither matches. The type held in "ut" starts as "g" and moves to "m" through
 * modify_user_type or a mapped attribution category. The race test runs on both storages because
 * its outcome depends on how each handles simultaneous inserts.
 */
using System.Net;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

public sealed class SignInTests
{
    [Fact]
    public async Task FirstSignIn_CreatesUser_SecondFromSameDevice_ReturnsIt()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);

        var first = await client.SignIn("device-a");
        Assert.Equal(HttpStatusCode.OK, first.Status);
        var user = first.User;
        var id = user.GetProperty("user_id").GetString();
        Assert.False(string.IsNullOrEmpty(id));
        // The reply that creates the user carries 1 here; the repeat sign-ins below expect 0 for
        // the same user.
        Assert.Equal(1, user.GetProperty("first_signup_user").GetInt32());
        Assert.Equal("g", user.GetProperty("ut").GetString());
        Assert.Equal("NL", user.GetProperty("country_code").GetString());
        Assert.Equal("Player", user.GetProperty("name").GetString());
        // The bound tells milliseconds from seconds: a present-day Unix time is about 1.7 billion
        // in seconds, a thousand times smaller, so a value in seconds would fail.
        Assert.True(first.Json.GetProperty("utc_time").GetInt64() > 1_700_000_000_000);
        Assert.Equal(2, first.Json.GetProperty("remote_config").GetProperty("misc_config").GetProperty("save_life_times").GetInt32());

        // Known by its route, and by its device while the installation has lost its id.
        foreach (var route in new[] { "/user/" + id, "/user/no_user_id" })
        {
            // With the second route the path names no user, so the id can come back only through
            // the device name sent in the body.
            var again = await client.SignIn("device-a", route);
            Assert.Equal(id, again.User.GetProperty("user_id").GetString());
            Assert.Equal(0, again.User.GetProperty("first_signup_user").GetInt32());
        }

        var other = await client.SignIn("device-b");
        Assert.NotEqual(id, other.User.GetProperty("user_id").GetString());
        // Four sign-ins were made, three from device-a and one from device-b, and they leave two
        // users.
        Assert.Equal(2, await backend.Store.CountUsersAsync());
    }

    [Fact]
    public async Task SignIn_ReplyCarriesEveryUserMember()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var user = (await client.SignIn("device-members")).User;
        string[] members = ["user_id", "name", "user_name", "coins", "country_code", "email", "device_token", "ut", "first_signup_user", "custom_group", "vip_user", "timezone"];
        // Comparing arrays checks order as well as names, so adding, dropping or moving a member
        // of the reply's user fails here.
        Assert.Equal(members, user.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task FirstSignIns_OfOneDeviceAtOnce_CreateOneUser(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var client = new SignedClient(backend);
        // The random suffix keeps the device new to the storage, so the single creation expected
        // below does not depend on what a database already holds.
        var device = "race-" + Guid.NewGuid().ToString("N");
        var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => client.SignIn(device)));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Single(replies.Select(r => r.User.GetProperty("user_id").GetString()).Distinct());
        // One of the twelve replies reports the creation. A request that loses the race must
        // answer with the winner's user and a 0, neither failing nor claiming a second creation.
        Assert.Equal(1, replies.Count(r => r.User.GetProperty("first_signup_user").GetInt32() == 1));
    }

    [Fact]
    public async Task SignIn_WithoutDeviceOrKnownUser_IsRefusedAndCreatesNothing()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        // The route names no user and device_info is empty, so there is nothing to find a user by
        // and nothing to tie a new one to.
        var reply = await client.Post("/user/no_user_id", new JsonObject { ["action"] = "sign_in", ["user"] = new JsonObject(), ["device_info"] = new JsonObject(), ["login_info"] = new JsonObject() });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(0, await backend.Store.CountUsersAsync());
    }

    [Fact]
    public async Task ModifyUserType_ChangesType_AndServesThatTypesConfiguration()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser("device-ut");

        var reply = await client.Post("/user/" + id, new JsonObject
        {
            ["action"] = "modify_user_type",
            ["user"] = new JsonObject { ["ut"] = "m" },
            ["device_info"] = new JsonObject { ["device_id"] = "device-ut" },
            ["login_info"] = new JsonObject(),
        });
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("m", reply.User.GetProperty("ut").GetString());
        // The configuration in this same reply must already be the one for "m", so it has to be
        // chosen after the type has changed.
        Assert.True(reply.Json.GetProperty("remote_config").GetProperty("switchers_config").GetProperty("special_home").GetProperty("enable").GetBoolean());
        Assert.Equal("m", (await backend.Store.GetUserAsync(id))!.Ut);

        // A later sign-in must read the stored type back and not reset it to the starting "g".
        var signIn = await client.SignIn("device-ut", "/user/" + id);
        Assert.Equal("m", signIn.User.GetProperty("ut").GetString());
    }

    /// <summary>
    /// The null case sends "ut" as a JSON null, so the member is present without a value, unlike a
    /// body that leaves it out.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("")]
    [InlineData(null)]
    public async Task ModifyUserType_ToAnUnknownType_IsRefused(string? ut)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var reply = await client.Post("/user/" + id, new JsonObject { ["action"] = "modify_user_type", ["user"] = new JsonObject { ["ut"] = ut } });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        // The refusal has to come before the write: the stored type is still the one the user was
        // created with.
        Assert.Equal("g", (await backend.Store.GetUserAsync(id))!.Ut);
    }

    [Fact]
    public async Task SignIn_WithAMappedAttributionCategory_GivesTheMappedType()
    {
        // The nested initializer adds an entry to the dictionary the options already hold and does
        // not replace it, so that dictionary must exist once the options are constructed.
        await using var backend = await BackendServer.StartAsync(new BackendOptions { UserTypeByCategory = { ["Non-organic"] = "m" } });
        using var client = new SignedClient(backend);
        var organic = await client.SignIn("device-organic");
        Assert.Equal("g", organic.User.GetProperty("ut").GetString());
        // The category sent with the sign-in is the key looked up in the mapping, here
        // "Non-organic" to "m". The sign-in above sends no such category and keeps "g".
        var paid = await client.SignIn("device-paid", user: new JsonObject { ["category"] = "Non-organic", ["media_source"] = "sample_network" });
        Assert.Equal("m", paid.User.GetProperty("ut").GetString());
    }
}
