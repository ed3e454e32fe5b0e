using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>What a service run on its own says once it listens: one line with where it listens,
/// what it serves and how, and a warning when it listens everywhere with no public address.</summary>
public sealed class ServiceStart(ServiceOptions options, ServiceSite site, string[] hosts, bool exposed)
{
    /// <summary>Whether it listens on every interface and writes addresses from the Host header.</summary>
    public bool Exposed => exposed;

    /// <summary>The hosts it answers.</summary>
    public IReadOnlyList<string> Hosts => hosts;

    public void Tell(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        ILogger log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServiceLogging.Category);
        string address = options.PublicAddress.Length > 0 ? options.PublicAddress : "the address each request came to";
        log.LogInformation("Cradlebright.Service listens on {Urls}, serves {Root} as {Address}, answers hosts {Hosts}; {Limits}.",
            string.Join(", ", app.Urls), site.FilesRoot, address, string.Join(";", hosts), ServiceLimits.Describe(options));
        if (exposed)
        {
            log.LogWarning("It listens on every interface with no PublicAddress, so it answers only {Hosts}: behind a proxy or CDN set --PublicAddress to the public address (or --AllowedHosts to the hosts it serves).",
                string.Join(";", hosts));
        }
    }
}
