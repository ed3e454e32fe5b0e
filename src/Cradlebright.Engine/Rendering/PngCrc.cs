/*
 * Computes a CRC-32 one byte at a time from a 256-entry table built once, either over one span or
 * chained across several.
 */
namespace Cradlebright.Engine;

/// <summary>The CRC-32 that guards every PNG chunk (its type and data).</summary>
internal static class PngCrc
{
    private static readonly uint[] Table = MakeTable();

    public static uint Compute(ReadOnlySpan<byte> bytes) => ~Update(0xFFFFFFFFu, bytes);

    /// <summary>
    /// Takes and returns the uninverted register, so calls can be chained: start with 0xFFFFFFFF,
    /// invert only after the last span.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        uint[] table = Table;
        foreach (byte b in bytes)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Works lowest bit first: n = 128 shifts down to 1 in seven steps, and the eighth
                // gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
