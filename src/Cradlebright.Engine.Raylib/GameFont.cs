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
    private string? _preparedPath;
    private Task<Glyphs?>? _prepared;

    public GameFont(DebugLog log) => _log = log;

    /// <summary>Whether the font file has been named yet.</summary>
    public bool HasFile => _pathKnown;

    /// <summary>Names the font file (null for none) before the first text is drawn.</summary>
    public void UseFile(string? path)
    {
        _path = path;
        _pathKnown = true;
    }

    /// <summary>Draws the glyphs of a font file that is likely to be named on another core, while
    /// the window opens and the first scene is built; only the upload is left for the first text.</summary>
    public void Prepare(string? path)
    {
        if (path is null || _prepared is not null || !File.Exists(path))
        {
            return;
        }
        _preparedPath = path;
        _prepared = Task.Run(() => Draw(path));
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
            if (TryLoad(path, out Font font))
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
    private unsafe bool TryLoad(string path, out Font font)
    {
        font = default;
        Glyphs? glyphs;
        if (_prepared is not null && _preparedPath == path)
        {
            glyphs = _prepared.GetAwaiter().GetResult();
            _prepared = null;
        }
        else
        {
            glyphs = Draw(path);
        }
        if (glyphs is null)
        {
            return false;
        }
        Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(glyphs.Atlas);
        Raylib_cs.Raylib.UnloadImage(glyphs.Atlas);
        font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = glyphs.Recs,
            Glyphs = glyphs.Info,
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

    // The CPU part of loading: no call here touches the window, so it may run on any thread.
    private static unsafe Glyphs? Draw(string path)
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
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            info = Raylib_cs.Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (info is null)
        {
            return null;
        }
        Rectangle* recs;
        Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (!Raylib_cs.Raylib.IsImageValid(atlas))
        {
            Raylib_cs.Raylib.UnloadFontData(info, codepoints.Length);
            return null;
        }
        Raylib_cs.Raylib.ImageMipmaps(&atlas);
        return new Glyphs(info, recs, codepoints.Length, atlas);
    }

    // Drawn glyphs waiting for their upload.
    private sealed unsafe class Glyphs(GlyphInfo* info, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Info { get; } = info;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;
    }

    public unsafe void Dispose()
    {
        if (_prepared is not null)
        {
            // drawn for a font that was never named
            if (_prepared.GetAwaiter().GetResult() is { } unused)
            {
                Raylib_cs.Raylib.UnloadImage(unused.Atlas);
                Raylib_cs.Raylib.UnloadFontData(unused.Info, unused.Count);
                Raylib_cs.Raylib.MemFree(unused.Recs);
            }
            _prepared = null;
        }
        if (_own)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
            _own = false;
        }
        _loaded = false;
    }
}
