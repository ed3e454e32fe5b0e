using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.FileProviders;

namespace Cradlebright.Service;

/// <summary>The files of content/service, with cache headers, so that this part can sit behind
/// any web server or CDN.</summary>
public static class FileRoutes
{
    public static void Map(WebApplication app, ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.UseStaticFiles(Options(site));
    }

    /// <summary>How the files are served, for the web server and for the in-process answers alike.</summary>
    public static StaticFileOptions Options(ServiceSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        string cache = $"public, max-age={site.FileCacheSeconds}";
        return new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(site.FilesRoot),
            ServeUnknownFileTypes = false,
            OnPrepareResponse = file => file.Context.Response.Headers.CacheControl = cache,
        };
    }
}
