using System.Buffers.Binary;
using System.IO.Compression;

namespace Cradlebright.Engine;

/// <summary>Writes RGBA pictures as PNG files (8 bits a channel, a row filter chosen per row), for
/// screenshots and tools.</summary>
public static class PngEncoder
{
    /// <summary>The texture as a PNG file; its bottom row becomes the last row of the file.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Pixels, texture.Width, texture.Height, bottomRowFirst: true);
    }

    /// <summary>RGBA bytes (4 a pixel) as a PNG file. <paramref name="bottomRowFirst"/> says whether the
    /// bytes start with the bottom row, as textures do, or with the top row, as screen read-backs do.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool bottomRowFirst)
    {
        if (width <= 0 || height <= 0 || width > PngDecoder.MaxDimension || height > PngDecoder.MaxDimension)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A PNG needs a size of 1..{PngDecoder.MaxDimension} a side.");
        }
        int stride = width * 4;
        if (rgba.Length < (long)stride * height)
        {
            throw new ArgumentException($"{width} x {height} pixels need {(long)stride * height} bytes.", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(PngDecoder.Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR"u8, header);

        using var image = new MemoryStream();
        using (var z = new ZLibStream(image, CompressionLevel.Optimal, leaveOpen: true))
        {
            var prev = new byte[stride];
            var candidates = new byte[5][];
            for (int f = 0; f < 5; f++)
            {
                candidates[f] = new byte[stride + 1];
                candidates[f][0] = (byte)f;
            }
            for (int y = 0; y < height; y++)
            {
                int source = bottomRowFirst ? height - 1 - y : y;
                ReadOnlySpan<byte> row = rgba.Slice(source * stride, stride);
                byte[] best = candidates[0];
                long bestCost = long.MaxValue;
                for (int f = 0; f < 5; f++)
                {
                    long cost = Filter(f, row, prev, candidates[f].AsSpan(1));
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        best = candidates[f];
                    }
                }
                z.Write(best);
                row.CopyTo(prev);
            }
        }
        WriteChunk(file, "IDAT"u8, image.GetBuffer().AsSpan(0, (int)image.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    // Filters one row and returns the sum of its bytes taken as signed values: the usual guess at
    // which filter compresses best.
    private static long Filter(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        const int unit = 4;
        long cost = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= unit ? row[i - unit] : 0, b = prev[i], c = i >= unit ? prev[i - unit] : 0;
            int predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => PngDecoder.Paeth(a, b, c),
                _ => 0,
            };
            byte v = (byte)(row[i] - predicted);
            output[i] = v;
            int signed = (sbyte)v;
            cost += signed < 0 ? -signed : signed;
        }
        return cost;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        uint crc = ~PngCrc.Update(PngCrc.Update(0xFFFFFFFFu, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }
}
