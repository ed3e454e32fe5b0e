using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

// The font's glyphs drawn into one picture with its smaller copies, all on the CPU: no window is
// needed, so it can be made on another core while the window opens.
internal sealed unsafe class GlyphSheet
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private GlyphSheet(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        Count = count;
    }

    public int Count { get; }

    /// <summary>Reads <paramref name="path"/> and draws <paramref name="codepoints"/> at
    /// <paramref name="size"/> pixels; null when the file cannot be read or holds no usable font.</summary>
    public static GlyphSheet? TryDraw(string path, int[] codepoints, int size, int padding)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length == 0)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs;
        Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        if (!Raylib_cs.Raylib.IsImageValid(atlas))
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // each glyph's own picture is in the sheet now, and drawing reads only the sheet
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // a software renderer spends a fifth of a second on the first smaller copies it makes itself
        Raylib_cs.Raylib.ImageMipmaps(&atlas);
        // the glyphs' pictures and the sheet without its copies, freed on this core
        CHeap.GiveBackFreed();
        return new GlyphSheet(glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>Sends the picture to the window and hands the glyphs to a font; the sheet is empty
    /// afterwards. False (and nothing left to free) when the window did not take the picture.</summary>
    public bool TryMakeFont(int size, int padding, out Font font)
    {
        Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(_atlas);
        Raylib_cs.Raylib.UnloadImage(_atlas);
        _atlas = default;
        font = new Font
        {
            BaseSize = size,
            GlyphCount = Count,
            GlyphPadding = padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            font = default;
            return false;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Lets go of a sheet that never became a font.</summary>
    public void Free()
    {
        if (_glyphs is not null)
        {
            Raylib_cs.Raylib.UnloadFontData(_glyphs, Count);
            _glyphs = null;
        }
        if (_recs is not null)
        {
            Raylib_cs.Raylib.MemFree(_recs);
            _recs = null;
        }
        if (_atlas.Data is not null)
        {
            Raylib_cs.Raylib.UnloadImage(_atlas);
            _atlas = default;
        }
    }
}
