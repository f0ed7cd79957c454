/*
 * Turns every logger call into one line of text, so that a test can compare whole call sequences
 * with a list of strings. Each interface method formats its name and arguments and hands the text
 * to Record, which puts the sink's name in front and appends it to Calls. Sinks built on the same
 * list interleave their lines there, which shows the order in which they were called. The failing
 * variant overrides only Record, so all its logger methods throw.
 */
using Hueway.Sdk.Analytics;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>An event sink that writes down each call, with its name, into a list it may share with other sinks.</summary>
internal class RecordingEventSink(string name, List<string> calls) : IEventLogger
{
    public RecordingEventSink()
        : this("sink", [])
    {
    }

    public List<string> Calls { get; } = calls;

    /// <summary>
    /// A null argument leaves no text: LogEvent("a", null, null) on the default sink becomes
    /// "sink:LogEvent(a,,)".
    /// </summary>
    protected virtual void Record(string call) => Calls.Add(name + ":" + call);

    public void LogEvent(string eventName, string? key, string? value) => Record($"LogEvent({eventName},{key},{value})");

    /// <summary>
    /// A null dictionary is written as "null" and an empty one as nothing, so the two stay
    /// distinguishable.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, string>? dict) =>
        Record($"LogEvent({eventName},{(dict is null ? "null" : string.Join("&", dict.Select(p => p.Key + "=" + p.Value)))})");

    public void calEvent(string eventName, string? key, string? value, int number) => Record($"calEvent({eventName},{key},{value},{number})");

    public void calEvent(string eventName, Dictionary<string, string>? dict, int number) =>
        Record($"calEvent({eventName},{(dict is null ? "null" : string.Join("&", dict.Select(p => p.Key + "=" + p.Value)))},{number})");

    public void SetUserLevel(int level) => Record($"SetUserLevel({level})");

    public void OnStartGameLevel(string? level) => Record($"OnStartGameLevel({level})");

    public void OnFinishGameLevel(string? level) => Record($"OnFinishGameLevel({level})");

    public void OnFailGameLevel(string? level) => Record($"OnFailGameLevel({level})");

    public void OnGameBuy(string? item, int number, double price) => Record($"OnGameBuy({item},{number},{price})");

    public void OnGameUse(string? item, int number, double price) => Record($"OnGameUse({item},{number},{price})");

    public void OnGamePay(double money, double coin, int source) => Record($"OnGamePay({money},{coin},{source})");

    public void OnGameBonus(double price, int trigger, int num, string? item) => Record($"OnGameBonus({price},{trigger},{num},{item})");
}

/// <summary>A sink whose every call fails.</summary>
internal sealed class FailingEventSink(List<string> calls) : RecordingEventSink("failing", calls)
{
    protected override void Record(string call)
    {
        // Recording comes before the throw, so the list still proves that the failing sink was
        // reached.
        base.Record(call);
        throw new InvalidOperationException("sink down");
    }
}
