using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>Pictures named by the maker's feeds: where they may come from, and how a downloaded
/// sheet becomes a whole picture or its four quarters.</summary>
public static class FeedPicture
{
    /// <summary>Whether <paramref name="picture"/> lies on the host of the feed that named it or of
    /// the configured service. With neither known there is nothing to hold it to.</summary>
    public static bool IsAllowed(string? picture, string? feed, string? service)
    {
        if (!Uri.TryCreate(picture, UriKind.Absolute, out Uri? address) || address.Host.Length == 0)
        {
            return false;
        }
        Uri? from = Parse(feed);
        Uri? home = Parse(service);
        if (from is null && home is null)
        {
            return true;
        }
        return SameHost(address, from) || SameHost(address, home);
    }

    /// <summary>Starts fetching a picture that a feed named; null, logged once, when the address
    /// is not allowed, which counts as a failed download.</summary>
    public static WebRequest? Fetch(World world, string? picture, string? feed, string? service)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!IsAllowed(picture, feed, service))
        {
            world.Log.Log($"Picture address refused, not on the feed's or the service's host: {Shown(picture)}");
            return null;
        }
        // the same address held to the same hosts is the same picture: fetched once
        string key = $"{picture}\n{Parse(feed)?.Host}\n{Parse(service)?.Host}";
        // a redirect is held to the same rule, hop by hop
        return FeedPictureFetches.Of(world).Get(key, () => world.Http.GetImage(picture!, hop => IsAllowed(hop.AbsoluteUri, feed, service)));
    }

    /// <summary>The picture of the whole downloaded image, pivot at its centre; null on failure.</summary>
    public static Sprite? Whole(WebRequest? request, World world)
    {
        Texture? texture = Decode(request, world);
        return texture is null ? null : Sprite.FromTexture(texture, world.Content.PixelsPerUnit);
    }

    /// <summary>The whole picture of a downloaded sheet, as <see cref="Whole"/>; a sheet too small
    /// to cut into four pictures is logged, since its spots will stay empty.</summary>
    public static Sprite? Sheet(WebRequest? request, World world)
    {
        Sprite? sheet = Whole(request, world);
        if (sheet is not null)
        {
            CheckQuarters(sheet.Texture, request!.Url, world);
        }
        return sheet;
    }

    /// <summary>Logs a sheet under 2 x 2 pixels, which has no quarters to show.</summary>
    public static void CheckQuarters(Texture sheet, string url, World world)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(world);
        if (sheet.Width < 2 || sheet.Height < 2)
        {
            world.Log.Log($"Picture sheet from {Shown(url)} is too small to cut into four pictures: {sheet.Width} x {sheet.Height} pixels");
        }
    }

    /// <summary>The texture of a finished picture fetch; a picture that cannot be read is logged
    /// and counts as a failed download.</summary>
    public static Texture? Decode(WebRequest? request, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (request is null || request.Error.Length > 0)
        {
            return null;
        }
        Texture? texture = WebPicture.ToTexture(request, out string error);
        if (texture is null)
        {
            world.Log.Log($"Picture from {Shown(request.Url)} could not be read: {error}");
        }
        return texture;
    }

    /// <summary>Quarter <paramref name="index"/> of a sheet: 0 upper left, 1 upper right, 2 lower
    /// left, 3 lower right, each of the integer halves; null for a sheet under 2 x 2 pixels.</summary>
    public static Sprite? Quarter(Texture sheet, int index, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        int w = sheet.Width / 2;
        int h = sheet.Height / 2;
        if (w < 1 || h < 1 || index is < 0 or > 3)
        {
            return null;
        }
        int x = index % 2 == 0 ? 0 : w;
        int y = index < 2 ? h : 0;
        return new Sprite(sheet, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit, $"{sheet.Name}#{index}");
    }

    private static Uri? Parse(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && uri.Host.Length > 0 ? uri : null;

    private static bool SameHost(Uri picture, Uri? other) =>
        other is not null && string.Equals(picture.Host, other.Host, StringComparison.OrdinalIgnoreCase);

    private static string Shown(string? address) =>
        address is null ? "(none)" : DebugLog.Printable(address, 120);
}
