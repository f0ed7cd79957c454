using System.Text;

namespace Hueway.Sdk.Launch;

/// <summary>
/// The set-up configuration once loaded: the raw settings with each ads builder kind turned into the builder
/// type of that name (null when the build has no such type, which is this build's case for all three), an
/// absent iOS app id made empty, and the product lists copied.
/// </summary>
public sealed class GameSetupConfig
{
    /// <summary>The builder type names by format and kind: the native host's builder, then the game's own.</summary>
    public static readonly IReadOnlyList<string> InterstitialBuilderNames =
        ["Hueway.Sdk.Ads.Mediation.TovoIOSInterstitialManagerBuilder", "Hueway.Sdk.Ads.Mediation.TovoEngineInterstitialManagerBuilder"];

    public static readonly IReadOnlyList<string> VideoBuilderNames =
        ["Hueway.Sdk.Ads.Mediation.TovoIOSVideoAdsManagerBuilder", "Hueway.Sdk.Ads.Mediation.TovoEngineVideoAdsManagerBuilder"];

    public static readonly IReadOnlyList<string> NativeAdsBuilderNames =
        ["Hueway.Sdk.Ads.Display.TovoIOSNativeAdsManagerBuilder", "Hueway.Sdk.Ads.Display.TovoEngineNativeAdsManagerBuilder"];

    public GameSetupConfig(GameSetupRawConfig raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        ClientName = raw.ClientName;
        MoneySceneName = raw.MoneySceneName;
        GoodSceneName = raw.GoodSceneName;
        HarmlessSceneName = raw.HarmlessSceneName;
        AutoSwitchScenes = raw.AutoSwitchScenes;
        ShouldStartIndependently = raw.ShouldStartIndependently;
        ShouldShowEngineSetting = raw.ShouldShowEngineSetting;
        InDebugMode = raw.InDebugMode;
        ApplicationIdentifier = raw.ApplicationIdentifier;
        InterstitialBuilderType = BuilderType(raw.InterstitialBuilderKind, InterstitialBuilderNames);
        VideoBuilderType = BuilderType(raw.VideoBuilderKind, VideoBuilderNames);
        NativeAdsBuilderType = BuilderType(raw.NativeAdsBuilderKind, NativeAdsBuilderNames);
        FacebookId = raw.FacebookId;
        AppsFlyerKey = raw.AppsFlyerKey;
        AppsFlyerIOSAppID = raw.AppsFlyerIOSAppID ?? string.Empty;
        IOSEventLoggerType = raw.IOSEventLoggerType;
        UmengEventLoggerType = raw.UmengEventLoggerType;
        UmengAppKey = raw.UmengAppKey;
        ConsumableProducts = [.. raw.Consumable ?? []];
        NonConsumableProducts = [.. raw.NonConsumable ?? []];
        SubscriptionProducts = [.. raw.Subscription ?? []];
    }

    public string? ClientName { get; }

    public string? MoneySceneName { get; }

    public string? GoodSceneName { get; }

    public string? HarmlessSceneName { get; }

    public bool AutoSwitchScenes { get; }

    public bool ShouldStartIndependently { get; }

    public bool ShouldShowEngineSetting { get; }

    /// <summary>The configured debug switch; debug mode also needs a debug build (<see cref="GameSetup.InDebugMode"/>).</summary>
    public bool InDebugMode { get; }

    public string? ApplicationIdentifier { get; }

    public Type? InterstitialBuilderType { get; }

    public Type? VideoBuilderType { get; }

    public Type? NativeAdsBuilderType { get; }

    public string? FacebookId { get; }

    public string? AppsFlyerKey { get; }

    /// <summary>Never null: an absent one is empty.</summary>
    public string AppsFlyerIOSAppID { get; }

    public bool IOSEventLoggerType { get; }

    public bool UmengEventLoggerType { get; }

    public string? UmengAppKey { get; }

    public IReadOnlyList<string> ConsumableProducts { get; }

    public IReadOnlyList<string> NonConsumableProducts { get; }

    public IReadOnlyList<string> SubscriptionProducts { get; }

    /// <summary>The settings for a log line; the keys show only whether they are set.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        Add(text, nameof(ClientName), ClientName);
        Add(text, nameof(MoneySceneName), MoneySceneName);
        Add(text, nameof(GoodSceneName), GoodSceneName);
        Add(text, nameof(HarmlessSceneName), HarmlessSceneName);
        Add(text, nameof(AutoSwitchScenes), AutoSwitchScenes);
        Add(text, nameof(ShouldStartIndependently), ShouldStartIndependently);
        Add(text, nameof(ShouldShowEngineSetting), ShouldShowEngineSetting);
        Add(text, nameof(InDebugMode), InDebugMode);
        Add(text, nameof(ApplicationIdentifier), ApplicationIdentifier);
        Add(text, nameof(InterstitialBuilderType), InterstitialBuilderType?.FullName);
        Add(text, nameof(VideoBuilderType), VideoBuilderType?.FullName);
        Add(text, nameof(NativeAdsBuilderType), NativeAdsBuilderType?.FullName);
        Add(text, nameof(FacebookId), FacebookId);
        Add(text, nameof(AppsFlyerKey), Masked(AppsFlyerKey));
        Add(text, nameof(AppsFlyerIOSAppID), AppsFlyerIOSAppID);
        Add(text, nameof(IOSEventLoggerType), IOSEventLoggerType);
        Add(text, nameof(UmengEventLoggerType), UmengEventLoggerType);
        Add(text, nameof(UmengAppKey), Masked(UmengAppKey));
        Add(text, nameof(ConsumableProducts), string.Join(",", ConsumableProducts));
        Add(text, nameof(NonConsumableProducts), string.Join(",", NonConsumableProducts));
        Add(text, nameof(SubscriptionProducts), string.Join(",", SubscriptionProducts));
        return text.Append('}').ToString();
    }

    /// <summary>A key for a log line: whether it is set and how long it is, never its value.</summary>
    internal static string Masked(string? key) => string.IsNullOrEmpty(key) ? "(none)" : $"(set, {key.Length} characters)";

    // The builder of a kind is the type of that kind's name; the build may have none.
    private static Type? BuilderType(GameSetupBuilderKind kind, IReadOnlyList<string> names) => kind switch
    {
        GameSetupBuilderKind.IOS => BuildTypes.Find(names[0]),
        GameSetupBuilderKind.Engine => BuildTypes.Find(names[1]),
        _ => null,
    };

    private static void Add(StringBuilder text, string name, object? value)
    {
        if (text.Length > 1)
        {
            text.Append(", ");
        }

        text.Append(name).Append(": ").Append(value switch
        {
            null => "null",
            bool flag => flag ? "true" : "false",
            _ => value.ToString(),
        });
    }
}
