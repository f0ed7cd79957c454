using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The registry of network adapters by platform. This build registers the vungle adapter only; networks
/// without an adapter are skipped by the mediation. Main thread only.
/// </summary>
public sealed class TovoAdTurkBuilder : Singleton<TovoAdTurkBuilder>
{
    private readonly Dictionary<TovoMonetizationAdsPlatform, TovoAdTurk> mTurks = [];

    public TovoAdTurkBuilder() => mBuildTurks();

    /// <summary>The adapter registered for <paramref name="turkPlatform"/>, or null.</summary>
    public TovoAdTurk? GetAdTurk(TovoMonetizationAdsPlatform turkPlatform) => mTurks.TryGetValue(turkPlatform, out var turk) ? turk : null;

    /// <summary>
    /// Registers <paramref name="turk"/> under its platform, replacing the adapter there; nothing else needs
    /// to change for the mediation to use it. Adapters registered after a format was configured take part
    /// from the format's next configuration.
    /// </summary>
    public void RegisterTurk(TovoAdTurk turk)
    {
        ArgumentNullException.ThrowIfNull(turk);
        mTurks[turk.Platform] = turk;
    }

    /// <summary>Removes the adapter of <paramref name="turkPlatform"/>, if any.</summary>
    public bool UnregisterTurk(TovoMonetizationAdsPlatform turkPlatform) => mTurks.Remove(turkPlatform);

    /// <summary>
    /// Hands every registered adapter its part of a format's configuration: its network's settings (an
    /// adapter whose network has none is left alone), its ids from every placement model in configured order,
    /// and <paramref name="videoDegate"/> to report to.
    /// </summary>
    public void PrepareTurks(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationModel? model, ITovoMonetizationAdsManager? videoDegate)
    {
        if (model?.placementModels is null)
        {
            return;
        }

        foreach (var turk in mTurks.Values)
        {
            var settings = model.SDKs?.GetSDKConfig(turk.Platform);
            if (settings is null)
            {
                continue;
            }

            var ids = new List<string>();
            foreach (var placementModel in model.placementModels)
            {
                foreach (var idModel in placementModel.placementIdModels)
                {
                    if (idModel.platform == turk.Platform)
                    {
                        ids.Add(idModel.placementId);
                    }
                }
            }

            turk.MonetizationAdsDelegate = videoDegate;
            turk.InitMonetizationAds(adsFormat, settings, ids);
        }
    }

    private void mBuildTurks() => RegisterTurk(new TovoAdVungleTurk());
}
