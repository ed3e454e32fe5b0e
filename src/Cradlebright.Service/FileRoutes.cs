using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Net.Http.Headers;

namespace Cradlebright.Service;

/// <summary>The files of content/service, with cache headers and validators made from their
/// bytes, so that this part can sit behind any web server or CDN. Answers HEAD, conditional
/// requests and ranges; a type it does not know is not served.</summary>
public static class FileRoutes
{
    private static readonly FileExtensionContentTypeProvider Types = new();

    /// <summary>Every path no other route names: a file of the public folder or nothing.</summary>
    public static ServiceRoute Route(ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        return ServiceRoute.Read("/{**path}", context => Serve(context, site));
    }

    public static Task Serve(HttpContext context, ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(site);
        string? file = site.Files.Find(context.Request.Path.Value ?? "");
        if (file is null || !Types.TryGetContentType(file, out string? type))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        context.Response.Headers.CacheControl = site.FileCacheControl;
        // A file's time differs between machines and deploys: only its content tag validates it.
        context.Request.Headers.Remove(HeaderNames.IfModifiedSince);
        context.Request.Headers.Remove(HeaderNames.IfUnmodifiedSince);
        context.Response.OnStarting(static response =>
        {
            ((HttpResponse)response).Headers.Remove(HeaderNames.LastModified);
            return Task.CompletedTask;
        }, context.Response);
        return TypedResults.PhysicalFile(file, type, entityTag: site.Tags.For(file), enableRangeProcessing: true).ExecuteAsync(context);
    }
}
