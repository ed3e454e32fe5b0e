using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>The one place where every area of the service puts its routes, for the web server and
/// for the in-process answers alike.</summary>
public static class ServiceRoutes
{
    /// <summary>The methods every route answers: nothing served is ever written to.</summary>
    public static readonly string[] Reads = ["GET", "HEAD"];

    public static void MapAll(WebApplication app, ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(site);
        IServiceProvider services = app.Services;
        ServiceRoute.MapEach(app, Answered(site, services.GetRequiredService<ILoggerFactory>(), () => services));
        // Below every named route: a path that names none of them is a file or nothing.
        ServiceRoute.MapEach(app, [FileRoutes.Route(site)]);
    }

    /// <summary>Every route that answers a path of its own; the files (<see cref="FileRoutes.Route"/>)
    /// answer the rest.</summary>
    /// <param name="services">Where the health checks are, asked for when a check is first answered.</param>
    public static IReadOnlyList<ServiceRoute> Answered(ServiceSite site, ILoggerFactory logs, Func<IServiceProvider> services)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(logs);
        return
        [
            .. ProbeRoutes.Routes(),
            .. HealthRoutes.Routes(services),
            .. AdRoutes.Routes(site, logs.CreateLogger(ServiceLogging.Category)),
            .. FeedRoutes.Routes(site, logs.CreateLogger(FeedRoutes.LogCategory)),
        ];
    }
}
