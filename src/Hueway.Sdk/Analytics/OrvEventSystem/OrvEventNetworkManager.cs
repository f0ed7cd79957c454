using System.Globalization;
using Hueway.Framework.Core;
using Hueway.Sdk;
using TovoNetwork;

namespace OrvEventSystem;

/// <summary>
/// The event upload's HTTP transport: its own <see cref="HttpClient"/> with its own limits (5 connections per
/// server, 10 s to connect, 30 s per request) and the header table "Content-Type: application/json". Completions
/// arrive on the main thread and failures are classified exactly as the backend client's are. Tags are
/// "postid_" or "getid_" with the send time; two sends in the same millisecond get distinct tags, so one never
/// aborts the other. Call it from the main thread.
/// </summary>
public sealed class OrvEventNetworkManager : GTSingleton<OrvEventNetworkManager>, IDisposable
{
    private readonly HttpTransport _transport;
    private string _lastTag = "";
    private int _sameTagCount;

    /// <summary>A transport on the SDK's clock (<see cref="SdkTime"/>) as it is now.</summary>
    public OrvEventNetworkManager()
    {
        _transport = new HttpTransport(nameof(OrvEventNetworkManager),
            new HttpTransportLimits(OrvEventNetworkConst.MaxConnectionPerServer, OrvEventNetworkConst.ConnectionTimeout, OrvEventNetworkConst.RequestTimeout),
            null, SdkTime.Provider);
        _transport.ConfigHTTPHeader(new Dictionary<string, string?>(StringComparer.Ordinal) { ["Content-Type"] = "application/json" });
    }

    /// <summary>Requests registered and not yet completed.</summary>
    public int InFlightCount => _transport.InFlightCount;

    /// <summary>Replaces the header table as a whole when <paramref name="headers"/> is given.</summary>
    public void ConfigHTTPHeader(Dictionary<string, string?>? headers) => _transport.ConfigHTTPHeader(headers);

    /// <summary>POSTs the UTF-8 bytes of <paramref name="body"/> to <paramref name="uri"/>; returns the request's tag.</summary>
    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail) =>
        _transport.Send(MakeTag("postid_"), HttpMethod.Post, uri, body, onSuccess is null ? null : (text, _) => onSuccess(text), onFail);

    /// <summary>GETs <paramref name="uri"/>; returns the request's tag.</summary>
    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) =>
        _transport.Send(MakeTag("getid_"), HttpMethod.Get, uri, null, onSuccess is null ? null : (text, _) => onSuccess(text), onFail);

    /// <summary>Aborts and forgets the request of <paramref name="tag"/>; an unknown tag changes nothing.</summary>
    public void AbortRequest(string? tag) => _transport.AbortRequest(tag);

    /// <summary>Aborts and forgets every request in flight.</summary>
    public void AbortAll() => _transport.AbortAll();

    /// <summary>
    /// For the application's last moments: waits at most <paramref name="wait"/> for the uploads in flight and runs
    /// the completions of those that ended now, on the calling thread. Returns how many are still in flight.
    /// </summary>
    public int CompleteFinished(TimeSpan wait) => _transport.CompleteFinished(wait);

    /// <summary>Waits at most <paramref name="wait"/> for the sends in flight to end, leaving their completions queued (tests).</summary>
    internal bool WaitForSends(TimeSpan wait) => _transport.WaitForSends(wait);

    /// <summary>Aborts what is in flight and closes the transport's connections.</summary>
    public void Dispose() => _transport.Dispose();

    private string MakeTag(string prefix)
    {
        var tag = prefix + SdkTime.Provider.GetUtcNow().UtcDateTime.ToString(OrvEventBaseData.orv_event_date_time_format, CultureInfo.InvariantCulture);
        if (string.Equals(tag, _lastTag, StringComparison.Ordinal))
        {
            _sameTagCount++;
            return tag + "_" + _sameTagCount.ToString(CultureInfo.InvariantCulture);
        }

        _lastTag = tag;
        _sameTagCount = 0;
        return tag;
    }
}
