namespace Cradlebright.Engine;

/// <summary>Reads PNG files into textures (bottom row first), in managed code.</summary>
public static class PngDecoder
{
    /// <summary>The picture, or null with a reason when the bytes are not a PNG we can read.</summary>
    public static Texture? Decode(byte[] data, string name, out string error)
    {
        _ = data;
        _ = name;
        error = "not implemented";
        return null;
    }
}
