/*
 * Exercises the static Haptics class, which counts each request by kind and passes it to the
 * current Backend. Counts and backend are shared static state, so the tests depend on the
 * HeadlessRun created for each test case to start them from zero with the desktop backend. Tests
 * that swap the backend do so after that point and need not put the old one back.
 */
using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Devices;

/// <summary>Haptic requests are counted and handed to the backend; the desktop one logs a debug line per request.</summary>
public sealed class HapticsTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private sealed class RecordingBackend : IHapticsBackend
    {
        /// <summary>
        /// Keeps the requests in the order of arrival, so a test can compare the whole sequence and
        /// not just totals.
        /// </summary>
        public List<HapticFeedback> Played { get; } = [];

        public void Play(HapticFeedback feedback) => Played.Add(feedback);
    }

    private sealed class BrokenBackend : IHapticsBackend
    {
        /// <summary>
        /// The message is looked for in the logged error, which ties that error to this exception.
        /// </summary>
        public void Play(HapticFeedback feedback) => throw new InvalidOperationException("motor gone");
    }

    [Theory]
    [InlineData(HapticFeedback.LightImpact, "haptics: light impact (no device)")]
    [InlineData(HapticFeedback.MediumImpact, "haptics: medium impact (no device)")]
    [InlineData(HapticFeedback.HeavyImpact, "haptics: heavy impact (no device)")]
    [InlineData(HapticFeedback.Selection, "haptics: selection (no device)")]
    [InlineData(HapticFeedback.FailurePattern, "haptics: failure pattern (no device)")]
    public void DesktopBackend_LogsOneDebugLinePerRequest(HapticFeedback feedback, string line)
    {
        // The sink has to accept Debug, because the run's own log does not show these lines at its
        // default level.
        using var log = new RecordingLogSink(LogLevel.Debug);

        Call(feedback);
        Call(feedback);

        // Other engine lines may reach the sink too, so only haptics lines are counted. EndsWith
        // then leaves room for whatever prefix the logger puts in front.
        var lines = log.Lines.Where(l => l.Line.Contains("haptics:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Debug, l.Level));
        Assert.All(lines, l => Assert.EndsWith(line, l.Line, StringComparison.Ordinal));
        Assert.Equal(2, Haptics.Count(feedback));
    }

    [Fact]
    public void DesktopBackend_IsSilentAtTheDefaultLogLevel()
    {
        Haptics.LightImpact();

        Assert.DoesNotContain(_run.Log.Texts, l => l.Contains("haptics:", StringComparison.Ordinal));
        Assert.Equal(1, Haptics.Count(HapticFeedback.LightImpact));
    }

    [Fact]
    public void Requests_AreCountedPerKind_AndReachASwappedBackendInOrder()
    {
        var backend = new RecordingBackend();
        Haptics.Backend = backend;

        Haptics.LightImpact();
        Haptics.FailurePattern();
        Haptics.LightImpact();

        Assert.Equal([HapticFeedback.LightImpact, HapticFeedback.FailurePattern, HapticFeedback.LightImpact], backend.Played);
        Assert.Equal(2, Haptics.Count(HapticFeedback.LightImpact));
        Assert.Equal(1, Haptics.Count(HapticFeedback.FailurePattern));
        Assert.Equal(0, Haptics.Count(HapticFeedback.HeavyImpact));
        Assert.Equal(3, Haptics.TotalCount);
    }

    [Fact]
    public void FreshEngineRun_StartsWithNoCountsAndTheDesktopBackend()
    {
        Haptics.Backend = new RecordingBackend();
        Haptics.FailurePattern();

        // Starts a second run while the first still exists: starting alone must reset the counts
        // and the backend, without waiting for a Dispose.
        using var next = new HeadlessRun();

        Assert.Equal(0, Haptics.TotalCount);
        Assert.IsType<DesktopHapticsBackend>(Haptics.Backend);
    }

    [Fact]
    public void ThrowingBackend_IsLogged_AndTheCallerGoesOn()
    {
        Haptics.Backend = new BrokenBackend();

        Haptics.FailurePattern();

        Assert.Single(_run.Errors);
        Assert.Contains("motor gone", _run.Errors[0], StringComparison.Ordinal);
        // The request counts even though the backend threw.
        Assert.Equal(1, Haptics.Count(HapticFeedback.FailurePattern));
    }

    private static void Call(HapticFeedback feedback)
    {
        switch (feedback)
        {
            case HapticFeedback.LightImpact: Haptics.LightImpact(); break;
            case HapticFeedback.MediumImpact: Haptics.MediumImpact(); break;
            case HapticFeedback.HeavyImpact: Haptics.HeavyImpact(); break;
            case HapticFeedback.Selection: Haptics.Selection(); break;
            // Takes FailurePattern and any kind without a case of its own, so a new kind needs a
            // case here before it gets a data row.
            default: Haptics.FailurePattern(); break;
        }
    }
}
