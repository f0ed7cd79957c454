namespace Hueway.Sdk.Launch;

/// <summary>
/// The set-up configuration as the build ships it, in the resource "GameSetupDefaultConfig": the backend client
/// name, the scenes the login chooses between, how the app starts, the debug switch, the identifiers and keys of
/// the outside services, which ads builders to use and the in-app products. Its values belong to the build.
/// </summary>
public sealed class GameSetupRawConfig
{
    /// <summary>The name the backend knows the build by; the part after its first "_" is the app's name.</summary>
    public string? ClientName;

    /// <summary>The scene a user the backend treats as paying is sent to; empty for none.</summary>
    public string? MoneySceneName;

    /// <summary>The game's own scene, kept or loaded when no other applies.</summary>
    public string? GoodSceneName;

    /// <summary>The scene of the harmless style; empty for none.</summary>
    public string? HarmlessSceneName;

    /// <summary>Each login and relogin chooses the scene by the remote switches.</summary>
    public bool AutoSwitchScenes = true;

    /// <summary>The app runs on its own: the set-up logs in and starts the ads itself instead of waiting for a native host.</summary>
    public bool ShouldStartIndependently;

    /// <summary>Passed on to the app; the set-up does nothing with it.</summary>
    public bool ShouldShowEngineSetting;

    /// <summary>Debug mode, in debug builds only.</summary>
    public bool InDebugMode;

    /// <summary>The application identifier the analytics report; empty: the program's own.</summary>
    public string? ApplicationIdentifier;

    /// <summary>Where the interstitial ads builder comes from.</summary>
    public GameSetupBuilderKind InterstitialBuilderKind = GameSetupBuilderKind.None;

    /// <summary>Where the video ads builder comes from.</summary>
    public GameSetupBuilderKind VideoBuilderKind = GameSetupBuilderKind.None;

    /// <summary>Where the native ads builder comes from.</summary>
    public GameSetupBuilderKind NativeAdsBuilderKind = GameSetupBuilderKind.None;

    /// <summary>The Facebook app id; null when the build has no Facebook app.</summary>
    public string? FacebookId;

    /// <summary>The install-attribution service's key.</summary>
    public string? AppsFlyerKey;

    /// <summary>The install-attribution service's iOS app id.</summary>
    public string? AppsFlyerIOSAppID;

    /// <summary>Register the native host's analytics sink.</summary>
    public bool IOSEventLoggerType;

    /// <summary>Register the Umeng analytics sink.</summary>
    public bool UmengEventLoggerType;

    /// <summary>The Umeng application key.</summary>
    public string? UmengAppKey;

    /// <summary>The in-app products by kind; the set-up only copies them.</summary>
    public List<string>? Consumable;

    public List<string>? NonConsumable;

    public List<string>? Subscription;
}
