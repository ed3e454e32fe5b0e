using System.Runtime.CompilerServices;
using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Pictures the scenes make from the content: smaller copies of a picture for surfaces
/// that must be drawn at scale 1, and the toy basket, which is drawn here.</summary>
public static class GamePictures
{
    /// <summary>The name under which <see cref="Basket"/> is known to the content.</summary>
    public const string BasketName = "basket";

    // Made once per content library, so every scene load of a run shares them.
    private static readonly ConditionalWeakTable<ContentLibrary, Dictionary<string, Sprite>> Made = new();

    /// <summary>The content picture <paramref name="name"/> redrawn at <paramref name="factor"/> of
    /// its size (at least 10 x 10 pixels). A wiped surface maps 100 of its pixels to a world unit
    /// and does not follow its object's scale, so a smaller spot needs a smaller picture.</summary>
    public static Sprite Scaled(ContentLibrary content, string name, float factor)
    {
        ArgumentNullException.ThrowIfNull(content);
        string key = $"{name} at {factor:0.###}";
        Dictionary<string, Sprite> made = Made.GetOrCreateValue(content);
        if (made.TryGetValue(key, out Sprite? known))
        {
            return known;
        }
        Sprite source = content.Sprite(name);
        Sprite sprite = source.IsPlaceholder || !(factor > 0f) || factor == 1f
            ? source
            : Sprite.FromTexture(Shrink(source.Texture, factor, key), source.PixelsPerUnit);
        made[key] = sprite;
        return sprite;
    }

    /// <summary>A woven toy basket with a handle (256 x 224 pixels); the top of its rim, where
    /// things go in, is 0.3 units above its centre at scale 1.</summary>
    public static Sprite Basket(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Dictionary<string, Sprite> made = Made.GetOrCreateValue(content);
        if (!made.TryGetValue(BasketName, out Sprite? basket))
        {
            basket = Sprite.FromTexture(BasketPainter.Paint(), content.PixelsPerUnit);
            made[BasketName] = basket;
            content.AddSprite(BasketName, basket);
        }
        return basket;
    }

    // An area average: every source pixel adds to the smaller pixels it falls in, by how much of it
    // falls there, its colour weighted by its opacity so that soft edges do not darken.
    private static Texture Shrink(Texture source, float factor, string name)
    {
        int w = Math.Max(10, (int)MathF.Round(source.Width * factor));
        int h = Math.Max(10, (int)MathF.Round(source.Height * factor));
        float fx = (float)source.Width / w, fy = (float)source.Height / h;
        var result = new Texture(w, h, mipChain: true, name: name);
        byte[] src = source.Pixels, dst = result.Pixels;
        for (int y = 0; y < h; y++)
        {
            float y0 = y * fy, y1 = (y + 1) * fy;
            for (int x = 0; x < w; x++)
            {
                float x0 = x * fx, x1 = (x + 1) * fx;
                float r = 0f, g = 0f, b = 0f, a = 0f, area = 0f;
                for (int sy = (int)y0; sy < Math.Min(source.Height, (int)MathF.Ceiling(y1)); sy++)
                {
                    float wy = MathF.Min(y1, sy + 1) - MathF.Max(y0, sy);
                    for (int sx = (int)x0; sx < Math.Min(source.Width, (int)MathF.Ceiling(x1)); sx++)
                    {
                        float wt = wy * (MathF.Min(x1, sx + 1) - MathF.Max(x0, sx));
                        int i = (sy * source.Width + sx) * 4;
                        float alpha = src[i + 3] * wt;
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                        area += wt;
                    }
                }
                int k = (y * w + x) * 4;
                if (a > 0f)
                {
                    dst[k] = (byte)Math.Clamp(MathF.Round(r / a), 0f, 255f);
                    dst[k + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0f, 255f);
                    dst[k + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0f, 255f);
                    dst[k + 3] = (byte)Math.Clamp(MathF.Round(a / area), 0f, 255f);
                }
            }
        }
        result.MarkDirty(new RectInt(0, 0, w, h));
        result.Apply();
        return result;
    }
}
