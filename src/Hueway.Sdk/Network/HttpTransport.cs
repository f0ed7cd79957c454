using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Hueway.Engine.Logging;

namespace TovoNetwork;

/// <summary>The limits one transport holds on its own handler.</summary>
/// <param name="MaxConnectionsPerServer">Connections open at once to one server.</param>
/// <param name="ConnectTimeout">How long making a connection may take.</param>
/// <param name="RequestTimeout">How long a request may take from its send to the end of the reply.</param>
internal readonly record struct HttpTransportLimits(int MaxConnectionsPerServer, TimeSpan ConnectTimeout, TimeSpan RequestTimeout);

/// <summary>
/// An HTTP transport of the SDK: one <see cref="HttpClient"/> of its own over a handler holding its own limits,
/// a shared header table, and the requests in flight by tag. Every completion is delivered on the main thread
/// through the <see cref="Hueway.Sdk.Launch.MainThreadDispatcher"/>, exactly once per request, as success (a 2xx
/// reply) or as a <see cref="NetworkError"/> classified by one table for every transport; nothing a request meets
/// is thrown to its caller or into the frame loop. The backend client's and the event upload's managers each own
/// one. Call it from the main thread.
/// </summary>
internal sealed partial class HttpTransport : IDisposable
{
    private readonly Lock _lock = new();
    private readonly string _name;
    private readonly HttpTransportLimits _limits;
    private readonly HttpClient _client;
    private readonly TimeProvider _time;
    private readonly Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>> _connect;
    private int _connectsInProgress;
    private int _connectsMade;

    /// <summary>The requests in flight by tag.</summary>
    private readonly Dictionary<string, InFlight> _HttpRequests = new(StringComparer.Ordinal);

    /// <summary>The headers every request carries.</summary>
    private Dictionary<string, string?> _HttpHeaders = new(StringComparer.Ordinal);

    /// <param name="name">The owner's name, at the start of the transport's log lines.</param>
    /// <param name="limits">The handler's limits and the request time-out.</param>
    /// <param name="connect">Makes connections in place of a socket connect (tests); null connects sockets.</param>
    /// <param name="time">The clock of the time-outs.</param>
    public HttpTransport(string name, HttpTransportLimits limits,
        Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>>? connect, TimeProvider time)
    {
        _name = name;
        _limits = limits;
        _time = time;
        _connect = connect ?? ConnectSocket;

        // Each transport holds its limits on its own handler, so a second transport with other limits leaves
        // these alone. The request time-out is this transport's own timer on its clock, so the client's is off.
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = limits.MaxConnectionsPerServer,
            ConnectTimeout = limits.ConnectTimeout,
            ConnectCallback = ConnectWithTimeout,
            UseCookies = false,
            AllowAutoRedirect = false,
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Debug lines of the transport are written at the info level while this is set.</summary>
    public bool IsDebug { get; set; }

    /// <summary>The limits this transport holds.</summary>
    public HttpTransportLimits Limits => _limits;

    /// <summary>Connection attempts under way.</summary>
    public int ConnectsInProgress => Volatile.Read(ref _connectsInProgress);

    /// <summary>Connections made so far.</summary>
    public int ConnectsMade => Volatile.Read(ref _connectsMade);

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

    /// <summary>True when a request is registered under <paramref name="tag"/>.</summary>
    public bool IsInFlight(string tag)
    {
        lock (_lock)
        {
            return _HttpRequests.ContainsKey(tag);
        }
    }

    /// <summary>
    /// Sends a request under <paramref name="tag"/> and returns the tag; the success callback also gets the reply's
    /// status code. A request already in flight under the same tag is aborted and replaced.
    /// </summary>
    public string Send(string tag, HttpMethod method, string uri, string? body, Action<string, int>? onSuccess, OnFail? onFail)
    {
        var request = new InFlight(this, tag, uri, onSuccess, onFail, _time);
        InFlight? replaced;
        lock (_lock)
        {
            _HttpRequests.TryGetValue(tag, out replaced);
            _HttpRequests[tag] = request;
        }

        replaced?.Abort();

        HttpRequestMessage message;
        try
        {
            message = BuildMessage(method, uri, body);
        }
        catch (Exception ex) when (ex is UriFormatException or ArgumentException or InvalidOperationException)
        {
            // A URL the settings got wrong fails like any request, on the main thread, with its reason.
            request.Fail(new InvalidOperationException($"\"{uri}\" is not a request URL: {ex.Message}", ex));
            return tag;
        }

        DebugLine("Did Send Request with tag: " + tag + " url: " + uri);

        // Even the start of a send (the connection pool, a first connect) runs on a worker, never in the frame.
        request.Task = Task.Run(() => request.RunAsync(_client, message));
        return tag;
    }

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
        foreach (var request in Snapshot())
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
        var requests = Snapshot();
        if (requests.Length == 0)
        {
            return 0;
        }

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

    /// <summary>Aborts what is in flight and closes the transport's connections.</summary>
    public void Dispose()
    {
        AbortAll();
        _client.Dispose();
    }

    /// <summary>Runs the steps of a send without sending, so their first-use cost is paid on the calling thread.</summary>
    public void Prepare()
    {
        var headers = new Dictionary<string, string?>(_HttpHeaders, StringComparer.Ordinal) { ["Content-Type"] = "application/json", ["Client-Version"] = "0" };
        var saved = _HttpHeaders;
        _HttpHeaders = headers;
        try
        {
            BuildMessage(HttpMethod.Post, "http://127.0.0.1/", "{}").Dispose();
        }
        finally
        {
            _HttpHeaders = saved;
        }

        new InFlight(this, "", "", null, null, _time).Dispose();
        Task.Run(static () => { }).Wait();
    }

    /// <summary>
    /// Waits at most <paramref name="wait"/> for the sends in flight to end on their workers, without running their
    /// completions (those stay queued for the main thread). True when every send has ended.
    /// </summary>
    public bool WaitForSends(TimeSpan wait) => WaitForSends(Snapshot(), wait);

    private static bool WaitForSends(InFlight[] requests, TimeSpan wait)
    {
        var tasks = new List<Task>(requests.Length);
        foreach (var request in requests)
        {
            if (request.Task is { } task)
            {
                tasks.Add(task);
            }
        }

        try
        {
            return Task.WaitAll([.. tasks], wait);
        }
        catch (AggregateException)
        {
            // The sends catch their own failures; a faulted task has ended all the same.
            return true;
        }
    }

    private InFlight[] Snapshot()
    {
        lock (_lock)
        {
            return [.. _HttpRequests.Values];
        }
    }

    private HttpRequestMessage BuildMessage(HttpMethod method, string uri, string? body)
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

        foreach (var (name, value) in _HttpHeaders)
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
            DebugLine("Request Returned: " + request.Url);
            if (request.Succeeded)
            {
                DebugLine("Request Succeed: " + request.Text);
                if (request.OnSuccess is null)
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

    private void DebugLine(string text)
    {
        if (IsDebug)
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
            using var timeout = new CancellationTokenSource(_limits.ConnectTimeout, _time);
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
