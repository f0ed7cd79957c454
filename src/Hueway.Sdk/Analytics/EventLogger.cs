using System.Globalization;
using System.Reflection;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using TovoClient;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// The one analytics facade of the game and the SDK. Each call writes one debug line and is forwarded, in
/// registration order, to every registered sink. A sink that fails is logged and the other sinks still get the
/// call; nothing a sink does reaches the caller. A once-only key makes a call count once per installation. It
/// also owns the ad events' names and value formats and the ad-campaign counters, whose milestones go to the
/// Facebook sink or, without one, to the native host.
/// </summary>
public sealed partial class EventLogger : Singleton<EventLogger>
{
    /// <summary>The native host message of a campaign milestone.</summary>
    public const string AdCampaignSupportEventMessage = "unity_ad_campaign_support_event";

    /// <summary>What the campaign counters' preference keys begin with.</summary>
    public const string AdCampaignEventTimesKey = "AdCampaignEventTimesKey";

    /// <summary>The registered sinks, called in this order.</summary>
    public readonly List<IEventLogger> EventLoggers = [];

    /// <summary>User-type code to user-type word.</summary>
    public readonly Dictionary<string, string> utMap = new(StringComparer.Ordinal)
    {
        ["g"] = "good_user",
        ["m"] = "money_user",
        ["m2"] = "money_user",
        ["l"] = "lady_user",
    };

    private object? _facebookSink;
    private MethodInfo? _facebookLogAppEvent;
    private bool _facebookUsable = true;
    private readonly object?[] _facebookArgument = new object?[1];

    public readonly List<int> mPlayGameTimesConfig = [5, 10, 20, 30];
    public readonly List<int> mWatchVideoTimesConfig = [1, 2, 3, 5];
    public readonly List<int> mInterstitialImpressionConfig = [5, 8, 10, 15];
    public readonly List<int> mInterstitialClickConfig = [1, 2, 3];

    /// <summary>The type name the Facebook sink is looked up by.</summary>
    internal static string FacebookSinkTypeName { get; set; } = typeof(FacebookInit).FullName!;

    /// <summary>Creates a <typeparamref name="T"/> and adds it as the last sink.</summary>
    public void AddEventLogger<T>()
        where T : IEventLogger, new() => AddEventLogger(new T());

    /// <summary>Adds <paramref name="sink"/> as the last sink.</summary>
    public void AddEventLogger(IEventLogger sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        EventLoggers.Add(sink);
    }

    /// <summary>
    /// Logs an event with a key and value. With <paramref name="logOnlyOnceKey"/> the event is logged once per
    /// installation: a later call with the same key does nothing at all.
    /// </summary>
    public void LogEvent(string eventName, string? key, string? value, string? logOnlyOnceKey = null)
    {
        if (IsLoggedOnceAlready(logOnlyOnceKey))
        {
            return;
        }

        Debug("EventLogger: {0}, key:{1}, value:{2}", eventName, key, value);
        ForEachSink((eventName, key, value), static (sink, a) => sink.LogEvent(a.eventName, a.key, a.value));
    }

    /// <summary>Logs an event with a dictionary of keys and values; the once-only rule as for the key and value form.</summary>
    public void LogEvent(string eventName, Dictionary<string, string>? dict, string? logOnlyOnceKey = null)
    {
        if (IsLoggedOnceAlready(logOnlyOnceKey))
        {
            return;
        }

        if (dict is not null)
        {
            DebugKeysAndValues(eventName, dict);
        }

        ForEachSink((eventName, dict), static (sink, a) => sink.LogEvent(a.eventName, a.dict));
    }

    /// <summary>Logs a counted event with a key and value; the once-only rule as for <see cref="LogEvent(string, string?, string?, string?)"/>.</summary>
    public void calEvent(string eventName, string? key, string? value, int number, string? logOnlyOnceKey = null)
    {
        if (IsLoggedOnceAlready(logOnlyOnceKey))
        {
            return;
        }

        Debug("EventLogger: {0}, key:{1}, value:{2}, number:{3}", eventName, key, value, number);
        ForEachSink((eventName, key, value, number), static (sink, a) => sink.calEvent(a.eventName, a.key, a.value, a.number));
    }

    /// <summary>Logs a counted event with a dictionary; the once-only rule as for the other forms.</summary>
    public void calEvent(string eventName, Dictionary<string, string>? dict, int number, string? logOnlyOnceKey = null)
    {
        if (IsLoggedOnceAlready(logOnlyOnceKey))
        {
            return;
        }

        if (dict is not null)
        {
            DebugKeysAndValues(eventName, dict);
        }

        ForEachSink((eventName, dict, number), static (sink, a) => sink.calEvent(a.eventName, a.dict, a.number));
    }

    public void SetUserLevel(int level)
    {
        Debug("[EventLogger_GameTrack]-SetUserLevel: level->{0}", level);
        ForEachSink(level, static (sink, l) => sink.SetUserLevel(l));
    }

    public void OnStartGameLevel(string? level)
    {
        Debug("[EventLogger_GameTrack]-OnStartGameLevel: level->{0}", level);
        ForEachSink(level, static (sink, l) => sink.OnStartGameLevel(l));
    }

    public void OnFinishGameLevel(string? level)
    {
        Debug("[EventLogger_GameTrack]-OnFinishGameLevel: level->{0}", level);
        ForEachSink(level, static (sink, l) => sink.OnFinishGameLevel(l));
    }

    public void OnFailGameLevel(string? level)
    {
        Debug("[EventLogger_GameTrack]-OnFailGameLevel: level->{0}", level);
        ForEachSink(level, static (sink, l) => sink.OnFailGameLevel(l));
    }

    public void OnGameBuy(string? item, int number, double price)
    {
        Debug("[EventLogger_GameTrack]-OnGameBuy: item->{0}, number->{1}, price->{2}", item, number, price);
        ForEachSink((item, number, price), static (sink, a) => sink.OnGameBuy(a.item, a.number, a.price));
    }

    public void OnGameUse(string? item, int number, double price)
    {
        Debug("[EventLogger_GameTrack]-OnGameUse: item->{0}, number->{1}, price->{2}", item, number, price);
        ForEachSink((item, number, price), static (sink, a) => sink.OnGameUse(a.item, a.number, a.price));
    }

    public void OnGamePay(double money, double coin, int source)
    {
        Debug("[EventLogger_GameTrack]-OnGamePay: money->{0}, coin->{1}, source->{2}", money, coin, source);
        ForEachSink((money, coin, source), static (sink, a) => sink.OnGamePay(a.money, a.coin, a.source));
    }

    public void OnGameBonus(double price, int trigger, int num, string? item)
    {
        Debug("[EventLogger_GameTrack]-OnGameBonus: price->{0}, trigger->{1}, num->{2}, item->{3}", price, trigger, num, item);
        ForEachSink((price, trigger, num, item), static (sink, a) => sink.OnGameBonus(a.price, a.trigger, a.num, a.item));
    }

    /// <summary>The current user's type as a word: "good_user", "money_user", "lady_user", or "unknown".</summary>
    public string UTString()
    {
        var ut = TovoUserInfoCache.Instance.CurrentUser.ut;
        return !string.IsNullOrEmpty(ut) && utMap.TryGetValue(ut, out var word) ? word : "unknown";
    }

    /// <summary>
    /// Runs the fan-out once for the shapes of the event calls, on a throwaway logger without sinks, so that the
    /// first event of the game costs no more than any other. Any thread.
    /// </summary>
    internal static void Prepare()
    {
        var logger = new EventLogger();
        logger.ForEachSink((string.Empty, (string?)null, (string?)null), static (_, _) => { });
        logger.ForEachSink((string.Empty, (Dictionary<string, string>?)null), static (_, _) => { });
        logger.ForEachSink((string.Empty, (string?)null, (string?)null, 0), static (_, _) => { });
        logger.ForEachSink((string.Empty, (Dictionary<string, string>?)null, 0), static (_, _) => { });
    }

    // A failing sink costs its own call only: the others still get it, and the caller never hears of it.
    private void ForEachSink<TArgs>(TArgs args, Action<IEventLogger, TArgs> call)
    {
        foreach (var sink in EventLoggers)
        {
            try
            {
                call(sink, args);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"EventLogger: the sink {sink.GetType().Name} failed; the other sinks still get the event");
            }
        }
    }

    private static bool IsLoggedOnceAlready(string? logOnlyOnceKey)
    {
        if (string.IsNullOrEmpty(logOnlyOnceKey))
        {
            return false;
        }

        if (Prefs.GetInt(logOnlyOnceKey) == 1)
        {
            return true;
        }

        Prefs.SetInt(logOnlyOnceKey, 1);
        PreferenceSaves.SaveSoon();
        return false;
    }

    private static void DebugKeysAndValues(string eventName, Dictionary<string, string> dict)
    {
        if (Log.IsEnabled(LogLevel.Debug))
        {
            var (keys, values) = IOSEventLogger.Join(dict);
            Debug("EventLogger: {0}, keys:{1}, values:{2}", eventName, keys, values);
        }
    }

    // The line is made only when debug lines are written: a game with its log off pays nothing for it.
    private static void Debug(string format, object? a, object? b = null, object? c = null, object? d = null)
    {
        if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, format, a, b, c, d));
        }
    }
}
