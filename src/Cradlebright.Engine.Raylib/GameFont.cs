using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

// The game's font, loaded on first use at a size that stays smooth when drawn large; raylib's own
// small font stands in when the game has none.
internal sealed class GameFont : IDisposable
{
    // Loaded large and scaled down with mipmaps, so labels stay crisp in a full-screen window.
    private const int LoadSize = 96;
    private const int GlyphPadding = 4;

    private readonly DebugLog _log;
    private string? _path;
    private bool _pathKnown;
    private Font _font;
    private bool _loaded;
    private bool _own;

    public GameFont(DebugLog log) => _log = log;

    /// <summary>Whether the font file has been named yet.</summary>
    public bool HasFile => _pathKnown;

    /// <summary>Names the font file (null for none) before the first text is drawn.</summary>
    public void UseFile(string? path)
    {
        _path = path;
        _pathKnown = true;
    }

    public Font Get()
    {
        if (_loaded)
        {
            return _font;
        }
        _loaded = true;
        string? path = _path;
        if (path is not null && File.Exists(path))
        {
            // Latin letters with accents, beside plain ASCII
            int[] codepoints = new int[95 + 96];
            for (int i = 0; i < 95; i++)
            {
                codepoints[i] = 32 + i;
            }
            for (int i = 0; i < 96; i++)
            {
                codepoints[95 + i] = 160 + i;
            }
            if (TryLoad(path, codepoints, out Font font))
            {
                _font = font;
                _own = true;
                return _font;
            }
            _log.Log($"Font \"{Path.GetFileName(path)}\" could not be read; using the plain font.");
        }
        else
        {
            _log.Log("The game's font is missing; using the plain font.");
        }
        _font = Raylib_cs.Raylib.GetFontDefault();
        return _font;
    }

    // The glyphs are drawn into one picture whose smaller copies are made on the CPU: a software
    // renderer spends a fifth of a second on the first copies it makes itself.
    private static unsafe bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (file.Length == 0)
        {
            return false;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return false;
        }
        Rectangle* recs;
        Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (!Raylib_cs.Raylib.IsImageValid(atlas))
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            return false;
        }
        Raylib_cs.Raylib.ImageMipmaps(&atlas);
        Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            font = default;
            return false;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return true;
    }

    public void Dispose()
    {
        if (_own)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
            _own = false;
        }
        _loaded = false;
    }
}
