/*
 * Checks that SdkEvents.Raise calls each subscriber on its own, so that one failure is logged and
 * the others still run.
 */
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Tests;

public sealed class SdkEventsTests
{
    [Fact]
    public void ASubscriberThatThrows_IsLogged_AndTheOnesAfterItStillHear()
    {
        using var log = new RecordingLogSink();
        var heard = new List<string>();
        Action? callbacks = () => heard.Add("first");
        callbacks += () => throw new InvalidOperationException("broken subscriber");
        callbacks += () => heard.Add("third");

        // Invoking the combined delegate directly would stop at the second subscriber, and "third"
        // would be missing.
        SdkEvents.Raise(callbacks, "Source", "SomethingHappened");
        // A null delegate means no subscribers; Single below also proves that this call logs no
        // error.
        SdkEvents.Raise(null, "Source", "NobodyListens");

        Assert.Equal(["first", "third"], heard);
        var line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("Source: a subscriber of SomethingHappened failed", line, StringComparison.Ordinal);
        Assert.Contains("broken subscriber", line, StringComparison.Ordinal);
    }
}
