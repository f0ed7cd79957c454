using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Hueway.Backend.Admin;

/// <summary>
/// Who may see the admin pages: a caller on this machine (loopback) always; anyone else only when an admin token
/// is configured and the caller presents it ("Authorization: Bearer TOKEN" or "?token=TOKEN").
/// </summary>
internal static class AdminAccess
{
    public static bool Allowed(IPAddress? remote, string? configuredToken, string? presentedToken)
    {
        if (remote is not null && IPAddress.IsLoopback(remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote))
        {
            return true;
        }

        return configuredToken is { Length: > 0 } && presentedToken is { Length: > 0 } &&
               CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(configuredToken), Encoding.UTF8.GetBytes(presentedToken));
    }

    public static string? Presented(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim()
            : request.Query["token"] is { Count: 1 } query ? query[0] : null;
    }

    /// <summary>The endpoint filter that refuses everyone else with 403.</summary>
    public static async ValueTask<object?> Filter(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var options = http.RequestServices.GetRequiredService<BackendOptions>();
        return Allowed(http.Connection.RemoteIpAddress, options.AdminToken, Presented(http.Request))
            ? await next(context)
            : Http.Problems.Forbidden("The admin pages answer on this machine only, or to a caller with the admin token.");
    }
}
