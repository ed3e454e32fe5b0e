using Cradlebright.Engine.Tests.Rendering;

namespace Cradlebright.Engine.Tests.Services;

/// <summary>Makes small but complete PNG files for tests.</summary>
public static class TestPng
{
    /// <summary>An RGBA picture whose red grows to the right and green downwards.</summary>
    public static byte[] Make(int width, int height)
    {
        byte[][] rows = new byte[height][];
        for (int y = 0; y < height; y++)
        {
            rows[y] = new byte[width * 4];
            for (int x = 0; x < width; x++)
            {
                rows[y][x * 4] = (byte)(x * 40);
                rows[y][x * 4 + 1] = (byte)(y * 60);
                rows[y][x * 4 + 2] = 200;
                rows[y][x * 4 + 3] = 255;
            }
        }
        return PngBuilder.Picture(width, depth: 8, colorType: 6, rows);
    }
}
