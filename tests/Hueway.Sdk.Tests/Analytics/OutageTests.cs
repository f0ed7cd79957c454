using System.Globalization;
using Hueway.Backend.Storage;
using Hueway.Engine.Devices;
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using OrvEventSystem;
using static Hueway.Sdk.Tests.Analytics.TrackerKit;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>A long outage of the event server, with the game killed once and quit once meanwhile: every event ends up stored exactly once.</summary>
public sealed class OutageTests : IClassFixture<BackendFixture>, IDisposable
{
    private const int FramesPerSecond = 60;

    private readonly BackendFixture _backend;
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly SdkRun _run;
    private readonly string _player = NewPlayer();
    private readonly List<string> _made = [];

    public OutageTests(BackendFixture backend)
    {
        _backend = backend;
        _run = new SdkRun(backend.Domain, time: _time, fixedFrameTime: true);
    }

    public void Dispose()
    {
        _backend.Backend.Faults.Clear();
        _run.Dispose();
    }

    // Game time and the SDK's clock advance together, a frame at a time; an upload answers before the next frame.
    private void Play(TimeSpan span, TimeSpan eventEvery)
    {
        var frames = (int)(span.TotalSeconds * FramesPerSecond);
        var every = (int)(eventEvery.TotalSeconds * FramesPerSecond);
        for (var i = 1; i <= frames; i++)
        {
            _time.Advance(TimeSpan.FromSeconds(1.0 / FramesPerSecond));
            _run.Frames(1);
            Assert.True(OrvEventNetworkManager.Instance.WaitForSends(TimeSpan.FromSeconds(10)));
            if (i % every == 0)
            {
                var label = "e" + _made.Count.ToString(CultureInfo.InvariantCulture);
                OrvEventTracker.Instance.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "start_level", level = _made.Count + 1, action = label });
                _made.Add(label);
            }
        }
    }

    private void Start()
    {
        InternetReachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        Configure(_player);
    }

    [Fact]
    public void AnOutageOfManyMinutes_WithAKillAndAQuitMeanwhile_EndsWithEveryEventStoredOnce()
    {
        _backend.Backend.Faults.FailWith(500, "/v2/");
        Start();
        Play(TimeSpan.FromMinutes(4), TimeSpan.FromSeconds(20));
        _run.CrashAndRestart();
        Start();
        Play(TimeSpan.FromMinutes(5), TimeSpan.FromSeconds(25));
        _run.Restart();
        Start();
        Play(TimeSpan.FromMinutes(3), TimeSpan.FromSeconds(30));
        Assert.Empty(Stored(_backend.Backend, _player));

        // The server comes back, though its first two answers are lost after it stored the batches: the client sends
        // those records again, unchanged, and the collector keeps each once. With the back-off at 180 s after each
        // failure and a submit a minute, that takes up to 12 minutes.
        _backend.Backend.Faults.DropReply("/v2/", count: 2);
        Play(TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(20));
        Assert.True(_backend.Backend.Requests.Count(r => r.Path.StartsWith("/v2/", StringComparison.Ordinal) && r.StatusCode == 200) > 2);

        var behaviour = Stored(_backend.Backend, _player, EventKind.Behavior);
        Assert.Equal(_made, behaviour.Select(e => e.Record.Action));
        Assert.Equal(["first_launch", "launch", "launch", "launch"], Names(_backend.Backend, _player, EventKind.Monetization));
        Assert.All(Directory.GetFiles(OrvEventsSendController<OrvBehaviorEventModel>.SavedCopyFolder), f => Assert.Equal(0, new FileInfo(f).Length));
    }
}
