using StbImageWriteSharp;

namespace Cradlebright.Service.Tests;

/// <summary>Plain pictures for a service to answer with.</summary>
internal static class Pictures
{
    public static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(new byte[width * height * 4], width, height, ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }
}
