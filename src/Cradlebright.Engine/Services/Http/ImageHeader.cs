/*
 * Tells a PNG from a JPEG by its opening bytes and takes the pixel size from the header alone,
 * without decoding any pixels. TryRead picks the format and calls ReadPng or ReadJpeg, which
 * return an empty string for success or the reason for failure. TryRead turns that string into its
 * true or false result. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Cradlebright.Engine.Services.Http;

/// <summary>
/// Checks that bytes are a PNG or JPEG picture whose header can be read, and gives its size.
/// Decoding the pixels is left to the renderer.
/// </summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the picture's size from its header.</summary>
    /// <returns>True with the size, or false with a reason in <paramref name="error"/>.</returns>
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        if (data.StartsWith(PngSignature))
        {
            error = ReadPng(data, out width, out height);
        }
        else if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            error = ReadJpeg(data, out width, out height);
        }
        else
        {
            error = "Not a PNG or JPEG picture";
        }
        if (error.Length > 0)
        {
            // Cleared again because ReadJpeg may have set one side before failing: a frame of
            // width 640 and height 0 would otherwise leave 640 behind.
            width = 0;
            height = 0;
            return false;
        }
        return true;
    }

    private static string ReadPng(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        // Signature, then the IHDR chunk: length, type, 13 bytes of data, checksum.
        if (data.Length < 8 + 4 + 4 + 13 + 4)
        {
            return "Damaged PNG picture: too short";
        }
        ReadOnlySpan<byte> chunk = data.Slice(8);
        if (BinaryPrimitives.ReadUInt32BigEndian(chunk) != 13 || !chunk.Slice(4, 4).SequenceEqual("IHDR"u8))
        {
            return "Damaged PNG picture: no header chunk";
        }
        ReadOnlySpan<byte> header = chunk.Slice(8, 13);
        // Offsets in the chunk: length at 0, type at 4, the 13 data bytes at 8, checksum at 21.
        // The checksum covers type and data, 4 + 13 = 17 bytes, but not the length.
        uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(chunk.Slice(21));
        if (Crc32(chunk.Slice(4, 17)) != storedCrc)
        {
            return "Damaged PNG picture: header checksum is wrong";
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(4));
        // The fields are unsigned; a value above int.MaxValue would turn negative in the casts
        // below.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return "Damaged PNG picture: bad size";
        }
        byte depth = header[8];
        byte colourType = header[9];
        // The bit depths PNG allows for each colour type; palette pictures (3) stop at 8.
        bool depthFits = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthFits || header[10] != 0 || header[11] != 0 || header[12] > 1)
        {
            return "Damaged PNG picture: unknown pixel format";
        }
        width = (int)w;
        height = (int)h;
        return string.Empty;
    }

    private static string ReadJpeg(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        // Skips the two-byte start marker; TryRead has already seen the 0xFF that follows it.
        int at = 2;
        // Every step moves forward, so the walk ends within the data.
        while (at < data.Length)
        {
            if (data[at] != 0xFF)
            {
                return "Damaged JPEG picture: bad segment";
            }
            // A marker may be preceded by any number of 0xFF fill bytes.
            while (at < data.Length && data[at] == 0xFF)
            {
                at++;
            }
            if (at >= data.Length)
            {
                break;
            }
            byte marker = data[at++];
            // These markers stand alone, with no length field to read.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }
            // End of image or start of scan: a frame header must come before either.
            if (marker is 0xD9 or 0xDA)
            {
                return "Damaged JPEG picture: no frame header";
            }
            if (at + 2 > data.Length)
            {
                break;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at));
            // The length counts its own two bytes, so it cannot be below 2.
            if (length < 2 || at + length > data.Length)
            {
                return "Damaged JPEG picture: bad segment length";
            }
            // C4, C8 and CC lie in the frame range but do not start a frame.
            bool isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (length < 8)
                {
                    return "Damaged JPEG picture: short frame header";
                }
                // After the length (2 bytes) and sample precision (1) come height, then width.
                height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 3));
                width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 5));
                return width == 0 || height == 0 ? "Damaged JPEG picture: bad size" : string.Empty;
            }
            // With the length field at 4 and a length of 16, the next marker is expected at 20.
            at += length;
        }
        return "Damaged JPEG picture: ends before the frame header";
    }

    internal static uint Crc32(ReadOnlySpan<byte> bytes) => System.IO.Hashing.Crc32.HashToUInt32(bytes);
}
