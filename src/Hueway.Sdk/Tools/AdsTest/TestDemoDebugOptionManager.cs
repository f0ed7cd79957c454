using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk.Ads.Mediation;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>
/// The tester's choice in the ads test scene: which networks and which formats are switched on. Both lists start
/// empty and are stored in the preference store, joined by "," without spaces, so they survive restarts.
/// </summary>
public sealed class TestDemoDebugOptionManager : Singleton<TestDemoDebugOptionManager>
{
    public const string kAvailablePlatformKey = "unity_ad_test_available_platform";

    public const string kAvailableTypesKey = "unity_ad_test_available_types";

    public readonly List<string> availablePlatforms = [];

    public readonly List<TovoMonetizationAdsFormat> availableAdTypes = [];

    public TestDemoDebugOptionManager()
    {
        var platforms = Prefs.GetString(kAvailablePlatformKey);
        if (!string.IsNullOrEmpty(platforms))
        {
            availablePlatforms.AddRange(platforms.Split(','));
        }

        var types = Prefs.GetString(kAvailableTypesKey);
        if (!string.IsNullOrEmpty(types))
        {
            foreach (var name in types.ToLowerInvariant().Split(','))
            {
                if (TryFormat(name, out var format))
                {
                    availableAdTypes.Add(format);
                }
                else
                {
                    Log.Warning($"ads test: the stored format \"{name}\" is not a format; it is left out");
                }
            }
        }
    }

    /// <summary>The switched-on networks, joined by ",".</summary>
    public string availablePlatformsString => string.Join(",", availablePlatforms);

    /// <summary>The switched-on formats, joined by ",".</summary>
    public string availableTypesString => string.Join(",", availableAdTypes.Select(TovoAdsNames.Of));

    public bool isPlatformAvailable(string? platform) => platform is not null && availablePlatforms.Contains(platform);

    public bool isAdsFormatOn(TovoMonetizationAdsFormat adsFormat) => availableAdTypes.Contains(adsFormat);

    /// <summary>Switches the network off when it is on, else on, and stores the list; an empty name is ignored.</summary>
    public void togglePlatform(string? platform)
    {
        if (string.IsNullOrEmpty(platform))
        {
            return;
        }

        if (!availablePlatforms.Remove(platform))
        {
            availablePlatforms.Add(platform);
        }

        saveAvailablePlatforms();
    }

    /// <summary>Switches the format off when it is on, else on, and stores the list.</summary>
    public void toggleAdsFormat(TovoMonetizationAdsFormat adsFormat)
    {
        if (!availableAdTypes.Remove(adsFormat))
        {
            availableAdTypes.Add(adsFormat);
        }

        saveAvailableAdsTypes();
    }

    public void saveAvailablePlatforms()
    {
        Prefs.SetString(kAvailablePlatformKey, availablePlatformsString);
        PreferenceSaves.SaveSoon();
    }

    public void saveAvailableAdsTypes()
    {
        Prefs.SetString(kAvailableTypesKey, availableTypesString);
        PreferenceSaves.SaveSoon();
    }

    // Only the formats' names count, never their numbers.
    private static bool TryFormat(string name, out TovoMonetizationAdsFormat format)
    {
        foreach (var candidate in Enum.GetValues<TovoMonetizationAdsFormat>())
        {
            if (string.Equals(TovoAdsNames.Of(candidate), name, StringComparison.Ordinal))
            {
                format = candidate;
                return true;
            }
        }

        format = default;
        return false;
    }
}
