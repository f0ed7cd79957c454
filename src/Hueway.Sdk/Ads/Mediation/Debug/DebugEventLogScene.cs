/*
 * Plays a fixed ad session so that the debug log view can be watched as it fills. Register stores
 * Build under the scene name; Build sets up memory-only preferences, an event system and the
 * backdrop, then adds a Script object. The script registers its scripted networks, opens the view,
 * starts the video helper on a sample configuration and lets the Session routine ask for shows at
 * set times. The placement ids given to the scripted shows have to match those in SampleModel.
 */
using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Routines;
using Hueway.Engine.Storage;
using Hueway.Engine.UI;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The check scene of the ad debug log ("ads-log"): the real mediation runs video ads over scripted networks
/// for a few seconds — loads that fill and fail, a show with its impression, click and rewarded close, a show
/// that cannot start, a refused second show and a skipped one — while the log's view is open over a plain
/// background. Its preferences stay in memory, so the check leaves the player's saved data alone.
/// </summary>
public static class DebugEventLogScene
{
    public const string SceneName = "ads-log";

    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    /// <summary>Registers the scene and the view's template.</summary>
    public static void Register()
    {
        // Build's script opens the view by template name, and ShowDebugView merely logs an error
        // when none is registered, so the template is registered along with the scene.
        DebugEventLogViewTemplate.Register();
        SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        // Comes first because opening the view stores the log's switch through Prefs; with the
        // store replaced, that write stays in memory.
        Prefs.Store = PreferenceStore.InMemory();
        if (EventSystem.Current == null && GameObject.FindObjectOfType<EventSystem>() == null)
        {
            _ = new GameObject("EventSystem", typeof(EventSystem));
        }

        var background = new GameObject("AdsLogBackground");
        var canvas = background.AddComponent<Canvas>();
        // Far below the view's sorting order of 5000, so the backdrop is drawn behind it.
        canvas.SortingOrder = -100;
        background.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
        var fill = new GameObject("Backdrop");
        fill.Transform.SetParent(background.Transform, worldPositionStays: false);
        var image = fill.AddComponent<Image>();
        image.Color = new Color(0.55f, 0.78f, 0.96f);
        image.RaycastTarget = false;
        fill.AddComponent<RectTransform>().Stretch();

        new GameObject("AdsLogScript").AddComponent<Script>();
    }

    // The session the log records, told as it happens.
    private sealed class Script : Component
    {
        protected override void Start()
        {
            var builder = TovoAdTurkBuilder.Instance;
            Network(builder, TovoMonetizationAdsPlatform.applovin, ScriptedLoad.Fail("no fill (204)", Seconds(0.3)));
            var vungle = Network(builder, TovoMonetizationAdsPlatform.vungle, ScriptedLoad.Fill(Seconds(0.4)));
            var admob = Network(builder, TovoMonetizationAdsPlatform.admob, ScriptedLoad.Fill(Seconds(0.6)));
            Network(builder, TovoMonetizationAdsPlatform.unity, ScriptedLoad.Fail("request timed out", Seconds(0.5)));
            vungle.ScriptShows("HW_RV_VUNGLE_1",
                new ScriptedShow(null, Impression: true, Clicks: 1, CloseWithReward: true, Seconds(0.2)),
                new ScriptedShow(null, Impression: true, Clicks: 0, CloseWithReward: false, Seconds(0.3)));
            admob.ScriptShows("hw-rv-admob-1", ScriptedShow.FailsToStart("ad expired"));

            // Opening the view switches the log on, and the manager drops whatever arrives while
            // it is off, so this precedes the note and the start of the mediation.
            DebugEventLogController.ShowDebugView();
            TovoAdDebug.Log(TovoMonetizationAdsPlatform.vungle, "SDK started, 4 networks configured");
            TovoVideoAdHelper.Instance.StartWithConfigure(SampleModel());
            StartRoutine(Session());
        }

        private static IEnumerator Session()
        {
            var video = TovoVideoAdHelper.Instance;
            // Longer than the start delay of 0.1 s plus the slowest scripted load of 0.6 s.
            yield return new WaitForSecondsRealtime(1f);
            video.PlayVideo("level_end", Global);
            yield return new WaitForSecondsRealtime(1.2f);
            video.PlayVideo("shop", Global);
            yield return new WaitForSecondsRealtime(0.5f);
            // No wait separates these two calls, so the second reaches the helper in the same step
            // of the routine as the first.
            video.PlayVideo("bonus", Global);
            video.PlayVideo("bonus", Global);
        }

        private static TovoAdScriptableTurk Network(TovoAdTurkBuilder builder, TovoMonetizationAdsPlatform platform, ScriptedLoad load)
        {
            var network = new TovoAdScriptableTurk(platform, TimeProvider.System) { DefaultLoad = load, StartDelay = Seconds(0.1) };
            builder.RegisterTurk(network);
            // Handed back so that the caller can script single shows on top of the default load.
            return network;
        }

        private static TovoMonetizationAdsInitializationModel SampleModel()
        {
            var sdks = new TovoMonetizationAdsInitializationSDKModels
            {
                applovin = new TovoMonetizationAdsInitializationSDK { api_key = "sample-applovin-key", max_concurrent_placement_number = 2 },
                vungle = new TovoMonetizationAdsInitializationSDK { app_id = "sample-vungle-app", max_concurrent_placement_number = 2 },
                admob = new TovoMonetizationAdsInitializationSDK { app_id = "sample-admob-app" },
                unity = new TovoMonetizationAdsInitializationSDK { app_id = "sample-unity-game" },
            };
            // The middle part of an entry is the placement id; those of vungle and admob must
            // equal the ids passed to ScriptShows. An entry for which the parser returns null is
            // dropped by OfType below.
            var entries = new[] { "applovin#hw_rv_applovin_1#3", "vungle#HW_RV_VUNGLE_1#5", "admob#hw-rv-admob-1#2", "unity#rewardedVideo#2" };
            return new TovoMonetizationAdsInitializationModel
            {
                SDKs = sdks,
                placementModels = [new("global", [.. entries.Select(TovoVideoAdConfigConvert.ParsePlacementEntry).OfType<TovoMonetizationAdsPlacementIdModel>()])],
                management_config = new TovoMonetizationAdsManagementConfigModel { cap_reset_interval = 1800 },
            };
        }

        private static TimeSpan Seconds(double seconds) => TimeSpan.FromSeconds(seconds);
    }
}
