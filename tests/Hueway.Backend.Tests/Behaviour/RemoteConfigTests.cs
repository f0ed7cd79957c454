/*
 * Reads the remote_config member of a sign-in reply and checks what a client would receive. The
 * first test goes through the configuration served with default options, section by section; the
 * other two write their own file and follow how it is reloaded and how user types alter it. In
 * those two the configuration is fetched by a new sign-in after each change, because a reply
 * already received does not change. The order of steps in them matters, as later values are
 * compared with earlier ones.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Each name must be present as a JSON object in the served configuration. GetProperty throws
    /// on a missing name, so a removed section fails the test as well.
    /// </summary>
    private static readonly string[] Sections =
    [
        "ads_display_config", "native_ads_config", "video_config", "interstitial_ads_config", "banner_config", "ow_config",
        "switchers_config", "iap_config", "misc_config", "ui_params_config", "bonus_config", "shop_config",
    ];

    /// <summary>
    /// Compared as a sequence, so the members of an SDK entry must appear in this order with none
    /// added or left out.
    /// </summary>
    private static readonly string[] SdkFields =
        ["app_id", "api_key", "id_failure_retry_interval", "id_max_failure_count", "id_max_continous_failure_count", "max_concurrent_placement_number"];

    [Fact]
    public async Task ShippedSample_FillsEverySection()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var config = (await client.SignIn("device-config")).Json.GetProperty("remote_config");

        Assert.All(Sections, s => Assert.Equal(JsonValueKind.Object, config.GetProperty(s).ValueKind));
        var display = config.GetProperty("ads_display_config");
        // Each place needs both a non-empty display order and an object of requirements; a place
        // missing from the sample makes GetProperty throw.
        foreach (var place in new[] { "big_win", "fill_big_win", "after_reward", "idle_bonus_display", "after_stars", "stage_period_1", "stage_period_2", "stage_period_3", "stage_period_4", "clear_daily_puzzle", "after_upgrade", "after_game_over" })
        {
            Assert.False(string.IsNullOrEmpty(display.GetProperty(place).GetProperty("display_order").GetString()));
            Assert.Equal(JsonValueKind.Object, display.GetProperty(place).GetProperty("effect_requirement").ValueKind);
        }

        // Accepts one or more number ranges joined by commas, such as 1-20,21-50. An empty text, a
        // space or a trailing comma fails.
        Assert.Matches(@"^(\d+-\d+,)*\d+-\d+$", display.GetProperty("stage_periods").GetString());
        AssertNetworks(config.GetProperty("video_config"), ["vungle", "unity", "adcolony", "ironsource", "applovin", "facebook", "admob", "chartboost", "sen"]);
        AssertNetworks(config.GetProperty("interstitial_ads_config"), ["ironsource", "admob", "facebook", "applovin", "fyber", "vungle", "unity", "sen"]);
        AssertNetworks(config.GetProperty("banner_config"), ["admob", "facebook", "unity", "applovin"]);
        foreach (var format in new[] { "video_config", "interstitial_ads_config" })
        {
            var placements = config.GetProperty(format).GetProperty("placement_config").GetProperty("global").EnumerateArray().Select(p => p.GetString()!).ToList();
            Assert.Contains(placements, p => p.StartsWith("vungle#", StringComparison.Ordinal));
            // The part before the first # is the network, so vungle#a#1 and vungle#b#2 count as
            // one. At least three different networks are required, which keeps the list from
            // resting on a single one.
            Assert.True(placements.Select(p => p.Split('#')[0]).Distinct().Count() >= 3);
            // A placement is a lower-case name, an id without # and an optional number: vungle#abc
            // and vungle#abc#12 pass, while vungle##12 fails because its id is empty.
            Assert.All(placements, p => Assert.Matches(@"^[a-z]+#[^#]+(#\d+)?$", p));
        }

        Assert.NotEmpty(config.GetProperty("video_config").GetProperty("placement_config").GetProperty("negative").EnumerateArray());
        foreach (var network in new[] { "fb", "mv", "weinis", "mopub", "admob", "yeahmobi", "lightmobi", "baidu" })
        {
            // The count is exact, so adding or dropping a placement for one network means changing
            // it for the other seven and here too.
            Assert.Equal(7, config.GetProperty("native_ads_config").GetProperty(network).GetProperty("placement").EnumerateObject().Count());
        }

        var switches = config.GetProperty("switchers_config");
        foreach (var name in new[] { "special_home", "harmless_style", "redeem", "rank", "restore", "feedback", "reward_reminder", "bgm", "show_restore", "bomb_click", "bomb_click_android_fakeios" })
        {
            Assert.Equal(JsonValueKind.Object, switches.GetProperty(name).ValueKind);
        }

        var misc = config.GetProperty("misc_config");
        foreach (var name in new[] { "event_open_level", "free_stars", "save_life_times", "feedback_email", "ad_sdk_event_percentage" })
        {
            // Checks presence alone: a member whose value is null would pass. The name is given as
            // the failure message because the assertion would otherwise not say which one is
            // missing.
            Assert.True(misc.TryGetProperty(name, out _), name);
        }

        Assert.NotEmpty(config.GetProperty("iap_config").GetProperty("iap_list").EnumerateArray());
        Assert.NotEmpty(config.GetProperty("ow_config").GetProperty("offerwall_list").EnumerateObject());
        Assert.NotEmpty(config.GetProperty("bonus_config").GetProperty("task_reward_list").EnumerateArray());
        Assert.Equal(JsonValueKind.Object, config.GetProperty("bonus_config").GetProperty("like_bonus").ValueKind);
    }

    /// <summary>
    /// Both name lists are sorted before comparison, so the order of networks is free but the set
    /// must match exactly. The fields inside an entry are compared unsorted. The reset interval has
    /// to be a whole number above zero.
    /// </summary>
    private static void AssertNetworks(JsonElement format, string[] networks)
    {
        var sdk = format.GetProperty("sdk_config");
        Assert.Equal(networks.Order(), sdk.EnumerateObject().Select(p => p.Name).Order());
        Assert.All(networks, n => Assert.Equal(SdkFields, sdk.GetProperty(n).EnumerateObject().Select(p => p.Name).ToArray()));
        Assert.True(format.GetProperty("management_config").GetProperty("cap_reset_interval").GetInt32() > 0);
    }

    [Fact]
    public async Task ConfigFile_ChangedWhileRunning_IsServedAtTheNextSignIn_AndABrokenEditKeepsTheLastGoodOne()
    {
        using var folder = new TempFolder();
        var path = folder.File("remote_config.json");
        await File.WriteAllTextAsync(path, """{"default":{"misc_config":{"ad_sdk_event_percentage":10}}}""");
        await using var backend = await BackendServer.StartAsync(new BackendOptions { RemoteConfigFile = path });
        using var client = new SignedClient(backend);
        // Signs in afresh on each call, since the configuration travels in that reply. The same
        // device is used throughout, so a changed number comes from the file and not from another
        // user.
        async Task<int> Percentage() => (await client.SignIn("device-reload")).Json.GetProperty("remote_config").GetProperty("misc_config").GetProperty("ad_sdk_event_percentage").GetInt32();

        Assert.Equal(10, await Percentage());
        // The text has the same length as before, so a reload that compared file sizes alone would
        // miss this edit.
        await File.WriteAllTextAsync(path, """{"default":{"misc_config":{"ad_sdk_event_percentage":75}}}""");
        Assert.Equal(75, await Percentage());
        // The JSON breaks off in the middle of a name. Expecting 75 and not 10 afterwards shows
        // that the last readable version is kept, not the one loaded at startup.
        await File.WriteAllTextAsync(path, """{"default":{"misc_config":{"ad_sdk_even""");
        Assert.Equal(75, await Percentage());
        // This file has its sections at the top level, without the default wrapper. It must be
        // accepted in that form, and it also shows that reloading works again after a broken edit.
        await File.WriteAllTextAsync(path, """{"misc_config":{"ad_sdk_event_percentage":33}}""");
        Assert.Equal(33, await Percentage());
    }

    [Fact]
    public async Task UserTypeOverride_ReplacesOnlyTheMembersItNames()
    {
        using var folder = new TempFolder();
        var path = folder.File("remote_config.json");
        // The override for type m names special_home and the global placement list but leaves out
        // bgm. This gives one object member to replace, one to keep and one array, which the
        // assertions below tell apart.
        await File.WriteAllTextAsync(path, new JsonObject
        {
            ["default"] = new JsonObject
            {
                ["switchers_config"] = new JsonObject { ["special_home"] = new JsonObject { ["enable"] = false }, ["bgm"] = new JsonObject { ["enable"] = true } },
                ["video_config"] = new JsonObject { ["placement_config"] = new JsonObject { ["global"] = new JsonArray("vungle#a#1", "applovin#b#2") } },
            },
            ["user_types"] = new JsonObject
            {
                ["m"] = new JsonObject
                {
                    ["switchers_config"] = new JsonObject { ["special_home"] = new JsonObject { ["enable"] = true } },
                    ["video_config"] = new JsonObject { ["placement_config"] = new JsonObject { ["global"] = new JsonArray("admob#c#3") } },
                },
            },
        }.ToJsonString());
        await using var backend = await BackendServer.StartAsync(new BackendOptions { RemoteConfigFile = path });
        using var client = new SignedClient(backend);
        var id = await client.NewUser("device-override");

        // Taken before a type is set, this reply is the baseline: special_home is off and two
        // placements are listed. The last assertion compares against it.
        var good = (await client.SignIn("device-override", "/user/" + id)).Json.GetProperty("remote_config");
        Assert.False(good.GetProperty("switchers_config").GetProperty("special_home").GetProperty("enable").GetBoolean());
        Assert.Equal(2, good.GetProperty("video_config").GetProperty("placement_config").GetProperty("global").GetArrayLength());

        // The type is written straight to the store, so the sign-in that follows must read it anew
        // for the override to apply.
        await backend.Store.SetUserTypeAsync(id, "m");
        var money = (await client.SignIn("device-override", "/user/" + id)).Json.GetProperty("remote_config");
        Assert.True(money.GetProperty("switchers_config").GetProperty("special_home").GetProperty("enable").GetBoolean());
        Assert.True(money.GetProperty("switchers_config").GetProperty("bgm").GetProperty("enable").GetBoolean());
        // Arrays are replaced whole and not joined: the two default placements give way to the
        // single one from the override, while bgm above survives because objects are merged member
        // by member.
        Assert.Equal(["admob#c#3"], money.GetProperty("video_config").GetProperty("placement_config").GetProperty("global").EnumerateArray().Select(e => e.GetString()));

        await backend.Store.SetUserTypeAsync(id, "l");
        var lady = (await client.SignIn("device-override", "/user/" + id)).Json.GetProperty("remote_config");
        // Type l has no entry in the file, so its configuration must equal the baseline down to
        // the raw text. This also shows that serving type m did not alter the shared default.
        Assert.Equal(good.GetRawText(), lady.GetRawText());
    }
}
