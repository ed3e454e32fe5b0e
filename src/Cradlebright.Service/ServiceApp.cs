using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;
using Microsoft.Extensions.DependencyInjection;

namespace Cradlebright.Service;

/// <summary>Builds the game's own service: the probe, the house ads, the feeds, the health checks
/// and the files of content/service, for the game to host in-process or for a maker to run on its own.</summary>
public static class ServiceApp
{
    /// <summary>The folder beside the program with the service's own files (its settings file);
    /// nothing in it is served.</summary>
    public const string OwnFolderName = "service-host";

    /// <summary>The service, ready to start; a folder to serve that does not exist is an
    /// <see cref="DirectoryNotFoundException"/>.</summary>
    /// <param name="options">Files, addresses and logging.</param>
    /// <param name="args">The command line of a service run on its own (<c>--urls</c> and the like).</param>
    public static WebApplication Build(ServiceOptions options, string[]? args = null)
    {
        ServiceSite site = Site(options);
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            // the settings live apart from what is served
            ContentRootPath = options.OwnRoot.Length > 0 ? Path.GetFullPath(options.OwnRoot) : FindOwnRoot(),
            WebRootPath = site.FilesRoot,
        });
        if (!options.StandAlone)
        {
            // inside the game the options say everything; an operator's settings file is not for it
            foreach (JsonConfigurationSource file in builder.Configuration.Sources.OfType<JsonConfigurationSource>().ToArray())
            {
                builder.Configuration.Sources.Remove(file);
            }
        }
        ServiceLogging.Configure(builder.Logging, options);
        if (options.Urls.Length > 0)
        {
            builder.WebHost.UseUrls(options.Urls);
        }
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // what runs the service is nobody's business
            kestrel.AddServerHeader = false;
            if (options.StandAlone)
            {
                ServiceLimits.ConfigureKestrel(kestrel, options);
            }
        });

        string[] hosts = ServiceHosts.Allowed(options, ListenUrls(options, builder.Configuration), out bool exposed);
        ServiceHosts.Add(builder.Services, options, hosts);
        HealthRoutes.Add(builder.Services, site);
        builder.Services.AddSingleton(new ServiceStart(options, site, hosts, exposed));
        if (options.StandAlone)
        {
            builder.Services.AddRateLimiter(rates => ServiceLimits.ConfigureRates(rates, options));
        }

        WebApplication app = builder.Build();
        ServiceHosts.Use(app, options);
        app.Use(ServiceHeaders.Use);
        if (options.StandAlone)
        {
            app.UseRateLimiter();
        }
        ServiceRoutes.MapAll(app, site);
        return app;
    }

    /// <summary>The folder served and how; a folder that does not exist is an
    /// <see cref="DirectoryNotFoundException"/>.</summary>
    public static ServiceSite Site(ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string root = Path.GetFullPath(options.FilesRoot.Length > 0 ? options.FilesRoot : FindFilesRoot());
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"The folder to serve, {root}, does not exist (give one with --FilesRoot).");
        }
        return new ServiceSite(root, options.PublicAddress, options.FileCacheSeconds, options.FeedCacheSeconds);
    }

    /// <summary>content/service beside the program, or in the nearest folder above the working one.</summary>
    public static string FindFilesRoot()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content", "service");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content", "service");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return beside;
    }

    /// <summary>The service-host folder beside the program (the program's folder when it has none).</summary>
    public static string FindOwnRoot()
    {
        string own = Path.Combine(AppContext.BaseDirectory, OwnFolderName);
        return Directory.Exists(own) ? own : AppContext.BaseDirectory;
    }

    // Where Kestrel will listen, as far as the settings say before it starts.
    private static IEnumerable<string> ListenUrls(ServiceOptions options, IConfiguration settings)
    {
        string urls = options.Urls.Length > 0 ? options.Urls : settings["urls"] ?? "";
        if (urls.Length > 0)
        {
            return urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        string ports = settings["http_ports"] ?? "";
        // the container's ASPNETCORE_HTTP_PORTS listen everywhere; Kestrel's own default is localhost
        return ports.Length > 0 ? ports.Split(';').Select(p => "http://*:" + p.Trim()) : ["http://localhost:5000"];
    }
}
