using System.Runtime.CompilerServices;
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>A soft golden ring that breathes in and out: the hint that marks the place where the
/// item in the child's hand goes. The ring is drawn by code, about 1.6 units across.</summary>
public static class GlowRing
{
    public const string Name = "Glow ring";

    private const int Size = 192;

    private static readonly ConditionalWeakTable<ContentLibrary, Sprite> Made = new();

    /// <summary>The template, built into the store the first time a scene asks for it.</summary>
    public static SceneObject Template(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Get(Name) is { } made)
        {
            return made;
        }
        SceneObject t = world.Templates.Create(Name);
        SceneObject ring = world.Templates.CreateChild(t, "Ring");
        ring.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Picture(world.Content);
            r.SortingLayerName = Layer.Hint;
        });
        // the ring itself breathes, so that whoever places the hint moves it freely
        ring.AddComponent<ScaleEffect>(e =>
        {
            e.useStartScale = true;
            e.startScale = new Vector3(0.9f, 0.9f, 1f);
            e.targetScale = new Vector3(1.08f, 1.08f, 1f);
            e.time = 0.6f;
            e.loopType = LoopType.PingPong;
            e.easetype = EaseType.SineInOut;
        });
        return t;
    }

    private static Sprite Picture(ContentLibrary content)
    {
        if (Made.TryGetValue(content, out Sprite? known))
        {
            return known;
        }
        var t = new Texture(Size, Size, name: "glow-ring");
        byte[] px = t.Pixels;
        const float centre = Size / 2f, radius = Size * 0.40f, width = Size * 0.07f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                // a bright band with a soft glow on both sides
                float band = MathF.Max(0f, 1f - MathF.Abs(d - radius) / width);
                float glow = MathF.Max(0f, 1f - MathF.Abs(d - radius) / (width * 2.6f)) * 0.45f;
                float a = MathF.Min(1f, band * band * (3f - 2f * band) + glow);
                if (a <= 0f)
                {
                    continue;
                }
                int i = (y * Size + x) * 4;
                px[i] = 255;
                px[i + 1] = (byte)(214 + 30 * band);
                px[i + 2] = (byte)(90 + 120 * band * band);
                px[i + 3] = (byte)MathF.Round(a * 235f);
            }
        }
        Sprite s = Sprite.FromTexture(t, Size / 1.6f);
        Made.AddOrUpdate(content, s);
        return s;
    }
}
