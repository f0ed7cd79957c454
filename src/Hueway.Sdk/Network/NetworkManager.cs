using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk;
using Hueway.Sdk.Launch;

namespace TovoNetwork;

/// <summary>
/// The backend client's HTTP transport: one <see cref="HttpClient"/> of its own over a handler holding its own
/// limits (3 connections per server, 10 s to connect, 10 s per request), a shared header table, and the
/// requests in flight by tag. Every completion is delivered on the main thread through the
/// <see cref="MainThreadDispatcher"/>, exactly once per request, as success (a 2xx reply) or as a
/// <see cref="NetworkError"/>; nothing a request meets is thrown to its caller or into the frame loop. While the
/// game runs offline (<see cref="SdkSettings.Offline"/>) nothing is sent: every request fails so, at once.
/// The event upload's transport is another instance with limits and tags of its own, so both classify every
/// outcome by the one table. Call it from the main thread.
/// </summary>
public sealed partial class NetworkManager : GTSingleton<NetworkManager>, IDisposable
{
    private readonly Lock _lock = new();
    private readonly string _name;
    private readonly TimeSpan _connectTimeout;
    private readonly TimeSpan _requestTimeout;
    private readonly Func<string>? _makeTag;
    private readonly HttpClient _client;
    private readonly TimeProvider _time;
    private readonly Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>> _connect;
    private int _connectsInProgress;
    private int _connectsMade;
    private int _sendsStarted;

    /// <summary>Debug lines of the transport are written at the info level while this is set.</summary>
    public bool isDebug;

    /// <summary>The requests in flight by tag.</summary>
    private readonly Dictionary<string, InFlight> _HttpRequests = new(StringComparer.Ordinal);

    /// <summary>The headers every request carries.</summary>
    private Dictionary<string, string?> _HttpHeaders = new(StringComparer.Ordinal);

    private long lastRequestId;

    static NetworkManager()
    {
        EngineRuntime.RegisterReset(static () => ConnectForNewTransports = null);
    }

    /// <summary>The backend client's transport on the SDK's clock (<see cref="SdkTime"/>) as it is now.</summary>
    public NetworkManager()
        : this(nameof(NetworkManager), NetworkConst.MaxConnectionPerServer, NetworkConst.ConnectionTimeout, NetworkConst.RequestTimeout, null)
    {
    }

    /// <summary>A transport of its own limits on the SDK's clock as it is now.</summary>
    /// <param name="name">What its log lines begin with.</param>
    /// <param name="maxConnectionsPerServer">Connections open at once to one server.</param>
    /// <param name="connectTimeout">How long making a connection may take.</param>
    /// <param name="requestTimeout">How long a request may take from its send to the end of the reply.</param>
    /// <param name="makeTag">Makes each request's tag; null numbers them 1, 2, 3, ….</param>
    internal NetworkManager(string name, int maxConnectionsPerServer, TimeSpan connectTimeout, TimeSpan requestTimeout, Func<string>? makeTag)
    {
        _name = name;
        _connectTimeout = connectTimeout;
        _requestTimeout = requestTimeout;
        _makeTag = makeTag;
        _time = SdkTime.Provider;
        _connect = ConnectForNewTransports ?? ConnectSocket;

        // Each transport holds its limits on its own handler, so a second transport with other limits leaves
        // these alone. The request time-out is this transport's own timer on its clock, so the client's is off.
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = maxConnectionsPerServer,
            ConnectTimeout = connectTimeout,
            ConnectCallback = ConnectWithTimeout,
            UseCookies = false,
            AllowAutoRedirect = false,
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Makes the connections of transports created from now on in place of a socket connect (tests).</summary>
    internal static Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>>? ConnectForNewTransports { get; set; }

    /// <summary>Connection attempts under way.</summary>
    internal int ConnectsInProgress => Volatile.Read(ref _connectsInProgress);

    /// <summary>Connections made so far.</summary>
    internal int ConnectsMade => Volatile.Read(ref _connectsMade);

    /// <summary>Requests this transport has handed to its HTTP client so far; an offline run never adds one.</summary>
    public int SendsStarted => Volatile.Read(ref _sendsStarted);

    /// <summary>Requests registered and not yet completed.</summary>
    public int InFlightCount
    {
        get
        {
            lock (_lock)
            {
                return _HttpRequests.Count;
            }
        }
    }

    /// <summary>Replaces the header table when <paramref name="headers"/> is given.</summary>
    public void ConfigHTTPHeader(Dictionary<string, string?>? headers)
    {
        if (headers is not null)
        {
            _HttpHeaders = headers;
        }
    }

    /// <summary>Sends <paramref name="body"/> as the UTF-8 bytes of a POST to <paramref name="uri"/>; returns the request's tag.</summary>
    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail) =>
        Send(HttpMethod.Post, uri, body, onSuccess is null ? null : (text, _) => onSuccess(text), onFail);

    /// <summary>Sends a GET to <paramref name="uri"/>; returns the request's tag.</summary>
    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) =>
        Send(HttpMethod.Get, uri, null, onSuccess is null ? null : (text, _) => onSuccess(text), onFail);

    /// <summary>Aborts the request of <paramref name="tag"/>; it completes with <see cref="ErrorState.Aborted"/>. An unknown tag changes nothing.</summary>
    public void AbortRequest(string? tag)
    {
        if (tag is null)
        {
            return;
        }

        InFlight? request;
        lock (_lock)
        {
            _HttpRequests.TryGetValue(tag, out request);
        }

        request?.Abort();
    }

    /// <summary>Aborts every request in flight.</summary>
    public void AbortAll()
    {
        InFlight[] requests;
        lock (_lock)
        {
            requests = [.. _HttpRequests.Values];
        }

        foreach (var request in requests)
        {
            request.Abort();
        }
    }

    /// <summary>
    /// Waits at most <paramref name="wait"/> for the requests in flight to end, then runs the completions of those
    /// that ended on the calling thread, at once, instead of in a later frame; the others stay in flight. For the
    /// application's last moments, when no later frame will come. Returns the number of requests still in flight.
    /// </summary>
    public int CompleteFinished(TimeSpan wait)
    {
        var requests = InFlightNow();
        WaitForSends(requests, wait);
        foreach (var request in requests)
        {
            if (request.Task is { IsCompleted: true })
            {
                Complete(request);
            }
        }

        return InFlightCount;
    }

    /// <summary>
    /// Waits at most <paramref name="wait"/> for the sends in flight to end on their workers, without running their
    /// completions (those stay queued for the main thread). True when every send has ended.
    /// </summary>
    internal bool WaitForSends(TimeSpan wait) => WaitForSends(InFlightNow(), wait);

    /// <summary>Aborts what is in flight and closes the transport's connections.</summary>
    public void Dispose()
    {
        AbortAll();
        _client.Dispose();
    }

    private static bool WaitForSends(InFlight[] requests, TimeSpan wait)
    {
        var sends = new List<Task>(requests.Length);
        foreach (var request in requests)
        {
            if (request.Task is { } send)
            {
                sends.Add(send);
            }
        }

        try
        {
            return Task.WaitAll([.. sends], wait);
        }
        catch (AggregateException)
        {
            // The sends catch their own failures; a faulted one has ended all the same.
            return true;
        }
    }

    private InFlight[] InFlightNow()
    {
        lock (_lock)
        {
            return [.. _HttpRequests.Values];
        }
    }

    /// <summary>
    /// Sends a request; the success callback also gets the reply's status code. The tag is the request counter
    /// in decimal; a tag already in flight is aborted and replaced.
    /// </summary>
    internal string Send(HttpMethod method, string uri, string? body, Action<string, int>? onSuccess, OnFail? onFail) =>
        Send(method, () => (uri, body), onSuccess, null, onFail);

    /// <summary>
    /// Sends a request whose URL and body <paramref name="compose"/> makes on a worker (a body written there costs
    /// the frame nothing), and whose successful reply <paramref name="reader"/> reads on the worker that received
    /// it and then delivers on the main thread; a failure, one in composing included, goes to
    /// <paramref name="onFail"/> as for any request.
    /// </summary>
    internal string Send(HttpMethod method, Func<(string Uri, string? Body)> compose, IReplyReader reader, OnFail? onFail) =>
        Send(method, compose, null, reader, onFail);

    private string Send(HttpMethod method, Func<(string Uri, string? Body)> compose, Action<string, int>? onSuccess,
        IReplyReader? reader, OnFail? onFail)
    {
        var tag = _makeTag?.Invoke() ?? Interlocked.Increment(ref lastRequestId).ToString(CultureInfo.InvariantCulture);
        var request = new InFlight(this, tag, onSuccess, reader, onFail, _time);
        InFlight? replaced;
        lock (_lock)
        {
            _HttpRequests.TryGetValue(tag, out replaced);
            _HttpRequests[tag] = request;
        }

        replaced?.Abort();
        if (SdkSettings.Offline)
        {
            request.Fail(new InvalidOperationException(OfflineMessage));
            return tag;
        }

        // All of a send but the registration (the body, the message, the connection pool, a first connect) runs
        // on a worker, never in the frame; the header table is taken as it is now.
        var headers = _HttpHeaders;
        request.Task = Task.Run(() => StartAsync(request, method, compose, headers));
        return tag;
    }

    private async Task StartAsync(InFlight request, HttpMethod method, Func<(string Uri, string? Body)> compose,
        Dictionary<string, string?> headers)
    {
        string uri;
        string? body;
        try
        {
            (uri, body) = compose();
        }
        catch (Exception ex)
        {
            request.Fail(new InvalidOperationException($"The request could not be written: {ex.Message}", ex));
            return;
        }

        request.Url = uri;
        HttpRequestMessage message;
        try
        {
            message = BuildMessage(method, uri, body, headers);
        }
        catch (Exception ex) when (ex is UriFormatException or ArgumentException or InvalidOperationException)
        {
            // A URL the settings got wrong fails like any request, on the main thread, with its reason.
            request.Fail(new InvalidOperationException($"\"{uri}\" is not a request URL: {ex.Message}", ex));
            return;
        }
        catch (Exception ex)
        {
            // Whatever else stops the message (a header the table got wrong), the request still completes once.
            request.Fail(new InvalidOperationException($"The request could not be made: {ex.Message}", ex));
            return;
        }

        DebugLine("Did Send Request with tag: " + request.Tag + " url: " + uri);
        Interlocked.Increment(ref _sendsStarted);
        await request.RunAsync(_client, message).ConfigureAwait(false);
    }

    /// <summary>Runs the steps of a send without sending, so their first-use cost is paid on the calling thread.</summary>
    internal void Prepare()
    {
        var headers = new Dictionary<string, string?>(_HttpHeaders, StringComparer.Ordinal) { ["Content-Type"] = "application/json", ["Client-Version"] = "0" };
        BuildMessage(HttpMethod.Post, "http://127.0.0.1/", "{}", headers).Dispose();
        new InFlight(this, "", null, null, null, _time).Dispose();
        Task.Run(static () => Task.CompletedTask).Wait();
    }

    private HttpRequestMessage BuildMessage(HttpMethod method, string uri, string? body, Dictionary<string, string?> headers)
    {
        var target = new Uri(uri, UriKind.Absolute);
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException($"the scheme \"{target.Scheme}\" is not http or https");
        }

        var message = new HttpRequestMessage(method, target);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        }

        foreach (var (name, value) in headers)
        {
            if (value is null)
            {
                continue;
            }

            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // The body's type belongs to the body: a GET has none to describe.
                if (message.Content is not null)
                {
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                Log.Warning($"{_name}: header \"{name}\" cannot be sent and was left out.");
            }
        }

        return message;
    }

    /// <summary>Runs a completion on the main thread, once; the registry forgets the request once its callback has run.</summary>
    private void Complete(InFlight request)
    {
        if (!request.TryClaimDelivery())
        {
            return;
        }

        try
        {
            // The lines are made only when they are written: a reply's text can be tens of kilobytes.
            if (DebugOn)
            {
                DebugLine("Request Returned: " + request.Url);
            }

            if (request.Succeeded)
            {
                if (DebugOn)
                {
                    DebugLine("Request Succeed: " + request.Text);
                }

                if (request.Reader is not null)
                {
                    Guard(request.Reader.Deliver, request.Tag);
                }
                else if (request.OnSuccess is null)
                {
                    DebugLine("With null successCallback.");
                }
                else
                {
                    Guard(() => request.OnSuccess(request.Text ?? "", request.StatusCode), request.Tag);
                }
            }
            else
            {
                var error = request.Classify();
                DebugLine("!!!Caution!!! Network Fail. " + error);
                if (request.OnFail is null)
                {
                    DebugLine("With null failCallback.");
                }
                else
                {
                    Guard(() => request.OnFail(error), request.Tag);
                }
            }
        }
        finally
        {
            lock (_lock)
            {
                if (_HttpRequests.TryGetValue(request.Tag, out var registered) && ReferenceEquals(registered, request))
                {
                    _HttpRequests.Remove(request.Tag);
                }
            }

            request.Dispose();
        }
    }

    private void Guard(Action callback, string tag)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{_name}: the completion of request {tag} failed");
        }
    }

    private bool DebugOn => isDebug || Log.IsEnabled(LogLevel.Debug);

    private void DebugLine(string text)
    {
        if (isDebug)
        {
            Log.Info(text);
        }
        else if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug(text);
        }
    }

    private async ValueTask<Stream> ConnectWithTimeout(SocketsHttpConnectionContext context, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _connectsInProgress);
        try
        {
            using var timeout = new CancellationTokenSource(_connectTimeout, _time);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token);
            try
            {
                var stream = await _connect(context, linked.Token).ConfigureAwait(false);
                Interlocked.Increment(ref _connectsMade);
                return stream;
            }
            catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
            {
                throw new TimeoutException(ConnectionTimedOutMessage);
            }
        }
        finally
        {
            Interlocked.Decrement(ref _connectsInProgress);
        }
    }

    private static async ValueTask<Stream> ConnectSocket(SocketsHttpConnectionContext context, CancellationToken cancellationToken)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, cancellationToken).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
