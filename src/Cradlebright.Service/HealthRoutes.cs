using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Cradlebright.Service;

/// <summary>The health checks of an orchestrator: live while the process answers, ready while the
/// public folder can be served. The framework's checks answer them.</summary>
public static class HealthRoutes
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    private const string ReadyTag = "ready";

    public static void Add(IServiceCollection services, ServiceSite site)
    {
        services.AddHealthChecks().Add(new HealthCheckRegistration(
            "public-folder", _ => new PublicFolderCheck(site), failureStatus: null, tags: [ReadyTag]));
    }

    /// <param name="services">Where the framework's checks are, as <see cref="Add"/> set them;
    /// asked for, with the checks' options, only when a check is first answered, so that a client
    /// that never asks for one never loads the health-check libraries.</param>
    public static IReadOnlyList<ServiceRoute> Routes(Func<IServiceProvider> services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return
        [
            ServiceRoute.Read(LivePath, Answer(services, ready: false)),
            ServiceRoute.Read(ReadyPath, Answer(services, ready: true)),
        ];
    }

    private static RequestDelegate Answer(Func<IServiceProvider> services, bool ready)
    {
        RequestDelegate? answer = null;
        return context =>
        {
            answer ??= Middleware(services(), ready);
            return answer(context);
        };
    }

    // the middleware is the last step here: nothing follows it
    private static RequestDelegate Middleware(IServiceProvider services, bool ready)
    {
        var options = new HealthCheckOptions { Predicate = ready ? check => check.Tags.Contains(ReadyTag) : _ => false };
        return new HealthCheckMiddleware(_ => Task.CompletedTask, Microsoft.Extensions.Options.Options.Create(options),
            services.GetRequiredService<HealthCheckService>()).InvokeAsync;
    }
}
