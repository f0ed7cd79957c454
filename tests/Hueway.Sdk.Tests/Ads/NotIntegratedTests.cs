/*
 * Starts video and interstitials from the sample remote configuration with no network scripted,
 * and checks that vungle is reported as not integrated while both formats stay configured but
 * uninitialized. The test loads the configuration through ShippedRemoteConfig, passes it twice to
 * StartAds, runs some frames and tries one show per format, and then reads the recorded logs and
 * the mediation state. MediationRun holds that state and is disposed after the test.
 */
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using TovoClient;
using TovoNetwork;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;

namespace Hueway.Sdk.Tests.Ads;

/// <summary>The build as it ships: the registry's vungle adapter only, with the reference backend's remote configuration.</summary>
public sealed class NotIntegratedTests : IDisposable
{
    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    private readonly MediationRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void StartingVideoAndInterstitials_SaysOnceEachThatVungleIsNotIntegrated_AndLeavesBothInert()
    {
        var remote = ShippedRemoteConfig();
        // The sample must list a vungle placement in the global group, or the errors expected
        // below would have no cause.
        Assert.Contains("vungle#", string.Join(",", remote.video_config.placement_config.global!), StringComparison.Ordinal);
        using var log = new RecordingLogSink();
        _run.RecordEvents();

        StartAds(remote);
        // The second start repeats the first, so that finding one error per format proves the
        // message is not repeated.
        StartAds(remote);
        _run.Sdk.Frames(120);
        _run.Video.PlayVideo("shop", Global);
        _run.Interstitial.ShowInterstitial("level_end", Global);

        var errors = log.At(LogLevel.Error);
        Assert.Single(errors, l => l.EndsWith("vungle Video is not integrated!!! If you intend it, just ignore this error log", StringComparison.Ordinal));
        Assert.Single(errors, l => l.EndsWith("vungle Interstitial is not integrated!!! If you intend it, just ignore this error log", StringComparison.Ordinal));
        Assert.Equal(2, errors.Count);
        foreach (var format in new[] { video, interstitials })
        {
            // The configuration is kept even though the network never initializes, so inertness
            // shows in the status, the cache and the absence of running requests.
            Assert.NotNull(_run.Manager.GetMonetizationInitializationConfig(format));
            Assert.Equal(TovoMonetizationAdsStatus.NotInitialize, _run.Manager.GetStatus(format));
            Assert.False(_run.Cache.HasCache(format));
            Assert.Equal(0, _run.RequestState.GetCountsWithPlatformAndState(format, TovoMonetizationAdsPlatform.vungle, PlacementIDState.Requesting));
        }

        Assert.Equal(0, _run.Manager.TotalFillCount);
        Assert.False(TovoAdTurkBuilder.Instance.GetAdTurk(TovoMonetizationAdsPlatform.vungle)!.IsPlatformInitialized);
    }

    // The reference backend's sample document as a player of the default user type receives it.
    private static TovoRemoteConfig ShippedRemoteConfig()
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "remote_config.json")));
        Assert.True(TovoJson.TryRead<TovoRemoteConfig>(document.RootElement.GetProperty("default").GetRawText(), out var remote, out var error), error);
        return remote;
    }

    // As launch control starts the ads: video from its section, interstitials from theirs read as a video section.
    private void StartAds(TovoRemoteConfig remote)
    {
        var videoModel = TovoVideoAdConfigConvert.toInitializationModel(remote.video_config);
        Assert.NotNull(videoModel);
        videoModel.internalEventPercentage = remote.misc_config.ad_sdk_event_percentage;
        _run.Video.StartWithConfigure(videoModel);

        // Writing the section to JSON and reading it back as TovoVideoAdsConfig lets one converter
        // serve both formats; no event percentage is set on this model.
        Assert.True(TovoJson.TryRead<TovoVideoAdsConfig>(TovoJson.Write(remote.interstitial_ads_config), out var interstitials, out _));
        _run.Interstitial.StartWithConfigure(TovoVideoAdConfigConvert.toInitializationModel(interstitials));
    }
}
