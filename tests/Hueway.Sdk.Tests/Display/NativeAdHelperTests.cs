/*
 * Checks TovoNativeAdHelper apart from the show manager: which style names it accepts, how it
 * makes a builder from a type, and how it passes calls on. InitializeBuilder makes the builder,
 * the builder hands out ScriptedNativeAds.Current, and that manager writes each call down as a
 * line the tests compare. Builder and manager are static, so each test starts and ends with a
 * reset.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk.Ads.Display;

namespace Hueway.Sdk.Tests.Display;

public sealed class NativeAdHelperTests : IDisposable
{
    public NativeAdHelperTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// Current is a static of the test double, which the two engine resets know nothing about, so
    /// it is cleared by hand.
    /// </summary>
    public void Dispose()
    {
        ScriptedNativeAds.Current = null;
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    private static TovoNativeAdHelper Helper => TovoNativeAdHelper.Instance;

    /// <summary>
    /// Matching is by exact text: "Card" fails on case and " card" on its leading space, and null
    /// gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("card", true, false)]
    [InlineData("card_pad", true, false)]
    [InlineData("big_win_fillhuge", false, true)]
    [InlineData("big_win_big", false, true)]
    [InlineData("Card", false, false)]
    [InlineData(" card", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void StyleNames_MatchTheirListExactly(string? style, bool card, bool bigWin)
    {
        Assert.Equal(card, TovoNativeAdStyle.isCardAdStyleValid(style));
        Assert.Equal(bigWin, TovoNativeAdStyle.isBigWinStyleValid(style));
    }

    /// <summary>
    /// Four ways to have no builder: no type, a type without the interface, a constructor that
    /// throws, and an interface that cannot be instantiated.
    /// </summary>
    public static TheoryData<Type?> NoBuilder => new() { null, typeof(NotABuilder), typeof(FailingBuilder), typeof(ITovoNativeAdsManagerBuilder) };

    [Theory]
    [MemberData(nameof(NoBuilder))]
    public void WithoutABuilder_RequestsAreRefused_AndEveryOtherCallDoesNothing(Type? builderType)
    {
        // A manager is on offer here, so an empty call list proves that nothing reached it.
        ScriptedNativeAds.Current = new ScriptedNativeAds();
        using var log = new RecordingLogSink();

        TovoNativeAdHelper.InitializeBuilder(builderType);

        Assert.Null(TovoNativeAdHelper.builder);
        Assert.Null(TovoNativeAdHelper.internalManager);
        Assert.False(Helper.ShowCardAd("card", "shop"));
        Assert.False(Helper.ShowBigWinAds(10, "chest", "big_win_big", "gold"));
        Assert.False(Helper.ShowBannerAd("home"));
        Helper.StartNativeAds([]);
        Helper.ShowSoAd("home");
        Helper.DismissBannerAd("home");
        Helper.ShowStandardBannerAds("home");
        Helper.DismissStandardBannerAds("home");
        Helper.SetNativeAdsDidCloseHandler(delegate { });
        Assert.Empty(ScriptedNativeAds.Current.Calls);
        // Passing null is silent; the three unusable types warn once each, and the refused calls
        // add no warnings.
        Assert.Equal(builderType is null ? 0 : 1, log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void ABuilderType_IsMadeByItsDefaultConstructor_AndEveryCallGoesToItsManager()
    {
        var native = new ScriptedNativeAds();
        ScriptedNativeAds.Current = native;

        TovoNativeAdHelper.InitializeBuilder(typeof(ScriptedNativeAdsBuilder));
        // The double records the number of models, not of ids, hence "start 1" for one model with
        // two ids.
        Helper.StartNativeAds([new TovoNativeAdsPlacementModel("native_card", ["n1", "n2"], TovoNativeAdsLoadImageOption.All, TovoNativeAdsPlatform.admob)]);
        Assert.True(Helper.ShowCardAd("card_cube", "shop"));
        Assert.True(Helper.ShowBannerAd("home"));
        Helper.DismissBannerAd("home");
        Helper.ShowSoAd("so");

        Assert.IsType<ScriptedNativeAdsBuilder>(TovoNativeAdHelper.builder);
        Assert.Same(native, TovoNativeAdHelper.internalManager);
        Assert.Equal(["start 1", "card card_cube shop", "banner home", "dismiss banner home", "so so"], native.Calls);
    }

    /// <summary>
    /// Resetting the engine alone drops the static manager, without a call to SingletonRegistry.
    /// </summary>
    [Fact]
    public void AFreshRun_StartsWithoutABuilder()
    {
        ScriptedNativeAds.Current = new ScriptedNativeAds();
        TovoNativeAdHelper.InitializeBuilder(typeof(ScriptedNativeAdsBuilder));

        EngineRuntime.Reset();

        Assert.Null(TovoNativeAdHelper.internalManager);
    }
}
