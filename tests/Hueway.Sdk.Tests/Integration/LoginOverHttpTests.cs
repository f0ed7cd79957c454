/*
 * Logs in through the client and checks what that leaves behind: the request the backend received,
 * the cached user and remote config, the observers told and the saved preferences. A test gets its
 * own run, but the backend is shared by the class, so tests look at the last request received
 * instead of counting them. Login sends the request and runs frames until the reply is in. Tests
 * of a later start log in first, restart the run, and compare the cached user before and after the
 * next login.
 */
using System.Text.Json;
using Hueway.Backend;
using Hueway.Engine.Storage;
using Hueway.Sdk.Tests.Support;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Integration;

/// <summary>Logging in against the reference backend over real HTTP on loopback.</summary>
public sealed class LoginOverHttpTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly BackendFixture _backend;
    private readonly SdkRun _run;

    public LoginOverHttpTests(BackendFixture backend)
    {
        _backend = backend;
        _run = new SdkRun(backend.Domain);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Fails the test if the login gave an error, which is why callers can use Output without a
    /// check.
    /// </summary>
    private Outcome<LoginAPIOutput> Login()
    {
        var outcome = new Outcome<LoginAPIOutput>();
        Client.Login(outcome.Success, outcome.Fail);
        _run.RunUntil(() => outcome.Done, "the login's reply");
        Assert.Null(outcome.Error);
        return outcome;
    }

    [Fact]
    public async Task FirstLogin_CreatesTheUser_SavesIt_TellsEachObserverOnce_AndLogsIn()
    {
        // One list takes the calls of the three observers, so comparing it later checks order and
        // number together: a repeated call would make it longer. They are registered before the
        // login because it is the login that triggers them.
        var told = new List<string>();
        var cache = TovoUserInfoCache.Instance;
        cache.AddUserFirstLoadedObserver(() => told.Add("first"));
        cache.AddUserReLoadedObservers(() => told.Add("reloaded"));
        TovoConfigCache.Instance.AddConfigReLoadedObserver(() => told.Add("config"));
        Assert.False(cache.is_login);

        var reply = Login().Output!;

        var sent = _backend.Backend.Requests[^1];
        // With no user saved yet, the route carries no_user_id in place of an id; after a restart
        // the saved id takes that place.
        Assert.Equal(("POST", "/user/no_user_id"), (sent.Method, sent.Path));
        Assert.False(string.IsNullOrEmpty(reply.user?.user_id));
        Assert.Equal(1, reply.user!.first_signup_user);
        Assert.Equal(["first", "reloaded", "config"], told);
        Assert.True(cache.is_login);
        Assert.True(cache.ServerTimeUponFirstLogin > 0);
        Assert.Equal(reply.user.user_id, cache.CurrentUser.user_id);
        // The cache holds the very object from the reply, not an equal copy.
        Assert.Same(reply.remote_config, TovoConfigCache.Instance.RemoteConfig);

        // Saved to the file itself, not only to memory (on a worker, so the frame does not wait for the disk).
        await PreferenceSaves.WhenSaved().WaitAsync(TimeSpan.FromSeconds(10));
        var onDisk = new PreferenceStore(_run.PrefsFile).GetString(TovoUserInfoCache.kLocalUserInfoKey);
        Assert.Contains($"\"user_id\":\"{reply.user.user_id}\"", onDisk, StringComparison.Ordinal);
    }

    [Fact]
    public void AfterARestart_TheSameInstallationLogsInAsTheSameUser_ThroughItsOwnRoute()
    {
        var first = Login().Output!.user!.user_id;

        _run.Restart();
        // The user comes back from the saved preferences before any request is made, but being
        // logged in does not survive a restart and needs a new login.
        Assert.Equal(first, TovoUserInfoCache.Instance.CurrentUser.user_id);
        Assert.False(TovoUserInfoCache.Instance.is_login);
        var again = Login().Output!;

        Assert.Equal(first, again.user!.user_id);
        // The flag is 1 in the reply that created the user and 0 when the same user returns.
        Assert.Equal(0, again.user.first_signup_user);
        Assert.Equal($"/user/{first}", _backend.Backend.Requests[^1].Path);
        Assert.True(TovoUserInfoCache.Instance.is_login);
    }

    [Fact]
    public void LoginBody_CarriesTheSignInTheAttributionTheChannelAndTheDevice()
    {
        Login();

        var sent = _backend.Backend.Requests[^1];
        using var body = JsonDocument.Parse(sent.Body!);
        var root = body.RootElement;
        Assert.Equal("sign_in", root.GetProperty("action").GetString());
        Assert.Equal("Organic", root.GetProperty("user").GetProperty("category").GetString());
        // Checks the form only: group_1 to group_4 pass, group_5 does not.
        Assert.Matches("^group_[1-4]$", root.GetProperty("user").GetProperty("custom_group").GetString());
        Assert.Equal("DE", root.GetProperty("user").GetProperty("country_code").GetString());
        Assert.Equal(Prefs.GetString(Hueway.Sdk.Launch.DesktopDeviceCommonInfo.kDeviceIdKey), root.GetProperty("device_info").GetProperty("device_id").GetString());
        Assert.Equal("Linux", root.GetProperty("device_info").GetProperty("platform").GetString());
        Assert.Equal("ReachableViaLocalAreaNetwork", root.GetProperty("login_info").GetProperty("network_type").GetString());
        Assert.Equal(SdkRun.ClientName, root.GetProperty("client_name").GetString());
        // The signature is computed again over the body exactly as received, so any change to the
        // text between signing and sending would show here.
        Assert.Equal("?accesskey=" + NetworkExtensions.MD5EncrptWithSand(sent.Body!, SdkRun.Salt), sent.QueryString);
        Assert.Equal(SdkRun.ClientName, sent.Headers["Client-Name"]);
        Assert.StartsWith("application/json", sent.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.True(sent.Headers.ContainsKey("Client-Version"));
    }

    [Fact]
    public void ChangeUT_AsTheFirstCall_ChangesTheType_WithoutAServerTime()
    {
        var outcome = new Outcome<LoginAPIOutput>();
        var reloads = 0;
        TovoConfigCache.Instance.AddConfigReLoadedObserver(() => reloads++);

        // No login comes before this. The reply still fills in the user and reloads the config
        // once, but it does not count as a login: is_login stays false and the first-login time is
        // -1, where a login gives a value above 0.
        Client.ChangeUT("m", outcome.Success, outcome.Fail);
        _run.RunUntil(() => outcome.Done, "the user-type change's reply");

        Assert.Null(outcome.Error);
        Assert.Equal("m", TovoUserInfoCache.Instance.CurrentUser.ut);
        Assert.False(string.IsNullOrEmpty(TovoUserInfoCache.Instance.CurrentUser.user_id));
        Assert.Equal(-1, TovoUserInfoCache.Instance.ServerTimeUponFirstLogin);
        Assert.False(TovoUserInfoCache.Instance.is_login);
        Assert.Equal(1, reloads);
        using var body = JsonDocument.Parse(_backend.Backend.Requests[^1].Body!);
        Assert.Equal("modify_user_type", body.RootElement.GetProperty("action").GetString());
        // The member must be present with a JSON null, since GetProperty throws when it is absent.
        // A login sends "Organic" here.
        Assert.Equal(JsonValueKind.Null, body.RootElement.GetProperty("user").GetProperty("category").ValueKind);
    }

    [Fact]
    public void ACorruptSavedUser_StartsEmpty_AndTheNextLoginBringsTheInstallationsUserBack()
    {
        var first = Login().Output!.user!.user_id;
        // The text breaks off after the colon, so it cannot be parsed. It is saved to make the
        // restart read it.
        Prefs.SetString(TovoUserInfoCache.kLocalUserInfoKey, "{\"user_id\":");
        Prefs.Save();

        _run.Restart();
        Assert.Null(TovoUserInfoCache.Instance.CurrentUser.user_id);
        // The unreadable user is replaced by an empty one that still has its country code filled
        // in, and nothing is thrown.
        Assert.Equal("DE", TovoUserInfoCache.Instance.CurrentUser.country_code);
        var again = Login().Output!;

        Assert.Equal("/user/no_user_id", _backend.Backend.Requests[^1].Path);
        // The request went out without an id, yet the same user came back, so the backend
        // recognises the installation by something other than the path.
        Assert.Equal(first, again.user!.user_id);
        Assert.Equal(first, TovoUserInfoCache.Instance.CurrentUser.user_id);
    }

    [Fact]
    public async Task RemoteConfigWithOnlyMisc_GivesEveryOtherSectionEmpty_AndTwoSaveLifeTimes()
    {
        using var folder = new TempFolder();
        var file = folder.File("remote_config.json");
        // Gives one member of one section. The 4 below comes from this file, while the 2 for
        // save_life_times is a default, as the file does not mention it.
        await File.WriteAllTextAsync(file, "{\"misc_config\":{\"free_stars\":4}}");
        await using var backend = await BackendServer.StartAsync(new BackendOptions { Salt = SdkRun.Salt, RemoteConfigFile = file });
        // Disposal runs in reverse order: this run first, then its backend, then the folder with
        // the config file.
        using var run = new SdkRun(backend.Domain);
        var outcome = new Outcome<LoginAPIOutput>();

        Client.Login(outcome.Success, outcome.Fail);
        run.RunUntil(() => outcome.Done, "the login's reply");

        Assert.Null(outcome.Error);
        var config = TovoConfigCache.Instance.RemoteConfig;
        Assert.Equal(4, config.misc_config.free_stars);
        Assert.Equal(2, config.misc_config.save_life_times);
        Assert.NotNull(config.video_config.sdk_config.vungle);
        Assert.NotNull(config.ads_display_config.big_win.effect_requirement);
        Assert.NotNull(config.switchers_config.special_home);
        // Sections left out of the file become empty objects, but the placement list inside them
        // stays null, so code that reads it has to allow for that.
        Assert.Null(config.video_config.placement_config.@global);
    }

    [Fact]
    public void ShippedRemoteConfig_FillsTheAdsSections()
    {
        Login();

        var config = TovoConfigCache.Instance.RemoteConfig;
        Assert.NotEmpty(config.video_config.placement_config.@global!);
        Assert.NotEmpty(config.interstitial_ads_config.placement_config.@global!);
        Assert.Contains(config.video_config.placement_config.@global!, p => p.StartsWith("vungle#", StringComparison.Ordinal));
    }
}
