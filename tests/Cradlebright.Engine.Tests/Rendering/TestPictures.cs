using StbImageWriteSharp;

namespace Cradlebright.Engine.Tests.Rendering;

/// <summary>PNG and JPEG files written by the picture writer from RGBA bytes, top row first.</summary>
internal static class TestPictures
{
    public static byte[] Png(byte[] rgbaTopFirst, int width, int height)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(rgbaTopFirst, width, height, ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    public static byte[] Jpeg(byte[] rgbaTopFirst, int width, int height, int quality = 95)
    {
        using var file = new MemoryStream();
        new ImageWriter().WriteJpg(rgbaTopFirst, width, height, ColorComponents.RedGreenBlueAlpha, file, quality);
        return file.ToArray();
    }
}
