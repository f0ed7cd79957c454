using Hueway.Sdk.Launch;
using OrvEventSystem;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// The native host's sink: the four event calls become host messages "unity_log_event" and "unity_cal_event"
/// with the members key, value, (count,) event_name in that order; a dictionary's keys and values are each
/// joined with "_". The game-track calls do nothing. Without a host every message is a logged no-op.
/// </summary>
public sealed class IOSEventLogger : IEventLogger
{
    public const string LogEventMessage = "unity_log_event";
    public const string CalEventMessage = "unity_cal_event";

    public void LogEvent(string eventName, string? key, string? value) =>
        MessageToNativeBridge.SendMessageToNative(LogEventMessage, Payload(eventName, key, value, null));

    public void LogEvent(string eventName, Dictionary<string, string>? dict)
    {
        var (keys, values) = Join(dict);
        LogEvent(eventName, keys, values);
    }

    public void calEvent(string eventName, string? key, string? value, int number) =>
        MessageToNativeBridge.SendMessageToNative(CalEventMessage, Payload(eventName, key, value, number));

    public void calEvent(string eventName, Dictionary<string, string>? dict, int number)
    {
        var (keys, values) = Join(dict);
        calEvent(eventName, keys, values, number);
    }

    public void SetUserLevel(int level)
    {
    }

    public void OnStartGameLevel(string? level)
    {
    }

    public void OnFinishGameLevel(string? level)
    {
    }

    public void OnFailGameLevel(string? level)
    {
    }

    public void OnGameBuy(string? item, int number, double price)
    {
    }

    public void OnGameUse(string? item, int number, double price)
    {
    }

    public void OnGamePay(double money, double coin, int source)
    {
    }

    public void OnGameBonus(double price, int trigger, int num, string? item)
    {
    }

    /// <summary>A dictionary's keys and values, each joined with "_" in the dictionary's order; both empty without one.</summary>
    internal static (string Keys, string Values) Join(Dictionary<string, string>? dict) =>
        dict is null ? ("", "") : (string.Join('_', dict.Keys), string.Join('_', dict.Values));

    private static string Payload(string eventName, string? key, string? value, int? count) =>
        OrvEventJson.Write((eventName, key, value, count), static (writer, m) =>
        {
            writer.WriteStartObject();
            writer.WriteString("key", m.key ?? "");
            writer.WriteString("value", m.value ?? "");
            if (m.count is { } number)
            {
                writer.WriteNumber("count", number);
            }

            writer.WriteString("event_name", m.eventName);
            writer.WriteEndObject();
        });
}
