using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Storage;
using Hueway.Engine.UI;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Launch;
using TovoClient;
using static Hueway.Sdk.DeveloperUi;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>
/// The developer scene "ads-test" for trying the mediation without the backend: the options panel of networks
/// and formats, the buttons that start the chosen formats with the demo configurations and play ads at the
/// place "demo", the ad debug log, and the client debug page. So that ads flow on a desktop, each network the
/// demo configurations name is served by the demo network (<see cref="TovoAdDemoTurk"/>) in this scene only.
/// The scene keeps its preferences in a file of its own beside the game's, so trying ads leaves the player's
/// saved data alone while the tester's choice survives restarts.
/// </summary>
public static class AdsTestScene
{
    public const string SceneName = "ads-test";

    /// <summary>The scene's preference file, in the game's data folder.</summary>
    public const string PrefsFileName = "ads-test-prefs.json";

    private const float Left = 57f;
    private const float Width = 1128f;
    private const float Gap = 24f;
    private static readonly float s_third = (Width - (2f * Gap)) / 3f;
    private static readonly float s_half = (Width - Gap) / 2f;

    /// <summary>Registers the scene and the developer views it opens.</summary>
    public static void Register()
    {
        DebugEventLogViewTemplate.Register();
        TovoClientDebugTemplate.Register();
        SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        // Beside the game's file when there is one; a store that cannot be saved stays in memory.
        var gameFile = Prefs.Store.FilePath;
        Prefs.Store = gameFile is null ? PreferenceStore.InMemory() : new PreferenceStore(Path.Combine(Path.GetDirectoryName(gameFile)!, PrefsFileName));
        Application.TargetFrameRate = 60;

        // The build's client name, read without starting the set-up: this scene tries ads without logging in.
        if (EngineResources.LoadJson<GameSetupRawConfig>(GameSetup.ConfigResourceName)?.ClientName is { } clientName)
        {
            Client.SetClientName(clientName);
        }

        BuildContent();
        TovoClientDebug.AttachDebug(enable: true);
    }

    /// <summary>The scene's objects on the preference store in use: the event system, the queues, the demo networks and the panel.</summary>
    public static TestAds BuildContent()
    {
        if (EventSystem.Current == null && GameObject.FindObjectOfType<EventSystem>() == null)
        {
            _ = new GameObject("EventSystem", typeof(EventSystem));
        }

        _ = MainThreadDispatcher.Instance;
        RegisterDemoNetworks();

        var canvas = CreateRoot("AdsTest", 0);
        var background = AddImage(canvas, "Background", new Color(0.06f, 0.07f, 0.14f));
        background.RectTransform.Stretch();
        var area = CreateDesignArea(canvas);
        AddImage(area, "Panel", DeveloperUi.Panel, radius: 48f).RectTransform.Stretch(30f);

        var test = canvas.GameObject.AddComponent<TestAds>();
        var options = canvas.GameObject.AddComponent<AdsTestDemoOptions>();
        var title = AddText(area, "Title", "ADS TEST", 76f, Color.White);
        title.Alignment = TextAnchor.MiddleCenter;
        Place(title.RectTransform, Left, 62f, new Vector2(Width, 110f));

        options.platformStatus = Status(area, "PlatformStatus", 190f, 100f);
        options.typeStatus = Status(area, "TypeStatus", 290f, 60f);

        Section(area, "NETWORKS", 380f);
        // One toggle for each network the tester can switch off, so the panel and the filter name the same ones.
        for (var i = 0; i < TestAds.FilteredPlatforms.Count; i++)
        {
            var name = TestAds.FilteredPlatforms[i];
            var button = AddButton(area, "Toggle_" + name, name, Idle, Left + (i % 3 * (s_third + Gap)), 440f + (i / 3 * 116f), new Vector2(s_third, 96f), 38f);
            button.OnClick.AddListener(() => options.TogglePlatform(name));
            options.PlatformToggles[name] = button;
        }

        Section(area, "FORMATS", 1030f);
        Format(area, options, TovoMonetizationAdsFormat.video, "VIDEO", 0, options.toggleVideo);
        Format(area, options, TovoMonetizationAdsFormat.interstitials, "INTERSTITIAL", 1, options.toggleIntersAds);
        Format(area, options, TovoMonetizationAdsFormat.banner, "BANNER", 2, options.toggleBanner);

        Section(area, "ACTIONS", 1220f);
        AddButton(area, "InitSDK", "INIT SDK", Good, Left, 1280f, new Vector2(s_half, 110f)).OnClick.AddListener(test.InitSDK);
        AddButton(area, "ShowLog", "SHOW LOG", Selected, Left + s_half + Gap, 1280f, new Vector2(s_half, 110f)).OnClick.AddListener(test.ShowLog);
        Section(area, "PLAY AT \"" + TestAds.DemoPlace + "\"", 1420f);
        AddButton(area, "PlayVideo", "VIDEO", Idle, Left, 1480f, new Vector2(s_third, 110f)).OnClick.AddListener(test.PlayVideo);
        AddButton(area, "PlayInterstitial", "INTERSTITIAL", Idle, Left + s_third + Gap, 1480f, new Vector2(s_third, 110f)).OnClick.AddListener(test.PlayInterstitial);
        AddButton(area, "PlayBanner", "BANNER", Idle, Left + (2f * (s_third + Gap)), 1480f, new Vector2(s_third, 110f)).OnClick.AddListener(test.PlayBanner);

        var statusArea = AddImage(area, "StatusArea", DeveloperUi.Area, radius: 28f);
        Place(statusArea.RectTransform, Left, 1640f, new Vector2(Width, 500f));
        var status = AddText(statusArea.RectTransform, "StatusText", string.Empty, 40f, Color.White);
        status.Bold = false;
        status.Wrap = true;
        status.Alignment = TextAnchor.UpperLeft;
        status.RectTransform.Stretch(32f);
        canvas.GameObject.AddComponent<AdsTestStatus>().statusText = status;

        canvas.GameObject.SetActive(true);
        return test;
    }

    /// <summary>Serves every network the demo configurations name by the demo network, in place of its adapter.</summary>
    public static IReadOnlyList<TovoAdDemoTurk> RegisterDemoNetworks()
    {
        var platforms = new SortedSet<TovoMonetizationAdsPlatform>();
        foreach (var (_, android, _) in TestAds.DemoConfigs)
        {
            var placements = TestAds.ReadDemoConfig(android)?.placement_config;
            foreach (var entry in (placements?.global ?? []).Concat(placements?.negative ?? []))
            {
                if (TovoMonetizationAdsConfigConvert.ParsePlacementEntry(entry) is { } idModel)
                {
                    platforms.Add(idModel.platform);
                }
            }
        }

        var networks = new List<TovoAdDemoTurk>();
        foreach (var platform in platforms)
        {
            var network = new TovoAdDemoTurk(platform) { LoadDelay = TimeSpan.FromSeconds(0.5 + (0.15 * networks.Count)) };
            TovoAdTurkBuilder.Instance.RegisterTurk(network);
            networks.Add(network);
        }

        return networks;
    }

    private static Text Status(RectTransform area, string name, float top, float height)
    {
        var text = AddText(area, name, string.Empty, 38f, Muted);
        text.Bold = false;
        text.Wrap = true;
        text.Alignment = TextAnchor.UpperLeft;
        Place(text.RectTransform, Left + 8f, top, new Vector2(Width - 16f, height));
        return text;
    }

    private static void Section(RectTransform area, string label, float top)
    {
        var text = AddText(area, "Section_" + label, label, 40f, Muted);
        Place(text.RectTransform, Left + 8f, top, new Vector2(Width, 60f));
    }

    private static void Format(RectTransform area, AdsTestDemoOptions options, TovoMonetizationAdsFormat format, string label, int column, Action toggle)
    {
        var button = AddButton(area, "Toggle_" + TovoAdsNames.Of(format), label, Idle, Left + (column * (s_third + Gap)), 1090f, new Vector2(s_third, 96f), 38f);
        button.OnClick.AddListener(toggle);
        options.FormatToggles[format] = button;
    }
}
