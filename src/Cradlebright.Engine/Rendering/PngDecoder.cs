/*
 * Turns a PNG file held in memory into an RGBA texture in two stages. Read first walks the chunks,
 * checks them and gathers the header, palette, transparency and the places of the image data;
 * nothing is inflated until the end chunk has been seen and the claimed size looks possible. Then,
 * pass by pass, it inflates one row at a time, Unfilter restores its bytes with the help of the
 * row before, and Expand converts the samples to RGBA and puts them in their place in the texture.
 * Decode wraps it all and turns an exception into an error text.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Cradlebright.Engine;

/// <summary>Reads PNG files into textures (bottom row first), in managed code: every colour type
/// and bit depth of the format, all five row filters, palettes, simple transparency and interlaced
/// pictures. A damaged or hostile file gives an error text, never an exception.</summary>
public static class PngDecoder
{
    /// <summary>The widest or tallest picture read.</summary>
    public const int MaxDimension = 16384;

    /// <summary>The most pixels a picture may have (64 Mi, a 256 MiB texture).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    // Deflate makes at most about 1032 bytes of one: a picture that claims more than its data could
    // ever hold is cut short, and is refused before anything big is allocated.
    private const long MaxInflateRatio = 1032;

    /// <summary>
    /// Chunk types are their four ASCII letters read as one big-endian number, first letter in the
    /// top byte, so they compare directly with what Read takes from the file.
    /// </summary>
    private const uint ChunkIhdr = 0x49484452;
    private const uint ChunkPlte = 0x504C5445;
    private const uint ChunkIdat = 0x49444154;
    private const uint ChunkIend = 0x49454E44;
    private const uint ChunkTrns = 0x74524E53;

    // Adam7: first column, first row, column step and row step of each pass.
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
    [
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    ];

    /// <summary>
    /// A picture that is not interlaced is treated as one pass that starts at 0,0 and steps by 1,
    /// so the same loops serve both kinds.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] SinglePass = [(0, 0, 1, 1)];

    internal static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture, or null with a reason when the bytes are not a PNG we can read.</summary>
    public static Texture? Decode(byte[] data, string name, out string error)
    {
        try
        {
            // Null data becomes an empty array, which then fails the signature test with an
            // ordinary error text.
            return Read(data ?? [], name ?? "", out error);
        }
        catch (Exception e)
        {
            // A fault in here must cost one picture, not the game.
            error = $"unreadable PNG ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Built by ReadHeader after its checks, so the last arm of Channels stands for colour type 6.
    /// A palette picture has one channel, its index; 16-bit RGB has 3 * 16 = 48 bits a pixel.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public int BitsPerPixel => Channels * BitDepth;
    }

    private static Texture? Read(byte[] data, string name, out string error)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            error = "not a PNG file (the signature is missing)";
            return null;
        }
        int pos = 8;
        Header? header = null;
        byte[]? palette = null;
        int paletteCount = 0;
        byte[]? transparency = null;
        var idat = new List<(int Offset, int Length)>();
        long idatTotal = 0;
        bool ended = false;
        // Stops at the end chunk, so bytes after it are not looked at.
        while (pos < data.Length && !ended)
        {
            // The smallest chunk is 12 bytes: length, type and checksum of 4 bytes each around an
            // empty body.
            if (data.Length - pos < 12)
            {
                error = "truncated PNG (a chunk is cut short)";
                return null;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            uint type = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 4));
            if (!IsChunkType(type))
            {
                error = "damaged PNG (a chunk has no valid type)";
                return null;
            }
            // The test above keeps the right side from going negative, and no sum with the
            // untrusted length is formed that could overflow. Past this point the length fits an
            // int and the body and checksum lie inside the file.
            if (length > (uint)(data.Length - pos - 12))
            {
                error = $"truncated PNG (chunk \"{TypeName(type)}\" is cut short)";
                return null;
            }
            int len = (int)length;
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The checksum covers the type and the body but not the length field, hence the start
            // at pos + 4 and the 4 extra bytes.
            if (PngCrc.Compute(data.AsSpan(pos + 4, len + 4)) != storedCrc)
            {
                error = $"damaged PNG (bad CRC in chunk \"{TypeName(type)}\")";
                return null;
            }
            ReadOnlySpan<byte> body = data.AsSpan(pos + 8, len);
            if (header is null && type != ChunkIhdr)
            {
                error = "damaged PNG (the first chunk is not IHDR)";
                return null;
            }
            switch (type)
            {
                case ChunkIhdr:
                    if (header is not null)
                    {
                        error = "damaged PNG (more than one IHDR chunk)";
                        return null;
                    }
                    header = ReadHeader(body, out error);
                    if (header is null)
                    {
                        return null;
                    }
                    break;
                case ChunkPlte:
                    // Three bytes an entry and at most 256 entries, which is what BuildPalette's
                    // fixed table can take.
                    if (len == 0 || len % 3 != 0 || len / 3 > 256)
                    {
                        error = "damaged PNG (the PLTE chunk has a bad length)";
                        return null;
                    }
                    palette = body.ToArray();
                    paletteCount = len / 3;
                    break;
                case ChunkTrns:
                    // Kept raw, because its meaning depends on the colour type: alphas of palette
                    // entries, or one grey or colour. It is interpreted after the loop.
                    transparency = body.ToArray();
                    break;
                case ChunkIdat:
                    // Just the place is noted; the sum of the lengths later bounds how large a
                    // picture the data could hold.
                    idat.Add((pos + 8, len));
                    idatTotal += len;
                    break;
                case ChunkIend:
                    ended = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) may be skipped; critical ones may not.
                    if ((type & 0x20000000u) == 0)
                    {
                        error = $"unsupported PNG (unknown critical chunk \"{TypeName(type)}\")";
                        return null;
                    }
                    break;
            }
            pos += 12 + len;
        }
        if (!ended || header is null)
        {
            error = "truncated PNG (the IEND chunk is missing)";
            return null;
        }
        if (idat.Count == 0)
        {
            error = "damaged PNG (no image data)";
            return null;
        }
        Header h = header.Value;
        // Asked after the walk, when the whole file has been seen; without a palette the indices
        // would all come out as opaque black.
        if (h.ColorType == 3 && palette is null)
        {
            error = "damaged PNG (a palette picture without a PLTE chunk)";
            return null;
        }

        var passes = h.Interlaced ? Adam7 : SinglePass;
        long expected = 0;
        foreach (var p in passes)
        {
            // Each row takes one filter byte plus its pixels packed into whole bytes. A 10 x 4
            // picture of 1 bit a pixel needs 4 * (1 + 2) = 12 bytes. A pass without columns or
            // rows adds nothing, not even filter bytes.
            long pw = PassSize(h.Width, p.X0, p.Dx), ph = PassSize(h.Height, p.Y0, p.Dy);
            if (pw > 0 && ph > 0)
            {
                expected += ph * (1 + (pw * h.BitsPerPixel + 7) / 8);
            }
        }
        // Must stay ahead of the texture's allocation. An 8-bit RGBA picture of 16384 x 4096
        // expects 268,439,552 bytes, so with fewer than 260,115 bytes of image data it is refused
        // here. The 1024 is leeway for tiny pictures.
        if (expected > idatTotal * MaxInflateRatio + 1024)
        {
            error = $"truncated PNG (too little image data for {h.Width} x {h.Height} pixels)";
            return null;
        }

        Stream compressed;
        if (idat.Count == 1)
        {
            // A single chunk is read straight out of the file's array. Several are joined first,
            // since the compressed stream may be split between chunks at any byte.
            compressed = new MemoryStream(data, idat[0].Offset, idat[0].Length, writable: false);
        }
        else
        {
            var joined = new byte[idatTotal];
            int at = 0;
            foreach ((int offset, int length) in idat)
            {
                Buffer.BlockCopy(data, offset, joined, at, length);
                at += length;
            }
            compressed = new MemoryStream(joined, writable: false);
        }

        // The transparency bytes are alphas for colour type 3 alone; for grey and RGB pictures
        // they go into the key below instead.
        byte[] rgbaPalette = BuildPalette(palette, paletteCount, h.ColorType == 3 ? transparency : null);
        var key = TransparentKey.From(h, transparency);
        // Made once the cheap checks have passed; if a later row fails, the half-filled texture is
        // dropped and null is returned.
        var texture = new Texture(h.Width, h.Height, mipChain: false, name: name);
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            // Only as much as the picture needs is inflated: extra data, or a bomb, is never read.
            foreach (var p in passes)
            {
                int pw = PassSize(h.Width, p.X0, p.Dx), ph = PassSize(h.Height, p.Y0, p.Dy);
                if (pw <= 0 || ph <= 0)
                {
                    // An empty pass has no bytes in the stream, so reading even one filter byte
                    // for it would shift all that follows. A picture 4 pixels wide has no second
                    // pass, which starts at column 4.
                    continue;
                }
                int rowBytes = (int)(((long)pw * h.BitsPerPixel + 7) / 8);
                // The distance in bytes to the matching byte of the pixel on the left: 6 for
                // 16-bit RGB, and 1 when several pixels share a byte.
                int unit = Math.Max(1, h.BitsPerPixel / 8);
                // One byte longer than the pixels, for the filter type in front. Both are made
                // anew for each pass, because the row above a pass's first row must read as zeros
                // and not as the last row of the pass before.
                var cur = new byte[rowBytes + 1];
                var prev = new byte[rowBytes + 1];
                for (int r = 0; r < ph; r++)
                {
                    // ReadAtLeast is needed because an inflating stream may hand back less than a
                    // full row before its end.
                    if (z.ReadAtLeast(cur, cur.Length, throwOnEndOfStream: false) < cur.Length)
                    {
                        error = "truncated PNG (the image data ends early)";
                        return null;
                    }
                    int filter = cur[0];
                    // Checked here because Unfilter does nothing for a type it has no case for,
                    // and the row would pass as type 0.
                    if (filter > 4)
                    {
                        error = $"damaged PNG (unknown row filter {filter})";
                        return null;
                    }
                    // Expand needs the restored bytes, so this comes first. Expand leaves the row
                    // untouched, and the swap after it makes that row the one above for the next
                    // turn.
                    Unfilter(filter, cur.AsSpan(1), prev.AsSpan(1), unit);
                    Expand(h, cur.AsSpan(1), p.Y0 + r * p.Dy, p.X0, p.Dx, pw, texture.Pixels, rgbaPalette, key);
                    (cur, prev) = (prev, cur);
                }
            }
        }
        catch (InvalidDataException e)
        {
            error = $"damaged PNG (the image data does not inflate: {e.Message})";
            return null;
        }
        error = "";
        return texture;
    }

    private static Header? ReadHeader(ReadOnlySpan<byte> body, out string error)
    {
        // Width and height of 4 bytes each, then one byte each for depth, colour type,
        // compression, filter and interlace method.
        if (body.Length != 13)
        {
            error = "damaged PNG (the IHDR chunk has a bad length)";
            return null;
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        int depth = body[8], colorType = body[9];
        if (width == 0 || height == 0)
        {
            error = "damaged PNG (zero width or height)";
            return null;
        }
        // Compared while still unsigned, so that a size beyond int's range is refused here and the
        // casts at the end cannot turn negative.
        if (width > MaxDimension || height > MaxDimension)
        {
            error = $"picture too large ({width} x {height}; at most {MaxDimension} pixels a side)";
            return null;
        }
        // Both sides may pass while the product does not: 16384 x 4096 is exactly the limit, 16384
        // x 16384 is four times it.
        if ((long)width * height > MaxPixels)
        {
            error = $"picture too large ({width} x {height}; at most {MaxPixels} pixels)";
            return null;
        }
        bool depthAllowed = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        // Tested before the depth, which is also marked as not allowed for an unknown type, so
        // that the error names the real cause.
        if (colorType is not (0 or 2 or 3 or 4 or 6))
        {
            error = $"damaged PNG (unknown colour type {colorType})";
            return null;
        }
        if (!depthAllowed)
        {
            error = $"damaged PNG (bit depth {depth} is not allowed for colour type {colorType})";
            return null;
        }
        if (body[10] != 0 || body[11] != 0)
        {
            error = "unsupported PNG (unknown compression or filter method)";
            return null;
        }
        if (body[12] > 1)
        {
            error = $"unsupported PNG (unknown interlace method {body[12]})";
            return null;
        }
        error = "";
        return new Header((int)width, (int)height, depth, colorType, body[12] == 1);
    }

    /// <summary>
    /// Counts the positions start, start + step, ... below size, rounding up. Size 13, start 4,
    /// step 8 gives (13 - 4 + 7) / 8 = 2, columns 4 and 12. The first test covers a start outside
    /// the picture.
    /// </summary>
    private static int PassSize(int size, int start, int step) => size <= start ? 0 : (size - start + step - 1) / step;

    // RGBA of all 256 indices; an index past the palette reads as opaque black.
    private static byte[] BuildPalette(byte[]? palette, int count, byte[]? alpha)
    {
        // Always the full 256 entries, so any index a row of up to 8 bits can hold stays inside
        // the table and Expand needs no range check.
        var rgba = new byte[256 * 4];
        for (int i = 0; i < 256; i++)
        {
            rgba[i * 4 + 3] = 255;
        }
        if (palette is null)
        {
            return rgba;
        }
        for (int i = 0; i < count; i++)
        {
            rgba[i * 4] = palette[i * 3];
            rgba[i * 4 + 1] = palette[i * 3 + 1];
            rgba[i * 4 + 2] = palette[i * 3 + 2];
            // The alpha list may be shorter than the palette; the entries after its end keep the
            // 255 set above.
            if (alpha is not null && i < alpha.Length)
            {
                rgba[i * 4 + 3] = alpha[i];
            }
        }
        return rgba;
    }

    // The one grey or colour that tRNS makes fully transparent, in the picture's own sample values.
    private readonly record struct TransparentKey(bool Present, int Gray, int R, int G, int B)
    {
        public static TransparentKey From(Header h, byte[]? t)
        {
            // The file stores each key sample in 16 bits whatever the depth, so the bits above the
            // picture's own depth are dropped: at depth 4 the mask is 15.
            int mask = h.BitDepth == 16 ? 0xFFFF : (1 << h.BitDepth) - 1;
            if (t is null)
            {
                return default;
            }
            // A chunk too short for its colour type falls through to the default key, whose
            // Present is false, and the picture stays opaque.
            if (h.ColorType == 0 && t.Length >= 2)
            {
                return new TransparentKey(true, BinaryPrimitives.ReadUInt16BigEndian(t) & mask, 0, 0, 0);
            }
            if (h.ColorType == 2 && t.Length >= 6)
            {
                return new TransparentKey(true, 0,
                    BinaryPrimitives.ReadUInt16BigEndian(t) & mask,
                    BinaryPrimitives.ReadUInt16BigEndian(t.AsSpan(2)) & mask,
                    BinaryPrimitives.ReadUInt16BigEndian(t.AsSpan(4)) & mask);
            }
            return default;
        }
    }

    /// <summary>
    /// Restores a row in place, both spans without their filter byte. It has to run from left to
    /// right, because cur[i - unit] must already be restored when it is used. The byte sums wrap by
    /// design: 200 + 100 gives 44. Type 0 needs no work and has no case.
    /// </summary>
    private static void Unfilter(int filter, Span<byte> cur, ReadOnlySpan<byte> prev, int unit)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 1:
                for (int i = unit; i < n; i++)
                {
                    cur[i] += cur[i - unit];
                }
                break;
            case 2:
                for (int i = 0; i < n; i++)
                {
                    cur[i] += prev[i];
                }
                break;
            case 3:
                for (int i = 0; i < n; i++)
                {
                    // The first pixel has no left neighbour and counts it as 0. The sum is taken
                    // as int, so 200 and 100 average to 150 without losing the carry.
                    int left = i >= unit ? cur[i - unit] : 0;
                    cur[i] += (byte)((left + prev[i]) >> 1);
                }
                break;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= unit ? cur[i - unit] : 0, b = prev[i], c = i >= unit ? prev[i - unit] : 0;
                    cur[i] += (byte)Paeth(a, b, c);
                }
                break;
        }
    }

    /// <summary>
    /// Picks the neighbour (a left, b above, c above left) nearest to a + b - c. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins. Ties go to a, then b, then c;
    /// another order would corrupt pictures.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }
        return pb <= pc ? b : c;
    }

    // Writes one unfiltered row of the picture (row y from the top) into the texture, which keeps
    // its bottom row first.
    private static void Expand(Header h, ReadOnlySpan<byte> row, int y, int x0, int dx, int count, byte[] dst, byte[] palette, TransparentKey key)
    {
        // Row 0 of the file lands in the last row of the texture. The size limits in ReadHeader
        // keep this product within an int.
        int rowStart = (h.Height - 1 - y) * h.Width * 4;
        int depth = h.BitDepth;
        // A column step of 1 occurs in the single pass and in the last interlaced pass, where
        // neighbouring samples are also neighbours in the texture; wider steps need the loop
        // below.
        if (h.ColorType == 6 && depth == 8 && dx == 1)
        {
            // The common case, already in the texture's layout.
            row[..(count * 4)].CopyTo(dst.AsSpan(rowStart + x0 * 4));
            return;
        }
        for (int c = 0; c < count; c++)
        {
            // Sample c of the pass belongs to column x0 + c * dx: with start 4 and step 8, samples
            // 0 and 1 go to columns 4 and 12.
            int o = rowStart + (x0 + c * dx) * 4;
            byte r, g, b, a;
            switch (h.ColorType)
            {
                case 0:
                {
                    int v = Sample(row, c, depth);
                    // Small depths are stretched over the full range: the 2-bit values 0 to 3
                    // become 0, 85, 170 and 255.
                    r = g = b = depth switch { 16 => To8(v), 8 => (byte)v, _ => (byte)(v * 255 / ((1 << depth) - 1)) };
                    a = key.Present && v == key.Gray ? (byte)0 : (byte)255;
                    break;
                }
                case 2:
                {
                    int vr, vg, vb;
                    if (depth == 8)
                    {
                        vr = row[c * 3];
                        vg = row[c * 3 + 1];
                        vb = row[c * 3 + 2];
                        r = (byte)vr;
                        g = (byte)vg;
                        b = (byte)vb;
                    }
                    else
                    {
                        vr = Read16(row, c * 3);
                        vg = Read16(row, c * 3 + 1);
                        vb = Read16(row, c * 3 + 2);
                        r = To8(vr);
                        g = To8(vg);
                        b = To8(vb);
                    }
                    // The key is compared with the samples as stored, not with the 8-bit results,
                    // so two 16-bit colours that round to the same bytes are still told apart.
                    a = key.Present && vr == key.R && vg == key.G && vb == key.B ? (byte)0 : (byte)255;
                    break;
                }
                case 3:
                {
                    int i = Sample(row, c, depth) * 4;
                    r = palette[i];
                    g = palette[i + 1];
                    b = palette[i + 2];
                    a = palette[i + 3];
                    break;
                }
                case 4:
                    if (depth == 8)
                    {
                        r = g = b = row[c * 2];
                        a = row[c * 2 + 1];
                    }
                    else
                    {
                        r = g = b = To8(Read16(row, c * 2));
                        a = To8(Read16(row, c * 2 + 1));
                    }
                    break;
                // Colour type 6, as ReadHeader lets no other through: 16-bit rows, and 8-bit rows
                // of the passes that skip columns.
                default:
                    if (depth == 8)
                    {
                        r = row[c * 4];
                        g = row[c * 4 + 1];
                        b = row[c * 4 + 2];
                        a = row[c * 4 + 3];
                    }
                    else
                    {
                        r = To8(Read16(row, c * 4));
                        g = To8(Read16(row, c * 4 + 1));
                        b = To8(Read16(row, c * 4 + 2));
                        a = To8(Read16(row, c * 4 + 3));
                    }
                    break;
            }
            dst[o] = r;
            dst[o + 1] = g;
            dst[o + 2] = b;
            dst[o + 3] = a;
        }
    }

    // Sample number c of a one-channel row, at any bit depth.
    private static int Sample(ReadOnlySpan<byte> row, int c, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[c];
            case 16:
                return Read16(row, c);
            default:
                // Pixels fill a byte from its high bits down. At depth 2, sample 5 starts at bit
                // 10, so it lies in byte 1 and is shifted right by 8 - 2 - 2 = 4.
                int bit = c * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// The index counts 16-bit samples, not bytes; the high byte comes first.
    /// </summary>
    private static int Read16(ReadOnlySpan<byte> row, int sample) => (row[sample * 2] << 8) | row[sample * 2 + 1];

    /// <summary>
    /// Divides by 257 with rounding, since 65535 = 255 * 257: 128 still gives 0, 129 gives 1 and
    /// 65535 gives 255.
    /// </summary>
    private static byte To8(int v16) => (byte)((v16 + 128) / 257);

    /// <summary>
    /// Four ASCII letters are required, which keeps the type printable in error texts and makes the
    /// upper or lower case test in Read meaningful.
    /// </summary>
    private static bool IsChunkType(uint type)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint c = (type >> shift) & 0xFF;
            if (!(c is >= 'A' and <= 'Z' || c is >= 'a' and <= 'z'))
            {
                return false;
            }
        }
        return true;
    }

    private static string TypeName(uint type)
    {
        Span<byte> b = stackalloc byte[4];
        // Written big-endian, as it was read, so the letters come out in the file's order.
        BinaryPrimitives.WriteUInt32BigEndian(b, type);
        return Encoding.ASCII.GetString(b);
    }
}
