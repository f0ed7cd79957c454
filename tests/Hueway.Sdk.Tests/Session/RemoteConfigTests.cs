/*
 * Checks the remote configuration from JSON text to the model that TovoConfigCache holds. The
 * first tests read the model itself: sections that the text omits must still exist with their
 * defaults, so callers can follow nested members without null checks. The later ones replace the
 * model, either directly through ReloadConfig or through a native "set_config" message, and watch
 * the reload observers and the log. The cache and the message client are shared singletons, so the
 * engine and registry are reset around each test.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Session;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Takes log lines down to debug level; the reload and native message tests prove their outcome
    /// partly by these lines.
    /// </summary>
    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public RemoteConfigTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    /// <summary>Every object reachable from the configuration through its object members, with its path.</summary>
    private static IEnumerable<(string Path, object? Value)> Sections(object root, string path = "config")
    {
        foreach (var field in root.GetType().GetFields())
        {
            var type = field.FieldType;
            // Only nested section objects are followed. Strings and generic types such as lists
            // are skipped because null is a valid default for them, and value types cannot be
            // absent.
            if (type.IsClass && type != typeof(string) && !type.IsGenericType)
            {
                var value = field.GetValue(root);
                // The pair is yielded before the null check so that an absent section reaches the
                // assertion with its path, such as config.misc_config, instead of being passed
                // over.
                yield return ($"{path}.{field.Name}", value);
                // The recursion stops at an absent section, whose fields cannot be read, and at a
                // section with no nested section fields.
                if (value is not null)
                {
                    foreach (var inner in Sections(value, $"{path}.{field.Name}"))
                    {
                        yield return inner;
                    }
                }
            }
        }
    }

    [Fact]
    public void DefaultModel_HasEverySectionPresentAndEmpty_AndTwoSaveLifeTimes()
    {
        var config = TovoConfigCache.Instance.RemoteConfig;

        Assert.All(Sections(config), section => Assert.True(section.Value is not null, $"{section.Path} is absent"));
        // The default is 2 and not the integer's zero, so it has to come from the model itself.
        Assert.Equal(2, config.misc_config.save_life_times);
        Assert.Null(config.video_config.placement_config.@global);
        Assert.Null(config.misc_config.feedback_email);
        Assert.False(config.switchers_config.special_home.enable);
    }

    /// <summary>
    /// The text sets only free_stars, so 3 comes from the JSON while save_life_times, missing from
    /// the same section, must keep the model's 2. This shows that a partly filled section is laid
    /// over its defaults rather than replacing them with zeros.
    /// </summary>
    [Fact]
    public void ConfigWithOnlyMisc_HasEveryOtherSectionEmpty_AndKeepsTwoSaveLifeTimes()
    {
        Assert.True(TovoJson.TryRead<TovoRemoteConfig>("{\"misc_config\":{\"free_stars\":3}}", out var config, out _));

        Assert.All(Sections(config), section => Assert.True(section.Value is not null, $"{section.Path} is absent"));
        Assert.Equal(3, config.misc_config.free_stars);
        Assert.Equal(2, config.misc_config.save_life_times);
        Assert.Null(config.ads_display_config.stage_periods);
    }

    [Fact]
    public void FullDocument_IsReadIntoEverySection()
    {
        // The values differ between sections wherever a field name repeats, so a value that lands
        // in the wrong place is noticed: cap_reset_interval is 3600 for video and 60 for
        // interstitials, and app_id is a, v or w.
        const string text = """
            {"ads_display_config":{"big_win":{"enable":true,"effect_requirement":{"day":2,"level":5},"display_order":"video,interstitial"},"stage_periods":"1-5,6-10"},
             "native_ads_config":{"fb":{"enable":true,"priority":3,"config":{"app_id":"a","token":"t"},"placement":{"launch":"p1"}}},
             "video_config":{"sdk_config":{"vungle":{"app_id":"v","id_max_failure_count":4}},"placement_config":{"global":["vungle#p#3"],"negative":[]},"management_config":{"platform_cache_count":2,"cap_reset_interval":3600}},
             "interstitial_ads_config":{"placement_config":{"global":["admob#q#1"]},"sdk_config":{"fyber":{"api_key":"k"}},"management_config":{"cap_reset_interval":60}},
             "banner_config":{"sdk_config":{"unity":{"max_concurrent_placement_number":2}},"placement_config":{"negative":["x"]}},
             "ow_config":{"offerwall_list":{"wall":{"app_id":"w","client_secret":"s","enable":true}}},
             "switchers_config":{"special_home":{"enable":true},"bomb_click_android_fakeios":{"enable":true}},
             "iap_config":{"iap_list":[{"product_id":"p","price":0.99,"reward_count":100}]},
             "misc_config":{"save_life_times":5,"ad_sdk_event_percentage":25},
             "ui_params_config":{},"shop_config":{},
             "bonus_config":{"like_bonus":{"enable":true,"reward":50,"effect_requirement":{"level":3}},"task_reward_list":[{"task_name":"t","coins_reward":"10"}]}}
            """;

        // The reader's own error text serves as the failure message, so a document that does not
        // read says why.
        Assert.True(TovoJson.TryRead<TovoRemoteConfig>(text, out var c, out var error), error);

        Assert.Equal((true, 2, 5, "video,interstitial"), (c.ads_display_config.big_win.enable, c.ads_display_config.big_win.effect_requirement.day,
            c.ads_display_config.big_win.effect_requirement.level, c.ads_display_config.big_win.display_order));
        Assert.Equal("1-5,6-10", c.ads_display_config.stage_periods);
        Assert.Equal(("a", "p1", 3), (c.native_ads_config.fb.config.app_id, c.native_ads_config.fb.placement.launch, c.native_ads_config.fb.priority));
        Assert.Equal(("v", 4), (c.video_config.sdk_config.vungle.app_id, c.video_config.sdk_config.vungle.id_max_failure_count));
        Assert.Equal(["vungle#p#3"], c.video_config.placement_config.@global!);
        Assert.Equal(3600, c.video_config.management_config.cap_reset_interval);
        Assert.Equal(["admob#q#1"], c.interstitial_ads_config.placement_config.@global!);
        Assert.Equal("k", c.interstitial_ads_config.sdk_config.fyber.api_key);
        Assert.Equal(2, c.banner_config.sdk_config.unity.max_concurrent_placement_number);
        Assert.Equal("s", c.ow_config.offerwall_list!["wall"].client_secret);
        Assert.True(c.switchers_config.special_home.enable);
        Assert.True(c.switchers_config.bomb_click_android_fakeios.enable);
        // The document does not mention harmless_style, so its switch must exist and stay off even
        // though its neighbours are turned on.
        Assert.False(c.switchers_config.harmless_style.enable);
        Assert.Equal(0.99, c.iap_config.iap_list![0].price);
        Assert.Equal((5, 25), (c.misc_config.save_life_times, c.misc_config.ad_sdk_event_percentage));
        Assert.Equal((50, 3), (c.bonus_config.like_bonus.reward, c.bonus_config.like_bonus.effect_requirement.level));
        Assert.Equal("10", c.bonus_config.task_reward_list![0].coins_reward);
    }

    [Fact]
    public void Reload_ReplacesTheModel_AndTellsObserversOncePerReload_NullIsIgnored()
    {
        var calls = 0;
        var cache = TovoConfigCache.Instance;
        cache.AddConfigReLoadedObserver(() => calls++);
        var first = new TovoRemoteConfig();

        cache.ReloadConfig(first);
        // The null sits between two real reloads: if it counted, there would be three observer
        // calls and three log lines instead of two.
        cache.ReloadConfig(null);
        cache.ReloadConfig(new TovoRemoteConfig());

        Assert.Equal(2, calls);
        Assert.NotSame(first, cache.RemoteConfig);
        Assert.Equal(2, _log.Texts.Count(l => l.EndsWith("did reload config", StringComparison.Ordinal)));
    }

    [Fact]
    public void NativeSetConfig_ReloadsAndAnswersComplete()
    {
        var cache = TovoConfigCache.Instance;
        // The cache has to be registered before the message arrives, since registration is what
        // connects it to "set_config".
        cache.RegisterAsAnObserverToReceiveNativeConfig();

        var reply = NativeMessageClient.Instance.CallbackFromCClient("set_config", "{\"switchers_config\":{\"harmless_style\":{\"enable\":true}}}");

        Assert.Equal("complete", reply);
        Assert.True(cache.RemoteConfig.switchers_config.harmless_style.enable);
        Assert.Contains(_log.Texts, l => l.Contains("Did Set Config {", StringComparison.Ordinal));
    }

    /// <summary>
    /// The payloads fail in three ways: JSON that is cut off, a section explicitly set to null, and
    /// valid JSON that is a string instead of an object. A null section is refused, unlike a
    /// missing one, which gets its defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"misc_config\":")]
    [InlineData("{\"misc_config\":null}")]
    [InlineData("\"text\"")]
    public void NativeSetConfig_ThatDoesNotRead_IsLoggedAndKeepsTheModel(string payload)
    {
        var cache = TovoConfigCache.Instance;
        // The reference is kept so that the later check can demand the very same object, not
        // merely an equal model.
        var before = cache.RemoteConfig;
        var calls = 0;
        cache.AddConfigReLoadedObserver(() => calls++);
        cache.RegisterAsAnObserverToReceiveNativeConfig();

        // A null reply marks the refusal; an accepted configuration answers "complete".
        Assert.Null(NativeMessageClient.Instance.CallbackFromCClient("set_config", payload));

        Assert.Same(before, cache.RemoteConfig);
        Assert.Equal(0, calls);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("set_config", StringComparison.Ordinal));
    }
}
