using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Cradlebright.Service;

/// <summary>An answer made in memory (the probe, an ad, a feed), with its validator: a 304 to a
/// client that already has it, the headers alone to a HEAD.</summary>
public static class ContentAnswer
{
    public static Task WriteAsync(HttpContext context, ReadOnlyMemory<byte> body, string contentType, string cacheControl,
        EntityTagHeaderValue? tag = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        HttpResponse response = context.Response;
        tag ??= ContentTag.Of(body.Span);
        response.Headers.CacheControl = cacheControl;
        response.Headers.ETag = tag.ToString();
        if (ContentTag.IsKnownTo(context.Request, tag))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        return HttpMethods.IsHead(context.Request.Method)
            ? Task.CompletedTask
            : response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
