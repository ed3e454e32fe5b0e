using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>The one place where every area of the service puts its routes.</summary>
public static class ServiceRoutes
{
    public static void MapAll(WebApplication app, ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(site);
        ServiceRoute.MapEach(app, Answered(site, app.Logger));
        FileRoutes.Map(app, site);
    }

    /// <summary>Every route that answers a path of its own; the files answer the rest.</summary>
    public static IReadOnlyList<ServiceRoute> Answered(ServiceSite site, ILogger log) =>
        [.. ProbeRoutes.Routes(), .. AdRoutes.Routes(site, log), .. FeedRoutes.Routes(site)];
}
