using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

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
        var limit = options.MaxBodyBytes;
        if (context.Request.ContentLength > limit)
        {
            return new(null, Problems.TooLarge(limit));
        }

        // Kestrel's own limit cuts a chunked body that lies about its length; this one covers servers without it.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } sizeFeature)
        {
            sizeFeature.MaxRequestBodySize = limit;
        }

        var buffer = new ArrayBufferWriter<byte>(context.Request.ContentLength is { } n and > 0 ? (int)n : 1024);
        try
        {
            while (true)
            {
                var memory = buffer.GetMemory(4096);
                var read = await context.Request.Body.ReadAsync(memory, context.RequestAborted);
                if (read == 0)
                {
                    break;
                }

                buffer.Advance(read);
                if (buffer.WrittenCount > limit)
                {
                    return new(null, Problems.TooLarge(limit));
                }
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return new(null, Problems.TooLarge(limit));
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
