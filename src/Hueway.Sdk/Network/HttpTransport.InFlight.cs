using System.Net;
using Hueway.Sdk.Launch;

namespace TovoNetwork;

internal sealed partial class HttpTransport
{
    internal const string AbortedMessage = "Request Aborted!";
    internal const string ConnectionTimedOutMessage = "Connection Timed Out!";
    internal const string TimedOutMessage = "Processing the request Timed Out!";
    internal const string NoExceptionMessage = "No Exception";

    /// <summary>
    /// How a request ended, from what the transport saw: our own abort, our request timer, a connection that could
    /// not be made in time, another transport error, or a reply with its status.
    /// </summary>
    internal static NetworkError Classify(int statusCode, string? reasonPhrase, string? text, Exception? exception,
        bool aborted, bool timedOut, bool connectingAtTimeOut)
    {
        if (exception is null && !aborted)
        {
            return new NetworkError(ErrorState.Error, statusCode, (reasonPhrase ?? "") + ":" + text);
        }

        if (aborted)
        {
            return new NetworkError(ErrorState.Aborted, statusCode, AbortedMessage);
        }

        // The request's own time ran out: while still connecting that is the connection's fault.
        if (timedOut)
        {
            return connectingAtTimeOut
                ? new NetworkError(ErrorState.ConnectionTimedOut, statusCode, ConnectionTimedOutMessage)
                : new NetworkError(ErrorState.TimedOut, statusCode, TimedOutMessage);
        }

        for (var inner = exception; inner is not null; inner = inner.InnerException)
        {
            if (inner is TimeoutException)
            {
                return new NetworkError(ErrorState.ConnectionTimedOut, statusCode, ConnectionTimedOutMessage);
            }
        }

        return new NetworkError(ErrorState.Error, statusCode, exception?.Message ?? NoExceptionMessage);
    }

    /// <summary>One request in flight: its callbacks, its cancellation and, once done, what came back.</summary>
    private sealed class InFlight : IDisposable
    {
        private readonly HttpTransport _owner;
        private readonly CancellationTokenSource _cancel;
        private readonly CancellationTokenRegistration _onCancel;
        private volatile bool _aborted;
        private volatile bool _connectingAtCancel;
        private int _delivered;

        public InFlight(HttpTransport owner, string tag, string url, Action<string, int>? onSuccess, OnFail? onFail, TimeProvider time)
        {
            _owner = owner;
            Tag = tag;
            Url = url;
            OnSuccess = onSuccess;
            OnFail = onFail;
            _cancel = new CancellationTokenSource(owner._limits.RequestTimeout, time);

            // Noted when the token fires, not when the failure surfaces: by then the connect may have ended too.
            _onCancel = _cancel.Token.Register(static state =>
            {
                var self = (InFlight)state!;
                self._connectingAtCancel = self._owner.ConnectsInProgress > 0;
            }, this);
        }

        public string Tag { get; }

        public string Url { get; }

        public Action<string, int>? OnSuccess { get; }

        public OnFail? OnFail { get; }

        public int StatusCode { get; private set; }

        public string? Text { get; private set; }

        public bool Succeeded { get; private set; }

        private string? ReasonPhrase { get; set; }

        private Exception? Failure { get; set; }

        /// <summary>The send under way on a worker; null until started, and for a request that failed before it.</summary>
        public Task? Task { get; set; }

        public void Abort()
        {
            _aborted = true;
            try
            {
                _cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Already completed and delivered.
            }
        }

        /// <summary>True for the one caller that delivers the completion; a completion already delivered is not run again.</summary>
        public bool TryClaimDelivery() => Interlocked.Exchange(ref _delivered, 1) == 0;

        public NetworkError Classify() => HttpTransport.Classify(StatusCode, ReasonPhrase, Text, Failure, _aborted,
            timedOut: !_aborted && Failure is not null && _cancel.IsCancellationRequested, _connectingAtCancel);

        /// <summary>Fails without sending; the failure is still delivered on the main thread.</summary>
        public void Fail(Exception failure)
        {
            Failure = failure;
            Task = System.Threading.Tasks.Task.CompletedTask;
            MainThreadDispatcher.Enqueue(() => _owner.Complete(this));
        }

        public async Task RunAsync(HttpClient client, HttpRequestMessage message)
        {
            try
            {
                using (message)
                using (var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false))
                {
                    StatusCode = (int)response.StatusCode;
                    ReasonPhrase = response.ReasonPhrase ?? ReasonOf(response.StatusCode);
                    Text = await response.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
                    Succeeded = response.IsSuccessStatusCode && !_aborted;
                    if (_aborted)
                    {
                        Failure = new OperationCanceledException(AbortedMessage);
                    }
                }
            }
            catch (Exception ex)
            {
                Failure = ex;
                Succeeded = false;
            }

            MainThreadDispatcher.Enqueue(() => _owner.Complete(this));
        }

        public void Dispose()
        {
            _onCancel.Dispose();
            _cancel.Dispose();
        }

        private static string ReasonOf(HttpStatusCode code) => code.ToString();
    }
}
