using System.Buffers.Binary;

namespace Cradlebright.Engine.Rendering;

// Before the decoder sees a JPEG: its coded data is enough to fill the size its frame header
// claims, so that a small file cannot make the decoder reserve far more memory than the picture.
// Every 8 x 8 block of every colour takes at least two bits in a plain (baseline) file, a code for
// its base colour and one to end it, and at least one in a progressive file's first pass.
internal static class JpegDataFits
{
    public static bool Check(ReadOnlySpan<byte> data, int width, int height, out string error)
    {
        error = "";
        long blocks = 0;
        bool huffman = false;
        bool progressive = false;
        long coded = 0;
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF)
            {
                // the header reader has walked these segments already
                return true;
            }
            byte marker = data[at + 1];
            if (marker is 0xFF or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += marker == 0xFF ? 1 : 2;
                continue;
            }
            if (marker == 0xD9)
            {
                break;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length)
            {
                return true;
            }
            ReadOnlySpan<byte> segment = data.Slice(at + 4, length - 2);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC && blocks == 0)
            {
                // arithmetic coding (C9 and on) packs tighter, and the decoder does not read it
                huffman = marker <= 0xC7;
                progressive = marker is 0xC2 or 0xC6;
                blocks = Blocks(segment, width, height);
            }
            at += 2 + length;
            if (marker == 0xDA)
            {
                int start = at;
                at = NextMarker(data, at);
                coded += at - start;
            }
        }
        if (!huffman || blocks == 0)
        {
            return true;
        }
        long neededBits = blocks * (progressive ? 1 : 2);
        if (coded * 8 < neededBits)
        {
            error = $"Picture is cut short: the JPEG data cannot fill {width} x {height} pixels";
            return false;
        }
        return true;
    }

    // The 8 x 8 blocks of every colour of the frame, each colour at its own sampling.
    private static long Blocks(ReadOnlySpan<byte> frame, int width, int height)
    {
        if (frame.Length < 6)
        {
            return 0;
        }
        int count = frame[5];
        if (count == 0 || frame.Length < 6 + count * 3)
        {
            return 0;
        }
        int hMax = 1, vMax = 1;
        for (int c = 0; c < count; c++)
        {
            byte sampling = frame[6 + c * 3 + 1];
            hMax = Math.Max(hMax, sampling >> 4);
            vMax = Math.Max(vMax, sampling & 0x0F);
        }
        long blocks = 0;
        for (int c = 0; c < count; c++)
        {
            byte sampling = frame[6 + c * 3 + 1];
            int h = Math.Max(1, sampling >> 4), v = Math.Max(1, sampling & 0x0F);
            long w = ((long)width * h + hMax - 1) / hMax, ht = ((long)height * v + vMax - 1) / vMax;
            blocks += ((w + 7) / 8) * ((ht + 7) / 8);
        }
        return blocks;
    }

    // Coded data ends at the first marker that is neither a stuffed byte nor a restart.
    private static int NextMarker(ReadOnlySpan<byte> data, int at)
    {
        while (at + 1 < data.Length)
        {
            int next = data[at..].IndexOf((byte)0xFF);
            if (next < 0 || at + next + 1 >= data.Length)
            {
                return data.Length;
            }
            at += next;
            byte after = data[at + 1];
            if (after is 0x00 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }
            if (after == 0xFF)
            {
                at++;
                continue;
            }
            return at;
        }
        return data.Length;
    }
}
