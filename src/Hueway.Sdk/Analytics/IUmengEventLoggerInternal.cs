namespace Hueway.Sdk.Analytics;

/// <summary>
/// The wrapper around the Umeng SDK, the only code that would call it. A build that carries the SDK provides a
/// type named "UmengEventLoggerInternal" implementing this; this build has none.
/// </summary>
public interface IUmengEventLoggerInternal
{
    void ConfigUmeng(string? appKey, string? channelId, bool logEnabled);

    void LogEvent(string eventName, Dictionary<string, string>? dict);

    void CalEvent(string eventName, Dictionary<string, string>? dict, int number);

    void SetUserLevel(int level);

    void OnStartGameLevel(string? level);

    void OnFinishGameLevel(string? level);

    void OnFailGameLevel(string? level);

    void OnGameBuy(string? item, int number, double price);

    void OnGameUse(string? item, int number, double price);

    void OnGamePay(double money, double coin, int source);

    void OnGameBonus(double price, int trigger, int num, string? item);
}
