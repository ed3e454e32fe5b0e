namespace Cradlebright.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as one picture: its pivot (0..1 within the rectangle)
/// sits on the object's position, and <see cref="PixelsPerUnit"/> pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    /// <summary>A sprite over a rectangle of <paramref name="texture"/> (pixels, bottom-left origin),
    /// with its pivot given within the rectangle (0..1).</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, pivot, pixelsPerUnit);

    /// <summary>A sprite of the whole texture with its pivot in the middle.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name);

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The rectangle in texture pixels (bottom-left origin).</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>True for the stand-in drawn when a picture could not be found.</summary>
    public bool IsPlaceholder { get; init; }

    public override string ToString() => Name;
}
