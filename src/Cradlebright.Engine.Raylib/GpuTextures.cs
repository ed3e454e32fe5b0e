using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>Keeps the window's copies of the game's textures. A texture goes up whole on first use;
/// after that only its changed rectangle goes up, and only when its version moved. Pixels are sent
/// with their colour multiplied by alpha, so that filtering at a sprite's edge shows no dark rim.
/// A texture with smaller copies (drawn smaller than its size) has them made again after its
/// rectangles went up: at most ten times a second while it keeps changing, and on the first draw
/// after it stops, so that a picture wiped stroke by stroke never shows its old self when drawn small.</summary>
public sealed class GpuTextures : IDisposable
{
    private readonly DebugLog _log;
    private readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _all = new();
    private byte[] _scratch = [];
    private static readonly long MipInterval = System.Diagnostics.Stopwatch.Frequency / 10;

    public GpuTextures(DebugLog log) => _log = log;

    /// <summary>Whole-texture uploads so far.</summary>
    public int FullUploads { get; private set; }

    /// <summary>Times the smaller copies were made again after rectangle uploads.</summary>
    public int MipRebuilds { get; private set; }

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
    public unsafe void UploadAll(Texture texture)
    {
        if (!TryGet(texture, out Texture2D gpu))
        {
            return;
        }
        int count = texture.Width * texture.Height * 4;
        byte[] pixels = Scratch(count);
        Premultiply(texture.Pixels.AsSpan(0, count), pixels);
        fixed (byte* data = pixels)
        {
            Raylib_cs.Raylib.UpdateTexture(gpu, data);
        }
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
        int count = texture.Width * texture.Height * 4;
        byte[] pixels = Scratch(count);
        Premultiply(texture.Pixels.AsSpan(0, count), pixels);
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            // Rows go up bottom row first, as they are kept; drawing flips the source rectangle.
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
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
        int rowBytes = r.Width * 4;
        byte[] block = Scratch(rowBytes * r.Height);
        byte[] source = texture.Pixels;
        for (int row = 0; row < r.Height; row++)
        {
            int from = ((r.Y + row) * texture.Width + r.X) * 4;
            Premultiply(source.AsSpan(from, rowBytes), block.AsSpan(row * rowBytes, rowBytes));
        }
        fixed (byte* data = block)
        {
            Raylib_cs.Raylib.UpdateTextureRec(handle.Texture, new Rectangle(r.X, r.Y, r.Width, r.Height), data);
        }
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
