using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>The house ads: <c>/ads/banner?unit=ID</c> and <c>/ads/interstitial?unit=ID</c> answer
/// with one creative in JSON (its store id, title, poster address and store link). The request
/// carries the ad unit id and nothing else; nothing about the player is read or kept.</summary>
public static partial class AdRoutes
{
    public const string BannerPath = "/ads/banner";
    public const string InterstitialPath = "/ads/interstitial";

    public static IReadOnlyList<ServiceRoute> Routes(ServiceSite site, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(log);
        AdCatalog catalog = AdCatalog.Load(site.FilesRoot);
        if (catalog.Problem.Length > 0)
        {
            log.LogWarning("House ads: {Problem}; no ads are served.", catalog.Problem);
        }
        return
        [
            ServiceRoute.Get(BannerPath, context => Answer(context, site, catalog, "banner")),
            ServiceRoute.Get(InterstitialPath, context => Answer(context, site, catalog, "interstitial")),
        ];
    }

    private static async Task Answer(HttpContext context, ServiceSite site, AdCatalog catalog, string kind)
    {
        HttpResponse response = context.Response;
        // Each request may get the next poster, so nothing along the way may keep an answer.
        response.Headers.CacheControl = "no-store";
        string unit = context.Request.Query["unit"].ToString();
        if (!UnitId().IsMatch(unit))
        {
            response.StatusCode = StatusCodes.Status400BadRequest;
            await response.WriteAsync("An ad unit id (letters, digits, '-', '_', '.', at most 64) is needed as ?unit=.").ConfigureAwait(false);
            return;
        }
        AdCreative? creative = catalog.Next(kind);
        if (creative is null)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            await response.WriteAsync($"No {kind} ads.").ConfigureAwait(false);
            return;
        }

        response.ContentType = "application/json; charset=utf-8";
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("unit", unit);
            json.WriteString("kind", kind);
            json.WriteString("storeId", creative.StoreId);
            json.WriteString("title", creative.Title);
            json.WriteString("image", site.Link(context.Request, creative.Image));
            json.WriteString("link", "market://details?id=" + creative.StoreId);
            json.WriteEndObject();
        }
        await response.Body.WriteAsync(buffer.ToArray()).ConfigureAwait(false);
    }

    [GeneratedRegex("^[A-Za-z0-9_.\\-]{1,64}$")]
    private static partial Regex UnitId();
}
