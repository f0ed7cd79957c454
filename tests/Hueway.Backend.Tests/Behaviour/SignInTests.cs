using System.Net;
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
        Assert.Equal(1, user.GetProperty("first_signup_user").GetInt32());
        Assert.Equal("g", user.GetProperty("ut").GetString());
        Assert.True(first.Json.GetProperty("utc_time").GetInt64() > 1_700_000_000_000);
        Assert.Equal(2, first.Json.GetProperty("remote_config").GetProperty("misc_config").GetProperty("save_life_times").GetInt32());

        var again = await client.SignIn("device-a", "/user/" + id);
        Assert.Equal(id, again.User.GetProperty("user_id").GetString());
        Assert.Equal(0, again.User.GetProperty("first_signup_user").GetInt32());

        var other = await client.SignIn("device-b");
        Assert.NotEqual(id, other.User.GetProperty("user_id").GetString());
    }
}
