using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Sdk.Ads.Mediation;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>
/// The options panel of the ads test scene: a toggle for each network and each format, and two labels saying
/// which are switched on. The tester's choice is kept by <see cref="TestDemoDebugOptionManager"/>.
/// </summary>
public sealed class AdsTestDemoOptions : Component
{
    public Text? platformStatus;
    public Text? typeStatus;

    /// <summary>The network toggles by network name, coloured when on.</summary>
    public Dictionary<string, Button> PlatformToggles { get; } = new(StringComparer.Ordinal);

    /// <summary>The format toggles, coloured when on.</summary>
    public Dictionary<TovoMonetizationAdsFormat, Button> FormatToggles { get; } = [];

    public void toggleFb() => TogglePlatform("fb_an");

    public void toggleAdmob() => TogglePlatform("admob");

    public void toggleApplovin() => TogglePlatform("applovin");

    public void toggleIronsource() => TogglePlatform("ironsource");

    public void toggleVungle() => TogglePlatform("vungle");

    public void toggleFyber() => TogglePlatform("fyber");

    public void toggleUnity() => TogglePlatform("unity");

    public void toggleChartboost() => TogglePlatform("chartboost");

    public void toggleBytedanceUnion() => TogglePlatform("bytedance_union");

    public void toggleTapjoy() => TogglePlatform("tapjoy");

    public void toggleAdcolony() => TogglePlatform("adcolony");

    public void toggleSen() => TogglePlatform("sen");

    public void toggleMintegral() => TogglePlatform("mintegral");

    public void toggleVideo() => ToggleFormat(TovoMonetizationAdsFormat.video);

    public void toggleIntersAds() => ToggleFormat(TovoMonetizationAdsFormat.interstitials);

    public void toggleBanner() => ToggleFormat(TovoMonetizationAdsFormat.banner);

    protected override void Start()
    {
        RefreshPlatforms();
        RefreshTypes();
    }

    /// <summary>Switches the network named <paramref name="platform"/> on or off, as its toggle does.</summary>
    internal void TogglePlatform(string platform)
    {
        TestDemoDebugOptionManager.Instance.togglePlatform(platform);
        RefreshPlatforms();
    }

    private void ToggleFormat(TovoMonetizationAdsFormat format)
    {
        TestDemoDebugOptionManager.Instance.toggleAdsFormat(format);
        RefreshTypes();
    }

    private void RefreshPlatforms()
    {
        var options = TestDemoDebugOptionManager.Instance;
        if (platformStatus)
        {
            platformStatus!.Value = "Platforms: " + options.availablePlatformsString;
        }

        foreach (var (platform, toggle) in PlatformToggles)
        {
            DeveloperUi.Highlight(toggle, options.isPlatformAvailable(platform));
        }
    }

    private void RefreshTypes()
    {
        var options = TestDemoDebugOptionManager.Instance;
        if (typeStatus)
        {
            typeStatus!.Value = "AdsFormat: " + options.availableTypesString;
        }

        foreach (var (format, toggle) in FormatToggles)
        {
            DeveloperUi.Highlight(toggle, options.isAdsFormatOn(format));
        }
    }
}
