using Hueway.Framework.Core;

namespace TovoNetwork;

/// <summary>Reports each request's outcome through an optional hook; with no hook attached nothing is logged.</summary>
public sealed class TovoNetworkEventHelper : Singleton<TovoNetworkEventHelper>
{
    /// <summary>The analytics hook: event name, key, value.</summary>
    public Action<string, string, string>? EventLogger;

    /// <summary>Calls the hook with ("network_request", "result", name + "-" + result) when both the name and the hook are there.</summary>
    public void logNetworkRequest(string? requestName, string? result)
    {
        if (string.IsNullOrEmpty(requestName) || EventLogger is null)
        {
            return;
        }

        EventLogger("network_request", "result", requestName + "-" + result);
    }
}
