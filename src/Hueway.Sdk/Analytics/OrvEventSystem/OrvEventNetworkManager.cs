using System.Globalization;
using Hueway.Framework.Core;
using Hueway.Sdk;
using TovoNetwork;

namespace OrvEventSystem;

/// <summary>
/// The event upload's HTTP transport: a <see cref="NetworkManager"/> of its own, with its own limits (5 connections
/// per server, 10 s to connect, 30 s per request) and the header table "Content-Type: application/json".
/// Completions arrive on the main thread and failures are classified exactly as the backend client's are. Tags
/// are "postid_" or "getid_" with the send time; sends in the same millisecond get distinct tags, so one never
/// aborts another. Call it from the main thread.
/// </summary>
public sealed class OrvEventNetworkManager : GTSingleton<OrvEventNetworkManager>, IDisposable
{
    private readonly Lock _tagLock = new();
    private readonly NetworkManager _transport;
    private string _tagPrefix = "postid_";
    private string _lastTag = "";
    private int _sameTagCount;

    /// <summary>A transport on the SDK's clock (<see cref="SdkTime"/>) as it is now.</summary>
    public OrvEventNetworkManager()
    {
        _transport = new NetworkManager(nameof(OrvEventNetworkManager), OrvEventNetworkConst.MaxConnectionPerServer,
            OrvEventNetworkConst.ConnectionTimeout, OrvEventNetworkConst.RequestTimeout, TakeTag);
        _transport.ConfigHTTPHeader(new Dictionary<string, string?>(StringComparer.Ordinal) { ["Content-Type"] = "application/json" });
    }

    /// <summary>Requests registered and not yet completed.</summary>
    public int InFlightCount => _transport.InFlightCount;

    /// <summary>Replaces the header table as a whole when <paramref name="headers"/> is given.</summary>
    public void ConfigHTTPHeader(Dictionary<string, string?>? headers) => _transport.ConfigHTTPHeader(headers);

    /// <summary>POSTs the UTF-8 bytes of <paramref name="body"/> to <paramref name="uri"/>; returns the request's tag.</summary>
    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail)
    {
        lock (_tagLock)
        {
            _tagPrefix = "postid_";
            return _transport.Post(uri, body, onSuccess, onFail);
        }
    }

    /// <summary>GETs <paramref name="uri"/>; returns the request's tag.</summary>
    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail)
    {
        lock (_tagLock)
        {
            _tagPrefix = "getid_";
            return _transport.Get(uri, onSuccess, onFail);
        }
    }

    /// <summary>
    /// Makes a POST on the transport's worker: <paramref name="compose"/> writes its URL and body there (the frame
    /// pays nothing for it), then it is sent as <see cref="Post"/> sends. A request that cannot be made (null, or a
    /// failure in <paramref name="compose"/>) fails through <paramref name="onFail"/> on the main thread. Returns
    /// the request's tag.
    /// </summary>
    public string PostComposed(Func<(string Uri, string Body)?> compose, OnSuccess? onSuccess, OnFail? onFail)
    {
        ArgumentNullException.ThrowIfNull(compose);
        lock (_tagLock)
        {
            _tagPrefix = "postid_";
            return _transport.Send(HttpMethod.Post,
                () => compose() is { } made ? (made.Uri, made.Body) : throw new InvalidOperationException("there is nothing to send"),
                new ReplyText(onSuccess), onFail);
        }
    }

    /// <summary>Aborts and forgets the request of <paramref name="tag"/>; an unknown tag changes nothing.</summary>
    public void AbortRequest(string? tag) => _transport.AbortRequest(tag);

    /// <summary>Aborts and forgets every request in flight.</summary>
    public void AbortAll() => _transport.AbortAll();

    /// <summary>
    /// For the application's last moments: waits at most <paramref name="wait"/> for the uploads in flight and runs
    /// the completions of those that ended now, on the calling thread. Returns how many are still unanswered.
    /// </summary>
    public int CompleteFinished(TimeSpan wait) => _transport.CompleteFinished(wait);

    /// <summary>Waits at most <paramref name="wait"/> for the sends in flight to end, leaving their completions queued (tests).</summary>
    internal bool WaitForSends(TimeSpan wait) => _transport.WaitForSends(wait);

    /// <summary>Runs the steps of a send without sending, so their first-use cost is paid on the calling thread.</summary>
    internal void Prepare() => _transport.Prepare();

    /// <summary>Aborts what is in flight and closes the transport's connections.</summary>
    public void Dispose() => _transport.Dispose();

    // Called by the transport under the tag lock, inside Post, PostComposed and Get.
    private string TakeTag()
    {
        var tag = _tagPrefix + OrvEventTracker.NowText();
        if (string.Equals(tag, _lastTag, StringComparison.Ordinal))
        {
            _sameTagCount++;
            return tag + "_" + _sameTagCount.ToString(CultureInfo.InvariantCulture);
        }

        _lastTag = tag;
        _sameTagCount = 0;
        return tag;
    }

    /// <summary>Hands a successful reply's text to the caller's success callback on the main thread.</summary>
    private sealed class ReplyText(OnSuccess? onSuccess) : IReplyReader
    {
        private string _text = "";

        public void Read(string text, int statusCode) => _text = text;

        public void Deliver() => onSuccess?.Invoke(_text);
    }
}
