using Raylib_cs;
using RColor = Raylib_cs.Color;
using RRectangle = Raylib_cs.Rectangle;

namespace Cradlebright.Engine.Raylib;

/// <summary>The focus of play without a pointer, drawn over the scene: a large, soft, glowing ring
/// of rounded lines that breathes gently, sunny yellow on a thing, warm orange on a place while
/// something is carried.</summary>
internal static class FocusRing
{
    private static readonly RColor Thing = new(255, 214, 64, 255);
    private static readonly RColor Place = new(255, 150, 60, 255);

    // Room around the thing, in logical pixels, and the ring's width.
    private const float Room = 10f;
    private const float Width = 7f;

    public static void Draw(World world, Letterbox box)
    {
        if (!world.Focus.TryGetRing(out Rect ring, out bool carrying))
        {
            return;
        }
        RColor colour = carrying ? Place : Thing;
        float breath = 0.5f + 0.5f * MathF.Sin((float)world.Time.UnscaledTotalTime * 4f);
        float grow = Room + 4f * breath;
        // a logical rectangle (origin lower-left) to the window's (origin upper-left)
        System.Numerics.Vector2 topLeft = box.ToWindow(new Vector2(ring.X - grow, ring.YMax + grow));
        System.Numerics.Vector2 bottomRight = box.ToWindow(new Vector2(ring.XMax + grow, ring.Y - grow));
        var r = new RRectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        float thick = Width * box.Scale;
        // the glow: wider, fainter rings outside, then the bright ring and a white edge inside it
        for (int i = 3; i >= 1; i--)
        {
            float spread = i * thick * 0.9f;
            var glow = new RRectangle(r.X - spread, r.Y - spread, r.Width + 2f * spread, r.Height + 2f * spread);
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(glow, 0.35f, 12, thick, colour with { A = (byte)(40 + 20 * (3 - i) + 30 * breath) });
        }
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(r, 0.35f, 12, thick, colour);
        var inner = new RRectangle(r.X + thick, r.Y + thick, r.Width - 2f * thick, r.Height - 2f * thick);
        if (inner.Width > 0f && inner.Height > 0f)
        {
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(inner, 0.35f, 12, thick * 0.35f, new RColor(255, 255, 255, 200));
        }
    }
}
