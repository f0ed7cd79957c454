/*
 * Sends uploads through OrvEventNetworkManager to a backend on loopback and checks the reply,
 * error or tag that comes back. Requests run over a real connection, but time-outs and tags follow
 * a fake clock that moves only when a test advances it. Callbacks arrive while the run's frames
 * are pumped, so a test must run frames before it looks at an answer.
 */
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using OrvEventSystem;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>The event upload's transport over loopback: its limits, the backend client's error table, and tags that never collide.</summary>
public sealed class EventTransportTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly BackendFixture _backend;
    /// <summary>
    /// This start time shows up literally in the expected tags.
    /// </summary>
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly SdkRun _run;

    public EventTransportTests(BackendFixture backend)
    {
        _backend = backend;
        // The backend is shared by the tests of the class, so a fault left by one would hit the
        // next.
        _backend.Backend.Faults.Clear();
        _run = new SdkRun(backend.Domain, time: _time);
    }

    public void Dispose()
    {
        _backend.Backend.Faults.Clear();
        _run.Dispose();
    }

    private string Route => _backend.Domain + "/v2/in-app-behavior";

    /// <summary>
    /// Turns the callback pair into a return value: either callback sets done, and RunUntil pumps
    /// frames until then. One half of the result is filled and the other stays null.
    /// </summary>
    private (string? Reply, NetworkError? Error) Post(string body)
    {
        string? reply = null;
        NetworkError? error = null;
        var done = false;
        OrvEventNetworkManager.Instance.Post(Route, body, r => (reply, done) = (r, true), e => (error, done) = (e, true));
        _run.RunUntil(() => done, "the upload's answer");
        return (reply, error);
    }

    [Fact]
    public void ItsLimits_AreItsOwn_AndNotTheBackendClients()
    {
        Assert.Equal(5, OrvEventNetworkConst.MaxConnectionPerServer);
        Assert.Equal(TimeSpan.FromSeconds(30), OrvEventNetworkConst.RequestTimeout);
        Assert.Equal(TimeSpan.FromSeconds(10), OrvEventNetworkConst.ConnectionTimeout);
        Assert.Equal(3, NetworkConst.MaxConnectionPerServer);
    }

    [Fact]
    public void AnAnswerWithAFailingStatus_IsClassifiedAsTheBackendClientDoes()
    {
        _backend.Backend.Faults.FailWith(500, "/v2/");

        var (_, error) = Post("{\"data\":\"x\"}");

        Assert.Equal(ErrorState.Error, error!.Value.state);
        Assert.Equal(500, error.Value.code);
        Assert.StartsWith("Internal Server Error:", error.Value.message, StringComparison.Ordinal);
    }

    [Fact]
    public void AServerThatDoesNotAnswerWithin30Seconds_TimesTheUploadOut()
    {
        // The 60 seconds outlast the 30-second limit, so the client has to give up first.
        _backend.Backend.Faults.Delay(TimeSpan.FromSeconds(60), "/v2/", count: 1);
        NetworkError? error = null;
        OrvEventNetworkManager.Instance.Post(Route, "{}", null, e => error = e);
        // A real wait, to let the request get under way before the fake clock jumps.
        Thread.Sleep(200);
        // At 29 seconds nothing may have failed, and one more second reaches the limit exactly.
        // The two checks pin it from both sides.
        _time.Advance(TimeSpan.FromSeconds(29));
        _run.Frames(2);
        Assert.Null(error);

        _time.Advance(TimeSpan.FromSeconds(1));
        _run.RunUntil(() => error is not null, "the time-out");
        Assert.Equal((ErrorState.TimedOut, NetworkManager.TimedOutMessage), (error!.Value.state, error.Value.message));
    }

    [Fact]
    public void UploadsSentInTheSameMillisecond_GetTagsOfTheirOwn_AndNeitherAbortsTheOther()
    {
        var answers = new List<string>();
        var tags = new[]
        {
            OrvEventNetworkManager.Instance.Post(Route, "{}", _ => answers.Add("ok"), e => answers.Add(e.state.ToString())),
            OrvEventNetworkManager.Instance.Post(Route, "{}", _ => answers.Add("ok"), e => answers.Add(e.state.ToString())),
            OrvEventNetworkManager.Instance.Post(Route, "{}", _ => answers.Add("ok"), e => answers.Add(e.state.ToString())),
        };
        _run.RunUntil(() => answers.Count == 3, "three answers");

        // The clock stands still, so all three share one millisecond: the first keeps the plain
        // tag and the others get _1 and _2.
        Assert.Equal(["postid_2026-03-01T12:00:00.000Z", "postid_2026-03-01T12:00:00.000Z_1", "postid_2026-03-01T12:00:00.000Z_2"], tags);

        // The collector refuses an empty batch; what matters is that none was aborted.
        Assert.DoesNotContain(nameof(ErrorState.Aborted), answers);
    }
}
