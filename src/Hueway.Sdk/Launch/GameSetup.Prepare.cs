using Hueway.Engine.Devices;
using Hueway.Engine.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Routines;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Analytics;
using OrvEventSystem;
using TovoClient;
using TovoNetwork;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Launch;

public static partial class GameSetup
{
    // On a worker, while the game's first frames run: the configuration read from its file (null when there is
    // none), and the first-use costs of every step paid — the backend client's (its code compiled, the settings
    // read, the crypto library loaded), the event tracker's (the saved records read), the ads start's (the wire
    // format of the remote ads sections and of the mediation's saved models). Nothing here touches a cache, a
    // preference or the scene.
    private static async Task<GameSetupConfig?> Prepare(bool readConfig)
    {
        var client = Client.PrepareAsync();
        var tracker = OrvEventTrackerSetup.PrepareAsync();
        var config = readConfig ? ReadConfig(Path.Combine(EngineResources.Root, ConfigResourceName + ".json")) : null;
        PrepareSteps();
        await Task.WhenAll(client, tracker).ConfigureAwait(false);
        return config;
    }

    private static GameSetupConfig? ReadConfig(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GameSetup: \"{file}\" could not be read ({ex.Message})");
            return null;
        }

        if (!JsonRecords.TryFromJson<GameSetupRawConfig>(text, out var raw, out var error) || raw is null)
        {
            Log.Error($"GameSetup: \"{file}\" is not a set-up configuration ({error ?? "null"})");
            return null;
        }

        return new GameSetupConfig(raw);
    }

    private static void PrepareSteps()
    {
        s_reachability = InternetReachability.Current;
        s_fabricInit = BuildTypes.Find(FabricInitTypeName);
        s_crashlyticsInit = BuildTypes.Find(CrashlyticsInitTypeName);
        _ = UmengEventLogger.FindInternalType();
        EventLogger.Prepare();

        // The SDK's maps keyed by its own enumerations, and its queues and singletons, each compiled for its types.
        var sdk = typeof(GameSetup).Assembly;
        AheadOfTime.CompileFieldGenerics(sdk);

        // The engine's parts the steps reach first: the preference store growing, the routines' waits, the log.
        AheadOfTime.CompileFieldGenerics(typeof(Prefs).Assembly, typeof(Prefs).Namespace);
        AheadOfTime.CompileAssembly(typeof(WaitForSeconds).Assembly, typeof(WaitForSeconds).Namespace);
        AheadOfTime.CompileClosed(typeof(Log));
        foreach (var closed in new[]
        {
            typeof(MainThreadQueue<MainThreadDispatcher>), typeof(MonoSingleton<MainThreadDispatcher>),
            typeof(MainThreadQueue<TovoAdsMainThreadDispatcher>), typeof(MonoSingleton<TovoAdsMainThreadDispatcher>),
            typeof(TovoMonetizationAdsDelegate<TovoVideoAdHelper>), typeof(TovoMonetizationAdsDelegate<TovoInterstitialHelper>),
        })
        {
            AheadOfTime.CompileClosed(closed);
        }


        TovoJson.Prepare(typeof(TovoVideoAdsConfig), typeof(TovoInterstitialAdsConfig), typeof(TovoMonetizationAdsInitializationSDKModels),
            typeof(TovoMonetizationAdsManagementConfigModel));
        var remote = new TovoRemoteConfig();
        _ = TovoJson.TryRead<TovoVideoAdsConfig>(TovoJson.Write(remote.interstitial_ads_config), out _, out _);
        _ = TovoJson.TryRead<TovoMonetizationAdsInitializationSDKModels>(TovoJson.Write(remote.video_config.sdk_config), out _, out _);
        _ = TovoJson.TryRead<TovoMonetizationAdsManagementConfigModel>(TovoJson.Write(remote.video_config.management_config), out _, out _);
        var model = new TovoMonetizationAdsInitializationModel();
        model.SDKs.vungle = new TovoMonetizationAdsInitializationSDK();
        model.placementModels.Add(new TovoMonetizationAdsPlacementModel(TovoVideoAdConfigConvert.PlacementKey_Global,
            [new TovoMonetizationAdsPlacementIdModel(TovoMonetizationAdsPlatform.vungle, "", 1)]));
        _ = TovoAdsJson.Write(model, indented: false);
        _ = AppsFlyerDataManager.buildConversionInfo(TovoAppLaunchControl.SimulatedConversionData);

        // The mediation reports to the tracker in its own enumerations, converted by name.
        _ = (Enum.GetValues<TovoMonetizationAdsFormat>(), Enum.GetValues<TovoMonetizationAdsPlatform>());
        _ = MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(TovoMonetizationAdsFormat.video, out _);
        _ = MonetizationAdsEnumToOrvEventHelper.TryToOrvPlatform(TovoMonetizationAdsPlatform.vungle, out _);
        AheadOfTime.CompileGenericMethods(typeof(OrvEventTracker), static parameter => parameter.Name switch
        {
            "TFormat" => typeof(TovoMonetizationAdsFormat),
            "TPlatform" => typeof(TovoMonetizationAdsPlatform),
            _ => null,
        });

        // The mediation's five events are raised to both format facades: a raise to several subscribers runs code
        // made for the event's signature on its first use.
        Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlacementKey, TovoMonetizationAdsStatus> status = static (_, _, _) => { };
        Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?, string?> willPlay = static (_, _, _, _, _) => { };
        Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?> shown = static (_, _, _, _) => { };
        Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?, bool> finished = static (_, _, _, _, _) => { };
        (status + status)(default, default, default);
        (willPlay + willPlay)(default, default, default, null, null);
        (shown + shown)(default, default, default, null);
        (finished + finished)(default, default, default, null, false);
    }
}
