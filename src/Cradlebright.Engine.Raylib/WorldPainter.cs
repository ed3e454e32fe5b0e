/*
 * Paints a world in two passes inside a scissor rectangle: first the collected sprites and
 * particles, then the interface elements sorted by canvas. Both passes turn logical positions into
 * window pixels through the Letterbox and fetch textures from GpuTextures, leaving out whatever
 * has no texture to give. Sprites, particles and pictures use premultiplied blending, while panels
 * and text use straight alpha, so each drawing step goes through SetBlend and picks the matching
 * colour conversion. The item lists, the encoded texts and the fallback dot are kept between
 * frames to avoid making them again.
 */
using System.Text;
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Cradlebright.Engine.Raylib;

// Draws one world into the letterboxed window: the scene's sprites and particles back to front,
// then the screen interface. Everything is drawn in window pixels so it stays sharp at any size.
internal sealed class WorldPainter : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly GameFont _font;
    private readonly List<DrawItem> _items = new();
    private readonly List<(UiElement Element, int CanvasOrder, int Index)> _interface = new();
    /// <summary>
    /// Zero-terminated UTF-8 by exact text, filled and bounded by Utf8.
    /// </summary>
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    /// <summary>
    /// List.Sort is not stable, so elements of equal canvas order are told apart by their index,
    /// which keeps the later element on top.
    /// </summary>
    private readonly Comparison<(UiElement Element, int CanvasOrder, int Index)> _byCanvas;
    /// <summary>
    /// Mirrors the blend mode raylib is in. Alpha is raylib's default and stands for no
    /// BeginBlendMode being open; a mode changed without SetBlend would make this field wrong.
    /// </summary>
    private BlendMode _blend = BlendMode.Alpha;
    private Texture2D _dot;
    private bool _dotMade;

    public WorldPainter(GpuTextures textures, GameFont font)
    {
        _textures = textures;
        _font = font;
        _byCanvas = static (a, b) => a.CanvasOrder != b.CanvasOrder ? a.CanvasOrder.CompareTo(b.CanvasOrder) : a.Index.CompareTo(b.Index);
    }

    public void Paint(World world, Letterbox box)
    {
        Rect view = box.View;
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Straight(world.Camera.Background));
        // The corner is rounded down and the size up, since the scissor takes whole pixels; this
        // keeps sprites that reach past the view off the letterbox bars.
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(view.X), (int)MathF.Floor(view.Y), (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        PaintScene(world, box);
        PaintInterface(world, box);
        // Closes a premultiplied mode the last item may have left open, so drawing after this call
        // starts from the default.
        SetBlend(BlendMode.Alpha);
        Raylib_cs.Raylib.EndScissorMode();
    }

    /// <summary>
    /// Frees only the dot, which this class made itself; the textures and the font were handed in
    /// and are left alone. Clearing the flag makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_dotMade)
        {
            Raylib_cs.Raylib.UnloadTexture(_dot);
            _dotMade = false;
        }
    }

    // ------------------------------------------------------------------ the scene

    private void PaintScene(World world, Letterbox box)
    {
        world.Rendering.CollectDrawItems(_items);
        SetBlend(BlendMode.AlphaPremultiply);
        // Window pixels per world unit. The orthographic size is half the visible height, so a
        // screen 720 high with size 5 gives 72 logical pixels a unit, and 108 at a box scale of
        // 1.5. The floor of 0.001 prevents a division by zero.
        float unit = world.Camera.ScreenSize.Y / (2f * Math.Max(1e-3f, world.Camera.OrthographicSize)) * box.Scale;
        foreach (DrawItem item in _items)
        {
            if (item.Renderer is { } renderer)
            {
                PaintRenderer(world, renderer, box, unit);
            }
            else if (item.ParticleSystem is { } particles)
            {
                PaintParticles(world, particles, box, unit);
            }
        }
        // Emptied after use so the list holds no renderers between frames while keeping its
        // capacity.
        _items.Clear();
    }

    private void PaintRenderer(World world, SpriteRenderer r, Letterbox box, float unit)
    {
        Transform t = r.Transform;
        Vector3 scale = t.LossyScale;
        // Relies on the collected renderers having a sprite; only the Z angle is used, as sprites
        // turn in the screen plane.
        PaintSprite(world, r.Sprite!, t.Position, t.EulerAngles.Z, scale.X, scale.Y, r.FlipX, r.FlipY, r.Color, box, unit);
    }

    private void PaintSprite(World world, Sprite sprite, Vector3 position, float degrees, float scaleX, float scaleY,
        bool flipX, bool flipY, Color tint, Letterbox box, float unit)
    {
        if (tint.A <= 0f)
        {
            return;
        }
        Rect rect = sprite.Rect;
        // Only the magnitude of the scale sets the size; its sign becomes a flip further down. The
        // camera's horizontal stretch widens the sprite but leaves its height alone.
        float w = rect.Width / sprite.PixelsPerUnit * MathF.Abs(scaleX) * unit * world.Camera.HorizontalStretch;
        float h = rect.Height / sprite.PixelsPerUnit * MathF.Abs(scaleY) * unit;
        if (w < 0.01f || h < 0.01f)
        {
            return;
        }
        NVector2 at = box.ToWindow((Vector2)world.Camera.WorldToScreen(position));
        Rect view = box.View;
        // With the pivot inside the sprite, no corner is farther from it than the diagonal, which
        // is at most w + h. The test therefore holds at every rotation without working out the
        // corners, and comes before the texture lookup.
        float reach = w + h;
        if (at.X + reach < view.X || at.X - reach > view.X + view.Width || at.Y + reach < view.Y || at.Y - reach > view.Y + view.Height)
        {
            return;
        }
        if (!_textures.TryGet(sprite.Texture, out Texture2D gpu))
        {
            return;
        }
        // A flip and a negative scale cancel each other, so exactly one of them mirrors the axis.
        bool fx = flipX ^ (scaleX < 0f);
        bool fy = flipY ^ (scaleY < 0f);
        // Rows are kept bottom row first: a negative source height shows them the right way up.
        var source = new Rectangle(rect.X, rect.Y, fx ? -rect.Width : rect.Width, fy ? rect.Height : -rect.Height);
        // The origin is measured from the top left of the drawn rectangle, but the pivot from the
        // sprite's lower left, hence 1 - Y when not flipped. A 100 by 40 sprite with pivot (0.25,
        // 0) gets origin (25, 40); flipped in x, it gets (75, 40), so the pivot stays on the same
        // picture point.
        var origin = new NVector2((fx ? 1f - sprite.Pivot.X : sprite.Pivot.X) * w, (fy ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * h);
        // The world turns counter-clockwise for positive angles; the window's y points down.
        Raylib_cs.Raylib.DrawTexturePro(gpu, source, new Rectangle(at.X, at.Y, w, h), origin, -degrees, Premultiplied(tint));
    }

    private void PaintParticles(World world, ParticleSystem system, Letterbox box, float unit)
    {
        Texture2D gpu;
        Rectangle source;
        float aspect = 1f;
        if (system.Sprite is { } sprite)
        {
            if (!_textures.TryGet(sprite.Texture, out gpu))
            {
                return;
            }
            Rect r = sprite.Rect;
            source = new Rectangle(r.X, r.Y, r.Width, -r.Height);
            // A sprite without height counts as square rather than dividing by zero.
            aspect = r.Height <= 0f ? 1f : r.Width / r.Height;
        }
        else
        {
            gpu = Dot();
            source = new Rectangle(0, 0, gpu.Width, gpu.Height);
        }
        // a particle is Size across at its wider side
        float wide = aspect >= 1f ? 1f : aspect, tall = aspect >= 1f ? 1f / aspect : 1f;
        foreach (ref readonly Particle p in system.Particles)
        {
            if (p.Color.A <= 0f || p.Size <= 0f)
            {
                continue;
            }
            // For a 64 by 32 sprite the aspect is 2, so wide is 1 and tall 0.5; a Size of 2 at 100
            // pixels a unit draws 200 by 100.
            float w = p.Size * wide * unit, h = p.Size * tall * unit;
            NVector2 at = box.ToWindow((Vector2)world.Camera.WorldToScreen(p.Position));
            // Particles are centred by moving the corner half a size back, and drawn without
            // rotation.
            Raylib_cs.Raylib.DrawTexturePro(gpu, source, new Rectangle(at.X - w / 2f, at.Y - h / 2f, w, h), NVector2.Zero, 0f, Premultiplied(p.Color));
        }
    }

    // A soft round dot for particles without a sprite, made once.
    private Texture2D Dot()
    {
        if (_dotMade)
        {
            return _dot;
        }
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The pixel's centre measured from the middle of the dot, scaled so that the rim
                // lies at distance 1.
                float dx = (x + 0.5f - size / 2f) / (size / 2f), dy = (y + 0.5f - size / 2f) / (size / 2f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Solid out to two thirds of the radius, then fading evenly to nothing at the rim:
                // a distance of 0.8 gives 0.6, stored as 153.
                float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                byte v = (byte)MathF.Round(a * 255f);
                int i = (y * size + x) * 4;
                // Equal colour and alpha make premultiplied white, which the particle's
                // premultiplied tint can then colour.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }
        unsafe
        {
            // The array must stay pinned while raylib reads it for the upload. The image only
            // borrows this managed memory, so it must not be passed to UnloadImage.
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _dot = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib_cs.Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _dotMade = true;
        return _dot;
    }

    // ------------------------------------------------------------------ the interface

    private void PaintInterface(World world, Letterbox box)
    {
        IReadOnlyList<UiElement> elements = world.Interface.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            UiElement el = elements[i];
            if (el.Enabled && !el.IsDestroyed && el.Object.ActiveInHierarchy)
            {
                // The index is the place in the full element list, hidden ones included, and
                // serves as the tie-breaker in the sort.
                _interface.Add((el, CanvasOrder(el), i));
            }
        }
        _interface.Sort(_byCanvas);
        foreach ((UiElement el, _, _) in _interface)
        {
            Rect r = el.ScreenRect;
            // Interface rectangles have y pointing up, so YMax is the top edge and gives the
            // window's upper left corner.
            NVector2 topLeft = box.ToWindow(new Vector2(r.X, r.YMax));
            var dest = new Rectangle(topLeft.X, topLeft.Y, r.Width * box.Scale, r.Height * box.Scale);
            switch (el)
            {
                case UiImage image:
                    PaintImage(image, dest);
                    break;
                case UiText text:
                    PaintText(text.Text, text.FontSize * box.Scale, dest, text.Color);
                    break;
            }
        }
        _interface.Clear();
    }

    /// <summary>Whether the screen interface of <paramref name="world"/> has a text to draw now.</summary>
    public static bool ShowsText(World world)
    {
        // Repeats the visibility conditions of PaintInterface and the empty-text and alpha tests
        // of PaintText; a change to those belongs here too.
        IReadOnlyList<UiElement> elements = world.Interface.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UiText { Enabled: true, IsDestroyed: false } text && text.Object.ActiveInHierarchy
                && !string.IsNullOrEmpty(text.Text) && text.Color.A > 0f)
            {
                return true;
            }
        }
        return false;
    }

    private static int CanvasOrder(UiElement el)
    {
        // Walks up from the element itself, so the nearest canvas decides even when canvases are
        // nested; without one the order is 0.
        for (Transform? t = el.Transform; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.Object.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.SortingOrder;
            }
        }
        return 0;
    }

    private void PaintImage(UiImage image, Rectangle dest)
    {
        if (image.Color.A <= 0f || dest.Width < 0.01f || dest.Height < 0.01f)
        {
            return;
        }
        if (image.Sprite is null)
        {
            // an image without a picture is a plain panel of its colour
            SetBlend(BlendMode.Alpha);
            Raylib_cs.Raylib.DrawRectangleRec(dest, Straight(image.Color));
            return;
        }
        if (!_textures.TryGet(image.Sprite.Texture, out Texture2D gpu))
        {
            return;
        }
        SetBlend(BlendMode.AlphaPremultiply);
        Rect rect = image.Sprite.Rect;
        // The negative height turns the bottom-first rows upright, as for scene sprites.
        var source = new Rectangle(rect.X, rect.Y, rect.Width, -rect.Height);
        Raylib_cs.Raylib.DrawTexturePro(gpu, source, dest, NVector2.Zero, 0f, Premultiplied(image.Color));
    }

    /// <summary>Draws a text centred in a window rectangle, in the game's font.</summary>
    public unsafe void PaintText(string text, float size, Rectangle dest, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f || size < 1f)
        {
            return;
        }
        SetBlend(BlendMode.Alpha);
        Font font = _font.Get();
        byte[] bytes = Utf8(text);
        float spacing = size * 0.02f;
        // Line spacing is global state in raylib, so it is set for this size before the text is
        // measured and drawn.
        Raylib_cs.Raylib.SetTextLineSpacing((int)MathF.Round(size * 0.2f));
        fixed (byte* p = bytes)
        {
            NVector2 measured = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            // Rounded to whole pixels so the glyphs do not land between them and blur.
            var at = new NVector2(
                MathF.Round(dest.X + (dest.Width - measured.X) / 2f),
                MathF.Round(dest.Y + (dest.Height - measured.Y) / 2f));
            Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, Straight(color));
        }
    }

    // Labels change rarely: keep their zero-terminated UTF-8 so a steady frame makes no garbage.
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out byte[]? bytes))
        {
            return bytes;
        }
        // Texts that keep changing, such as a counter, would grow the cache without end. Past 512
        // entries it is emptied whole, and texts still in use are encoded again when next drawn.
        if (_utf8.Count > 512)
        {
            _utf8.Clear();
        }
        // The extra byte stays zero, as new arrays are cleared, and ends the string for raylib:
        // "é" takes two bytes and gets an array of three.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    public void SetBlend(BlendMode mode)
    {
        // Changing the mode makes raylib flush its batch, so runs of items with the same mode skip
        // the call.
        if (mode == _blend)
        {
            return;
        }
        // Leaves the open mode before another begins; going back to Alpha needs no more than this.
        if (_blend != BlendMode.Alpha)
        {
            Raylib_cs.Raylib.EndBlendMode();
        }
        if (mode != BlendMode.Alpha)
        {
            Raylib_cs.Raylib.BeginBlendMode(mode);
        }
        _blend = mode;
    }

    /// <summary>
    /// For drawing under BlendMode.Alpha, where the blending itself multiplies by alpha.
    /// </summary>
    public static RColor Straight(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor Premultiplied(Color c)
    {
        // Alpha is clamped before it multiplies the colour, so an alpha above 1 cannot brighten
        // it. (1, 0.5, 0) at alpha 0.5 becomes (128, 64, 0, 128).
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>
    /// Clamped before the cast, which would otherwise wrap: 1.2 rounds to 306 and is held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
