namespace Cradlebright.Engine.Services.Http;

/// <summary>Turns a finished picture fetch into a texture. The fetcher has already decoded and
/// checked the picture within the size caps; only a request finished another way is decoded here.</summary>
public static class WebPicture
{
    /// <summary>The picture of <paramref name="request"/>, or null with the reason.</summary>
    public static Texture? ToTexture(WebRequest request, out string error)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.IsDone)
        {
            error = "the fetch has not ended";
            return null;
        }
        if (request.Error.Length > 0)
        {
            error = request.Error;
            return null;
        }
        if (!request.IsImage || request.ImageWidth <= 0 || request.ImageHeight <= 0)
        {
            error = "not a picture";
            return null;
        }
        if (request.Picture is { } decoded)
        {
            error = "";
            return decoded;
        }
        string name = NameOf(request.Url);
        Texture? texture = ImageDecoder.Decode(request.Bytes, name, out error);
        if (texture is not null && (texture.Width != request.ImageWidth || texture.Height != request.ImageHeight))
        {
            error = "the picture's size differs from its header";
            return null;
        }
        return texture;
    }

    private static string NameOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? address) ? Path.GetFileName(address.AbsolutePath) : "picture";
}
