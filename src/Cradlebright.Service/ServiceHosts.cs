using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;

namespace Cradlebright.Service;

/// <summary>Which Host headers the service answers and which proxies it believes. With no public
/// address the address it writes into feeds and ads comes from the Host, so then it answers only
/// the hosts it listens on (or those it was told): a cache in front cannot be filled with answers
/// naming a host a client made up.</summary>
public static class ServiceHosts
{
    private static readonly string[] LoopbackNames = ["localhost", "127.0.0.1", "[::1]"];
    private static readonly string[] EveryInterface = ["*", "+", "0.0.0.0", "[::]"];

    /// <summary>The hosts answered: the set ones, any with a public address, or those of the
    /// addresses listened on (the loopback names for a wildcard, which is then
    /// <paramref name="exposed"/>).</summary>
    public static string[] Allowed(ServiceOptions options, IEnumerable<string> listenUrls, out bool exposed)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(listenUrls);
        exposed = false;
        if (options.AllowedHosts.Length > 0)
        {
            return options.AllowedHosts.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        if (options.PublicAddress.Length > 0)
        {
            return ["*"];
        }
        var hosts = new List<string>();
        foreach (string url in listenUrls)
        {
            string host = ListenAddresses.HostOf(url);
            if (EveryInterface.Contains(host))
            {
                exposed = true;
                hosts.AddRange(LoopbackNames);
            }
            else if (LoopbackNames.Contains(host, StringComparer.OrdinalIgnoreCase))
            {
                hosts.AddRange(LoopbackNames);
            }
            else
            {
                hosts.Add(host);
            }
        }
        return hosts.Count == 0 ? LoopbackNames : hosts.Distinct(StringComparer.OrdinalIgnoreCase).ToArray();
    }

    public static void Add(IServiceCollection services, ServiceOptions options, string[] allowedHosts)
    {
        ArgumentNullException.ThrowIfNull(options);
        services.AddHostFiltering(o =>
        {
            o.AllowedHosts = allowedHosts;
            o.AllowEmptyHosts = false;
            o.IncludeFailureMessage = false;
        });
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            // The host a proxy forwards is never believed: the address comes from PublicAddress.
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            foreach (string proxy in options.TrustedProxies.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (proxy.Contains('/'))
                {
                    o.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(proxy));
                }
                else
                {
                    o.KnownProxies.Add(IPAddress.Parse(proxy));
                }
            }
        });
    }

    public static void Use(WebApplication app, ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        if (options.StandAlone)
        {
            app.UseForwardedHeaders();
        }
        app.UseHostFiltering();
    }
}
