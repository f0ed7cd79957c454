using System.Globalization;
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;
using Hueway.Sdk;
using Hueway.Sdk.Launch;

namespace TovoNetwork;

/// <summary>
/// The backend client's HTTP transport: one <see cref="HttpClient"/> of its own over a handler holding its own
/// limits (3 connections per server, 10 s to connect, 10 s per request), a shared header table, and the
/// requests in flight by tag. Every completion is delivered on the main thread through the
/// <see cref="MainThreadDispatcher"/>, exactly once per request, as success (a 2xx reply) or as a
/// <see cref="NetworkError"/>; nothing a request meets is thrown to its caller or into the frame loop.
/// Call it from the main thread.
/// </summary>
public sealed class NetworkManager : GTSingleton<NetworkManager>, IDisposable
{
    internal const string AbortedMessage = HttpTransport.AbortedMessage;
    internal const string ConnectionTimedOutMessage = HttpTransport.ConnectionTimedOutMessage;
    internal const string TimedOutMessage = HttpTransport.TimedOutMessage;
    internal const string NoExceptionMessage = HttpTransport.NoExceptionMessage;

    private readonly HttpTransport _transport;
    private long lastRequestId;

    static NetworkManager()
    {
        EngineRuntime.RegisterReset(static () => ConnectForNewTransports = null);
    }

    /// <summary>A transport on the SDK's clock (<see cref="SdkTime"/>) as it is now.</summary>
    public NetworkManager()
    {
        _transport = new HttpTransport(nameof(NetworkManager),
            new HttpTransportLimits(NetworkConst.MaxConnectionPerServer, NetworkConst.ConnectionTimeout, NetworkConst.RequestTimeout),
            ConnectForNewTransports, SdkTime.Provider);
    }

    /// <summary>Debug lines of the transport are written at the info level while this is set.</summary>
    public bool isDebug
    {
        get => _transport.IsDebug;
        set => _transport.IsDebug = value;
    }

    /// <summary>Makes the connections of transports created from now on in place of a socket connect (tests).</summary>
    internal static Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>>? ConnectForNewTransports { get; set; }

    /// <summary>Connection attempts under way.</summary>
    internal int ConnectsInProgress => _transport.ConnectsInProgress;

    /// <summary>Connections made so far.</summary>
    internal int ConnectsMade => _transport.ConnectsMade;

    /// <summary>Requests registered and not yet completed.</summary>
    public int InFlightCount => _transport.InFlightCount;

    /// <summary>Replaces the header table when <paramref name="headers"/> is given.</summary>
    public void ConfigHTTPHeader(Dictionary<string, string?>? headers) => _transport.ConfigHTTPHeader(headers);

    /// <summary>Sends <paramref name="body"/> as the UTF-8 bytes of a POST to <paramref name="uri"/>; returns the request's tag.</summary>
    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail) =>
        _transport.Send(NextTag(), HttpMethod.Post, uri, body, onSuccess is null ? null : (text, _) => onSuccess(text), onFail);

    /// <summary>Sends a GET to <paramref name="uri"/>; returns the request's tag.</summary>
    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) =>
        _transport.Send(NextTag(), HttpMethod.Get, uri, null, onSuccess is null ? null : (text, _) => onSuccess(text), onFail);

    /// <summary>Aborts the request of <paramref name="tag"/>; it completes with <see cref="ErrorState.Aborted"/>. An unknown tag changes nothing.</summary>
    public void AbortRequest(string? tag) => _transport.AbortRequest(tag);

    /// <summary>Aborts every request in flight.</summary>
    public void AbortAll() => _transport.AbortAll();

    /// <summary>Aborts what is in flight and closes the transport's connections.</summary>
    public void Dispose() => _transport.Dispose();

    /// <inheritdoc cref="HttpTransport.Classify"/>
    internal static NetworkError Classify(int statusCode, string? reasonPhrase, string? text, Exception? exception,
        bool aborted, bool timedOut, bool connectingAtTimeOut) =>
        HttpTransport.Classify(statusCode, reasonPhrase, text, exception, aborted, timedOut, connectingAtTimeOut);

    /// <summary>
    /// Sends a request; the success callback also gets the reply's status code. The tag is the request counter
    /// in decimal.
    /// </summary>
    internal string Send(HttpMethod method, string uri, string? body, Action<string, int>? onSuccess, OnFail? onFail) =>
        _transport.Send(NextTag(), method, uri, body, onSuccess, onFail);

    /// <summary>Waits at most <paramref name="wait"/> for the sends in flight to end, leaving their completions queued (tests).</summary>
    internal bool WaitForSends(TimeSpan wait) => _transport.WaitForSends(wait);

    /// <summary>Runs the steps of a send without sending, so their first-use cost is paid on the calling thread.</summary>
    internal void Prepare() => _transport.Prepare();

    private string NextTag() => Interlocked.Increment(ref lastRequestId).ToString(CultureInfo.InvariantCulture);
}
