/*
 * Assembles PNG files from rows of samples and turns a decoded texture back into file order for
 * comparison. Picture is the main path: it splits the rows into passes if asked, filters each row,
 * compresses the result with Zlib, wraps the parts with Chunk and joins them with File. The
 * smaller steps can be called alone to build a file that Picture would not make. Arguments are
 * taken as given, so rows must already be packed to match the width, depth and colour type.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Cradlebright.Engine.Tests.Rendering;

/// <summary>Builds PNG files by hand, byte by byte, so that the reader is checked against files it
/// did not write: any colour type and depth, a chosen row filter, Adam7 interlacing, extra chunks.</summary>
internal static class PngBuilder
{
    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Header(int width, int height, int depth, int colorType, bool interlaced = false)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = (byte)depth;
        h[9] = (byte)colorType;
        h[12] = (byte)(interlaced ? 1 : 0);
        return h;
    }

    public static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are length, type and checksum, four each. The type must be four ASCII
        // letters, because the data is placed at 8.
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        data.CopyTo(c, 8);
        // The checksum covers type and data but not the length; for an empty IEND it runs over the
        // four letters alone.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Crc(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    public static byte[] File(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    public static byte[] Zlib(byte[] raw)
    {
        using var ms = new MemoryStream();
        // This stream must be disposed before ToArray, since disposing it writes the last
        // compressed block and the checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }
        return ms.ToArray();
    }

    /// <summary>A picture from rows of packed samples (top row first), each row put through
    /// <paramref name="filter"/>; with <paramref name="interlaced"/> (whole-byte pixels only) the
    /// rows are split into the seven Adam7 passes first.</summary>
    public static byte[] Picture(int width, int depth, int colorType, byte[][] rows, int filter = 0, bool interlaced = false, byte[]? plte = null, byte[]? trns = null)
    {
        int channels = colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Filters look back one whole pixel, or one byte when pixels are smaller: 16-bit RGB has
        // 48 bits and gives 6, 1-bit grey gives 0 and is raised to 1.
        int unit = Math.Max(1, bitsPerPixel / 8);
        var raw = new List<byte>();
        foreach (byte[][] pass in interlaced ? Adam7(rows, width, bitsPerPixel / 8) : [rows])
        {
            // The row above the first one counts as zeros, and this starts afresh in each pass. A
            // pass without rows adds nothing.
            byte[] prev = pass.Length > 0 ? new byte[pass[0].Length] : [];
            foreach (byte[] row in pass)
            {
                raw.Add((byte)filter);
                raw.AddRange(Filter(filter, row, prev, unit));
                // Filters predict from the unfiltered row above, so the plain row is kept and not
                // the output of Filter.
                prev = row;
            }
        }
        var chunks = new List<byte[]> { Chunk("IHDR", Header(width, rows.Length, depth, colorType, interlaced)) };
        if (plte is not null)
        {
            // The order matters to a reader: the palette comes before its transparency, and both
            // before the image data.
            chunks.Add(Chunk("PLTE", plte));
        }
        if (trns is not null)
        {
            chunks.Add(Chunk("tRNS", trns));
        }
        chunks.Add(Chunk("IDAT", Zlib([.. raw])));
        chunks.Add(Chunk("IEND", []));
        return File([.. chunks]);
    }

    private static IEnumerable<byte[][]> Adam7(byte[][] rows, int width, int bytesPerPixel)
    {
        (int x0, int y0, int dx, int dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        // Each pass is a first column and row with a step for each. In an 8 by 8 picture the first
        // pass takes one pixel and the last takes the four odd rows whole.
        foreach (var (x0, y0, dx, dy) in passes)
        {
            var pass = new List<byte[]>();
            for (int y = y0; y < rows.Length; y += dy)
            {
                var row = new List<byte>();
                for (int x = x0; x < width; x += dx)
                {
                    row.AddRange(rows[y].AsSpan(x * bytesPerPixel, bytesPerPixel).ToArray());
                }
                // A pass can have no columns: at width 4 the second pass, starting at column 4, is
                // empty. Its rows are dropped, or Picture would write a filter byte for each.
                if (row.Count > 0)
                {
                    pass.Add([.. row]);
                }
            }
            yield return [.. pass];
        }
    }

    private static byte[] Filter(int filter, byte[] row, byte[] prev, int unit)
    {
        var output = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= unit ? row[i - unit] : 0, b = prev[i], c = i >= unit ? prev[i - unit] : 0;
            int p = a + b - c;
            // Paeth takes the neighbour nearest to p, with ties going to left, then above, then
            // upper left. With a 10, b 20 and c 12, p is 18 and the distances are 8, 2 and 6, so b
            // is taken.
            int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
            int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => 0 };
            // The cast wraps modulo 256: 5 less a prediction of 10 is stored as 251, and the
            // reader's addition wraps back to 5.
            output[i] = (byte)(row[i] - predicted);
        }
        return output;
    }

    /// <summary>
    /// CRC-32 worked out bit by bit, lowest bit first, from all ones and inverted at the end. The
    /// ASCII digits 1 to 9 give 0xCBF43926.
    /// </summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>The texture's pixels as 0xRRGGBBAA, top row first (the order a file lists them).</summary>
    public static uint[] TopFirst(Texture t)
    {
        var result = new uint[t.Width * t.Height];
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                // Texture rows run bottom first, so the row is mirrored: at height 3, output row 0
                // reads texture row 2. The big-endian read puts red in the highest byte.
                int i = ((t.Height - 1 - y) * t.Width + x) * 4;
                result[y * t.Width + x] = BinaryPrimitives.ReadUInt32BigEndian(t.Pixels.AsSpan(i));
            }
        }
        return result;
    }
}
