using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using TovoNetwork;

namespace TovoClient;

/// <summary>
/// The game's backend client. <see cref="SetClientName"/> configures the request framework with the build's
/// backend; every other call sends one request and returns at once, and exactly one of its callbacks runs
/// later on the main thread. Each call's cache effect (the user, the remote configuration, coins, cards) is
/// applied before its success callback; a failure leaves the caches as they were.
/// </summary>
public static partial class Client
{
    /// <summary>The request framework's settings as last pushed: the build's domains and the client name.</summary>
    public static TovoAPIBaseInfo baseInfo =>
        new(TovoAPIBaseHelper.tovo_domain_development, TovoAPIBaseHelper.tovo_domain_production, TovoAPIBaseHelper.tovo_client_name);

    /// <summary>Pushes the client name with the build's backend domains (<see cref="SdkSettings"/>) into the request framework.</summary>
    public static void SetClientName(string? name)
    {
        var settings = SdkSettings.Current;
        TovoAPIBaseHelper.ConfigAPIBaseInfo(new TovoAPIBaseInfo(settings.backend_domain_development, settings.backend_domain_production, name));
    }

    /// <summary>
    /// Pays the first-use costs of a login on a worker thread, so that the first login sent from the main thread
    /// holds no frame: the settings file, the transport and its send path, the wire format of the login and its
    /// reply, the machine's facts, an installation's first identifiers and channel group, the preference store's
    /// paths, and the compiling of the client's code. It touches no cache and writes no preference of the game,
    /// so it may run while the game goes on.
    /// </summary>
    public static Task PrepareAsync() => Task.Run(PrepareLogin);

    private static void PrepareLogin()
    {
        _ = SdkSettings.Current;
        NetworkManager.Instance.Prepare();
        DesktopSystemFacts.ForThisMachine();
        TovoJson.Prepare(typeof(LoginAPInput), typeof(LoginAPIUserInfo), typeof(LoginAPIDeviceInfo), typeof(LoginAPILoginInfo), typeof(TovoUser));
        _ = TovoJson.Write(new TovoUser());
        _ = TovoJson.TryRead<LoginAPIOutput>("{\"user\":{},\"remote_config\":{}}", out _, out _);
        _ = NetworkExtensions.MD5EncrptWithSand("", "");
        _ = ApplicationVersion.Text;

        // An installation's first identifiers are drawn from the system's crypto library, loaded here.
        _ = TovoDeviceCommonInfoFetcher.ChannelFromDeviceId(DesktopDeviceCommonInfo.NewDeviceId());
        _ = (DesktopDeviceCommonInfo.NewAdvertiseId(), DesktopDeviceCommonInfo.NewSavedUserName());

        // The main thread's reads and writes of preferences, rehearsed on a store of no one's.
        var store = PreferenceStore.InMemory();
        store.SetString(DesktopDeviceCommonInfo.kDeviceIdKey, "");
        _ = (store.HasKey(DesktopDeviceCommonInfo.kDeviceIdKey), store.GetString(DesktopDeviceCommonInfo.kDeviceIdKey), store.IsDirty);
        store.PrepareSave();
        store.DeleteKey(DesktopDeviceCommonInfo.kDeviceIdKey);
        _ = InternetReachability.Current;
        var device = new DesktopDeviceCommonInfo(DesktopSystemFacts.ForThisMachine());
        _ = (device.CountryCode(), device.TimeZone(), device.DeviceModel(), device.OSTypeVersion(), device.Platform());

        // Compiling the code a login runs on the main thread (the SDK's, the preference store's) would be most of
        // its cost there; compiled here, the main thread only runs it.
        AheadOfTime.CompileAssembly(typeof(Client).Assembly);
        AheadOfTime.CompileAssembly(typeof(Prefs).Assembly, typeof(Prefs).Namespace);
        AheadOfTime.CompileClosed(typeof(TovoClientRequest<LoginAPIOperation, LoginAPInput, LoginAPIOutput>));
    }

    /// <summary>
    /// Signs the device in once the device facts are fetched: the install attribution and the channel group go
    /// with the device and connection blocks. On success the user (with the server time) and the remote
    /// configuration are reloaded.
    /// </summary>
    public static void Login(RequestSuccess<LoginAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        AfterDeviceFetch(() =>
        {
            Log.Debug("TovoClient will login");
            var attribution = AppsFlyerDataManager.Instance;
            SendLogin(LoginAPInput.SignIn, user =>
            {
                user.category = attribution.UserCategory;
                user.campaign_id = attribution.CampaignID;
                user.af_channel = attribution.AFChannel;
                user.media_source = attribution.MediaSource;
                user.custom_group = TovoDeviceCommonInfoFetcher.UmengChannelString();
            }, output => output.utc_time, onSuccess, onFail);
        });

    /// <summary>Asks the backend for user type <paramref name="ut"/>; on success the user (without a server time) and the configuration are reloaded.</summary>
    public static void ChangeUT(string? ut, RequestSuccess<LoginAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        AfterDeviceFetch(() => SendLogin(LoginAPInput.ModifyUserType, user => user.ut = ut, static _ => -1, onSuccess, onFail));

    private static void SendLogin(string action, Action<LoginAPIUserInfo> fillUser, Func<LoginAPIOutput, long> serverTime,
        RequestSuccess<LoginAPIOutput>? onSuccess, RequestFail? onFail)
    {
        // The body, written on the transport's worker, reads the current user's name: the cache is made here, on
        // the main thread, so the worker only reads it.
        _ = TovoUserInfoCache.Instance;
        var request = new TovoClientRequest<LoginAPIOperation, LoginAPInput, LoginAPIOutput>();
        request.API!.input.action = action;
        fillUser(request.API.input.user);
        request.Request(output =>
        {
            TovoUserInfoCache.Instance.ReloadUser(output.user, serverTime(output));
            TovoConfigCache.Instance.ReloadConfig(output.remote_config);
            onSuccess?.Invoke(output);
        }, onFail);
    }

    // The device facts are asked for first; the call goes on when the fetch reports, whatever its result, once.
    private static void AfterDeviceFetch(Action send)
    {
        var done = false;
        TovoDeviceCommonInfoFetcher.StartFetch(_ =>
        {
            if (done)
            {
                return;
            }

            done = true;
            send();
        });
    }

    /// <summary>Makes a request of the operation, lets <paramref name="fill"/> set up its input and operation, and sends it.</summary>
    private static string Send<TOperation, TInput, TOutput>(Action<TovoAPI<TOperation, TInput, TOutput>>? fill,
        Action<TOutput>? cacheEffect, RequestSuccess<TOutput>? onSuccess, RequestFail? onFail)
        where TOperation : TovoAPIOperation, new()
        where TInput : TovoAPIInput, new()
        where TOutput : TovoAPIOutput, new()
    {
        var request = new TovoClientRequest<TOperation, TInput, TOutput>();
        fill?.Invoke(request.API!);
        return request.Request(output =>
        {
            cacheEffect?.Invoke(output);
            onSuccess?.Invoke(output);
        }, onFail);
    }
}
