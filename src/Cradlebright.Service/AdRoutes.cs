using System.Text.Json;
using System.Buffers;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>The house ads: <c>/ads/banner?unit=ID</c> and <c>/ads/interstitial?unit=ID</c> answer
/// with one creative in JSON (its store id, title, poster address and store link). The request
/// carries the ad unit id and nothing else; nothing about the player is read or kept. The turn of
/// the posters is kept by each process on its own: several copies of the service each hand them
/// out in turn, which is all the rotation is for.</summary>
public static class AdRoutes
{
    public const string BannerPath = "/ads/banner";
    public const string InterstitialPath = "/ads/interstitial";

    public static IReadOnlyList<ServiceRoute> Routes(ServiceSite site, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(log);
        var shelf = new AdShelf(site.FilesRoot, problem => log.LogWarning("{Problem}", problem));
        return
        [
            ServiceRoute.Read(BannerPath, context => Answer(context, site, shelf, "banner")),
            ServiceRoute.Read(InterstitialPath, context => Answer(context, site, shelf, "interstitial")),
        ];
    }

    public static async Task Answer(HttpContext context, ServiceSite site, AdShelf shelf, string kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(shelf);
        HttpResponse response = context.Response;
        // Each request may get the next poster, so nothing along the way may keep an answer.
        response.Headers.CacheControl = "no-store";
        string unit = context.Request.Query["unit"].ToString();
        if (!IsUnitId(unit))
        {
            response.StatusCode = StatusCodes.Status400BadRequest;
            await response.WriteAsync("An ad unit id (letters, digits, '-', '_', '.', at most 64) is needed as ?unit=.").ConfigureAwait(false);
            return;
        }
        // A HEAD looks at the poster whose turn it is and leaves the turn to the next GET.
        AdCreative? creative = shelf.Current.Next(kind, take: !HttpMethods.IsHead(context.Request.Method));
        if (creative is null)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            await response.WriteAsync($"No {kind} ads.").ConfigureAwait(false);
            return;
        }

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
        await ContentAnswer.WriteAsync(context, buffer.GetBuffer().AsMemory(0, (int)buffer.Length),
            "application/json; charset=utf-8", "no-store").ConfigureAwait(false);
    }

    /// <summary>An ad unit id: 1 to 64 ASCII letters, digits, '_', '.' and '-'.</summary>
    public static bool IsUnitId(string unit) =>
        unit.Length is >= 1 and <= 64 && unit.AsSpan().IndexOfAnyExcept(UnitIdCharacters) < 0;

    private static readonly SearchValues<char> UnitIdCharacters =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_.-");
}
