using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>The maker's feeds: the main and end policy feeds and the zone B promotion feed, kept
/// as hand-edited files in content/service/feeds/ (a type the file area does not serve) and
/// served with the service's own address written in where they say <c>{{service}}</c>.</summary>
public static class FeedRoutes
{
    public const string MainPolicyPath = "/feeds/main";
    public const string EndPolicyPath = "/feeds/end";
    public const string ZoneBPath = "/feeds/zone-b";

    /// <summary>Stands for the service's own address in a feed file.</summary>
    public const string AddressMark = "{{service}}";

    /// <summary>A zone B feed must stay under this many characters, or the game does not read it.</summary>
    public const int ZoneBLimit = Feeds.FeedContract.ZoneBCharacterLimit;

    // A feed is a few hundred characters; a bigger file was not written as one.
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>The category of the feeds' warnings.</summary>
    public const string LogCategory = "Cradlebright.Service.Feeds";

    public static IReadOnlyList<ServiceRoute> Routes(ServiceSite site, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(log);
        return
        [
            ServiceRoute.Read(MainPolicyPath, c => Serve(c, site, log, "main-policy.feed", "text/plain; charset=utf-8")),
            ServiceRoute.Read(EndPolicyPath, c => Serve(c, site, log, "end-policy.feed", "text/plain; charset=utf-8")),
            ServiceRoute.Read(ZoneBPath, c => Serve(c, site, log, "zone-b.feed", "application/xml; charset=utf-8")),
        ];
    }

    /// <summary>The text of a feed file as served: the address written in and, for the policy
    /// feeds, no line end after the last field (the game would keep it as part of the value).</summary>
    public static string Fill(string template, string address, bool isPolicy)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(address);
        string text = template.Replace(AddressMark, address.TrimEnd('/'), StringComparison.Ordinal);
        return isPolicy ? text.TrimEnd('\r', '\n') : text;
    }

    /// <summary>Answers with one feed file of content/service/feeds/.</summary>
    public static async Task Serve(HttpContext context, ServiceSite site, ILogger log, string file, string contentType)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(site);
        HttpResponse response = context.Response;
        // A maker's edit shows within the set time, so nothing along the way keeps a feed for long.
        response.Headers.CacheControl = "no-cache";
        string path = Path.Combine(site.FilesRoot, "feeds", file);
        string template;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
            {
                response.StatusCode = StatusCodes.Status404NotFound;
                await response.WriteAsync(info.Exists ? "Feed file too large." : "No such feed.").ConfigureAwait(false);
                return;
            }
            template = await File.ReadAllTextAsync(path, Encoding.UTF8, context.RequestAborted).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await response.WriteAsync("Feed could not be read: " + e.Message).ConfigureAwait(false);
            return;
        }
        bool isPolicy = !file.StartsWith("zone-b", StringComparison.Ordinal);
        string text = Fill(template, site.AddressFor(context.Request), isPolicy);
        if (!isPolicy && !Feeds.FeedContract.ZoneBReadable(text))
        {
            log.LogWarning("Feeds: {File} is {Length} characters with the address written in; the game reads it only under {Limit}.",
                file, text.Length, ZoneBLimit);
        }
        await ContentAnswer.WriteAsync(context, Encoding.UTF8.GetBytes(text), contentType,
            $"public, max-age={site.FeedCacheSeconds}").ConfigureAwait(false);
    }
}
