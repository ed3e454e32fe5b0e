using System.Runtime.CompilerServices;
using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Draws the bathtub the baby sits in, at the size it is shown, so that it stays sharp: a
/// lilac basin that narrows to a round bottom, under a white rim. Pixel y counts up from the bottom
/// row, as in a texture; each pixel is sampled sixteen times for soft edges.</summary>
internal static class TubPainter
{
    public const int Width = 700;
    public const int Height = 330;

    /// <summary>The top of the rim, in world units above the picture's centre at scale 1.</summary>
    public const float RimTopAboveCentre = (RimTop - Height / 2f) / 100f;

    private const float BasinTop = 285f, BasinTopHalf = 335f, BasinBottomHalf = 270f, Round = 95f;
    private const float RimBottom = 262f, RimTop = 312f, RimHalf = 350f, RimRound = 24f, Line = 3.5f;

    private static readonly Color Outline = new(0.66f, 0.6f, 0.84f);
    private static readonly Color BasinHigh = new(0.98f, 0.96f, 1f);
    private static readonly Color BasinLow = new(0.83f, 0.78f, 0.95f);
    private static readonly Color Shine = new(1f, 1f, 1f);
    private static readonly Color RimColour = new(0.99f, 0.99f, 1f);
    private static readonly Color RimShade = new(0.9f, 0.88f, 0.97f);
    private static readonly Color Dot = new(0.62f, 0.84f, 0.97f);

    private static readonly ConditionalWeakTable<ContentLibrary, Sprite> Made = new();

    public static Sprite Picture(ContentLibrary content)
    {
        if (!Made.TryGetValue(content, out Sprite? s))
        {
            s = Sprite.FromTexture(Paint(), 100f);
            Made.AddOrUpdate(content, s);
        }
        return s;
    }

    private static Texture Paint() => ShapePainter.Paint(Width, Height, "bathtub-drawn", ColourAt);

    // Front to back: the rim, then the basin.
    private static Color? ColourAt(float x, float y)
    {
        float dx = x - Width / 2f;
        if (InRim(dx, y, 0f))
        {
            if (!InRim(dx, y, Line))
            {
                return Outline;
            }
            return y > RimTop - 16f ? RimColour : Color.Lerp(RimShade, RimColour, (y - RimBottom) / (RimTop - RimBottom - 16f));
        }
        if (InBasin(dx, y, 0f))
        {
            if (!InBasin(dx, y, Line))
            {
                return Outline;
            }
            // a soft shine down the left, and a row of little blue dots under the rim
            float k = Math.Clamp(y / BasinTop, 0f, 1f);
            Color c = Color.Lerp(BasinLow, BasinHigh, k * k);
            float shine = 1f - MathF.Abs(dx + 230f) / 28f;
            if (shine > 0f && y > 70f && y < 235f)
            {
                c = Color.Lerp(c, Shine, shine * 0.7f);
            }
            float row = 222f;
            float dot = ((dx % 70f) + 70f) % 70f - 35f;
            if (MathF.Abs(y - row) < 11f && dot * dot + (y - row) * (y - row) < 100f)
            {
                c = Dot;
            }
            return c;
        }
        return null;
    }

    private static bool InRim(float dx, float y, float inset)
    {
        float half = RimHalf - inset, bottom = RimBottom + inset, top = RimTop - inset;
        if (MathF.Abs(dx) > half || y < bottom || y > top)
        {
            return false;
        }
        float round = MathF.Min(RimRound, (top - bottom) / 2f);
        float cx = Math.Clamp(dx, -half + round, half - round), cy = Math.Clamp(y, bottom + round, top - round);
        float ex = dx - cx, ey = y - cy;
        return ex * ex + ey * ey <= round * round;
    }

    private static bool InBasin(float dx, float y, float inset)
    {
        float top = BasinTop - inset;
        if (y > top || y < inset)
        {
            return false;
        }
        float k = y / BasinTop;
        float half = BasinBottomHalf + (BasinTopHalf - BasinBottomHalf) * k - inset;
        float ax = MathF.Abs(dx);
        if (ax > half)
        {
            return false;
        }
        // a round bottom: the corners are quarter circles
        float round = Round - inset;
        if (y < inset + round && ax > half - round)
        {
            float ex = ax - (half - round), ey = y - (inset + round);
            return ex * ex + ey * ey <= round * round;
        }
        return true;
    }
}
