/*
 * Reports the service healthy while the served folder and the files listed in Needed exist,
 * looking at the disk anew on each check. A missing folder ends the check at once; otherwise the
 * result names each missing file.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Cradlebright.Service;

/// <summary>Ready while the public folder and its feeds and ads can be read.</summary>
public sealed class PublicFolderCheck(ServiceSite site) : IHealthCheck
{
    /// <summary>
    /// Paths relative to FilesRoot; missing ones are reported as written and in this order.
    /// </summary>
    private static readonly string[] Needed = [AdCatalog.FileName, "feeds/main-policy.feed", "feeds/end-policy.feed", "feeds/zone-b.feed"];

    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        if (!Directory.Exists(site.FilesRoot))
        {
            return Task.FromResult(HealthCheckResult.Unhealthy($"{site.FilesRoot} is gone."));
        }
        string[] missing = Needed.Where(f => !File.Exists(Path.Combine(site.FilesRoot, f))).ToArray();
        return Task.FromResult(missing.Length == 0
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy("Missing: " + string.Join(", ", missing)));
    }
}
