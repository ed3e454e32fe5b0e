using System.Buffers.Binary;
using System.IO.Compression;
using Cradlebright.Engine.Services;
using StbImageSharp;

namespace Cradlebright.Engine.Rendering;

/// <summary>Reads PNG and JPEG pictures into textures (bottom row first). The size is read from the
/// header and checked against the caps before anything is decoded; a damaged, cut or hostile file
/// gives an error text, never an exception.</summary>
public static class ImageDecoder
{
    /// <summary>The widest or tallest picture read.</summary>
    public const int MaxDimension = 16384;

    /// <summary>The most pixels a picture may have (64 Mi, a 256 MiB texture).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>The picture, or null with a reason when the bytes are not a picture we can read.</summary>
    public static Texture? Decode(byte[] data, string name, out string error) => Decode(data, name, MaxDimension, out error);

    /// <summary>The picture, or null with a reason; <paramref name="maxDimension"/> is the widest and
    /// tallest accepted (for downloads, a setting).</summary>
    public static Texture? Decode(byte[] data, string name, int maxDimension, out string error)
    {
        data ??= [];
        if (!ImageHeader.TryRead(data, out int width, out int height, out error))
        {
            return null;
        }
        int cap = Math.Min(maxDimension, MaxDimension);
        if (width > cap || height > cap || (long)width * height > MaxPixels)
        {
            error = $"Picture is too large: {width} x {height} pixels (limit {cap})";
            return null;
        }
        if (IsJpeg(data))
        {
            if (!JpegEnds(data, out error) || !JpegDataFits.Check(data, width, height, out error))
            {
                return null;
            }
        }
        else
        {
            var parts = new List<(int Offset, int Length)>();
            if (!ReadChunks(data, parts, out bool fullDecoder, out error))
            {
                return null;
            }
            byte depth = data[24], colourType = data[25], interlace = data[28];
            if (!fullDecoder && PlainPngReader.Reads(depth, colourType, interlace))
            {
                return PlainPngReader.Read(data, parts, width, height, colourType == 6 ? 4 : 3, name ?? "", out error);
            }
            if (!PngDataFits(data, parts, width, height, out error))
            {
                return null;
            }
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // A fault in the decoder must cost one picture, not the game.
            error = $"Picture could not be decoded ({e.Message})";
            return null;
        }
        if (image is null || image.Width != width || image.Height != height || image.Data is null || image.Data.Length < (long)width * height * 4)
        {
            error = "Picture could not be decoded (its pixels do not match its header)";
            return null;
        }

        var texture = Texture.Decoding(width, height, name ?? "");
        // The decoder gives the top row first; a texture keeps the bottom row first.
        int stride = width * 4;
        Span<byte> pixels = texture.DecodedPixels;
        ReadOnlySpan<byte> source = image.Data;
        for (int y = 0; y < height; y++)
        {
            source.Slice(y * stride, stride).CopyTo(pixels.Slice((height - 1 - y) * stride, stride));
        }
        error = "";
        return texture;
    }

    private static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8;

    // Entropy-coded data never holds a marker, so a whole JPEG has its end marker after its last scan.
    private static bool JpegEnds(ReadOnlySpan<byte> data, out string error)
    {
        int lastScan = data.LastIndexOf([(byte)0xFF, (byte)0xDA]);
        bool ends = lastScan >= 0 && data[lastScan..].IndexOf([(byte)0xFF, (byte)0xD9]) >= 0;
        error = ends ? "" : "Picture is cut short: the JPEG data has no end";
        return ends;
    }

    // Every chunk of a PNG is whole with a right checksum and the file ends with its end chunk;
    // gives where the image data lies, and whether only the full decoder reads the file (a colour
    // marked transparent, or a chunk that must be understood).
    private static bool ReadChunks(byte[] data, List<(int Offset, int Length)> parts, out bool fullDecoder, out string error)
    {
        bool ended = false;
        fullDecoder = false;
        int at = 8;
        while (at + 12 <= data.Length && !ended)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            if (length > int.MaxValue || at + 12 + (long)length > data.Length)
            {
                error = "Picture is cut short: a PNG chunk ends past the file";
                return false;
            }
            ReadOnlySpan<byte> typeAndData = data.AsSpan(at + 4, 4 + (int)length);
            if (ImageHeader.Crc32(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + (int)length)))
            {
                error = $"Damaged PNG picture: the checksum of a {System.Text.Encoding.ASCII.GetString(typeAndData[..4])} chunk is wrong";
                return false;
            }
            ReadOnlySpan<byte> type = typeAndData[..4];
            if (type.SequenceEqual("IDAT"u8))
            {
                parts.Add((at + 8, (int)length));
            }
            else if (type.SequenceEqual("tRNS"u8)
                || (!type.SequenceEqual("IHDR"u8) && !type.SequenceEqual("PLTE"u8) && !type.SequenceEqual("IEND"u8) && (type[0] & 0x20) == 0))
            {
                fullDecoder = true;
            }
            ended = type.SequenceEqual("IEND"u8);
            at += 12 + (int)length;
        }
        if (!ended)
        {
            error = "Picture is cut short: the PNG has no end chunk";
            return false;
        }
        error = "";
        return true;
    }

    // Before the full decoder sees a PNG: its image data inflates to no more than the header's size
    // needs, so that a small file cannot make the decoder reserve far more memory than the picture.
    private static bool PngDataFits(byte[] data, List<(int Offset, int Length)> parts, int width, int height, out string error)
    {
        byte depth = data[24];
        bool interlaced = data[28] == 1;
        int channels = data[25] switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        long needed = RawBytes(width, height, channels * depth, interlaced);
        try
        {
            using var inflate = new ZLibStream(new ChunkDataStream(data, parts), CompressionMode.Decompress);
            byte[] scratch = new byte[PlainPngReader.Slack];
            long total = 0;
            int read;
            while ((read = inflate.Read(scratch)) > 0)
            {
                total += read;
                if (total > needed + scratch.Length)
                {
                    error = "Damaged PNG picture: its image data inflates to far more than its size needs";
                    return false;
                }
            }
            if (total < needed)
            {
                error = "Picture is cut short: the PNG image data ends early";
                return false;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // a damaged stream says so either way (a preset dictionary asked for is an IOException)
            error = $"Damaged PNG picture: its image data does not inflate ({e.Message})";
            return false;
        }
        error = "";
        return true;
    }

    // The filtered rows of a picture: one filter byte per row, of each pass when interlaced.
    private static long RawBytes(int width, int height, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced)
        {
            return Rows(width, height, bitsPerPixel);
        }
        long total = 0;
        foreach ((int x0, int y0, int dx, int dy) in new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) })
        {
            total += Rows((width - x0 + dx - 1) / dx, (height - y0 + dy - 1) / dy, bitsPerPixel);
        }
        return total;
    }
}
