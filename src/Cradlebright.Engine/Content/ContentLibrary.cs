namespace Cradlebright.Engine.Content;

/// <summary>The game's pictures and sounds by name, loaded from the content folder. A picture is
/// kept while the scene that asked for it runs, and after that only while something still uses it,
/// so a long play does not keep every scene's pictures. A missing picture logs one line and gives a
/// visible stand-in; a missing sound logs one line and gives null.</summary>
public sealed class ContentLibrary
{
    private readonly DebugLog _log;
    // asked for since the scene began, with those made by code and the stand-ins, which stay
    private readonly Dictionary<string, Sprite> _sprites = new();
    // asked for in earlier scenes: found again while still in use, read again from the file after
    private readonly Dictionary<string, WeakReference<Sprite>> _earlier = new();
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _sounds = new();
    // pictures being decoded beside the frame that asked for them, until that frame is drawn
    private readonly List<PictureReadAhead> _readingAhead = new();
    private Texture? _placeholder;

    public ContentLibrary(string root, DebugLog log)
    {
        Root = root;
        _log = log;
    }

    /// <summary>The folder holding sprites/, sounds/ and fonts/.</summary>
    public string Root { get; }

    /// <summary>The language of the voice lines: a sound is looked for in sounds/CODE/ first, then
    /// in the English sounds/en/ (told once in the log), then in sounds/ among those of every language.</summary>
    public string Language { get; set; } = Translation.English;

    /// <summary>Pixels of a picture that make one world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Finds the content folder beside the program or in a parent folder of the working directory.</summary>
    public static string FindRoot()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "sprites")))
        {
            return beside;
        }
        for (string? dir = Directory.GetCurrentDirectory(); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "sprites")))
            {
                return candidate;
            }
        }
        return beside;
    }

    /// <summary>The sprite of content/sprites/NAME.png with its pivot in the middle.</summary>
    public Sprite Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out Sprite? s))
        {
            return s;
        }
        if (_earlier.Remove(name, out WeakReference<Sprite>? earlier) && earlier.TryGetTarget(out s))
        {
            _sprites[name] = s;
            return s;
        }
        s = LoadSprite(name);
        _sprites[name] = s;
        if (s.IsPlaceholder)
        {
            _kept.Add(name); // told once, not again in every scene
        }
        return s;
    }

    /// <summary>Registers a sprite made by code under a name, so scenes can ask for it like a file;
    /// it is kept for the whole run.</summary>
    public void AddSprite(string name, Sprite sprite)
    {
        _sprites[name] = sprite;
        _earlier.Remove(name);
        _kept.Add(name);
    }

    /// <summary>Between two scenes: the pictures the scene left asked for are kept from now on only
    /// while something still uses them (an object kept across scenes, a class-wide field).</summary>
    public void LetGoOfScene()
    {
        foreach ((string name, WeakReference<Sprite> earlier) in _earlier.ToArray())
        {
            if (!earlier.TryGetTarget(out _))
            {
                _earlier.Remove(name);
            }
        }
        foreach ((string name, Sprite sprite) in _sprites.ToArray())
        {
            if (!_kept.Contains(name))
            {
                _sprites.Remove(name);
                _earlier[name] = new WeakReference<Sprite>(sprite);
            }
        }
    }

    /// <summary>The clip of content/sounds/NAME.wav or .ogg, or null when it is missing.</summary>
    public AudioClip? Sound(string name)
    {
        if (_sounds.TryGetValue(name, out AudioClip? c))
        {
            return c;
        }
        c = LoadSound(name);
        _sounds[name] = c;
        return c;
    }

    /// <summary>The path of the game's font file, or null when none is found.</summary>
    public string? FontPath => FontIn(Root);

    /// <summary>The font file the game uses from the content folder <paramref name="root"/> (the
    /// bold face first), or null when there is none; known before any world exists, so that the
    /// window can prepare the font while it opens.</summary>
    public static string? FontIn(string root)
    {
        string dir = Path.Combine(root, "fonts");
        if (!Directory.Exists(dir))
        {
            return null;
        }
        return Directory.GetFiles(dir, "*.ttf").OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1).ThenBy(f => f).FirstOrDefault();
    }

    private Sprite LoadSprite(string name)
    {
        string path = Path.Combine(Root, "sprites", name + ".png");
        try
        {
            if (File.Exists(path))
            {
                byte[] data = File.ReadAllBytes(path);
                if (ImageHeader.TryRead(data, out int width, out int height, out _)
                    && width <= ImageDecoder.MaxDimension && height <= ImageDecoder.MaxDimension && (long)width * height <= ImageDecoder.MaxPixels)
                {
                    // the size is all a scene needs to build; the pixels are read beside it, on
                    // another core, and waited for when first drawn or touched
                    PictureReadAhead ahead = ReadAhead(data, name);
                    Texture deferred = Texture.DeferredBlock(width, height, name, () => Take(ahead, path, name));
                    return Engine.Rendering.Sprite.FromTexture(deferred, PixelsPerUnit);
                }
                Texture? t = ImageDecoder.Decode(data, name, out string error);
                if (t is not null)
                {
                    t.LoadedBlockFrom(() => ReadAgain(path, name));
                    return Engine.Rendering.Sprite.FromTexture(t, PixelsPerUnit);
                }
                _log.Log($"Picture \"{name}\" could not be read ({error}); showing a stand-in.");
            }
            else
            {
                _log.Log($"Picture \"{name}\" is missing; showing a stand-in.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Picture \"{name}\" could not be read ({e.Message}); showing a stand-in.");
        }
        return new Sprite(Placeholder(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f, name) { IsPlaceholder = true };
    }

    /// <summary>Called once a frame is drawn: the pictures asked for since the last frame that it
    /// did not draw nor touch (a face for later, the end of the activity's pictures) let go of their
    /// decoded pixels, and are read from their files when first needed.</summary>
    public void LetGoOfPicturesNotDrawn()
    {
        if (_readingAhead.Count == 0)
        {
            return;
        }
        foreach (PictureReadAhead ahead in _readingAhead)
        {
            ahead.LetGo();
        }
        _readingAhead.Clear();
    }

    /// <summary>Pictures asked for whose decoded pixels wait to be taken (for measuring).</summary>
    public int PicturesReadAhead
    {
        get
        {
            int n = 0;
            foreach (PictureReadAhead ahead in _readingAhead)
            {
                n += ahead.IsWaiting ? 1 : 0;
            }
            return n;
        }
    }

    // Made apart from the picture's reading again, so that the file's bytes are let go once decoded.
    private PictureReadAhead ReadAhead(byte[] data, string name)
    {
        var ahead = new PictureReadAhead(data, name);
        _readingAhead.Add(ahead);
        return ahead;
    }

    private PixelBlock? Take(PictureReadAhead ahead, string path, string name)
    {
        if (!ahead.TryTake(out PixelBlock? pixels, out string error))
        {
            return ReadAgain(path, name);
        }
        if (pixels is null)
        {
            _log.Log($"Picture \"{name}\" could not be read ({error}); it shows clear.");
        }
        return pixels;
    }

    // The pixels of a picture whose CPU copy the window let go of, asked for again by the game.
    private PixelBlock? ReadAgain(string path, string name)
    {
        try
        {
            return ImageDecoder.Decode(File.ReadAllBytes(path), name, out _)?.GiveUpBlock();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Picture \"{name}\" could not be read again ({e.Message}); it reads as clear.");
            return null;
        }
    }

    private AudioClip? LoadSound(string name)
    {
        string sounds = Path.Combine(Root, "sounds");
        string? path = SoundFile(Path.Combine(sounds, Language), name);
        if (path is null && Language != Translation.English && SoundFile(Path.Combine(sounds, Translation.English), name) is { } english)
        {
            _log.Log($"Voice line \"{name}\" is missing in \"{Language}\"; speaking the English one.");
            path = english;
        }
        path ??= SoundFile(sounds, name);
        if (path is null)
        {
            _log.Log($"Sound \"{name}\" is missing; staying silent.");
            return null;
        }
        AudioClip? clip = AudioClipLoader.Load(path, out string error);
        if (clip is null)
        {
            _log.Log($"Sound \"{name}\" could not be read ({error}); staying silent.");
        }
        return clip;
    }

    private static string? SoundFile(string folder, string name)
    {
        foreach (string ext in new[] { ".wav", ".ogg" })
        {
            string path = Path.Combine(folder, name + ext);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    // A loud checker pattern, so a missing picture is seen at once but breaks nothing.
    private Texture Placeholder()
    {
        if (_placeholder is not null)
        {
            return _placeholder;
        }
        var t = new Texture(64, 64, false, "placeholder");
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                bool dark = ((x / 16) + (y / 16)) % 2 == 0;
                int i = (y * 64 + x) * 4;
                t.Pixels[i] = dark ? (byte)200 : (byte)255;
                t.Pixels[i + 1] = dark ? (byte)0 : (byte)160;
                t.Pixels[i + 2] = dark ? (byte)200 : (byte)255;
                t.Pixels[i + 3] = 255;
            }
        }
        t.MarkDirty(new RectInt(0, 0, 64, 64));
        t.Apply();
        _placeholder = t;
        return t;
    }
}
