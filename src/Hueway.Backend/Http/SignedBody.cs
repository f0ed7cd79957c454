using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Hueway.Backend.Http;

/// <summary>A POST body read, checked against its signature and parsed; or the error reply that refuses it.</summary>
internal readonly record struct Signed<T>(T? Value, IResult? Error)
    where T : class;

/// <summary>
/// Reads a POST body within the size limit, checks the "accesskey" signature over its exact bytes and only then
/// parses it, so an unsigned or altered request is refused before anything of it is used.
/// </summary>
internal sealed class SignedBody(RequestSignature signature, BackendOptions options)
{
    /// <summary>Key under which the body text is left in <see cref="HttpContext.Items"/> for the request recorder.</summary>
    public const string BodyItem = "hueway.body";

    public async Task<Signed<T>> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type)
        where T : class
    {
        if (await LimitedBody.ReadAsync(context, options.MaxBodyBytes) is not { } buffer)
        {
            return new(null, Problems.TooLarge(options.MaxBodyBytes));
        }

        var body = buffer.WrittenSpan;
        if (options.RecordRequests)
        {
            context.Items[BodyItem] = Encoding.UTF8.GetString(body);
        }

        var accessKey = context.Request.Query["accesskey"];
        if (accessKey.Count == 0)
        {
            return new(null, Problems.Unsigned("The request carries no \"accesskey\"."));
        }

        if (accessKey.Count > 1 || !signature.Verify(body, accessKey[0]))
        {
            return new(null, Problems.Unsigned("The \"accesskey\" does not match the body."));
        }

        try
        {
            return JsonSerializer.Deserialize(body, type) is { } value
                ? new(value, null)
                : new(null, Problems.Malformed("The body is not a JSON object."));
        }
        catch (JsonException e)
        {
            return new(null, Problems.Malformed("The body is not valid JSON: " + e.Message));
        }
    }
}
