using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>The connectivity probe: a tiny answer that is never kept by a cache.</summary>
public static class ProbeRoutes
{
    public const string Path = "/probe";

    public static IReadOnlyList<ServiceRoute> Routes() =>
    [
        new(["GET", "HEAD"], Path, context =>
        {
            context.Response.Headers.CacheControl = "no-store";
            context.Response.ContentType = "text/plain; charset=utf-8";
            return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : context.Response.WriteAsync("ok");
        }),
    ];
}
