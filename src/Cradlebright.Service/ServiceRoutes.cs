using Microsoft.AspNetCore.Builder;

namespace Cradlebright.Service;

/// <summary>The one place where every area of the service puts its routes.</summary>
public static class ServiceRoutes
{
    public static void MapAll(WebApplication app, ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(site);
        ProbeRoutes.Map(app);
        AdRoutes.Map(app, site);
        FeedRoutes.Map(app, site);
        FileRoutes.Map(app, site);
    }
}
