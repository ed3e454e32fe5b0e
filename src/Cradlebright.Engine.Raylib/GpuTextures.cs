using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>Keeps the window's copies of the game's textures. A texture goes up whole on first use;
/// after that only its changed rectangle goes up, and only when its version moved. Pixels are sent
/// with their colour multiplied by alpha, so that filtering at a sprite's edge shows no dark rim.
/// A texture with smaller copies (drawn smaller than its size) has them made again after its
/// rectangles went up: at most ten times a second while it keeps changing, and on the first draw
/// after it stops, so that a picture wiped stroke by stroke never shows its old self when drawn small.
/// A picture the game never reads or writes is multiplied in its own pixels, which are let go of
/// once it is up; the others go up in strips through a small buffer.</summary>
public sealed class GpuTextures : IDisposable
{
    private readonly DebugLog _log;
    private readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _all = new();
    // the most bytes multiplied at once for a picture whose pixels stay
    private const int StripBytes = 256 * 1024;
    // Pictures held in arrays and let go of after upload leave megabytes of garbage (those held
    // outside the heap are freed at once); past this
    // much it is collected at once, while the window's own copies are being made, so that the two
    // are not held side by side (a frame of loading, never one of play).
    private const long CollectAfterBytes = 4L << 20;
    private long _letGoCollected;
    private long _arrayBytesLetGo;
    private long _arrayBytesCollected;
    private byte[] _scratch = [];
    private static readonly long MipInterval = System.Diagnostics.Stopwatch.Frequency / 10;

    public GpuTextures(DebugLog log) => _log = log;

    /// <summary>Whole-texture uploads so far.</summary>
    public int FullUploads { get; private set; }

    /// <summary>Times the smaller copies were made again after rectangle uploads.</summary>
    public int MipRebuilds { get; private set; }

    /// <summary>Bytes of CPU pixels let go of after upload so far.</summary>
    public long PixelBytesLetGo { get; private set; }

    /// <summary>Changed-rectangle uploads so far.</summary>
    public int RectUploads { get; private set; }

    /// <summary>Pixels sent by rectangle uploads so far.</summary>
    public long RectPixelsUploaded { get; private set; }

    /// <summary>The window's copy of <paramref name="texture"/>, brought up to date; false when the
    /// window could not take it (it is then not drawn).</summary>
    public bool TryGet(Texture texture, out Texture2D gpu)
    {
        if (texture.BackendHandle is GpuTexture handle)
        {
            if (handle.Version != texture.Version)
            {
                UploadChanges(texture, handle);
            }
            else if (handle.MipsBehind)
            {
                RebuildMips(handle); // the changes have stopped
            }
            gpu = handle.Texture;
            return handle.IsValid;
        }
        handle = UploadWhole(texture);
        texture.BackendHandle = handle;
        gpu = handle.Texture;
        return handle.IsValid;
    }

    /// <summary>Sends all of <paramref name="texture"/> again and makes its smaller copies anew, as a
    /// backend without changed rectangles would: the measure that rectangle uploads are held to.</summary>
    public void UploadAll(Texture texture)
    {
        if (!TryGet(texture, out Texture2D gpu))
        {
            return;
        }
        UploadRect(texture, gpu, new RectInt(0, 0, texture.Width, texture.Height));
        Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        var handle = (GpuTexture)texture.BackendHandle!;
        handle.Texture = gpu;
        handle.Version = texture.Version;
        handle.MipsBehind = false;
        handle.MipsMadeAt = System.Diagnostics.Stopwatch.GetTimestamp();
        texture.ClearDirty();
        FullUploads++;
    }

    /// <summary>Lets go of the copies of textures the game no longer holds.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (!_all[i].Owner.TryGetTarget(out _))
            {
                if (_all[i].Gpu.IsValid)
                {
                    Raylib_cs.Raylib.UnloadTexture(_all[i].Gpu.Texture);
                }
                _all.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach ((WeakReference<Texture> owner, GpuTexture gpu) in _all)
        {
            if (gpu.IsValid)
            {
                Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            }
            if (owner.TryGetTarget(out Texture? t) && ReferenceEquals(t.BackendHandle, gpu))
            {
                t.BackendHandle = null;
            }
        }
        _all.Clear();
    }

    private unsafe GpuTexture UploadWhole(Texture texture)
    {
        Texture2D gpu;
        bool letGo = texture.CanLetGoOfPixels;
        // Rows go up bottom row first, as they are kept; drawing flips the source rectangle.
        var image = new Image
        {
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (letGo)
        {
            Span<byte> own = texture.PixelSpanForUpload;
            Premultiply(own, own);
            fixed (byte* data = own)
            {
                image.Data = data;
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            // pixels held outside the heap are gone now; an array waits for a collection
            bool inArray = !texture.HoldsPixelsOutsideHeap;
            if (texture.LetGoOfPixels())
            {
                PixelBytesLetGo += own.Length;
                if (inArray)
                {
                    _arrayBytesLetGo += own.Length;
                    CollectIfMuchLetGo();
                }
            }
        }
        else
        {
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            if (gpu.Id != 0)
            {
                UploadRect(texture, gpu, new RectInt(0, 0, texture.Width, texture.Height));
            }
        }
        var handle = new GpuTexture(gpu, texture.Version);
        texture.ClearDirty();
        if (!handle.IsValid)
        {
            _log.LogError($"Texture \"{texture.Name}\" ({texture.Width} x {texture.Height}) could not be sent to the window; it is not drawn.");
            return handle;
        }
        FullUploads++;
        if (texture.HasMipChain)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            handle.Texture = gpu;
            handle.MipsMadeAt = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _all.Add((new WeakReference<Texture>(texture), handle));
        return handle;
    }

    private unsafe void UploadChanges(Texture texture, GpuTexture handle)
    {
        RectInt r = texture.DirtyRect;
        handle.Version = texture.Version;
        texture.ClearDirty();
        if (r.IsEmpty || !handle.IsValid)
        {
            return;
        }
        UploadRect(texture, handle.Texture, r);
        RectUploads++;
        RectPixelsUploaded += (long)r.Width * r.Height;
        if (texture.HasMipChain)
        {
            handle.MipsBehind = true;
            if (System.Diagnostics.Stopwatch.GetTimestamp() - handle.MipsMadeAt >= MipInterval)
            {
                RebuildMips(handle);
            }
        }
    }

    /// <summary>Called between frames: pixels that the last frame's uploads let go of are
    /// collected, and the memory that held them is given back to the system. Only frames after
    /// one that sent pictures up (a scene's first frames, a toy seen for the first time) pay for it.</summary>
    public void CollectLetGo()
    {
        if (PixelBytesLetGo == _letGoCollected)
        {
            return;
        }
        _letGoCollected = PixelBytesLetGo;
        // a game whose frames allocate nothing would otherwise keep that memory for the whole run
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // the pictures of a scene left behind are gone now too: their copies go at once
        Sweep();
        CHeap.GiveBackFreed();
    }

    private void CollectIfMuchLetGo()
    {
        if (_arrayBytesLetGo - _arrayBytesCollected < CollectAfterBytes)
        {
            return;
        }
        _arrayBytesCollected = _arrayBytesLetGo;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Sends a rectangle of the picture, multiplied by alpha, a strip of rows at a time.
    private unsafe void UploadRect(Texture texture, Texture2D gpu, RectInt r)
    {
        int rowBytes = r.Width * 4;
        int rows = Math.Max(1, Math.Min(r.Height, StripBytes / rowBytes));
        byte[] block = Scratch(rowBytes * rows);
        Span<byte> source = texture.PixelSpanForUpload;
        for (int y = r.Y; y < r.YMax; y += rows)
        {
            int n = Math.Min(rows, r.YMax - y);
            for (int row = 0; row < n; row++)
            {
                int from = ((y + row) * texture.Width + r.X) * 4;
                Premultiply(source.Slice(from, rowBytes), block.AsSpan(row * rowBytes, rowBytes));
            }
            fixed (byte* data = block)
            {
                Raylib_cs.Raylib.UpdateTextureRec(gpu, new Rectangle(r.X, y, r.Width, n), data);
            }
        }
    }

    private void RebuildMips(GpuTexture handle)
    {
        Texture2D gpu = handle.Texture;
        Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        handle.Texture = gpu;
        handle.MipsBehind = false;
        handle.MipsMadeAt = System.Diagnostics.Stopwatch.GetTimestamp();
        MipRebuilds++;
    }

    private byte[] Scratch(int bytes)
    {
        if (_scratch.Length < bytes)
        {
            _scratch = new byte[bytes];
        }
        return _scratch;
    }

    /// <summary>Straight RGBA to colour-times-alpha RGBA.</summary>
    public static void Premultiply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        ReadOnlySpan<uint> from = MemoryMarshal.Cast<byte, uint>(source);
        Span<uint> to = MemoryMarshal.Cast<byte, uint>(target);
        for (int i = 0; i < from.Length; i++)
        {
            uint p = from[i];
            uint a = p >> 24;
            if (a == 255)
            {
                to[i] = p;
            }
            else if (a == 0)
            {
                to[i] = 0;
            }
            else
            {
                uint r = ((p & 0xFF) * a + 127) / 255;
                uint g = (((p >> 8) & 0xFF) * a + 127) / 255;
                uint b = (((p >> 16) & 0xFF) * a + 127) / 255;
                to[i] = r | (g << 8) | (b << 16) | (a << 24);
            }
        }
    }
}
