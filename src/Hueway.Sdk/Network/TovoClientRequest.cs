using Hueway.Engine.Logging;
using Hueway.Sdk;

namespace TovoNetwork;

/// <summary>
/// One typed call to the backend: the operation's route and method, the input written as the JSON body, the
/// reply read into the output. POST bodies are signed in the URL's query ("accesskey="); GET routes keep their
/// own query and carry no signature. The reply is read into the output on the worker that received it, and the
/// callback gets the output on the main thread; a reply that cannot be read as the output fails with
/// <see cref="ErrorState.Error"/>, its status and the reason. Use each request object for one call.
/// </summary>
public class TovoClientRequest<TOperation, TInput, TOutput>
    where TOperation : TovoAPIOperation, new()
    where TInput : TovoAPIInput, new()
    where TOutput : TovoAPIOutput, new()
{
    /// <summary>The call's operation, input and output.</summary>
    public TovoAPI<TOperation, TInput, TOutput>? API;

    /// <summary>Creates the call and gives the transport the headers every request carries.</summary>
    public TovoClientRequest()
    {
        API = new TovoAPI<TOperation, TInput, TOutput>();
        NetworkManager.Instance.ConfigHTTPHeader(new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            ["Content-Type"] = "application/json",
            ["Client-Name"] = TovoAPIBaseHelper.tovo_client_name,
            ["Client-Version"] = ApplicationVersion.Text,
        });
    }

    /// <summary>
    /// Sends the call; exactly one of the callbacks runs later, on the main thread. Returns the transport's tag.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no <see cref="API"/>, or no client name is configured.</exception>
    public string Request(RequestSuccess<TOutput>? onSuccess, RequestFail? onFail)
    {
        if (API is null)
        {
            throw new InvalidOperationException("TovoNewwork: TovoAPI is a must before sending request");
        }

        if (string.IsNullOrEmpty(TovoAPIBaseHelper.tovo_client_name))
        {
            throw new InvalidOperationException("TovoNewwork: Client Name must be configured");
        }

        var name = API.operation.GetType().Name;
        RequestSuccess<TOutput> succeed = output =>
        {
            TovoNetworkEventHelper.Instance.logNetworkRequest(name, "success");
            onSuccess?.Invoke(output);
        };
        RequestFail fail = error =>
        {
            TovoNetworkEventHelper.Instance.logNetworkRequest(name, error.ToString());
            onFail?.Invoke(error);
        };

        return string.Equals(API.operation.method, TovoAPIOperation.POST, StringComparison.Ordinal)
            ? PostRequst(succeed, fail)
            : GetRequst(succeed, fail);
    }

    /// <summary>
    /// Writes the body, signs it and posts it. The body is written on the transport's worker as the request
    /// starts, so its computed members are read there; a body that cannot be written fails the call.
    /// </summary>
    public string PostRequst(RequestSuccess<TOutput>? onSuccess, RequestFail? onFail)
    {
        var api = API ?? throw new InvalidOperationException("TovoNewwork: TovoAPI is a must before sending request");
        var route = path();
        return NetworkManager.Instance.Send(HttpMethod.Post, () =>
        {
            var body = TovoJson.Write(api.input);
            if (Log.IsEnabled(LogLevel.Debug))
            {
                Log.Debug("post request body " + body);
            }

            var query = route.IndexOf('?', StringComparison.Ordinal);
            return ((query < 0 ? route : route[..query]) + "?accesskey=" + NetworkExtensions.Encrpt(body), body);
        }, new ReplyReader(onSuccess, onFail), error => onFail?.Invoke(error));
    }

    /// <summary>Gets the route as it is, query included.</summary>
    public string GetRequst(RequestSuccess<TOutput>? onSuccess, RequestFail? onFail)
    {
        var route = path();
        return NetworkManager.Instance.Send(HttpMethod.Get, () => (route, null), new ReplyReader(onSuccess, onFail), error => onFail?.Invoke(error));
    }

    /// <summary>The domain followed by the operation's route.</summary>
    public string path() => apiDomain() + (API?.operation.route ?? "");

    /// <summary>The development domain in a debug build, else the production domain.</summary>
    public string apiDomain() =>
        (TovoAPIBaseHelper.IsDebugBuild ? TovoAPIBaseHelper.tovo_domain_development : TovoAPIBaseHelper.tovo_domain_production) ?? "";

    /// <summary>Reads the reply into the output on the worker; the callbacks run on the main thread.</summary>
    private sealed class ReplyReader(RequestSuccess<TOutput>? onSuccess, RequestFail? onFail) : IReplyReader
    {
        private TOutput? _output;
        private int _statusCode;
        private string _reason = "it was not read";

        public void Read(string text, int statusCode)
        {
            _statusCode = statusCode;
            if (TovoJson.TryRead<TOutput>(text, out var output, out var reason))
            {
                _output = output;
            }
            else
            {
                _reason = reason;
            }
        }

        public void Deliver()
        {
            if (_output is null)
            {
                var error = new NetworkError(ErrorState.Error, _statusCode, $"The reply could not be read as {typeof(TOutput).Name}: {_reason}");
                Log.Warning($"TovoClientRequest: {error}");
                onFail?.Invoke(error);
                return;
            }

            onSuccess?.Invoke(_output);
        }
    }
}
