/*
 * Tests the picture decoder on small PNG files built byte by byte with PngBuilder, on PNG and JPEG
 * files written by TestPictures, and on the game's own sprites. Good files go through DecodeOk and
 * are compared pixel by pixel or by size; bad ones must give null and an error text, not an
 * exception. Files list rows from the top while a texture starts at the bottom, so comparisons
 * either use TopFirst or turn the row index round. Some tests also measure allocated bytes, to
 * show that a refusal comes before any large buffer is made.
 */
using Cradlebright.Engine.Services;
using static Cradlebright.Engine.Tests.Rendering.PngBuilder;

namespace Cradlebright.Engine.Tests.Rendering;

public class ImageDecoderTests
{
    /// <summary>
    /// Decodes a file that must succeed: a texture and an empty error text. The decoder's own error
    /// becomes the failure message.
    /// </summary>
    private static Texture DecodeOk(byte[] file)
    {
        Texture? t = ImageDecoder.Decode(file, "test", out string error);
        Assert.True(t is not null, error);
        Assert.Equal("", error);
        return t!;
    }

    private static byte[] Bytes(params int[] values) => values.Select(v => (byte)v).ToArray();

    private static byte[][] Rows(params byte[][] rows) => rows;

    // name, width, depth, colour type, rows (top first), PLTE, tRNS, expected pixels 0xRRGGBBAA top first
    public static TheoryData<string, int, int, int, byte[][], byte[]?, byte[]?, uint[]> ColourTypes => new()
    {
        { "grey 1-bit", 3, 1, 0, Rows(Bytes(0xA0), Bytes(0x40)), null, null,
            [0xFFFFFFFF, 0x000000FF, 0xFFFFFFFF, 0x000000FF, 0xFFFFFFFF, 0x000000FF] },
        { "grey 2-bit", 3, 2, 0, Rows(Bytes(0x18), Bytes(0xE4)), null, null,
            [0x000000FF, 0x555555FF, 0xAAAAAAFF, 0xFFFFFFFF, 0xAAAAAAFF, 0x555555FF] },
        { "grey 4-bit, one grey transparent", 3, 4, 0, Rows(Bytes(0x1F, 0x80), Bytes(0x00, 0x00)), null, Bytes(0, 8),
            [0x111111FF, 0xFFFFFFFF, 0x88888800, 0x000000FF, 0x000000FF, 0x000000FF] },
        { "grey 8-bit, one grey transparent", 2, 8, 0, Rows(Bytes(0x00, 0x7F), Bytes(0xFF, 0x40)), null, Bytes(0, 0x40),
            [0x000000FF, 0x7F7F7FFF, 0xFFFFFFFF, 0x40404000] },
        { "grey 16-bit, key compared on all 16 bits", 3, 16, 0, Rows(Bytes(0x12, 0x34, 0xFF, 0xFF, 0xFF, 0xFE)), null, Bytes(0xFF, 0xFF),
            [0x121212FF, 0xFFFFFF00, 0xFFFFFFFF] },
        { "rgb 8-bit, one colour transparent", 2, 8, 2, Rows(Bytes(10, 20, 30, 1, 2, 3)), null, Bytes(0, 1, 0, 2, 0, 3),
            [0x0A141EFF, 0x01020300] },
        { "rgb 16-bit, key compared on all 16 bits", 2, 16, 2,
            Rows(Bytes(0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0x12, 0x35, 0x56, 0x78, 0x9A, 0xBC)), null, Bytes(0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC),
            [0x12569A00, 0x12569AFF] },
        { "palette 1-bit", 3, 1, 3, Rows(Bytes(0xA0)), Bytes(255, 0, 0, 0, 0, 255), null,
            [0x0000FFFF, 0xFF0000FF, 0x0000FFFF] },
        { "palette 2-bit, first entry half transparent", 2, 2, 3, Rows(Bytes(0x20)), Bytes(255, 0, 0, 0, 255, 0, 0, 0, 255), Bytes(0x80),
            [0xFF000080, 0x0000FFFF] },
        { "palette 4-bit", 2, 4, 3, Rows(Bytes(0x01)), Bytes(255, 255, 255, 0, 0, 0), null,
            [0xFFFFFFFF, 0x000000FF] },
        { "palette 8-bit", 2, 8, 3, Rows(Bytes(1, 0)), Bytes(255, 0, 0, 0, 255, 0), null,
            [0x00FF00FF, 0xFF0000FF] },
        { "grey and alpha 8-bit", 1, 8, 4, Rows(Bytes(0x40, 0x80)), null, null, [0x40404080] },
        { "grey and alpha 16-bit", 1, 16, 4, Rows(Bytes(0xFF, 0xFF, 0x00, 0x00)), null, null, [0xFFFFFF00] },
        { "rgba 8-bit", 1, 8, 6, Rows(Bytes(1, 2, 3, 4), Bytes(5, 6, 7, 8)), null, null, [0x01020304, 0x05060708] },
        { "rgba 16-bit", 1, 16, 6, Rows(Bytes(0xFF, 0xFF, 0, 0, 0x80, 0x00, 0x12, 0x34)), null, null, [0xFF008012] },
    };

    /// <summary>
    /// Samples narrower than 8 bits are stretched to the full range, and spare bits at the end of a
    /// row are ignored. For 2-bit grey, 0x18 is 00 01 10 00: three pixels of 0x00, 0x55 and 0xAA,
    /// then two unused bits. A 16-bit sample keeps its high byte, but the transparent colour is
    /// matched before that cut: 0x1234 and 0x1235 both show as 0x12, yet only the first matches the
    /// key.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Reads_every_colour_type_and_bit_depth(string name, int width, int depth, int colorType, byte[][] rows, byte[]? plte, byte[]? trns, uint[] expected)
    {
        Texture t = DecodeOk(Picture(width, depth, colorType, rows, plte: plte, trns: trns));
        Assert.True(t.Width == width && t.Height == rows.Length, name);
        Assert.Equal(expected, TopFirst(t));
    }

    [Fact]
    public void Row_zero_of_the_texture_is_the_bottom_row_of_the_picture()
    {
        // top red, bottom blue
        Texture t = DecodeOk(Picture(1, 8, 6, [[255, 0, 0, 255], [0, 0, 255, 255]]));
        // y = 0 is the second row given above, the blue one.
        Assert.Equal(Color.FromBytes(0, 0, 255), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(0, 1));
        Assert.Equal("test", t.Name);
    }

    /// <summary>
    /// Two colour types, five filters, each with and without interlacing: 20 cases. Types 2 and 6
    /// have 3 and 4 bytes per pixel, which is the distance a filter looks back to its left
    /// neighbour.
    /// </summary>
    public static TheoryData<int, int, bool> FilterCases()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (int colorType in new[] { 2, 6 })
        {
            for (int filter = 0; filter <= 4; filter++)
            {
                data.Add(colorType, filter, false);
                data.Add(colorType, filter, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Undoes_every_row_filter_with_and_without_interlacing(int colorType, int filter, bool interlaced)
    {
        // 13 x 11 covers every Adam7 pass, including partly filled ones at the edges.
        const int width = 13, height = 11;
        int channels = colorType == 6 ? 4 : 3;
        // The seed depends on filter and colour type alone, so a failure repeats, and the plain
        // and interlaced cases decode the same pixels.
        var random = new Random(filter * 7 + colorType);
        byte[][] rows = Enumerable.Range(0, height).Select(_ =>
        {
            var r = new byte[width * channels];
            random.NextBytes(r);
            return r;
        }).ToArray();

        Texture t = DecodeOk(Picture(width, 8, colorType, rows, filter, interlaced));

        uint[] got = TopFirst(t);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte[] px = rows[y][(x * channels)..((x + 1) * channels)];
                // Packs a pixel as 0xRRGGBBAA, with 255 as alpha when there is none: 10, 20, 30
                // becomes 0x0A141EFF. A red of 128 or more makes the int negative, and the cast to
                // uint keeps its bits.
                uint want = (uint)(px[0] << 24 | px[1] << 16 | px[2] << 8 | (channels == 4 ? px[3] : 255));
                Assert.True(want == got[y * width + x], $"pixel ({x}, {y}): {got[y * width + x]:X8}, expected {want:X8}");
            }
        }
    }

    [Fact]
    public void Reads_split_image_data_and_skips_unknown_ancillary_chunks()
    {
        // Each row starts with its filter byte, here 0 for none, followed by one RGBA pixel.
        byte[] raw = [0, 10, 20, 30, 40, 0, 50, 60, 70, 80];
        byte[] z = Zlib(raw);
        // The cuts after 3 and 7 bytes fall inside the compressed stream, so the parts decode only
        // if they are joined as one. The lower-case first letter of tEXt marks a chunk that a
        // reader may skip.
        byte[] file = File(
            Chunk("IHDR", Header(1, 2, 8, 6)),
            Chunk("tEXt", "Comment\0hello"u8.ToArray()),
            Chunk("IDAT", z[..3]),
            Chunk("IDAT", z[3..7]),
            Chunk("IDAT", z[7..]),
            Chunk("IEND", []));
        Assert.Equal([0x0A141E28u, 0x323C4650u], TopFirst(DecodeOk(file)));
    }

    /// <summary>
    /// Builds a file with the named fault, mostly by swapping one part of a valid 1 x 2 RGBA
    /// picture. The chunks made here carry correct checksums, so that the intended check is reached
    /// instead of the checksum one.
    /// </summary>
    private static byte[] Broken(string name)
    {
        byte[] pixels = Zlib([0, 1, 2, 3, 4, 0, 5, 6, 7, 8]);
        byte[] ihdr = Chunk("IHDR", Header(1, 2, 8, 6));
        byte[] idat = Chunk("IDAT", pixels);
        byte[] iend = Chunk("IEND", []);
        byte[] good = File(ihdr, idat, iend);
        switch (name)
        {
            case "not a png":
                return "GIF89a and then some"u8.ToArray();
            case "empty":
                return [];
            case "bad crc":
                {
                    byte[] f = (byte[])good.Clone();
                    // The index is 8 for the signature, 25 for the header chunk and 8 for the
                    // length and type: 41. The stored checksum no longer fits the data.
                    f[8 + ihdr.Length + 8] ^= 0x01; // first byte of the IDAT data
                    return f;
                }
            case "cut inside a chunk":
                // Keeps two bytes of the image data after the chunk's length and type.
                return good[..(8 + ihdr.Length + 10)];
            case "no IEND":
                return File(ihdr, idat);
            case "first chunk is not IHDR":
                return File(idat, ihdr, iend);
            case "wider than the cap":
                return File(Chunk("IHDR", Header(16385, 1, 8, 6)), idat, iend);
            case "too many pixels":
                // Neither side reaches the 16385 of the case before; it is the product,
                // 134,217,728 pixels, that is too much.
                return File(Chunk("IHDR", Header(16384, 8192, 8, 6)), idat, iend);
            case "zero height":
                return File(Chunk("IHDR", Header(1, 0, 8, 6)), idat, iend);
            case "bit depth not allowed":
                // Four bits is a valid depth for grey and palette pictures, but RGB allows just 8
                // and 16.
                return File(Chunk("IHDR", Header(1, 2, 4, 2)), idat, iend);
            case "unknown colour type":
                return File(Chunk("IHDR", Header(1, 2, 8, 5)), idat, iend);
            case "claims far more than its data":
                // The size passes the limits but needs about 256 million bytes, and the data
                // inflates to 10, so the expected error is the early end and not the size.
                return File(Chunk("IHDR", Header(16000, 4000, 8, 6)), idat, iend);
            case "image data ends early":
                // Nine rows of one filter byte and four colour bytes need 45 bytes; there are 10.
                return File(Chunk("IHDR", Header(1, 9, 8, 6)), idat, iend);
            case "image data does not inflate":
                // a zlib header, then a deflate block of the reserved type
                return File(ihdr, Chunk("IDAT", [0x78, 0x9C, 0x07, 0x00, 0x00, 0x00]), iend);
            case "unknown row filter":
                // PNG defines row filters 0 to 4, so 7 means nothing.
                return File(ihdr, Chunk("IDAT", Zlib([7, 1, 2, 3, 4, 0, 5, 6, 7, 8])), iend);
            case "palette without PLTE":
                return File(Chunk("IHDR", Header(1, 2, 8, 3)), Chunk("IDAT", Zlib([0, 0, 0, 0])), iend);
            case "bad PLTE length":
                // A palette is a list of 3-byte colours, so 4 bytes cannot be one.
                return File(Chunk("IHDR", Header(1, 2, 8, 3)), Chunk("PLTE", [1, 2, 3, 4]), Chunk("IDAT", Zlib([0, 0, 0, 0])), iend);
            case "unknown critical chunk":
                // An upper-case first letter marks a chunk that a reader must understand, so
                // unlike tEXt it may not be skipped.
                return File(ihdr, Chunk("ZZZZ", [1]), idat, iend);
            case "no image data":
                return File(ihdr, iend);
            case "image data asks for a preset dictionary":
                // a zlib header with its dictionary flag set, checksums right
                return File(ihdr, Chunk("IDAT", [0x78, 0xBB, 0, 0, 0, 1, 0x63, 0x00, 0x00]), iend);
            case "16-bit image data asks for a preset dictionary":
                // The same data under a 16-bit header, so that the refusal does not depend on the
                // bit depth.
                return File(Chunk("IHDR", Header(1, 2, 16, 6)), Chunk("IDAT", [0x78, 0xBB, 0, 0, 0, 1, 0x63, 0x00, 0x00]), iend);
            default:
                // A misspelt name in the test data throws here instead of passing as some other
                // fault.
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// The second value is a piece of the error text, which ties each fault to the kind of refusal
    /// it should meet.
    /// </summary>
    [Theory]
    [InlineData("not a png", "Not a PNG or JPEG")]
    [InlineData("empty", "Not a PNG or JPEG")]
    [InlineData("bad crc", "checksum of a IDAT chunk")]
    [InlineData("cut inside a chunk", "cut short")]
    [InlineData("no IEND", "no end chunk")]
    [InlineData("first chunk is not IHDR", "no header chunk")]
    [InlineData("wider than the cap", "too large")]
    [InlineData("too many pixels", "too large")]
    [InlineData("zero height", "bad size")]
    [InlineData("bit depth not allowed", "unknown pixel format")]
    [InlineData("unknown colour type", "unknown pixel format")]
    [InlineData("claims far more than its data", "ends early")]
    [InlineData("image data ends early", "ends early")]
    [InlineData("image data does not inflate", "does not inflate")]
    [InlineData("unknown row filter", "could not be decoded")]
    [InlineData("palette without PLTE", "could not be decoded")]
    [InlineData("bad PLTE length", "could not be decoded")]
    [InlineData("unknown critical chunk", "could not be decoded")]
    [InlineData("no image data", "ends early")]
    [InlineData("image data asks for a preset dictionary", "does not inflate")]
    [InlineData("16-bit image data asks for a preset dictionary", "does not inflate")]
    public void A_broken_or_hostile_file_gives_an_error_text(string name, string expected)
    {
        Texture? t = ImageDecoder.Decode(Broken(name), name, out string error);
        Assert.Null(t);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_cut_short_copy_of_a_file_is_refused_without_an_exception()
    {
        byte[] file = Picture(3, 8, 6, [new byte[12], new byte[12], new byte[12]]);
        // Starts at n = 0, the empty file, and stops one byte short of the whole one.
        for (int n = 0; n < file.Length; n++)
        {
            Assert.Null(ImageDecoder.Decode(file[..n], "cut", out string error));
            Assert.NotEqual("", error);
        }
        Assert.Null(ImageDecoder.Decode(null!, "null", out string nullError));
        Assert.NotEqual("", nullError);
    }

    [Fact]
    public void A_small_file_whose_data_inflates_far_past_its_size_is_refused_before_decoding()
    {
        // A 1 x 1 picture whose data would inflate to 64 MiB.
        byte[] bomb = new byte[64 * 1024 * 1024];
        // One RGBA pixel needs 5 bytes, a filter byte and four colour bytes. The zeros pack down
        // to a small fraction of their 64 MiB.
        byte[] file = File(Chunk("IHDR", Header(1, 1, 8, 6)), Chunk("IDAT", Zlib(bomb)), Chunk("IEND", []));
        // Read after the test has made its own large arrays, so that the difference covers the
        // decoder's work on this thread. Taken any earlier, it would count the 64 MiB above.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(ImageDecoder.Decode(file, "bomb", out string error));

        Assert.Contains("inflates to far more than its size needs", error, StringComparison.Ordinal);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024);
    }

    [Fact]
    public void A_written_png_and_jpeg_read_back_top_row_first_in_the_file_and_bottom_row_first_in_the_texture()
    {
        // top row red, bottom row blue, as a screen read back or a downloaded picture lists them
        const int width = 16, height = 16;
        byte[] topFirst = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte[] colour = y < height / 2 ? [255, 0, 0, 255] : [0, 0, 255, 255];
                colour.CopyTo(topFirst, (y * width + x) * 4);
            }
        }

        foreach (byte[] file in new[] { TestPictures.Png(topFirst, width, height), TestPictures.Jpeg(topFirst, width, height) })
        {
            Texture t = DecodeOk(file);
            Assert.Equal((width, height), (t.Width, t.Height));
            // Rows 0 and 15 lie furthest from the edge between red and blue, where JPEG may blend
            // the two. The limits of 0.9 and 0.1 leave room for its rounding.
            Color bottom = t.GetPixel(3, 0), top = t.GetPixel(3, height - 1);
            Assert.True(bottom.B > 0.9f && bottom.R < 0.1f, $"bottom {bottom}");
            Assert.True(top.R > 0.9f && top.B < 0.1f, $"top {top}");
        }
    }

    [Theory]
    [InlineData(8, "cut short")]
    [InlineData(100, "cut short")]
    public void A_cut_jpeg_is_refused(int cutFromEnd, string expected)
    {
        // A JPEG ends with a two-byte end marker, so cutting 8 bytes removes it and some of what
        // comes before, and cutting 100 removes more.
        byte[] jpeg = TestPictures.Jpeg(new byte[32 * 32 * 4], 32, 32);

        Assert.Null(ImageDecoder.Decode(jpeg[..^cutFromEnd], "cut", out string error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4000, 4000)]
    [InlineData(8192, 8192)]
    [InlineData(16384, 4096)]
    public void A_jpeg_whose_data_cannot_fill_the_size_it_claims_is_refused_before_it_is_decoded(int width, int height)
    {
        byte[] noise = new byte[64 * 64 * 4];
        new Random(5).NextBytes(noise);
        byte[] jpeg = TestPictures.Jpeg(noise, 64, 64, quality: 80);
        // FF C0 opens the baseline frame header. After the marker come two length bytes and one
        // precision byte, then height and width, each with the high byte first. A height of 4000
        // is written as 0x0F, 0xA0. The picture data itself still covers only 64 x 64.
        int frame = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
        jpeg[frame + 5] = (byte)(height >> 8);
        jpeg[frame + 6] = (byte)height;
        jpeg[frame + 7] = (byte)(width >> 8);
        jpeg[frame + 8] = (byte)width;
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(ImageDecoder.Decode(jpeg, "liar", out string error));

        Assert.Equal($"Picture is cut short: the JPEG data cannot fill {width} x {height} pixels", error);
        // Even the smallest claimed size would need 64,000,000 bytes of pixels, so staying under 1
        // MiB shows that no such buffer was made.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }

    [Fact]
    public void A_large_plain_jpeg_packed_as_tight_as_the_writer_can_is_read()
    {
        // one colour: every block is as short as the format allows
        byte[] flat = new byte[2048 * 1024 * 4];
        // Sets red and alpha; green and blue stay 0.
        for (int i = 0; i < flat.Length; i += 4)
        {
            flat[i] = 200;
            flat[i + 3] = 255;
        }
        // Counterpart to the refusal above: the least data a real picture of this size needs must
        // still count as enough, at either quality.
        foreach (int quality in new[] { 95, 50 })
        {
            byte[] jpeg = TestPictures.Jpeg(flat, 2048, 1024, quality);
            Texture t = DecodeOk(jpeg);
            Assert.Equal((2048, 1024), (t.Width, t.Height));
        }
    }

    [Fact]
    public void A_picture_over_the_size_asked_for_is_refused_on_its_header()
    {
        byte[] jpeg = TestPictures.Jpeg(new byte[40 * 20 * 4], 40, 20);

        // The limit is inclusive: a width of 40 passes at 40 and fails at 39.
        Assert.NotNull(ImageDecoder.Decode(jpeg, "fits", 40, out _));
        Assert.Null(ImageDecoder.Decode(jpeg, "wide", 39, out string error));
        Assert.Equal("Picture is too large: 40 x 20 pixels (limit 39)", error);
    }

    [Fact]
    public void Reads_the_games_own_pictures_when_present()
    {
        string folder = Path.Combine(ContentLibrary.FindRoot(), "sprites");
        if (!Directory.Exists(folder))
        {
            // Without the folder the test passes and has checked nothing.
            return; // no art checked out: nothing to compare against
        }
        foreach (string path in Directory.GetFiles(folder, "*.png"))
        {
            // Spelled out in full because File alone is also the PngBuilder method imported above.
            byte[] file = System.IO.File.ReadAllBytes(path);
            Texture? t = ImageDecoder.Decode(file, Path.GetFileNameWithoutExtension(path), out string error);
            Assert.True(t is not null, $"{path}: {error}");
            // The header reader and the decoder must agree on the size.
            Assert.True(ImageHeader.TryRead(file, out int w, out int h, out _), path);
            Assert.Equal((w, h), (t!.Width, t.Height));
            // read row by row into the picture, they match the full decoder's pixels exactly
            byte[] full = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;
            for (int y = 0; y < h; y++)
            {
                // Row y from the top is row h - 1 - y in the texture: with h = 256, row 0 is
                // compared with row 255.
                Assert.True(full.AsSpan(y * w * 4, w * 4).SequenceEqual(t.Pixels.AsSpan((h - 1 - y) * w * 4, w * 4)), $"{path}: row {y}");
            }
        }
    }
}
