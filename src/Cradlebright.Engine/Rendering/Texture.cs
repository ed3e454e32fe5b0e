namespace Cradlebright.Engine.Rendering;

/// <summary>A picture whose RGBA32 pixels live on the CPU. Row 0 is the bottom row. Writes mark a
/// dirty rectangle; <see cref="Apply"/> hands it to the backend, which uploads only that part.</summary>
/// <remarks>A picture loaded from a file that the game never reads or writes needs its pixels only
/// until the window has them: the backend then lets go of them (<see cref="LetGoOfPixels"/>), and
/// they are read from the file again should the game ask for them later. Until then a decoded
/// picture holds them outside the collected heap (<see cref="PixelBlock"/>), so that they are gone
/// the moment the window has its copy; the game asking for <see cref="Pixels"/> moves them into an array.</remarks>
public sealed class Texture
{
    private byte[]? _pixels;
    private PixelBlock? _block;
    private Func<byte[]?>? _reload;
    private Func<PixelBlock?>? _reloadBlock;
    private RectInt _pendingDirty;

    public Texture(int width, int height, bool mipChain = false, string name = "")
        : this(width, height, mipChain, name, allocate: true)
    {
    }

    private Texture(int width, int height, bool mipChain, string name, bool allocate)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        if ((long)width * height * 4 > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} pixels is too large.");
        }
        Width = width;
        Height = height;
        HasMipChain = mipChain;
        Name = name;
        if (allocate)
        {
            _pixels = new byte[width * height * 4];
        }
    }

    /// <summary>A picture about to be decoded: its pixels, all clear, held outside the collected heap.</summary>
    internal static Texture Decoding(int width, int height, string name)
    {
        var t = new Texture(width, height, mipChain: false, name, allocate: false);
        t._block = new PixelBlock(width * height * 4);
        return t;
    }

    /// <summary>For a decoder: the pixels to write, without keeping them as the game's.</summary>
    internal Span<byte> DecodedPixels => _block is not null ? _block.Span : Pixels;

    /// <summary>Hands over the decoded pixels held outside the heap (null when there are none); the
    /// texture has no pixels afterwards.</summary>
    internal PixelBlock? GiveUpBlock() => Interlocked.Exchange(ref _block, null);

    /// <summary>A picture of a known size whose pixels <paramref name="load"/> gives when they are
    /// first needed (a picture being read from its file meanwhile), and again should they be let go of.</summary>
    public static Texture Deferred(int width, int height, string name, Func<byte[]?> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new Texture(width, height, mipChain: false, name, allocate: false) { _reload = load };
    }

    /// <summary>As <see cref="Deferred(int, int, string, Func{byte[]})"/>, the pixels given held outside the heap.</summary>
    public static Texture DeferredBlock(int width, int height, string name, Func<PixelBlock?> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new Texture(width, height, mipChain: false, name, allocate: false) { _reloadBlock = load };
    }

    /// <summary>A new texture with the same size, pixels, mip chain flag and name. It has never been
    /// uploaded: the backend sends all of it the first time it draws it.</summary>
    public Texture Clone()
    {
        var copy = new Texture(Width, Height, HasMipChain, Name);
        bool resident = HasPixels;
        Resident().CopyTo(copy._pixels);
        if (!resident)
        {
            DropPixels(); // read again for the copy only
        }
        return copy;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether the texture keeps a chain of smaller copies for drawing far away.</summary>
    public bool HasMipChain { get; }

    /// <summary>The raw pixels, 4 bytes (R, G, B, A) per pixel, bottom row first. Asking for them
    /// keeps them on the CPU from then on.</summary>
    public byte[] Pixels
    {
        get
        {
            KeepsPixels = true;
            return InArray();
        }
    }

    /// <summary>Whether the game has read or written the pixels, so that they stay on the CPU.</summary>
    public bool KeepsPixels { get; private set; }

    /// <summary>Whether the pixels are on the CPU now.</summary>
    public bool HasPixels => _pixels is not null || _block is not null;

    /// <summary>Whether the pixels on the CPU are held outside the collected heap (freed at once when let go of).</summary>
    public bool HoldsPixelsOutsideHeap => _block is not null;

    /// <summary>The pixels as an array, without keeping them on the CPU afterwards.</summary>
    public byte[] PixelsForUpload => InArray();

    /// <summary>For a backend's upload: the pixels where they are held, without keeping them on the
    /// CPU afterwards. Valid until they are let go of or the game asks for <see cref="Pixels"/>.</summary>
    public Span<byte> PixelSpanForUpload => Resident();

    /// <summary>Says that the pixels, as they are now, are those <paramref name="reload"/> gives
    /// (a picture just read from its file), and that nothing has read or written them yet.</summary>
    public void LoadedFrom(Func<byte[]?> reload)
    {
        ArgumentNullException.ThrowIfNull(reload);
        _reload = reload;
        _reloadBlock = null;
        KeepsPixels = false;
    }

    /// <summary>As <see cref="LoadedFrom(Func{byte[]})"/>, the pixels given held outside the heap.</summary>
    public void LoadedBlockFrom(Func<PixelBlock?> reload)
    {
        ArgumentNullException.ThrowIfNull(reload);
        _reloadBlock = reload;
        _reload = null;
        KeepsPixels = false;
    }

    /// <summary>Whether <see cref="LetGoOfPixels"/> would let go of them now (a backend may then
    /// use the pixels as its own scratch for the upload).</summary>
    public bool CanLetGoOfPixels => !KeepsPixels && (_reload is not null || _reloadBlock is not null) && _pendingDirty.IsEmpty;

    /// <summary>Called by a backend once the picture is uploaded: lets go of the CPU pixels of a
    /// picture that can be read again and that the game has not read or written. True when it did.</summary>
    public bool LetGoOfPixels()
    {
        if (!CanLetGoOfPixels || !HasPixels)
        {
            return false;
        }
        DropPixels();
        return true;
    }

    private void DropPixels()
    {
        _pixels = null;
        GiveUpBlock()?.Free();
    }

    // The pixels the game reads or writes, kept on the CPU from then on where they are held (a
    // picture read a pixel at a time is not copied into an array in the middle of play).
    private Span<byte> Kept()
    {
        KeepsPixels = true;
        return Resident();
    }

    // The pixels moved into an array, which the game may hold on to.
    private byte[] InArray()
    {
        if (_pixels is null)
        {
            Span<byte> held = Resident();
            if (_pixels is null)
            {
                byte[] array = GC.AllocateUninitializedArray<byte>(held.Length);
                held.CopyTo(array);
                _pixels = array;
                GiveUpBlock()?.Free();
            }
        }
        return _pixels;
    }

    private Span<byte> Resident()
    {
        if (_pixels is not null)
        {
            return _pixels;
        }
        if (_block is not null)
        {
            return _block.Span;
        }
        int bytes = Width * Height * 4;
        if (_reloadBlock is not null)
        {
            PixelBlock? block = _reloadBlock();
            if (block is not null && block.Length == bytes && block.IsHeld)
            {
                _block = block;
                return block.Span;
            }
            block?.Free();
        }
        else if (_reload is not null && _reload() is { } again && again.Length == bytes)
        {
            _pixels = again;
            return again;
        }
        // a file gone or changed since: a clear picture of the same size rather than a crash
        _pixels = new byte[bytes];
        return _pixels;
    }

    /// <summary>The part changed and applied since the backend last uploaded; empty when up to date.
    /// A backend uploads all of a texture it has not seen yet, then only this rectangle whenever
    /// <see cref="Version"/> has moved, and calls <see cref="ClearDirty"/> after each upload.</summary>
    public RectInt DirtyRect { get; private set; }

    /// <summary>Grows with every <see cref="Apply"/>; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Set by a window backend: its handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The colour of pixel (x, y); a point outside reads the nearest edge pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        Span<byte> px = Kept();
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Writes one pixel; a point outside the texture is skipped.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 4;
        Span<byte> px = Kept();
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
        MarkDirty(new RectInt(x, y, 1, 1));
    }

    /// <summary>Reads a block of pixels, row by row from its bottom row; points outside read the
    /// nearest edge pixel, and an empty block reads as no pixels.</summary>
    public Color[] GetPixels(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return [];
        }
        var result = new Color[(long)width * height];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                result[row * width + col] = GetPixel(x + col, y + row);
            }
        }
        return result;
    }

    /// <summary>Writes a block of pixels, row by row from its bottom row; parts outside are skipped.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        if (colors.Length < (long)width * height)
        {
            // Checked up front so that a short block never leaves a half-written picture behind.
            throw new ArgumentException($"A block of {width} x {height} pixels needs {(long)width * height} colours, not {colors.Length}.", nameof(colors));
        }
        Span<byte> pixels = Kept();
        for (int row = 0; row < height; row++)
        {
            int py = y + row;
            if ((uint)py >= (uint)Height)
            {
                continue;
            }
            for (int col = 0; col < width; col++)
            {
                int px = x + col;
                if ((uint)px >= (uint)Width)
                {
                    continue;
                }
                Color c = colors[row * width + col];
                int i = (py * Width + px) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        MarkDirty(Clip(new RectInt(x, y, width, height)));
    }

    /// <summary>Marks a block as changed after writing <see cref="Pixels"/> directly.</summary>
    public void MarkDirty(RectInt rect) => _pendingDirty = _pendingDirty.Union(Clip(rect));

    /// <summary>Hands the changes since the last call to the backend for upload.</summary>
    public void Apply()
    {
        if (_pendingDirty.IsEmpty)
        {
            return;
        }
        DirtyRect = DirtyRect.Union(_pendingDirty);
        _pendingDirty = default;
        Version++;
    }

    /// <summary>Called by the backend once it has uploaded <see cref="DirtyRect"/>.</summary>
    public void ClearDirty() => DirtyRect = default;

    private RectInt Clip(RectInt r)
    {
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y);
        int x1 = Math.Min(Width, r.XMax), y1 = Math.Min(Height, r.YMax);
        return x1 <= x0 || y1 <= y0 ? default : new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
