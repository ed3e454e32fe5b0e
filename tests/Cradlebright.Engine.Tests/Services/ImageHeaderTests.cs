/*
 * Checks that ImageHeader.TryRead gets a picture's width and height from the leading bytes of PNG
 * and JPEG data. The JPEGs are built by hand and stop after the frame header, so no pixel data is
 * needed. Refused input must give false, a reason and a size of 0 by 0.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class ImageHeaderTests
{
    /// <summary>The start of a baseline JPEG: SOI, an APP0 segment, then a frame header.</summary>
    private static byte[] Jpeg(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', (byte)'I', (byte)'F',
        0xFF, 0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xD9,
    ];

    /// <summary>
    /// Both JPEG sides need two bytes (640 is 0x0280, 480 is 0x01E0), so a reader that swaps or
    /// drops a byte fails here.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Readable => new()
    {
        { "png", TestPng.Make(3, 2), 3, 2 },
        { "jpeg", Jpeg(640, 480), 640, 480 },
    };

    public static TheoryData<string, byte[]> Unreadable
    {
        get
        {
            byte[] png = TestPng.Make(3, 2);
            byte[] badChecksum = [.. png];
            // Byte 20 is the top byte of the PNG height, after 8 signature, 8 chunk head and 4
            // width bytes; the stored checksum no longer matches.
            badChecksum[20] ^= 0x01;
            byte[] zeroWidth = Jpeg(0, 10);
            byte[] noFrame = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xD9];
            // The segment claims 0x7FFF (32767) bytes but one follows.
            byte[] lyingLength = [0xFF, 0xD8, 0xFF, 0xE0, 0x7F, 0xFF, 0x00];
            return new()
            {
                { "empty", [] },
                { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray() },
                { "png cut short", png[..20] },
                { "png header checksum", badChecksum },
                { "jpeg without frame", noFrame },
                { "jpeg segment past the end", lyingLength },
                { "jpeg zero width", zeroWidth },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Readable))]
    public void Size_is_read_from_the_header(string name, byte[] data, int width, int height)
    {
        Assert.True(ImageHeader.TryRead(data, out int w, out int h, out string error), name + ": " + error);
        Assert.Equal((width, height), (w, h));
        Assert.Equal("", error);
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Damaged_or_other_pictures_are_refused(string name, byte[] data)
    {
        Assert.False(ImageHeader.TryRead(data, out int w, out int h, out string error), name);
        Assert.NotEqual("", error);
        Assert.Equal((0, 0), (w, h));
    }
}
