using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

// The game's font, loaded on first use at a size that stays smooth when drawn large; raylib's own
// small font stands in when the game has none.
internal sealed class GameFont : IDisposable
{
    // Loaded large and scaled down with mipmaps, so labels stay crisp in a full-screen window.
    private const int LoadSize = 96;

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
            Font font = Raylib_cs.Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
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
