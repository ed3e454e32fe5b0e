using System.Runtime.CompilerServices;
using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>The kitchen's pictures that are made from the content pictures by code: the empty bowl,
/// the mash in a food's colour, and food pictures at the sizes the scene needs. Each is made once
/// per content library and kept.</summary>
internal static class FeedArt
{
    private static readonly ConditionalWeakTable<ContentLibrary, Dictionary<string, Sprite>> Made = new();

    /// <summary>The pink porridge bowl with its porridge taken out.</summary>
    public static Sprite EmptyBowl(ContentLibrary content) => Once(content, "feed-bowl-empty", () =>
    {
        Texture source = content.Sprite("porridge").Texture;
        Texture t = source.Clone();
        t.Name = "feed-bowl-empty";
        if (t.Width != 256 || t.Height != 256)
        {
            // not the picture this was measured on: an untouched bowl is still a bowl
            return Sprite.FromTexture(t, content.PixelsPerUnit);
        }
        // The porridge fills an ellipse around (128, 121) from the top; paint the bowl's inside
        // over it, darker towards the back so that it reads as hollow.
        const float cx = 128f, cy = 121f, rx = 87f, ry = 21f;
        var near = new Color(0.93f, 0.62f, 0.70f, 1f);
        var far = new Color(0.84f, 0.50f, 0.60f, 1f);
        for (int top = 95; top < 145; top++)
        {
            for (int x = 36; x < 222; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (top + 0.5f - cy) / ry;
                float d = dx * dx + dy * dy;
                if (d > 1f)
                {
                    continue;
                }
                Color c = Color.Lerp(far, near, Math.Clamp((dy + 1f) / 2f, 0f, 1f));
                // a soft edge, so that the rim keeps its round line
                c.A = d > 0.9f ? (1f - d) / 0.1f : 1f;
                int row = t.Height - 1 - top;
                Color under = t.GetPixel(x, row);
                t.SetPixel(x, row, Color.Lerp(under, c.WithAlpha(1f), c.A).WithAlpha(under.A));
            }
        }
        return Sprite.FromTexture(t, content.PixelsPerUnit);
    });

    /// <summary>The food blob recoloured to <paramref name="tint"/>, <paramref name="width"/> world units wide at scale 1.</summary>
    public static Sprite Mash(ContentLibrary content, string food, Color tint, float width) => Once(content, $"feed-mash-{food}-{width:0.00}", () =>
    {
        Texture source = content.Sprite("food-blob").Texture;
        var t = new Texture(source.Width, source.Height, name: $"feed-mash-{food}");
        byte[] from = source.Pixels, to = t.Pixels;
        for (int i = 0; i < from.Length; i += 4)
        {
            // the blob's light and shade, carried over to the food's colour
            float light = (0.30f * from[i] + 0.59f * from[i + 1] + 0.11f * from[i + 2]) / 255f;
            float k = Math.Clamp(0.35f + light * 0.9f, 0f, 1.25f);
            to[i] = Channel(tint.R * k);
            to[i + 1] = Channel(tint.G * k);
            to[i + 2] = Channel(tint.B * k);
            to[i + 3] = from[i + 3];
        }
        return Sized(t, width);
    });

    /// <summary>A content picture drawn <paramref name="width"/> world units wide at scale 1.</summary>
    public static Sprite Sized(ContentLibrary content, string name, float width) =>
        Once(content, $"{name}@{width:0.00}", () => Sized(content.Sprite(name).Texture, width));

    private static Sprite Sized(Texture t, float width) =>
        Sprite.FromTexture(t, t.Width / Math.Max(0.05f, width));

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Sprite Once(ContentLibrary content, string key, Func<Sprite> make)
    {
        Dictionary<string, Sprite> made = Made.GetOrCreateValue(content);
        if (!made.TryGetValue(key, out Sprite? s))
        {
            s = make();
            made[key] = s;
        }
        return s;
    }
}
