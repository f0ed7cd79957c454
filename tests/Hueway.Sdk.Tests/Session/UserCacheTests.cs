/*
 * Checks the user cache through its life: the user built from saved preferences at the start,
 * reloads from a server or a native "set_user" message, coin updates and deletion. ReloadUser is
 * the centre: it replaces the current user, saves it, notes the first server time, which decides
 * is_login, and tells the observers. The singletons, the preference store and the device facts are
 * process-wide, so each test starts with all of them renewed. Saved text must be in the store
 * before a test first uses TovoUserInfoCache.Instance.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using TovoClient;

namespace Hueway.Sdk.Tests.Session;

public sealed class UserCacheTests : IDisposable
{
    private readonly RecordingLogSink _log = new(LogLevel.Debug);
    /// <summary>
    /// Collects one word per observer call in the order of the calls, so a test can check who was
    /// told, how often and in what order.
    /// </summary>
    private readonly List<string> _told = [];

    public UserCacheTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
        Prefs.Store = PreferenceStore.InMemory();
        TovoDeviceCommonInfoFetcher.commonInfo = new DeviceCommonInfoEditorStub();
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
        Prefs.Store = PreferenceStore.InMemory();
    }

    /// <summary>
    /// Gives the shared cache with one recording observer of each kind attached. Call it once per
    /// test, since a second call would attach the observers again and double the entries.
    /// </summary>
    private TovoUserInfoCache Cache()
    {
        var cache = TovoUserInfoCache.Instance;
        cache.AddUserFirstLoadedObserver(() => _told.Add("first"));
        cache.AddUserReLoadedObservers(() => _told.Add("reloaded"));
        cache.AddCoinsChangedObserver(() => _told.Add("coins"));
        return cache;
    }

    [Fact]
    public void FreshDevice_HasAnEmptyUser_WithTheDevicesCountryAndSavedName_AndIsNotLoggedIn()
    {
        var user = TovoUserInfoCache.Instance.CurrentUser;

        Assert.Null(user.user_id);
        Assert.Equal("US", user.country_code);
        Assert.Equal(DeviceCommonInfoEditorStub.StubSavedUserName, user.name);
        Assert.False(TovoUserInfoCache.Instance.is_login);
        // The value -1 means that no server time has been received yet.
        Assert.Equal(-1, TovoUserInfoCache.Instance.ServerTimeUponFirstLogin);
    }

    [Fact]
    public void FirstReload_SavesTheUser_TellsFirstLoadedAndReloadedOnce_AndLogsIn()
    {
        var cache = Cache();

        // The coins are 0, as they are in the empty user before it, so no "coins" entry is
        // expected on this first load.
        cache.ReloadUser(new TovoUser { user_id = "u1", coins = 0, name = "Ana" }, 1_700_000_000_000);

        Assert.Equal(["first", "reloaded"], _told);
        Assert.True(cache.is_login);
        Assert.Equal(1_700_000_000_000, cache.ServerTimeUponFirstLogin);
        Assert.Contains("\"user_id\":\"u1\"", Prefs.GetString(TovoUserInfoCache.kLocalUserInfoKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cache holds 10 coins: a reload with 10 tells only the reload observers, and one with 11
    /// also tells the coin observers, after them.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { "reloaded" })]
    [InlineData(11, new[] { "reloaded", "coins" })]
    public void LaterReload_TellsCoinObserversOnlyWhenTheCountChanged(int coins, string[] expected)
    {
        var cache = Cache();
        cache.ReloadUser(new TovoUser { user_id = "u1", coins = 10 }, 5);
        // Drops what the first load reported, leaving only the entries of the second reload.
        _told.Clear();

        cache.ReloadUser(new TovoUser { user_id = "u1", coins = coins }, 9);

        Assert.Equal(expected, _told);
        // The second reload brings 9, but the time of the first stays.
        Assert.Equal(5, cache.ServerTimeUponFirstLogin);
    }

    [Fact]
    public void ReloadWithoutAUserId_ChangesNothingButTheFirstServerTime()
    {
        var cache = Cache();

        // A user without an id is refused, yet its server time 77 is kept. The null user that
        // follows brings 88, which comes too late to replace it.
        cache.ReloadUser(new TovoUser { coins = 50 }, 77);
        cache.ReloadUser(null, 88);

        Assert.Empty(_told);
        Assert.Null(cache.CurrentUser.user_id);
        Assert.Equal(0, cache.CurrentUser.coins);
        Assert.False(Prefs.HasKey(TovoUserInfoCache.kLocalUserInfoKey));
        Assert.Equal(77, cache.ServerTimeUponFirstLogin);
    }

    [Fact]
    public void ReloadWithoutServerTime_NeverLogsIn()
    {
        var cache = Cache();

        // Passing -1 stands for no server time: the user is loaded and the observers are told, but
        // the login state stays false.
        cache.ReloadUser(new TovoUser { user_id = "u1" }, -1);

        Assert.Equal(["first", "reloaded"], _told);
        Assert.False(cache.is_login);
    }

    /// <summary>
    /// The saved texts fail in three ways: malformed JSON, an array where an object is expected,
    /// and a word where the coin count should be a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("{\"coins\":\"lots\"}")]
    public void CorruptSavedUser_GivesAnEmptyUserWithTheDevicesFacts_AndALogLine(string saved)
    {
        Prefs.SetString(TovoUserInfoCache.kLocalUserInfoKey, saved);

        var user = TovoUserInfoCache.Instance.CurrentUser;

        Assert.Null(user.user_id);
        Assert.Equal("US", user.country_code);
        Assert.Equal(DeviceCommonInfoEditorStub.StubSavedUserName, user.name);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("deserilize local user info exception ", StringComparison.Ordinal));
    }

    [Fact]
    public void SavedUser_IsTheCurrentUserOfTheNextRun_WithTheDevicesNameWhenItHasNone()
    {
        // The saved text has a country but no name, so FR must win over the device's US while the
        // name is filled in from the device.
        Prefs.SetString(TovoUserInfoCache.kLocalUserInfoKey, "{\"user_id\":\"u9\",\"coins\":3,\"country_code\":\"FR\"}");

        var user = TovoUserInfoCache.Instance.CurrentUser;

        Assert.Equal("u9", user.user_id);
        Assert.Equal(3, user.coins);
        Assert.Equal("FR", user.country_code);
        Assert.Equal(DeviceCommonInfoEditorStub.StubSavedUserName, user.name);
    }

    [Fact]
    public void UpdateCoinsInfo_CopiesAChangedCount_WithoutSaving()
    {
        var cache = Cache();
        cache.ReloadUser(new TovoUser { user_id = "u1", coins = 10 }, 5);
        // Taken after the reload has saved 10 coins; the same text at the end proves that the
        // change to 4 stayed in memory.
        var saved = Prefs.GetString(TovoUserInfoCache.kLocalUserInfoKey);
        _told.Clear();

        // An equal count and a null user must pass silently, so the single "coins" entry can come
        // only from the change from 10 to 4.
        cache.UpdateCoinsInfo(new TovoUser { coins = 10 });
        cache.UpdateCoinsInfo(null);
        cache.UpdateCoinsInfo(new TovoUser { coins = 4 });

        Assert.Equal(["coins"], _told);
        Assert.Equal(4, cache.CurrentUser.coins);
        Assert.Equal(saved, Prefs.GetString(TovoUserInfoCache.kLocalUserInfoKey));
    }

    [Fact]
    public void AnObserverThatThrows_IsLogged_AndTheOthersStillRun()
    {
        var cache = TovoUserInfoCache.Instance;
        // The throwing observer is added first; the second can run only if the exception is caught
        // for each observer separately.
        cache.AddUserReLoadedObservers(() => throw new InvalidOperationException("observer broke"));
        cache.AddUserReLoadedObservers(() => _told.Add("second"));

        cache.ReloadUser(new TovoUser { user_id = "u1" }, 1);

        Assert.Equal(["second"], _told);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("observer broke", StringComparison.Ordinal));
    }

    [Fact]
    public void RemovedObservers_AreNotTold()
    {
        var cache = TovoUserInfoCache.Instance;
        // The delegate is kept in a variable because removal looks for an equal delegate, and a
        // second lambda with the same body would not count as equal.
        Action observer = () => _told.Add("x");
        cache.AddUserReLoadedObservers(observer);
        cache.RemoveUserReLoadedObservers(observer);

        cache.ReloadUser(new TovoUser { user_id = "u1" }, 1);

        Assert.Empty(_told);
    }

    [Fact]
    public void DeleteUserFromDevice_ForgetsTheSavedUser()
    {
        var cache = Cache();
        cache.ReloadUser(new TovoUser { user_id = "u1", coins = 10 }, 5);

        // Deleting clears both the saved text and the user in memory, which goes back to an empty
        // user with the device's country.
        cache.DeleteUserFromDevice();

        Assert.False(Prefs.HasKey(TovoUserInfoCache.kLocalUserInfoKey));
        Assert.Null(cache.CurrentUser.user_id);
        Assert.Equal("US", cache.CurrentUser.country_code);
    }

    [Fact]
    public void NativeSetUser_ReloadsWithoutServerTime_AndAnswersComplete()
    {
        var cache = Cache();
        cache.RegisterAsAnObserveToReceiveNativeUser();

        // A native message carries no server time, so the user is replaced but is_login stays
        // false.
        var reply = NativeMessageClient.Instance.CallbackFromCClient("set_user", "{\"user_id\":\"host-7\",\"coins\":2}");

        Assert.Equal("complete", reply);
        Assert.Equal("host-7", cache.CurrentUser.user_id);
        Assert.False(cache.is_login);
        Assert.Contains(_log.Texts, l => l.Contains("Did Set User {\"user_id\":\"host-7\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Broken JSON, the JSON word null and a missing payload must each be refused with a null reply
    /// and an error line.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("null")]
    [InlineData(null)]
    public void NativeSetUser_ThatIsNotAUser_IsLoggedAndChangesNothing(string? payload)
    {
        var cache = Cache();
        // A known user is loaded first so that an unwanted replacement would be visible; clearing
        // the list afterwards removes the entries of this load.
        cache.ReloadUser(new TovoUser { user_id = "u1", coins = 10 }, 5);
        cache.RegisterAsAnObserveToReceiveNativeUser();
        _told.Clear();

        var reply = NativeMessageClient.Instance.CallbackFromCClient("set_user", payload);

        Assert.Null(reply);
        Assert.Equal("u1", cache.CurrentUser.user_id);
        Assert.Empty(_told);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("set_user", StringComparison.Ordinal));
    }
}
