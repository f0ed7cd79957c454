using System.Text.Json.Nodes;
using OrvEventSystem;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>A kind's sender that keeps each batch and answers only when the test says so.</summary>
internal sealed class RecordingSender : IOrvEventsSender
{
    private readonly List<Action<bool>> _pending = [];

    public List<JsonObject> Batches { get; } = [];

    /// <summary>Answers the batches as they arrive instead of waiting for <see cref="Answer"/>.</summary>
    public bool? AnswerAtOnce { get; set; }

    public int Pending => _pending.Count;

    public void SendEventsData(string json, Action<bool> resultHandler)
    {
        Batches.Add(JsonNode.Parse(json)!.AsObject());
        if (AnswerAtOnce is { } success)
        {
            resultHandler(success);
            return;
        }

        _pending.Add(resultHandler);
    }

    /// <summary>Answers the oldest batch still waiting.</summary>
    public void Answer(bool success)
    {
        var handler = _pending[0];
        _pending.RemoveAt(0);
        handler(success);
    }

    /// <summary>The event names of batch <paramref name="index"/>.</summary>
    public string[] Names(int index) => [.. Batches[index]["events"]!.AsArray().Select(e => (string)e!["event_name"]!)];
}
