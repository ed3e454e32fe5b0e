using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>One route of the service: the methods and the path it answers, and its answer. The
/// service maps it on its web server; the game's in-process answers call the same answer.</summary>
public sealed record ServiceRoute(IReadOnlyList<string> Methods, string Path, RequestDelegate Answer)
{
    /// <summary>A route that answers GET and HEAD (<see cref="ServiceRoutes.Reads"/>).</summary>
    public static ServiceRoute Read(string path, RequestDelegate answer) => new(ServiceRoutes.Reads, path, answer);

    /// <summary>Maps every route on the web server.</summary>
    public static void MapEach(WebApplication app, IEnumerable<ServiceRoute> routes)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(routes);
        foreach (ServiceRoute route in routes)
        {
            app.MapMethods(route.Path, route.Methods, route.Answer);
        }
    }
}
