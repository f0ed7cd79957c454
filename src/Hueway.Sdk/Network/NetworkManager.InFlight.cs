using System.Net;
using Hueway.Engine.Logging;
using Hueway.Sdk.Launch;

namespace TovoNetwork;

public sealed partial class NetworkManager
{
    internal const string AbortedMessage = "Request Aborted!";
    internal const string ConnectionTimedOutMessage = "Connection Timed Out!";
    internal const string TimedOutMessage = "Processing the request Timed Out!";
    internal const string NoExceptionMessage = "No Exception";
    internal const string OfflineMessage = "Offline: the game runs without a backend, so no request is sent";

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
        private readonly NetworkManager _owner;
        private readonly CancellationTokenSource _cancel;
        private readonly CancellationTokenRegistration _onCancel;
        private volatile bool _aborted;
        private volatile bool _connectingAtCancel;
        private int _delivered;

        public InFlight(NetworkManager owner, string tag, Action<string, int>? onSuccess, IReplyReader? reader,
            OnFail? onFail, TimeProvider time)
        {
            _owner = owner;
            Tag = tag;
            OnSuccess = onSuccess;
            Reader = reader;
            OnFail = onFail;
            _cancel = new CancellationTokenSource(owner._requestTimeout, time);

            // Noted when the token fires, not when the failure surfaces: by then the connect may have ended too.
            _onCancel = _cancel.Token.Register(static state =>
            {
                var self = (InFlight)state!;
                self._connectingAtCancel = self._owner.ConnectsInProgress > 0;
            }, this);
        }

        public string Tag { get; }

        /// <summary>Where the request goes, once its worker has composed it.</summary>
        public string Url { get; set; } = "";

        public Action<string, int>? OnSuccess { get; }

        /// <summary>Reads a successful reply on the worker in place of <see cref="OnSuccess"/>.</summary>
        public IReplyReader? Reader { get; }

        public OnFail? OnFail { get; }

        public int StatusCode { get; private set; }

        public string? Text { get; private set; }

        public bool Succeeded { get; private set; }

        private string? ReasonPhrase { get; set; }

        private Exception? Failure { get; set; }

        /// <summary>The send under way on a worker; null until started.</summary>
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

        public NetworkError Classify() => NetworkManager.Classify(StatusCode, ReasonPhrase, Text, Failure, _aborted,
            timedOut: !_aborted && Failure is not null && _cancel.IsCancellationRequested, _connectingAtCancel);

        /// <summary>Fails without sending; the failure is still delivered on the main thread.</summary>
        public void Fail(Exception failure)
        {
            Failure = failure;
            Task ??= System.Threading.Tasks.Task.CompletedTask;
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

            if (Succeeded && Reader is not null)
            {
                try
                {
                    Reader.Read(Text ?? "", StatusCode);
                }
                catch (Exception ex)
                {
                    // The completion is still delivered; the reader reports there that it has nothing.
                    Log.Exception(ex, $"{_owner._name}: the reply of request {Tag} could not be read");
                }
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
