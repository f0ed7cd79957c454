using System.Buffers;
using Microsoft.AspNetCore.Http.Features;

namespace Hueway.Backend.Http;

/// <summary>Reads a request body whole, refusing it with 413 as soon as it passes a limit.</summary>
internal static class LimitedBody
{
    /// <summary>The body's bytes, or absent when it is larger than <paramref name="limit"/> (or its length says it would be).</summary>
    public static async Task<ArrayBufferWriter<byte>?> ReadAsync(HttpContext context, long limit)
    {
        if (context.Request.ContentLength > limit)
        {
            return null;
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
                    return buffer;
                }

                buffer.Advance(read);
                if (buffer.WrittenCount > limit)
                {
                    return null;
                }
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
    }
}
