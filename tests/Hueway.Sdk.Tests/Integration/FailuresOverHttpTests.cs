/*
 * Runs SDK requests against a loopback backend and checks how a request ends when something goes
 * wrong. Most tests set a fault on the backend or a hook on the transport, start a request with
 * Send, then hand the outcome to Failed, which runs frames until it is done and checks that one
 * callback came. The backend is shared by the class and outlives a test, so its faults are cleared
 * before and after; the run, clock and log sink belong to one test. Time-outs are reached by
 * moving the fake clock, and only after the test has seen the request enter the phase being timed.
 */
using System.Net;
using System.Net.Sockets;
using Hueway.Engine.Logging;
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Integration;

/// <summary>
/// Every way a request can fail, over real sockets on loopback, each classified as the error table says and
/// delivered once through its failure callback in a frame; none throws.
/// </summary>
public sealed class FailuresOverHttpTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly BackendFixture _backend;
    private readonly FakeTimeProvider _time = new();
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Not readonly, because two tests dispose the constructor's run and put in one with another
    /// salt or address; Dispose then ends whichever run is current.
    /// </summary>
    private SdkRun _run;

    public FailuresOverHttpTests(BackendFixture backend)
    {
        _backend = backend;
        // The faults live on the shared backend, so one left by an earlier test would otherwise
        // hit this test's first request.
        _backend.Backend.Faults.Clear();
        _run = new SdkRun(backend.Domain, time: _time);
    }

    public void Dispose()
    {
        _backend.Backend.Faults.Clear();
        _run.Dispose();
        // This hook is static and survives the run. Left set, it would make the transports of
        // later tests wait for a connection that does not come.
        NetworkManager.ConnectForNewTransports = null;
        _log.Dispose();
    }

    private static TovoClientRequest<SyncTimeAPIOperation, TovoAPIEmptyInput, SyncTimeAPIOutput> SyncTime() => new();

    /// <summary>
    /// Returns at once, before any reply; the outcome is filled by the two callbacks while frames
    /// run. The tag is the value AbortRequest takes to end this one request.
    /// </summary>
    private Outcome<SyncTimeAPIOutput> Send(out string tag)
    {
        var outcome = new Outcome<SyncTimeAPIOutput>();
        tag = SyncTime().Request(outcome.Success, outcome.Fail);
        return outcome;
    }

    /// <summary>
    /// Waits for the end of a request that must fail and returns its error. The three extra frames
    /// give a second callback the chance to arrive, so a count of 1 really means once. The type
    /// check also fails when Error is null, which is how a request that succeeded would show here.
    /// </summary>
    private NetworkError Failed(Outcome<SyncTimeAPIOutput> outcome)
    {
        _run.RunUntil(() => outcome.Done, "the request's end");
        _run.Frames(3);
        Assert.Equal(1, outcome.Calls);
        // Rejects a run that logged an error about completion even though the caller was given the
        // expected failure.
        Assert.DoesNotContain(_log.At(LogLevel.Error), l => l.Contains("completion", StringComparison.Ordinal));
        return Assert.IsType<NetworkError>(outcome.Error);
    }

    /// <summary>
    /// Waits until a connection has been made and none is still being made. A clock moved after
    /// this counts against the request's own time-out, not the connection's.
    /// </summary>
    private void UntilConnected() => _run.RunUntil(
        () => NetworkManager.Instance.ConnectsMade > 0 && NetworkManager.Instance.ConnectsInProgress == 0, "the connection to the backend");

    [Fact]
    public void ServerError_IsAnError_WithTheStatus_AndTheReasonAndBody()
    {
        _backend.Backend.Faults.FailWith(500);

        var error = Failed(Send(out _));

        // The message joins the status's reason phrase and the reply's body with a colon, and the
        // equality covers state, code and message together.
        Assert.Equal(new NetworkError(ErrorState.Error, 500, "Internal Server Error:fault injected by the test backend"), error);
    }

    [Fact]
    public void RefusedSignature_IsAnError_With401_AndStoresNoUser()
    {
        // The first run is ended before the second starts, since both work through static
        // instances such as NetworkManager.Instance. The new salt differs from the one the backend
        // checks with, so the login's signature does not match.
        _run.Dispose();
        _run = new SdkRun(_backend.Domain, salt: "zzz", time: _time);
        var outcome = new Outcome<LoginAPIOutput>();

        Client.Login(outcome.Success, outcome.Fail);
        _run.RunUntil(() => outcome.Done, "the login's reply");

        Assert.Equal((ErrorState.Error, 401), (outcome.Error!.Value.state, outcome.Error.Value.code));
        Assert.StartsWith("Unauthorized:", outcome.Error.Value.message, StringComparison.Ordinal);
        Assert.Null(TovoUserInfoCache.Instance.CurrentUser.user_id);
        Assert.False(TovoUserInfoCache.Instance.is_login);
    }

    [Fact]
    public void ABodyChangedAfterSigning_IsRefused()
    {
        var body = TovoJson.Write(new WatchVideoAPIInput { game_reward = 5 });
        var signature = NetworkExtensions.MD5EncrptWithSand(body, SdkRun.Salt);
        // The signature was taken over a reward of 5 while the body sent says 500, so the two
        // disagree. Posting through NetworkManager directly is what lets the test choose them
        // separately. If the written JSON had other spacing, the replacement would find nothing
        // and the test would fail.
        var tampered = body.Replace("\"game_reward\":5", "\"game_reward\":500", StringComparison.Ordinal);
        NetworkError? error = null;
        var done = false;

        NetworkManager.Instance.Post($"{_backend.Domain}/bonus/video_bonus/no_user_id?accesskey={signature}", tampered, _ => done = true, e =>
        {
            error = e;
            done = true;
        });
        _run.RunUntil(() => done, "the reply");

        Assert.Equal((ErrorState.Error, 401), (error!.Value.state, error.Value.code));
    }

    [Fact]
    public void RequestTimeOut_AfterTheConnection_IsTimedOut()
    {
        // Holds the reply back, so that the clock's jump and not an answer ends the request.
        _backend.Backend.Faults.Delay(TimeSpan.FromSeconds(30));
        var outcome = Send(out _);
        UntilConnected();

        _time.Advance(NetworkConst.RequestTimeout);

        Assert.Equal(new NetworkError(ErrorState.TimedOut, 0, "Processing the request Timed Out!"), Failed(outcome));
    }

    [Fact]
    public void ConnectTimeOut_IsAConnectionTimeOut()
    {
        // Only loopback is reachable here, so the connection that never completes is made by the test, for the
        // run's first transport (made by the first request).
        var entered = new ManualResetEventSlim();
        // The delay ends only through cancellation, which throws, so the last statement is not
        // reached; it lets the lambda end without returning a connection. The hook has to be set
        // before Send, which makes the transport.
        NetworkManager.ConnectForNewTransports = async (_, ct) =>
        {
            entered.Set();
            await Task.Delay(Timeout.Infinite, ct);
            throw new InvalidOperationException("unreachable");
        };
        var outcome = Send(out _);
        // The clock may move only once the attempt has begun, so that the jump falls within the
        // connection's time-out.
        _run.RunUntil(() => entered.IsSet, "the connection attempt");

        _time.Advance(NetworkConst.ConnectionTimeout);

        Assert.Equal(new NetworkError(ErrorState.ConnectionTimedOut, 0, "Connection Timed Out!"), Failed(outcome));
    }

    [Fact]
    public void RefusedConnection_IsAnError_WithTheClientsMessage()
    {
        _run.Dispose();
        _run = new SdkRun($"http://127.0.0.1:{ClosedPort()}", time: _time);

        var error = Failed(Send(out _));

        // Code 0 marks a failure that came without an HTTP status; the same holds for time-outs,
        // aborts and dropped connections.
        Assert.Equal((ErrorState.Error, 0), (error.state, error.code));
        Assert.Contains("refused", error.message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void DroppedConnection_IsAnError()
    {
        _backend.Backend.Faults.Drop();

        var error = Failed(Send(out _));

        Assert.Equal((ErrorState.Error, 0), (error.state, error.code));
        Assert.False(string.IsNullOrEmpty(error.message));
    }

    [Fact]
    public void Abort_IsAborted_AndAbortAllEndsEveryRequest()
    {
        // Keeps the three requests in flight long enough to be aborted by the test.
        _backend.Backend.Faults.Delay(TimeSpan.FromSeconds(30));
        var first = Send(out var tag);
        var second = Send(out _);
        var third = Send(out _);

        NetworkManager.Instance.AbortRequest(tag);
        Assert.Equal(new NetworkError(ErrorState.Aborted, 0, "Request Aborted!"), Failed(first));
        // Failed has just run frames for the first request, so the second had the chance to end as
        // well; that it did not shows the abort reached only its own tag.
        Assert.False(second.Done);

        NetworkManager.Instance.AbortAll();
        Assert.Equal(ErrorState.Aborted, Failed(second).state);
        Assert.Equal(ErrorState.Aborted, Failed(third).state);
        Assert.Equal(0, NetworkManager.Instance.InFlightCount);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(201)]
    public void AReplyThatIsNotJson_IsAnError_WithItsStatus_SayingItCouldNotBeRead(int status)
    {
        // FailWith is given a success status here, so the status passes and it is reading the body
        // that fails. The error still carries that status, 200 or 201, rather than 0.
        _backend.Backend.Faults.FailWith(status);

        var error = Failed(Send(out _));

        Assert.Equal((ErrorState.Error, status), (error.state, error.code));
        Assert.StartsWith("The reply could not be read as SyncTimeAPIOutput", error.message, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoRequestsInFlight_OnAFreshTransport_AreTaggedOneAndTwo_AndBothComplete()
    {
        _backend.Backend.Faults.Delay(TimeSpan.FromMilliseconds(200));

        var first = Send(out var firstTag);
        var second = Send(out var secondTag);
        // Checked before any frame runs, with both replies delayed, so neither request can have
        // been completed yet.
        Assert.Equal(2, NetworkManager.Instance.InFlightCount);
        _run.RunUntil(() => first.Done && second.Done, "both replies");

        Assert.Equal(("1", "2"), (firstTag, secondTag));
        Assert.Null(first.Error);
        Assert.Null(second.Error);
        Assert.True(first.Output!.utc_time > 0);
        Assert.Equal(0, NetworkManager.Instance.InFlightCount);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(500, false)]
    public void AReplyIsReadOnTheWorkerThatReceivedIt_AndDeliveredOnceOnTheMainThread(int fault, bool succeeds)
    {
        if (fault != 0)
        {
            _backend.Backend.Faults.FailWith(fault);
        }

        // Uses a reader of its own in place of the typed request, to record which thread calls
        // Read and which calls Deliver. A fault of 0 means that none is injected.
        var reader = new ThreadRecordingReader();
        var failures = 0;
        var route = SyncTime().path();
        NetworkManager.Instance.Send(HttpMethod.Get, () => (route, null), reader, _ => failures++);
        _run.RunUntil(() => reader.Delivered + failures > 0, "the request's end");
        // The wait above stops at the first delivery or failure; these frames would expose a
        // second one.
        _run.Frames(3);

        // The test is synchronous and runs the frames itself, so its own thread is the main thread
        // the delivery must come on.
        var main = Environment.CurrentManagedThreadId;
        if (succeeds)
        {
            Assert.Equal((1, 1, 0), (reader.Reads, reader.Delivered, failures));
            Assert.NotEqual(main, reader.ReadOn);
            Assert.Equal(main, reader.DeliveredOn);
            Assert.Contains("utc_time", reader.Text, StringComparison.Ordinal);
        }
        else
        {
            // A failed request has nothing to read: the error table decides, as for any request.
            Assert.Equal((0, 0, 1), (reader.Reads, reader.Delivered, failures));
        }
    }

    [Fact]
    public void ABodyThatCannotBeWritten_FailsOnce_WithTheReason_AndSendsNothing()
    {
        // A list that contains itself has no finite JSON form, so writing the body fails before
        // anything is sent, which the send count of 0 confirms.
        var cycle = new List<object>();
        cycle.Add(cycle);
        var outcome = new Outcome<TovoAPIEmptyOutput>();

        Client.UploadUserData(cycle, outcome.Success, outcome.Fail);
        _run.RunUntil(() => outcome.Done, "the request's end");
        _run.Frames(3);

        Assert.Equal(1, outcome.Calls);
        var error = Assert.IsType<NetworkError>(outcome.Error);
        Assert.Equal(ErrorState.Error, error.state);
        Assert.StartsWith("The request could not be written", error.message, StringComparison.Ordinal);
        Assert.Equal(0, NetworkManager.Instance.SendsStarted);
    }

    [Fact]
    public void Offline_NothingIsSent_AndEachRequestFailsOnceWithTheReason()
    {
        SdkSettings.Offline = true;
        // The backend may hold requests from earlier tests, so the count is compared with this one
        // and not with 0.
        var received = _backend.Backend.Requests.Count;

        var error = Failed(Send(out _));

        Assert.Equal((ErrorState.Error, 0, NetworkManager.OfflineMessage), (error.state, error.code, error.message));
        Assert.Equal((0, 0), (NetworkManager.Instance.SendsStarted, NetworkManager.Instance.ConnectsMade));
        Assert.Equal(received, _backend.Backend.Requests.Count);
    }

    [Fact]
    public void ACallbackThatThrows_IsLogged_AndTheFrameLoopGoesOn()
    {
        SyncTime().Request(_ => throw new InvalidOperationException("caller broke"), null);
        // A second request shows that frames still deliver after the first one's callback threw.
        // The count of 0 in flight below shows that the throwing request was removed too.
        var after = Send(out _);

        _run.RunUntil(() => after.Done, "the second reply");
        _run.RunUntil(() => _log.At(LogLevel.Error).Any(l => l.Contains("caller broke", StringComparison.Ordinal)), "the failure's line");
        Assert.Equal(0, NetworkManager.Instance.InFlightCount);
    }

    /// <summary>
    /// Read writes its values on a worker and Deliver on the main thread; the test looks at them
    /// only after it has seen a delivery or a failure.
    /// </summary>
    private sealed class ThreadRecordingReader : IReplyReader
    {
        public int Reads { get; private set; }

        public int Delivered { get; private set; }

        public int ReadOn { get; private set; }

        public int DeliveredOn { get; private set; }

        public string Text { get; private set; } = "";

        public void Read(string text, int statusCode)
        {
            Reads++;
            ReadOn = Environment.CurrentManagedThreadId;
            Text = text;
        }

        public void Deliver()
        {
            Delivered++;
            DeliveredOn = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Stopping the listener leaves nothing listening
    /// there, so a connection to that port is refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
