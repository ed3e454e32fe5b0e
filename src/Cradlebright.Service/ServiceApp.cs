using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>Builds the game's own service: the probe, the house ads and the files of
/// content/service, for the game to host in-process or for a maker to run on its own.</summary>
public static class ServiceApp
{
    /// <summary>The service, ready to start; a folder to serve that does not exist is an
    /// <see cref="DirectoryNotFoundException"/>.</summary>
    /// <param name="options">Files, addresses and logging.</param>
    /// <param name="args">The command line of a service run on its own (<c>--urls</c> and the like).</param>
    public static WebApplication Build(ServiceOptions options, string[]? args = null)
    {
        ServiceSite site = Site(options);
        string root = site.FilesRoot;
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            ContentRootPath = root,
            WebRootPath = root,
        });
        if (!options.ConsoleLog)
        {
            builder.Logging.ClearProviders();
        }
        if (options.Urls.Length > 0)
        {
            builder.WebHost.UseUrls(options.Urls);
        }

        WebApplication app = builder.Build();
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
        return new ServiceSite(root, options.PublicAddress, options.FileCacheSeconds);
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
}
