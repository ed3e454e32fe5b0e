using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Cuts a part of a sprite's picture into a new sprite over the same texture.</summary>
public class SpriteCutter
{
    /// <summary>A sprite over the lower-left part of <paramref name="input"/>'s rectangle:
    /// <paramref name="w"/> of its width and <paramref name="h"/> of its height (each kept within
    /// 0..1), pivoted at <paramref name="pivot"/>, with the default pixels per unit.</summary>
    public static Sprite Cut(Sprite input, float w, float h, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(input);
        // A fraction outside 0..1 would reach beyond the picture into the rest of the texture.
        w = Fraction(w);
        h = Fraction(h);
        Rect r = input.Rect;
        return Sprite.Create(input.Texture, new Rect(r.X, r.Y, r.Width * w, r.Height * h), pivot);
    }

    private static float Fraction(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);
}
