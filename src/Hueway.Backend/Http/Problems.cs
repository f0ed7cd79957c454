/*
 * Gives each kind of refusal one status and title, so endpoints choose a reason and supply just
 * the detail. The methods build a result and throw nothing; the caller has to return it for the
 * request to end there.
 */
namespace Hueway.Backend.Http;

/// <summary>The backend's error replies: problem-details JSON with the status, a short title and what was wrong.</summary>
internal static class Problems
{
    public static IResult Unsigned(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status401Unauthorized, title: "Signature refused");

    public static IResult Malformed(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status400BadRequest, title: "Malformed request");

    public static IResult TooLarge(long limit) =>
        Results.Problem($"The request body is larger than {limit} bytes.", statusCode: StatusCodes.Status413PayloadTooLarge, title: "Request too large");

    /// <summary>
    /// Both cases are 404, and only the wording differs: a null or empty id is reported as a route
    /// that names no user, since there is no id to quote.
    /// </summary>
    public static IResult UnknownUser(string? userId) =>
        Results.Problem(userId is { Length: > 0 } ? $"No user \"{userId}\"." : "The route names no user.", statusCode: StatusCodes.Status404NotFound, title: "Unknown user");

    public static IResult NotFound(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status404NotFound, title: "Not found");

    public static IResult Conflict(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status409Conflict, title: "Conflict");

    public static IResult Forbidden(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status403Forbidden, title: "Forbidden");
}
