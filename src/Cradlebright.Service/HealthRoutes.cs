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

    /// <param name="checks">The framework's checks as <see cref="Add"/> set them, asked for when
    /// a check is first answered.</param>
    public static IReadOnlyList<ServiceRoute> Routes(Func<HealthCheckService> checks)
    {
        ArgumentNullException.ThrowIfNull(checks);
        return
        [
            ServiceRoute.Read(LivePath, Answer(checks, new HealthCheckOptions { Predicate = _ => false })),
            ServiceRoute.Read(ReadyPath, Answer(checks, new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) })),
        ];
    }

    private static RequestDelegate Answer(Func<HealthCheckService> checks, HealthCheckOptions options)
    {
        HealthCheckMiddleware? answer = null;
        return context =>
        {
            // the middleware is the last step here: nothing follows it
            answer ??= new HealthCheckMiddleware(_ => Task.CompletedTask, Microsoft.Extensions.Options.Options.Create(options), checks());
            return answer.InvokeAsync(context);
        };
    }
}
