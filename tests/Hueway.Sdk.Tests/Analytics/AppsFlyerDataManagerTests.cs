/*
 * Checks how conversion text becomes attribution data, which callbacks it fires and what survives
 * a restart. The tests work on the shared AppsFlyerDataManager instance inside an SdkRun; those
 * about callbacks get it through Manager, which subscribes first and records the firings in order
 * in one list.
 */
using Hueway.Engine.Storage;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Tests.Support;

namespace Hueway.Sdk.Tests.Analytics;

public sealed class AppsFlyerDataManagerTests : IDisposable
{
    private readonly SdkRun _run = new();
    private readonly List<string> _fired = [];

    public void Dispose() => _run.Dispose();

    private AppsFlyerDataManager Manager()
    {
        var manager = AppsFlyerDataManager.Instance;
        manager.CategoryChangedCallBack += () => _fired.Add("changed");
        manager.CategoryLoadedCallBack += () => _fired.Add("loaded");
        return manager;
    }

    [Fact]
    public void FreshInstall_IsOrganic_WithEmptyFields()
    {
        var manager = AppsFlyerDataManager.Instance;

        Assert.Equal(("Organic", "", "", "", ""), (manager.UserCategory, manager.AFChannel, manager.CampaignID, manager.MediaSource, manager.AFSiteId));
    }

    [Theory]
    [InlineData("{\"media_source\":\"ads\"}", "Organic", "ads", "")]
    [InlineData("{\"af_status\":\"Non-organic\",\"campaign_id\":42,\"af_channel\":null}", "Non-organic", "", "42")]
    [InlineData("not json", "Organic", "", "")]
    [InlineData("[\"af_status\"]", "Organic", "", "")]
    public void ConversionText_GivesTheAttribution(string text, string category, string media, string campaign)
    {
        // A missing or null field gives an empty string, or Organic for a missing category, and a
        // number is turned into text, so 42 becomes "42". Text that is not JSON, or whose root is
        // an array, gives the same defaults.
        var info = AppsFlyerDataManager.buildConversionInfo(text);

        Assert.Equal((category, media, campaign, ""), (info.UserCategory, info.MediaSource, info.CampaignID, info.AFChannel));
    }

    [Fact]
    public void SameCategoryTwice_FiresLoadedTwice_AndChangedNever()
    {
        var manager = Manager();

        manager.onConversionDataReceived("{\"af_status\":\"Organic\"}");
        // This text has no af_status and so gives Organic again, which is no change.
        manager.onConversionDataReceived("{\"media_source\":\"x\"}");

        Assert.Equal(["loaded", "loaded"], _fired);
    }

    [Fact]
    public void ANewCategory_FiresChangedThenLoaded_AndIsSavedForTheNextRun()
    {
        var manager = Manager();
        const string text = "{\"af_status\":\"Non-organic\",\"media_source\":\"net\",\"af_siteid\":\"s1\"}";

        manager.onConversionDataReceived(text);
        // The null fires nothing and does not replace the saved text.
        manager.onConversionDataReceived(null);

        Assert.Equal(["changed", "loaded"], _fired);
        Assert.Equal(text, Prefs.GetString(AppsFlyerDataManager.kConversionDataKey));
        // After the restart the values can come only from the saved text, since no conversion data
        // is received again.
        _run.Restart();
        Assert.Equal(("Non-organic", "net", "s1"), (AppsFlyerDataManager.Instance.UserCategory, AppsFlyerDataManager.Instance.MediaSource, AppsFlyerDataManager.Instance.AFSiteId));
    }

    [Fact]
    public void ConfigureAppsFlyer_KeepsKeyAndAppId()
    {
        AppsFlyerDataManager.Instance.ConfigureAppsFlyer("key", "id");

        Assert.Equal(("key", "id"), (AppsFlyerDataManager.Instance.AppsFlyerKey, AppsFlyerDataManager.Instance.iOSAppId));
    }
}
