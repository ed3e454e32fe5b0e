using System.Buffers;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cradlebright.Engine.Rendering;

// Reads the plain PNGs the game ships (8 bits a channel, RGB or RGBA, not interlaced) row by row
// straight into the texture's pixels, bottom row first, so that no second copy of a picture is
// ever made while a scene loads; the pixels are held outside the collected heap.
internal static class PlainPngReader
{
    // Image data past what the rows need that a file may still carry.
    internal const int Slack = 64 * 1024;

    // Deflate makes at most 1032 bytes of every byte it is given.
    private const long MostInflation = 1032;

    public static bool Reads(byte depth, byte colourType, byte interlace) =>
        depth == 8 && interlace == 0 && colourType is 2 or 6;

    public static Texture? Read(byte[] file, List<(int Offset, int Length)> data, int width, int height, int channels, string name, out string error)
    {
        int rowBytes = width * channels;
        long packed = 0;
        foreach ((_, int length) in data)
        {
            packed += length;
        }
        // known to fall short before the picture is made, so a small file never reserves a large one
        if ((long)height * (1 + rowBytes) > (packed + 16) * MostInflation)
        {
            error = "Picture is cut short: the PNG image data ends early";
            return null;
        }
        var texture = Texture.Decoding(width, height, name);
        Span<byte> pixels = texture.DecodedPixels;
        bool done = false;
        int stride = width * 4;
        // RGB rows are undone in two rows of their own, then spread into the picture
        byte[]? rows = channels == 4 ? null : ArrayPool<byte>.Shared.Rent(rowBytes * 2);
        try
        {
            using var inflate = new ZLibStream(new ChunkDataStream(file, data), CompressionMode.Decompress);
            Span<byte> filter = stackalloc byte[1];
            for (int y = 0; y < height; y++)
            {
                int target = (height - 1 - y) * stride;
                Span<byte> row = rows is null ? pixels.Slice(target, stride) : rows.AsSpan((y & 1) * rowBytes, rowBytes);
                ReadOnlySpan<byte> above = y == 0 ? default
                    : rows is null ? pixels.Slice(target + stride, stride) : rows.AsSpan(((y - 1) & 1) * rowBytes, rowBytes);
                if (inflate.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1
                    || inflate.ReadAtLeast(row, row.Length, throwOnEndOfStream: false) < row.Length)
                {
                    error = "Picture is cut short: the PNG image data ends early";
                    return null;
                }
                if (!Unfilter(filter[0], row, above, channels))
                {
                    error = $"Picture could not be decoded (row {y} has the unknown filter {filter[0]})";
                    return null;
                }
                if (rows is not null)
                {
                    Spread(row, pixels.Slice(target, stride));
                }
            }
            Span<byte> rest = stackalloc byte[4096];
            long extra = 0;
            for (int n = inflate.Read(rest); n > 0; n = inflate.Read(rest))
            {
                extra += n;
                if (extra > Slack)
                {
                    error = "Damaged PNG picture: its image data inflates to far more than its size needs";
                    return null;
                }
            }
            done = true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // a damaged stream says so either way (a preset dictionary asked for is an IOException)
            error = $"Damaged PNG picture: its image data does not inflate ({e.Message})";
            return null;
        }
        finally
        {
            if (rows is not null)
            {
                ArrayPool<byte>.Shared.Return(rows);
            }
            if (!done)
            {
                texture.GiveUpBlock()?.Free(); // a picture that failed gives its memory back at once
            }
        }
        error = "";
        return texture;
    }

    // Undoes a row's filter in place; the row above is already undone (empty for the first row).
    // Compiled fully at once: pictures are read at start, before the runtime would recompile it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool Unfilter(byte type, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (type)
        {
            case 0:
                return true;
            case 1:
                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }
                return true;
            case 2:
                if (!above.IsEmpty)
                {
                    AddAbove(row, above);
                }
                return true;
            case 3:
                if (above.IsEmpty)
                {
                    for (int i = bpp; i < row.Length; i++)
                    {
                        row[i] += (byte)(row[i - bpp] >> 1);
                    }
                    return true;
                }
                for (int i = 0; i < bpp; i++)
                {
                    row[i] += (byte)(above[i] >> 1);
                }
                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                }
                return true;
            case 4:
                if (above.IsEmpty)
                {
                    goto case 1; // nothing above: the left neighbour always wins
                }
                for (int i = 0; i < bpp; i++)
                {
                    row[i] += above[i];
                }
                for (int i = bpp; i < row.Length; i++)
                {
                    int a = row[i - bpp], b = above[i], c = above[i - bpp];
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    private static void AddAbove(Span<byte> row, ReadOnlySpan<byte> above)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i + Vector<byte>.Count <= row.Length; i += Vector<byte>.Count)
            {
                (new Vector<byte>(row[i..]) + new Vector<byte>(above[i..])).CopyTo(row[i..]);
            }
        }
        for (; i < row.Length; i++)
        {
            row[i] += above[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Spread(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        for (int p = 0, q = 0; p + 2 < rgb.Length; p += 3, q += 4)
        {
            rgba[q] = rgb[p];
            rgba[q + 1] = rgb[p + 1];
            rgba[q + 2] = rgb[p + 2];
            rgba[q + 3] = 255;
        }
    }
}
