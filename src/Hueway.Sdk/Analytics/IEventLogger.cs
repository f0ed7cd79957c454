/*
 * Receives the calls EventLogger makes to each sink in turn; an exception thrown here is caught
 * and logged there, so it costs only this sink's call.
 */
namespace Hueway.Sdk.Analytics;

/// <summary>An analytics service the <see cref="EventLogger"/> forwards every call to, in this slot order.</summary>
public interface IEventLogger
{
    void LogEvent(string eventName, string? key, string? value);

    /// <summary>
    /// Each sink gets the same dictionary instance, so a change made here reaches later sinks; null
    /// is passed on.
    /// </summary>
    void LogEvent(string eventName, Dictionary<string, string>? dict);

    void calEvent(string eventName, string? key, string? value, int number);

    void calEvent(string eventName, Dictionary<string, string>? dict, int number);

    void SetUserLevel(int level);

    void OnStartGameLevel(string? level);

    void OnFinishGameLevel(string? level);

    void OnFailGameLevel(string? level);

    void OnGameBuy(string? item, int number, double price);

    void OnGameUse(string? item, int number, double price);

    void OnGamePay(double money, double coin, int source);

    void OnGameBonus(double price, int trigger, int num, string? item);
}
