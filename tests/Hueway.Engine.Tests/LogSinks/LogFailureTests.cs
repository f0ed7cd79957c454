/*
 * Drives the static Log with sinks that break and checks that the caller sees no exception while a
 * RecordingLogSink beside them still gets its lines. Write failures are swallowed by Log and
 * reported on the captured standard error; a failure to open is thrown from the FileLogSink
 * constructor instead. Log's sinks are shared state, so a test that adds one also removes it.
 */
using Hueway.Engine.Logging;

namespace Hueway.Engine.Tests.LogSinks;

/// <summary>Logging never throws: a sink that fails says so once on standard error and is turned off.</summary>
public sealed class LogFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the two theory rows do not share this
    /// object.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void FileSink_DiskFullsPartWay_LoggingGoesOn_ReportedOnceOnStandardError(int bytesBeforeFull)
    {
        using var stderr = new CapturedStandardError();
        using var others = new RecordingLogSink();
        // The factory puts FailingStream between the sink and its file. Each message alone is at
        // least 34 characters, so a budget of 100 bytes runs out within three lines, and 0 covers
        // a disk that is full from the start.
        var file = new FileLogSink(_folder.File("hueway.log"), stream => new FailingStream(stream, bytesBeforeFull));
        Log.AddSink(file);
        try
        {
            for (var i = 0; i < 50; i++)
            {
                Log.Error($"line {i} of a run whose disk is full");
            }

            Log.Exception(new InvalidOperationException("the handler's own line"), "app: the run failed");
        }
        finally
        {
            // Removed before it is disposed, so Log holds no closed sink, and in a finally block
            // so that a failure above cannot leave it registered for later tests.
            Log.RemoveSink(file);
            file.Dispose();
        }

        Assert.True(file.HasFailed);
        // The loop's 50 errors plus one line for the exception.
        Assert.Equal(51, others.Lines.Count);
        var report = Assert.Single(stderr.Lines, l => l.StartsWith("log:", StringComparison.Ordinal));
        Assert.Contains("hueway.log", report, StringComparison.Ordinal);
    }

    [Fact]
    public void SinkThatThrows_IsRemoved_TheOthersGoOn()
    {
        using var stderr = new CapturedStandardError();
        using var others = new RecordingLogSink();
        var broken = new ThrowingSink();
        Log.AddSink(broken);

        Log.Info("first");
        Log.Info("second");
        Log.RemoveSink(broken);

        // The second Info must not reach the sink, so RemoveSink above also has to accept one that
        // Log has already dropped.
        Assert.Equal(1, broken.Calls);
        Assert.Equal(2, others.Lines.Count);
        Assert.Single(stderr.Lines, l => l.Contains(nameof(ThrowingSink), StringComparison.Ordinal));
    }

    [Fact]
    public void FileSink_PathIsAFolder_FailsToOpen_WithTheReason()
    {
        // A folder that already has the log's name makes opening the file fail.
        Directory.CreateDirectory(_folder.File("hueway.log"));

        Assert.ThrowsAny<Exception>(() => new FileLogSink(_folder.File("hueway.log")));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string line)
        {
            // Counted before the throw, so the failing call itself shows up in Calls.
            Calls++;
            throw new IOException("No space left on device");
        }
    }
}
