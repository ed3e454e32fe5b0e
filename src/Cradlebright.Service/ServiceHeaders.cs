using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>The headers every answer carries, whichever way it is answered: the web server runs
/// this as a step before its routes, the in-process answers before theirs.</summary>
public static class ServiceHeaders
{
    public static void Set(HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // a file is only ever the type it is served as
        response.Headers.XContentTypeOptions = "nosniff";
    }

    /// <summary>The step of the web server's pipeline.</summary>
    public static Task Use(HttpContext context, RequestDelegate next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        Set(context.Response);
        return next(context);
    }
}
