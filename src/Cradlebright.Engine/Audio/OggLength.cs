using System.Buffers.Binary;

namespace Cradlebright.Engine.Audio;

/// <summary>The length of an Ogg Vorbis file from its pages alone: the sample rate from the first
/// page's identification header, the sample count from the granule position of the last whole page
/// of the same stream. Nothing is decoded, and only the head and the tail of the file are read.</summary>
internal static class OggLength
{
    // a page is at most 27 header bytes, 255 lacing values and 255 x 255 body bytes
    private const int MaxPage = 27 + 255 + 255 * 255;
    private const int HeaderSize = 27;

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The length in seconds, or null with a reason.</summary>
    public static double? Read(Stream stream, out string error)
    {
        long fileLength = stream.Length;
        byte[] head = new byte[(int)Math.Min(fileLength, 4096)];
        stream.Position = 0;
        stream.ReadExactly(head);
        if (!TryPage(head, 0, out int bodyAt, out int bodyLength) || (head[5] & 0x02) == 0)
        {
            error = "the first Ogg page is damaged";
            return null;
        }
        // identification header: 0x01 "vorbis", version, channels, sample rate
        ReadOnlySpan<byte> id = head.AsSpan(bodyAt, bodyLength);
        if (id.Length < 16 || id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8))
        {
            error = "not a Vorbis stream";
            return null;
        }
        int channels = id[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels == 0 || rate == 0)
        {
            error = $"{channels} channels at {rate} Hz";
            return null;
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(14));

        int tailLength = (int)Math.Min(fileLength, MaxPage + HeaderSize);
        byte[] tail = new byte[tailLength];
        stream.Position = fileLength - tailLength;
        stream.ReadExactly(tail);
        // the last page of the stream that is whole and ends a packet tells the samples so far
        for (int at = tailLength - HeaderSize; at >= 0; at--)
        {
            if (tail[at] != (byte)'O' || !TryPage(tail, at, out _, out _))
            {
                continue;
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(at + 6));
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(at + 14)) != serial || granule < 0)
            {
                continue;
            }
            error = "";
            return granule / (double)rate;
        }
        error = "no whole Ogg page at the end of the file";
        return null;
    }

    // A page starts at `at`, lies wholly in the buffer and its checksum holds.
    private static bool TryPage(byte[] buffer, int at, out int bodyAt, out int bodyLength)
    {
        bodyAt = bodyLength = 0;
        if (at + HeaderSize > buffer.Length || !buffer.AsSpan(at, 4).SequenceEqual("OggS"u8) || buffer[at + 4] != 0)
        {
            return false;
        }
        int segments = buffer[at + 26];
        if (at + HeaderSize + segments > buffer.Length)
        {
            return false;
        }
        int body = 0;
        for (int i = 0; i < segments; i++)
        {
            body += buffer[at + HeaderSize + i];
        }
        int end = at + HeaderSize + segments + body;
        if (end > buffer.Length)
        {
            return false;
        }
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(at + 22));
        uint crc = 0;
        for (int i = at; i < end; i++)
        {
            // the checksum is taken with its own field as zeros
            byte b = i >= at + 22 && i < at + 26 ? (byte)0 : buffer[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }
        if (crc != stored)
        {
            return false;
        }
        bodyAt = at + HeaderSize + segments;
        bodyLength = body;
        return true;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
            {
                r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            }
            table[i] = r;
        }
        return table;
    }
}
