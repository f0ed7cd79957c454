/*
 * Lets the launch tests play the native host without one: calls are recorded, replies come from a
 * table, and Fail makes both methods throw.
 */
using Hueway.Sdk.Launch;

namespace Hueway.Sdk.Tests.Launch;

/// <summary>A stand-in native host: records what it is sent and answers from a table.</summary>
internal sealed class RecordingChannel : INativeMessageChannel
{
    public List<(string Name, string? Info)> Sent { get; } = [];

    public Dictionary<string, string> Replies { get; } = [];

    public int Connects { get; private set; }

    public bool Fail { get; set; }

    public void Connect()
    {
        Connects++;
        if (Fail)
        {
            throw new InvalidOperationException("host down");
        }
    }

    public string? Send(string messageName, string? info)
    {
        // Recorded before the failure check, so a test can see the attempt even when Send throws.
        Sent.Add((messageName, info));
        if (Fail)
        {
            throw new InvalidOperationException("host down");
        }

        // A name without an entry gives null, the answer of a host with nothing to say.
        return Replies.GetValueOrDefault(messageName);
    }
}
