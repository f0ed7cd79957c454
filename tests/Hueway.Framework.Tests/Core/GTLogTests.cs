/*
 * Checks that the D, G, W and E calls of GTLog put no line into a recording sink, even once their
 * tag is open, with null and an exception among the values passed.
 */
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

public class GTLogTests
{
    [Fact]
    public void LevelCalls_WriteNothing_AlsoForAnOpenTag()
    {
        using var sink = new RecordingLogSink();

        GTLog.E(GTLogTag.TAG_ACTOR, "before open");
        GTLog.Open("TAG_ACTOR");
        GTLog.D(GTLogTag.TAG_ACTOR, "debug");
        GTLog.G(GTLogTag.TAG_ACTOR, 42);
        GTLog.W(GTLogTag.TAG_ACTOR, null);
        GTLog.E(GTLogTag.TAG_ACTOR, new InvalidOperationException("error"));

        Assert.True(GTLog.IsOpen(GTLogTag.TAG_ACTOR));
        Assert.Empty(sink.Lines);
    }
}
