using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Cradlebright.Service;

/// <summary>The limits of a service run on its own for many players, set on purpose: every
/// request is a small GET or HEAD, so headers stay small, bodies are refused, a slow client loses
/// its connection instead of holding it, and each client has its own share of requests.</summary>
public static class ServiceLimits
{
    public static void ConfigureKestrel(KestrelServerOptions kestrel, ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(kestrel);
        ArgumentNullException.ThrowIfNull(options);
        KestrelServerLimits limits = kestrel.Limits;
        limits.MaxRequestLineSize = 8 * 1024;
        limits.MaxRequestHeadersTotalSize = 16 * 1024;
        limits.MaxRequestHeaderCount = 50;
        limits.MaxRequestBodySize = 1024;
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(options.HeadersTimeoutSeconds);
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        limits.MaxConcurrentConnections = 20_000;
        limits.MaxConcurrentUpgradedConnections = 0;
    }

    /// <summary>A token bucket per client address (the proxy's client when the proxy is trusted).</summary>
    public static void ConfigureRates(RateLimiterOptions rates, ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(rates);
        ArgumentNullException.ThrowIfNull(options);
        rates.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        rates.OnRejected = (context, _) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = "1";
            return ValueTask.CompletedTask;
        };
        if (options.RateLimitPerSecond <= 0)
        {
            return;
        }
        int perSecond = options.RateLimitPerSecond;
        int burst = Math.Max(options.RateLimitBurst, perSecond);
        rates.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
            RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress ?? IPAddress.None, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = burst,
                TokensPerPeriod = perSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>The limits as one line for the start.</summary>
    public static string Describe(ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.RateLimitPerSecond <= 0
            ? "no rate limit"
            : string.Create(CultureInfo.InvariantCulture, $"{options.RateLimitPerSecond} requests a second per client (bursts of {Math.Max(options.RateLimitBurst, options.RateLimitPerSecond)})");
    }
}
