/*
 * Keeps a bounded in-memory log of requests, which the nested middleware fills and tests read
 * through Snapshot. The middleware lets the rest of the pipeline answer first and only then builds
 * the record, so the status is the one set by then. Snapshot copies the queue, so later requests
 * don't change a list already taken.
 */
using System.Collections.Concurrent;
using Hueway.Backend.Http;

namespace Hueway.Backend.Testing;

/// <summary>Keeps the last <see cref="Capacity"/> requests, oldest first.</summary>
public sealed class RequestRecorder
{
    public const int Capacity = 1000;

    private readonly ConcurrentQueue<RecordedRequest> _requests = new();

    public IReadOnlyList<RecordedRequest> Snapshot() => [.. _requests];

    public void Clear() => _requests.Clear();

    internal void Add(RecordedRequest request)
    {
        _requests.Enqueue(request);
        // Concurrent adders can push the count past the limit for a moment; each one trims until
        // it fits.
        while (_requests.Count > Capacity && _requests.TryDequeue(out _))
        {
        }
    }

    /// <summary>The middleware that records each request once it has been answered.</summary>
    internal sealed class Middleware(RequestDelegate next, RequestRecorder recorder)
    {
        public async Task InvokeAsync(HttpContext context)
        {
            try
            {
                await next(context);
            }
            finally
            {
                // Being in the finally block, this also records a request whose handler threw.
                var request = context.Request;
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var (name, value) in request.Headers)
                {
                    headers[name] = value.ToString();
                }

                recorder.Add(new RecordedRequest(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", headers,
                    context.Items.TryGetValue(SignedBody.BodyItem, out var body) ? body as string : null, context.Response.StatusCode));
            }
        }
    }
}
