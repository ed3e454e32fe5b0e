using Microsoft.AspNetCore.Builder;

namespace Cradlebright.Service;

/// <summary>The one place where every area of the service puts its routes.</summary>
public static class ServiceRoutes
{
    /// <summary>The methods every route answers: nothing served is ever written to.</summary>
    public static readonly string[] Reads = ["GET", "HEAD"];

    public static void MapAll(WebApplication app, ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(site);
        ProbeRoutes.Map(app);
        HealthRoutes.Map(app);
        AdRoutes.Map(app, site);
        FeedRoutes.Map(app, site);
        FileRoutes.Map(app, site);
    }
}
