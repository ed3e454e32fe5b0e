/*
 * Fills a new mip-mapped texture by asking the caller's function for a colour at sixteen points in
 * each pixel, averaging the colours found and turning their count into alpha.
 */
using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Paints a picture drawn by code: a colour (or nothing) for each point, sampled 4 x 4 times
/// a pixel so that edges come out smooth.</summary>
public static class ShapePainter
{
    public static Texture Paint(int width, int height, string name, Func<float, float, Color?> colourAt)
    {
        var t = new Texture(width, height, mipChain: true, name: name);
        byte[] px = t.Pixels;
        const int n = 4;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f;
                int covered = 0;
                for (int sy = 0; sy < n; sy++)
                {
                    for (int sx = 0; sx < n; sx++)
                    {
                        // Coordinates are in pixels: pixel 0 is sampled at 0.125, 0.375, 0.625 and
                        // 0.875.
                        if (colourAt(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n) is { } c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            covered++;
                        }
                    }
                }
                if (covered == 0)
                {
                    continue;
                }
                int i = (y * width + x) * 4;
                // Dividing by the points hit, not all sixteen, keeps edge pixels from darkening;
                // the byte cast does not clamp, so channels must stay within 0 to 1.
                px[i] = (byte)MathF.Round(r / covered * 255f);
                px[i + 1] = (byte)MathF.Round(g / covered * 255f);
                px[i + 2] = (byte)MathF.Round(b / covered * 255f);
                // Coverage alone sets alpha, and the colour's own alpha is ignored: 8 of 16 points
                // give 128.
                px[i + 3] = (byte)MathF.Round(covered * 255f / (n * n));
            }
        }
        t.MarkDirty(new RectInt(0, 0, width, height));
        t.Apply();
        return t;
    }
}
