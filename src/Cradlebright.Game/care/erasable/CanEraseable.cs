using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A picture that the brush wipes clean (clear mode) or paints in from a cover picture (fill
/// mode). It works on a private copy of the picture, touching only the pixels around each stroke.</summary>
public abstract class CanEraseable : Component
{
    // Bytes of the two colours: alpha 0.002 lands on 1 of 255.
    private const uint BlankBytes = 0x01FFFFFFu;
    private const byte ClearAlpha = 1;

    public Texture? coverTex;
    public int R = 30;
    public bool canClear;
    public bool canFill;
    public SceneObject? pen;
    private Vector3 adjust;
    private SpriteRenderer? render;
    private Texture? eraseTex;
    public Texture? currentTex;
    private bool isClear;
    private bool isFill;
    private Vector3 from;
    private Vector3 to;
    // set at the brush's first cleaning stroke; nothing reads it
#pragma warning disable CS0414
    private bool isCleaning;
#pragma warning restore CS0414

    private bool _coverComplaint;

    protected abstract void Before_Drawn();

    protected abstract bool Check_bool();

    protected abstract void Finish_Fill();

    protected abstract void Finish_Clear();

    public void setAdjust(Vector3 v) => adjust = v;

    public void setCoverText(Texture cover) => coverTex = cover;

    public void setCanClear(bool bo)
    {
        canClear = bo;
        if (bo)
        {
            isClear = false;
        }
        SeedFrom();
    }

    public void setCanFill(bool bo)
    {
        canFill = bo;
        if (bo)
        {
            isFill = false;
        }
        SeedFrom();
    }

    public void setFrom(Vector3 v) => from = v;

    public void clearEraseTex()
    {
        if (eraseTex is null)
        {
            return;
        }
        FillBlank(eraseTex);
        eraseTex.MarkDirty(new RectInt(0, 0, eraseTex.Width, eraseTex.Height));
        eraseTex.Apply();
    }

    public bool checkClear()
    {
        isClear = true;
        if (eraseTex is null)
        {
            isClear = false;
            return false;
        }
        int w = eraseTex.Width, h = eraseTex.Height;
        // Below 10 pixels a tenth would be a step of 0 and the walk would never end: sample every pixel.
        int sx = Math.Max(1, w / 10), sy = Math.Max(1, h / 10);
        byte[] px = eraseTex.Pixels;
        int samples = 0, dirty = 0;
        for (int x = 0; x < w; x += sx)
        {
            for (int y = 0; y < h; y += sy)
            {
                samples++;
                if (px[(y * w + x) * 4 + 3] / 255f > 0.02f)
                {
                    dirty++;
                }
            }
        }
        if ((float)dirty / samples > 0.05f)
        {
            isClear = false;
            return false;
        }
        clearEraseTex();
        Finish_Clear();
        return true;
    }

    public bool checkFill()
    {
        isFill = true;
        if (eraseTex is null || !CoverFits())
        {
            isFill = false;
            return false;
        }
        Texture cover = coverTex!;
        int w = eraseTex.Width, h = eraseTex.Height;
        int sx = Math.Max(1, w / 10), sy = Math.Max(1, h / 10);
        byte[] px = eraseTex.Pixels, cv = cover.Pixels;
        for (int x = 0; x < w; x += sx)
        {
            for (int y = 0; y < h; y += sy)
            {
                int i = (y * w + x) * 4;
                if (cv[i + 3] / 255f > 0.02f &&
                    (px[i] != cv[i] || px[i + 1] != cv[i + 1] || px[i + 2] != cv[i + 2] || px[i + 3] != cv[i + 3]))
                {
                    isFill = false;
                    return false;
                }
            }
        }
        Buffer.BlockCopy(cv, 0, px, 0, px.Length);
        eraseTex.MarkDirty(new RectInt(0, 0, w, h));
        eraseTex.Apply();
        Finish_Fill();
        return true;
    }

    protected override void OnStarted()
    {
        isCleaning = false;
        render = GetComponent<SpriteRenderer>();
        if ((render is null || render.Sprite is null) && coverTex is not null)
        {
            currentTex = new Texture(coverTex.Width, coverTex.Height, mipChain: true, name: coverTex.Name);
            FillBlank(currentTex);
            currentTex.MarkDirty(new RectInt(0, 0, currentTex.Width, currentTex.Height));
            currentTex.Apply();
        }
        else if (render?.Sprite is not null)
        {
            currentTex = render.Sprite.Texture;
        }
        else
        {
            World.Log.Log($"{GetType().Name} on \"{Object.Name}\" has neither a sprite nor a cover picture; nothing to wipe.");
            return;
        }

        eraseTex ??= new Texture(currentTex.Width, currentTex.Height, mipChain: true, name: currentTex.Name);
        Buffer.BlockCopy(currentTex.Pixels, 0, eraseTex.Pixels, 0, Math.Min(currentTex.Pixels.Length, eraseTex.Pixels.Length));
        eraseTex.MarkDirty(new RectInt(0, 0, eraseTex.Width, eraseTex.Height));
        eraseTex.Apply();

        if (render is not null)
        {
            render.Sprite = new Sprite(eraseTex, new Rect(0, 0, currentTex.Width, currentTex.Height), new Vector2(0.5f, 0.5f), 100f, currentTex.Name);
        }
        Before_Drawn();
    }

    protected override void OnEachFrame()
    {
        if (!Check_bool() || !((canClear && !isClear) || (canFill && !isFill)))
        {
            return;
        }
        if (eraseTex is null)
        {
            return;
        }
        if (canFill && !CoverFits())
        {
            return;
        }

        Vector2 p = BrushPoint(withAdjust: true);
        to.X = p.X;
        to.Y = p.Y;
        Brush();
        from = to;

        if (!isClear && canClear)
        {
            checkClear();
        }
        else if (!isFill && canFill)
        {
            checkFill();
        }
    }

    // One stroke from `from` to `to`, written straight into the surface's bytes; only the stroke's
    // block is marked for upload.
    private void Brush()
    {
        Texture tex = eraseTex!;
        int w = tex.Width, h = tex.Height;
        float r = R;
        float yMin = Clamp(MathF.Min(from.Y, to.Y) - r, 0f, h);
        float xMin = Clamp(MathF.Min(from.X, to.X) - r, 0f, w);
        float yMax = Clamp(MathF.Max(from.Y, to.Y) + r, 0f, h);
        float xMax = Clamp(MathF.Max(from.X, to.X) + r, 0f, w);
        int x0 = (int)MathF.Truncate(xMin), y0 = (int)MathF.Truncate(yMin);
        int bw = (int)MathF.Truncate(xMax - x0), bh = (int)MathF.Truncate(yMax - y0);
        if (bw <= 0 || bh <= 0)
        {
            return;
        }

        // The segment's direction is the same for every pixel: work it out once per stroke.
        Vector2 a = new(from.X, from.Y);
        Vector2 d = new Vector2(to.X, to.Y) - a;
        Vector2 u = Normalize(d);
        float len = d.Magnitude;
        float limit = (long)(R + 1) * (R + 1);

        bool fill = canFill;
        byte[] px = tex.Pixels;
        byte[]? cv = fill ? coverTex!.Pixels : null;
        // The falloff only shrinks with distance, so if it is above 0 at the brush's edge it is above 0
        // everywhere inside; otherwise every pixel is asked.
        bool edgeWipes = GaussFalloff(R + 1, R) > 0f;
        bool touched = false;

        for (int j = 0; j < bh; j++)
        {
            float cy = y0 + j + 0.5f;
            int row = ((y0 + j) * w + x0) * 4;
            for (int i = 0; i < bw; i++)
            {
                Vector2 c = new(x0 + i + 0.5f, cy);
                Vector2 n = NearestOnSegment(a, u, len, c);
                float ex = c.X - n.X, ey = c.Y - n.Y;
                // Undefined (NaN) for a still brush: such a pixel is never skipped.
                float s = ex * ex + ey * ey;
                if (s > limit)
                {
                    continue;
                }
                int k = row + i * 4;
                if (fill)
                {
                    if (cv![k + 3] != 0)
                    {
                        px[k] = cv[k];
                        px[k + 1] = cv[k + 1];
                        px[k + 2] = cv[k + 2];
                        px[k + 3] = cv[k + 3];
                    }
                    else
                    {
                        WriteClear(px, k);
                    }
                }
                else
                {
                    touched = true;
                    bool wipes = !float.IsNaN(s) && (edgeWipes || GaussFalloff(MathF.Sqrt(s), R) > 0f);
                    if (wipes)
                    {
                        WriteClear(px, k);
                    }
                }
            }
        }
        if (touched)
        {
            isCleaning = true;
        }
        tex.MarkDirty(new RectInt(x0, y0, bw, bh));
        tex.Apply();
    }

    // The brush point in surface pixels: the pen or the pointer, relative to this object, 100 pixels
    // a unit, and R div 2 pixels down and to the left.
    private Vector2 BrushPoint(bool withAdjust)
    {
        Texture? tex = eraseTex ?? currentTex;
        int w = tex?.Width ?? 0, h = tex?.Height ?? 0;
        Vector3 p = pen.IsAlive()
            ? pen!.Transform.Position
            : World.Camera.ScreenToWorld(new Vector3(World.Input.PointerPosition.X, World.Input.PointerPosition.Y, 0f));
        Vector3 d = p - Transform.Position;
        if (withAdjust)
        {
            d += adjust;
        }
        return new Vector2(
            MathF.Truncate(d.X * 100f) + (w / 2 - R / 2),
            MathF.Truncate(d.Y * 100f) + (h / 2 - R / 2));
    }

    private void SeedFrom()
    {
        if (eraseTex is null && currentTex is null)
        {
            return;
        }
        Vector2 p = BrushPoint(withAdjust: false);
        from.X = p.X;
        from.Y = p.Y;
    }

    private bool CoverFits()
    {
        if (coverTex is not null && eraseTex is not null && coverTex.Width == eraseTex.Width && coverTex.Height == eraseTex.Height)
        {
            return true;
        }
        if (!_coverComplaint)
        {
            _coverComplaint = true;
            World.Log.Log(coverTex is null
                ? $"{GetType().Name} on \"{Object.Name}\" fills without a cover picture; the brush paints nothing."
                : $"{GetType().Name} on \"{Object.Name}\": the cover picture is {coverTex.Width}x{coverTex.Height} but the surface is {eraseTex?.Width}x{eraseTex?.Height}; the brush paints nothing.");
        }
        return false;
    }

    private static void WriteClear(byte[] px, int k)
    {
        px[k] = 0;
        px[k + 1] = 0;
        px[k + 2] = 0;
        px[k + 3] = ClearAlpha;
    }

    private static void FillBlank(Texture tex)
    {
        Span<uint> all = MemoryMarshal.Cast<byte, uint>(tex.Pixels.AsSpan());
        all.Fill(BitConverter.IsLittleEndian ? BlankBytes : 0xFFFFFF01u);
    }

    // Clamp that hands an undefined value through, as the stroke block expects.
    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 Normalize(Vector2 p)
    {
        float m = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
        return new Vector2(p.X / m, p.Y / m);
    }

    private static float GaussFalloff(float distance, float inRadius)
    {
        float v = MathF.Pow(360f, -MathF.Pow(distance / inRadius, 2.5f) - 0.01f);
        return v < 0f ? 0f : v > 1f ? 1f : v;
    }

    // The point of the segment nearest to point. The brush asks the same through NearestOnSegment,
    // with the segment's direction worked out once per stroke instead of once per pixel.
    private static Vector2 NearestPointStrict(Vector2 lineStart, Vector2 lineEnd, Vector2 point)
    {
        Vector2 d = lineEnd - lineStart;
        return NearestOnSegment(lineStart, Normalize(d), d.Magnitude, point);
    }

    // With a segment of length 0, u is undefined (NaN) and so is the result.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 NearestOnSegment(Vector2 lineStart, Vector2 u, float len, Vector2 point)
    {
        float t = ((point.X - lineStart.X) * u.X + (point.Y - lineStart.Y) * u.Y) / (u.X * u.X + u.Y * u.Y);
        t = t < 0f ? 0f : t > len ? len : t;
        return lineStart + u * t;
    }
}
