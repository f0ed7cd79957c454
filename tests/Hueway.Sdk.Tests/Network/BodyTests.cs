/*
 * Checks the JSON that TovoJson.Write makes from the request inputs by parsing it again and
 * reading its members. The constructor fixes what the bodies take from their surroundings: a fake
 * clock, a stub device and the client name. All of these are static, so the runtime and singletons
 * are reset before they are set and again in Dispose.
 */
using System.Text.Json;
using Hueway.Engine.Devices;
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using Microsoft.Extensions.Time.Testing;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Network;

/// <summary>What the bodies look like on the wire.</summary>
public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// The trailing 123 makes the milliseconds visible: a timestamp cut to whole seconds would end
    /// in 000 and fail the tests.
    /// </summary>
    private readonly FakeTimeProvider _time = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123));

    public BodyTests()
    {
        // The resets come before the assignments, so that they cannot undo the clock, device and
        // client name set below.
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
        SdkTime.Provider = _time;
        TovoDeviceCommonInfoFetcher.commonInfo = new DeviceCommonInfoEditorStub();
        Client.SetClientName("Test_Hueway");
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    [Fact]
    public void EveryBody_CarriesClientNameVersionAndTheTimeOfWriting()
    {
        // Only game_reward is set here; the name, version and timestamp must be filled in by the
        // writing itself.
        using var body = JsonDocument.Parse(TovoJson.Write(new WatchVideoAPIInput { game_reward = 30 }));
        var root = body.RootElement;

        Assert.Equal(30, root.GetProperty("game_reward").GetInt32());
        Assert.Equal("Test_Hueway", root.GetProperty("client_name").GetString());
        Assert.False(string.IsNullOrEmpty(root.GetProperty("client_version").GetString()));
        Assert.Equal(1_700_000_000_123, root.GetProperty("timestamp").GetInt64());
    }

    [Fact]
    public void TheSameInput_WrittenAMillisecondLater_DiffersOnlyInTimestamp_AndSoInSignature()
    {
        var input = new DeductCoinsAPIInput { cost_coins = 5, reason = "shop" };
        var first = TovoJson.Write(input);
        // The input object is left untouched and only the clock moves, which shows that the
        // timestamp is taken at each Write and not when the input is made.
        _time.Advance(TimeSpan.FromMilliseconds(1));
        var second = TovoJson.Write(input);

        // Swapping the one number must give the second text exactly, member order included. Since
        // the signature covers the whole text, a body that is written again needs a new signature.
        Assert.Equal(first.Replace("1700000000123", "1700000000124", StringComparison.Ordinal), second);
        Assert.NotEqual(NetworkExtensions.MD5EncrptWithSand(first, "k3v"), NetworkExtensions.MD5EncrptWithSand(second, "k3v"));
    }

    [Fact]
    public void AbsentStrings_AreWrittenAsNull()
    {
        using var body = JsonDocument.Parse(TovoJson.Write(new EventUpdateScoreAPIInput { event_id = "e1" }));

        // GetProperty throws when a member is missing, so these lines demand that an unset string
        // is present with the value null and not left out.
        Assert.Equal(JsonValueKind.Null, body.RootElement.GetProperty("sub_event_id").ValueKind);
        Assert.Equal(JsonValueKind.Null, body.RootElement.GetProperty("score_unit_part").ValueKind);
    }

    [Fact]
    public void LoginBody_WithoutAttribution_StillHasTheThreeBlocks_FilledFromTheDevice()
    {
        // Forces the reachability, so that network_type does not depend on the connection of the
        // machine running the test.
        InternetReachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        using var body = JsonDocument.Parse(TovoJson.Write(new LoginAPInput { action = LoginAPInput.SignIn }));
        var root = body.RootElement;

        var user = root.GetProperty("user");
        // With no attribution given, these two are null while their block is still written; the
        // members further down show that the rest is filled in.
        Assert.Equal(JsonValueKind.Null, user.GetProperty("category").ValueKind);
        Assert.Equal(JsonValueKind.Null, user.GetProperty("media_source").ValueKind);
        Assert.Equal("US", user.GetProperty("country_code").GetString());
        Assert.Equal(8, user.GetProperty("timezone").GetInt32());
        Assert.Equal(DeviceCommonInfoEditorStub.StubSavedUserName, user.GetProperty("name").GetString());

        var device = root.GetProperty("device_info");
        Assert.Equal(JsonValueKind.Null, device.GetProperty("message_name").ValueKind);
        Assert.Equal(DeviceCommonInfoEditorStub.StubDeviceId, device.GetProperty("device_id").GetString());
        Assert.Equal(DeviceCommonInfoEditorStub.StubAdvertiseId, device.GetProperty("advertise_id").GetString());
        Assert.Equal("iPhone", device.GetProperty("localizedModel").GetString());
        Assert.Equal("11.2", device.GetProperty("os_TypeVersion").GetString());
        Assert.Equal("Android", device.GetProperty("platform").GetString());
        Assert.Equal("NO", device.GetProperty("needWuPower").GetString());

        var login = root.GetProperty("login_info");
        Assert.Equal("Without_NetHelper", login.GetProperty("network_config").GetString());
        Assert.Equal(JsonValueKind.Null, login.GetProperty("carrier").ValueKind);
        Assert.Equal("ReachableViaLocalAreaNetwork", login.GetProperty("network_type").GetString());
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "NotReachable")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "ReachableViaCarrierDataNetwork")]
    public void LoginBody_NetworkType_IsTheReachabilityName(NetworkReachability state, string text)
    {
        // The enum member's name goes on the wire, not its number, so renaming a member would
        // change the body.
        InternetReachability.Override = state;
        using var body = JsonDocument.Parse(TovoJson.Write(new LoginAPInput()));

        Assert.Equal(text, body.RootElement.GetProperty("login_info").GetProperty("network_type").GetString());
    }

    [Fact]
    public void UploadedData_IsWrittenByItsOwnShape()
    {
        // The dictionary must come out as {"level":7} directly under data, following the type of
        // the value that was assigned.
        using var body = JsonDocument.Parse(TovoJson.Write(new LoadUserDataAPIInput { data = new Dictionary<string, int> { ["level"] = 7 } }));

        Assert.Equal(7, body.RootElement.GetProperty("data").GetProperty("level").GetInt32());
    }
}
