using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>One route of the service: the methods and the exact path it answers, and its answer.
/// The service maps it on its web server; the game's in-process answers call the same answer.</summary>
public sealed record ServiceRoute(IReadOnlyList<string> Methods, string Path, RequestDelegate Answer)
{
    public static ServiceRoute Get(string path, RequestDelegate answer) => new(["GET"], path, answer);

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
