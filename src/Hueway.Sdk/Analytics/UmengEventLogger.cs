using System.Reflection;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// The Umeng analytics sink. Its calls go to the SDK's wrapper, found by name at configuration
/// ("UmengEventLoggerInternal" in the application's own code, then by the bare name); a build without the wrapper
/// type, like this one, makes every call a no-op.
/// </summary>
public sealed class UmengEventLogger : IEventLogger
{
    /// <summary>The name the wrapper type is looked up by.</summary>
    public const string InternalTypeName = "UmengEventLoggerInternal";

    /// <summary>The Umeng application key given at configuration.</summary>
    public static string? UMENG_APP_KEY;

    /// <summary>The distribution channel given at configuration.</summary>
    public static string? CHANNEL_ID;

    /// <summary>The SDK's wrapper; null when the build has none.</summary>
    public static IUmengEventLoggerInternal? umengEventLoggerInternal;

    static UmengEventLogger() => EngineRuntime.RegisterReset(static () =>
    {
        UMENG_APP_KEY = null;
        CHANNEL_ID = null;
        umengEventLoggerInternal = null;
    });

    /// <summary>Stores the key and channel, finds the SDK's wrapper by name and configures the SDK through it.</summary>
    public static void ConfigUmeng(string? appKey, string? channelId, bool logEnabled)
    {
        UMENG_APP_KEY = appKey;
        CHANNEL_ID = channelId;
        var type = FindInternalType();
        if (type is not null)
        {
            try
            {
                umengEventLoggerInternal = Activator.CreateInstance(type) as IUmengEventLoggerInternal;
            }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
            {
                Log.Warning($"UmengEventLogger: {type.FullName} could not be created ({ex.GetBaseException().Message}); Umeng events are not reported.");
            }
        }

        if (umengEventLoggerInternal is null)
        {
            Log.Debug("UmengEventLogger: this build has no Umeng SDK; Umeng events are not reported.");
            return;
        }

        umengEventLoggerInternal.ConfigUmeng(UMENG_APP_KEY, CHANNEL_ID, logEnabled);
    }

    public void LogEvent(string eventName, string? key, string? value) =>
        umengEventLoggerInternal?.LogEvent(eventName, new Dictionary<string, string>(StringComparer.Ordinal) { [key ?? ""] = value ?? "" });

    public void LogEvent(string eventName, Dictionary<string, string>? dict)
    {
        if (dict is not null)
        {
            umengEventLoggerInternal?.LogEvent(eventName, dict);
        }
    }

    public void calEvent(string eventName, string? key, string? value, int number) =>
        umengEventLoggerInternal?.CalEvent(eventName, new Dictionary<string, string>(StringComparer.Ordinal) { [key ?? ""] = value ?? "" }, number);

    public void calEvent(string eventName, Dictionary<string, string>? dict, int number)
    {
        if (dict is not null)
        {
            umengEventLoggerInternal?.CalEvent(eventName, dict, number);
        }
    }

    public void SetUserLevel(int level) => umengEventLoggerInternal?.SetUserLevel(level);

    public void OnStartGameLevel(string? level) => umengEventLoggerInternal?.OnStartGameLevel(level);

    public void OnFinishGameLevel(string? level) => umengEventLoggerInternal?.OnFinishGameLevel(level);

    public void OnFailGameLevel(string? level) => umengEventLoggerInternal?.OnFailGameLevel(level);

    public void OnGameBuy(string? item, int number, double price) => umengEventLoggerInternal?.OnGameBuy(item, number, price);

    public void OnGameUse(string? item, int number, double price) => umengEventLoggerInternal?.OnGameUse(item, number, price);

    public void OnGamePay(double money, double coin, int source) => umengEventLoggerInternal?.OnGamePay(money, coin, source);

    public void OnGameBonus(double price, int trigger, int num, string? item) => umengEventLoggerInternal?.OnGameBonus(price, trigger, num, item);

    public void orvTrackFirstLaunch()
    {
    }

    public void orvTrackLaunch()
    {
    }

    public void orvTrackIAPPurchase()
    {
    }

    public void orvTrackNativeAdsImpression()
    {
    }

    public void orvTrackNativeAdsClick()
    {
    }

    public void orvTrackInterstitialImpression()
    {
    }

    public void orvTrackWatchingVideo()
    {
    }

    internal static Type? FindInternalType()
    {
        var application = Assembly.GetEntryAssembly()?.GetName().Name;
        var type = (application is null ? null : Type.GetType(InternalTypeName + ", " + application, throwOnError: false))
            ?? Type.GetType(InternalTypeName, throwOnError: false);
        return type is not null && typeof(IUmengEventLoggerInternal).IsAssignableFrom(type) ? type : null;
    }
}
