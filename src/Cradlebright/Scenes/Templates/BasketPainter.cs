/*
 * Builds the basket texture from pure geometry: Paint hands ColourAt to ShapePainter, and ColourAt
 * tests one point against the rim, the body and the handle in turn, so the first shape that holds
 * the point decides its colour. Each shape test takes an inset that shrinks the shape, and a point
 * inside the full shape but outside the shrunken one becomes outline. Nothing is kept between
 * calls; the constants alone fix the picture.
 */
using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Draws the toy basket: a woven body, a rim and a handle, soft-edged by sampling each
/// pixel sixteen times. Pixel y counts up from the bottom row, as in a texture.</summary>
internal static class BasketPainter
{
    public const int Width = 256;
    public const int Height = 224;

    /// <summary>
    /// The shapes overlap on purpose: the body's top edge and the handle's cut ends, both at y 128,
    /// lie within the rim's 114 to 142, which hides the joins.
    /// </summary>
    private const float BodyBottom = 8f, BodyTop = 128f, BottomHalf = 76f, TopHalf = 106f, Corner = 22f;
    private const float RimLeft = 14f, RimRight = 242f, RimBottom = 114f, RimTop = 142f, RimRound = 13f;
    private const float HandleX = 128f, HandleY = 128f, HandleOuterX = 96f, HandleOuterY = 92f, HandleInnerX = 82f, HandleInnerY = 78f;
    private const float Line = 3f;

    private static readonly Color Outline = new(0.55f, 0.34f, 0.17f);
    private static readonly Color WeaveLight = new(0.89f, 0.66f, 0.4f);
    private static readonly Color WeaveDark = new(0.79f, 0.55f, 0.31f);
    private static readonly Color WeaveGap = new(0.66f, 0.43f, 0.23f);
    private static readonly Color Rim = new(0.74f, 0.49f, 0.27f);
    private static readonly Color RimShine = new(0.86f, 0.62f, 0.37f);

    public static Texture Paint() => ShapePainter.Paint(Width, Height, GamePictures.BasketName, ColourAt);

    // Front to back: the rim, the body, then the handle behind them.
    private static Color? ColourAt(float x, float y)
    {
        if (InRim(x, y, 0f))
        {
            if (!InRim(x, y, Line * 0.8f))
            {
                return Outline;
            }
            return y > RimTop - 9f ? RimShine : Rim;
        }
        if (InBody(x, y, 0f))
        {
            return InBody(x, y, Line) ? Weave(x, y) : Outline;
        }
        if (InHandle(x, y, 0f))
        {
            return InHandle(x, y, Line * 0.8f) ? Rim : Outline;
        }
        // Null marks a point outside all three shapes.
        return null;
    }

    // Rows of reeds, each row's blocks shifted by half a block, with a darker line between rows.
    private static Color Weave(float x, float y)
    {
        float up = y - BodyBottom;
        int row = (int)(up / 16f);
        if (up - row * 16f < 1.6f)
        {
            return WeaveGap;
        }
        // Odd rows shift by 11, half of a 22 pixel block. At x 100, y 30, up is 22 and row 1, so
        // column is 111 / 22, cut to 5; the sum 6 is even and gives the light reed.
        int column = (int)((x + (row % 2) * 11f) / 22f);
        return (row + column) % 2 == 0 ? WeaveLight : WeaveDark;
    }

    private static bool InBody(float x, float y, float inset)
    {
        float bottom = BodyBottom + inset, top = BodyTop - inset;
        if (y < bottom || y > top)
        {
            return false;
        }
        float k = (y - BodyBottom) / (BodyTop - BodyBottom);
        // The sides slope outwards: halfway up, at y 68, half is 91, or 88 with an inset of 3.
        float half = BottomHalf + (TopHalf - BottomHalf) * k - inset;
        float dx = MathF.Abs(x - Width / 2f);
        if (dx > half)
        {
            return false;
        }
        // rounded bottom corners
        float corner = Corner - inset;
        if (corner > 0f && y < bottom + corner && dx > half - corner)
        {
            float cx = half - corner, cy = bottom + corner;
            float ex = dx - cx, ey = y - cy;
            return ex * ex + ey * ey <= corner * corner;
        }
        return true;
    }

    private static bool InRim(float x, float y, float inset)
    {
        float left = RimLeft + inset, right = RimRight - inset, bottom = RimBottom + inset, top = RimTop - inset;
        if (x < left || x > right || y < bottom || y > top)
        {
            return false;
        }
        // At inset 2.4 the rim is 23.2 high, so the radius drops to 11.6; keeping 13 would cross
        // the y bounds below, and Math.Clamp throws when its minimum exceeds its maximum.
        float round = MathF.Min(RimRound, (top - bottom) / 2f);
        float cx = Math.Clamp(x, left + round, right - round), cy = Math.Clamp(y, bottom + round, top - round);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= round * round;
    }

    private static bool InHandle(float x, float y, float inset)
    {
        if (y < HandleY)
        {
            return false;
        }
        float dx = x - HandleX, dy = y - HandleY;
        // The inset shrinks the outer ellipse and widens the inner one, so both edges of the band
        // get an outline.
        float ox = HandleOuterX - inset, oy = HandleOuterY - inset, ix = HandleInnerX + inset, iy = HandleInnerY + inset;
        bool insideOuter = dx * dx / (ox * ox) + dy * dy / (oy * oy) <= 1f;
        bool insideInner = dx * dx / (ix * ix) + dy * dy / (iy * iy) <= 1f;
        return insideOuter && !insideInner;
    }
}
