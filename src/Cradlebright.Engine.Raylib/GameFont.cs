using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

// The game's font, loaded on first use (its glyphs drawn ahead while the window opens, when the file
// is known by then) at a size that stays smooth when drawn large; raylib's own small font stands in
// when the game has none.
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
    private Task<(GlyphSheet? Sheet, IReadOnlyList<int> Letters)>? _prepared;
    private string? _preparedPath;
    private IReadOnlyList<int> _letters = [];

    public GameFont(DebugLog log) => _log = log;

    /// <summary>Whether the font file has been named yet.</summary>
    public bool HasFile => _pathKnown;

    /// <summary>Names the font file (null for none) and the letters beyond Latin-1 that the language
    /// spoken needs, before the first text is drawn.</summary>
    public void UseFile(string? path, IReadOnlyList<int> letters)
    {
        _path = path;
        _letters = letters;
        _pathKnown = true;
    }

    /// <summary>Starts drawing the glyphs of <paramref name="path"/> on another core, so that the
    /// first text does not wait for them; <see cref="Get"/> takes them if the font named by then is
    /// the same file with the same letters. The letters are found there too, off the window's way.</summary>
    public void Prepare(string? path, Func<IReadOnlyList<int>> letters)
    {
        if (path is null || _prepared is not null)
        {
            return;
        }
        _preparedPath = path;
        _prepared = Task.Run(() =>
        {
            IReadOnlyList<int> some = letters();
            return (GlyphSheet.TryDraw(path, Codepoints(some), LoadSize, GlyphPadding), some);
        });
    }

    /// <summary>Called once the first frame is drawn: glyphs drawn ahead for a first frame that
    /// showed no text are let go (a few megabytes), and drawn again when a text first needs them.</summary>
    public void LetGoOfUnusedPreparation()
    {
        if (_loaded || _prepared is not { } preparing)
        {
            return;
        }
        _prepared = null;
        preparing.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully && t.Result.Sheet is { } sheet)
            {
                sheet.Free();
                CHeap.GiveBackFreed();
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public Font Get()
    {
        if (_loaded)
        {
            return _font;
        }
        _loaded = true;
        string? path = _path;
        GlyphSheet? prepared = TakePrepared(path);
        if (path is not null && File.Exists(path))
        {
            GlyphSheet? sheet = prepared ?? GlyphSheet.TryDraw(path, Codepoints(_letters), LoadSize, GlyphPadding);
            if (sheet is not null && sheet.TryMakeFont(LoadSize, GlyphPadding, out Font font))
            {
                _font = font;
                _own = true;
                return _font;
            }
            _log.Log($"Font \"{Path.GetFileName(path)}\" could not be read; using the plain font.");
        }
        else
        {
            prepared?.Free();
            _log.Log("The game's font is missing; using the plain font.");
        }
        _font = Raylib_cs.Raylib.GetFontDefault();
        return _font;
    }

    // Plain ASCII and the Latin-1 letters with accents, then the few the language spoken adds
    // (Polish, Turkish, typographic quotes): one language's letters, not every language's.
    internal static int[] Codepoints(IReadOnlyList<int> letters)
    {
        int[] codepoints = new int[95 + 96 + letters.Count];
        for (int i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }
        for (int i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 160 + i;
        }
        for (int i = 0; i < letters.Count; i++)
        {
            codepoints[191 + i] = letters[i];
        }
        return codepoints;
    }

    // The glyphs drawn ahead, when they are of the file now named; others are let go.
    private GlyphSheet? TakePrepared(string? path)
    {
        if (_prepared is null)
        {
            return null;
        }
        GlyphSheet? sheet;
        IReadOnlyList<int> letters;
        try
        {
            (sheet, letters) = _prepared.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            (sheet, letters) = (null, []); // drawn again here, where a failure is reported as before
        }
        bool same = path is not null && string.Equals(Path.GetFullPath(path), Path.GetFullPath(_preparedPath!), StringComparison.Ordinal)
            && _letters.SequenceEqual(letters);
        _prepared = null;
        if (!same)
        {
            sheet?.Free();
            return null;
        }
        return sheet;
    }

    public void Dispose()
    {
        TakePrepared(null);
        if (_own)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
            _own = false;
        }
        _loaded = false;
    }
}
