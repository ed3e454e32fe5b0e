/*
 * Parses the big-endian tables of a TrueType-style font file once, then measures any number of
 * strings from memory without opening a window. Read finds the tables by tag, takes the line
 * metrics and advances, and has ReadCmap build the map from codepoint to glyph. Measure only looks
 * things up in what Read stored, which does not change afterwards.
 */
using System.Buffers.Binary;
using Cradlebright.Engine;

namespace Cradlebright.Testing;

/// <summary>How large a text is drawn in the game's font, read from the font file's advance widths
/// as the window measures it: the glyphs are made at 96 pixels, their advances rounded down, scaled
/// to the size asked for, with a spacing of 2 % of the size between letters and a fifth of the
/// size between lines.</summary>
public sealed class TextMeasure
{
    private const int LoadSize = 96;
    private readonly Dictionary<int, int> _glyphOf = new();
    /// <summary>
    /// Advance widths in font units, indexed by glyph number; glyphs past the end share the last
    /// entry.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly float _scale;

    private TextMeasure(Dictionary<int, int> glyphOf, ushort[] advances, float scale)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        _scale = scale;
    }

    /// <summary>The game's own font, from the content folder.</summary>
    public static TextMeasure GameFont() => Read(ContentLibrary.FontIn(ContentLibrary.FindRoot()) ?? throw new InvalidOperationException("no font"));

    public static TextMeasure Read(string path)
    {
        byte[] f = File.ReadAllBytes(path);
        int tables = U16(f, 4);
        var at = new Dictionary<string, int>();
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes a record: the tag first, the
            // table's offset 8 bytes in.
            int r = 12 + 16 * i;
            at[System.Text.Encoding.ASCII.GetString(f, r, 4)] = (int)U32(f, r + 8);
        }
        int hhea = at["hhea"];
        short ascent = (short)U16(f, hhea + 4), descent = (short)U16(f, hhea + 6);
        int metrics = U16(f, hhea + 34);
        var advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++)
        {
            advances[i] = U16(f, at["hmtx"] + 4 * i);
        }
        // Descent is normally negative, so subtracting it adds: 1900 and -500 give 2400 units, a
        // scale of 0.04.
        return new TextMeasure(ReadCmap(f, at["cmap"]), advances, LoadSize / (float)(ascent - descent));
    }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>The width and height of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        // An empty text still splits into one line, so it measures zero wide and one size high.
        string[] lines = text.Split('\n');
        float widest = 0f;
        foreach (string line in lines)
        {
            int advance = 0, letters = 0;
            foreach (System.Text.Rune r in line.EnumerateRunes())
            {
                int glyph = _glyphOf.GetValueOrDefault(r.Value);
                // An unmapped codepoint counts as glyph 0. Truncating each glyph before summing
                // matters: 1234 units at 0.04 give 49, not 49.36.
                advance += (int)(_advances[Math.Min(glyph, _advances.Length - 1)] * _scale);
                letters++;
            }
            widest = Math.Max(widest, advance * size / LoadSize + Math.Max(0, letters - 1) * size * 0.02f);
        }
        float lineGap = MathF.Round(size * 0.2f);
        return new Vector2(widest, lines.Length * size + (lines.Length - 1) * lineGap);
    }

    private static Dictionary<int, int> ReadCmap(byte[] f, int cmap)
    {
        var map = new Dictionary<int, int>();
        int count = U16(f, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + (int)U32(f, rec + 4);
            // Only a format 4 subtable for Windows Unicode is read, so codepoints above 0xFFFF
            // never enter the map.
            if (platform != 3 || encoding != 1 || U16(f, sub) != 4)
            {
                continue;
            }
            int segments = U16(f, sub + 6) / 2;
            // The extra 2 skips a padding word between the end codes and the start codes.
            int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
                short delta = (short)U16(f, deltas + 2 * s);
                int rangeOffset = U16(f, offsets + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // A nonzero range offset counts in bytes from its own place in the file, hence
                    // the address built on it.
                    int glyph = rangeOffset == 0
                        ? (c + delta) & 0xFFFF
                        : U16(f, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    if (glyph != 0 && rangeOffset != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0)
                    {
                        // Glyph 0 means missing and is left out, which lets Has answer by key
                        // alone.
                        map[c] = glyph;
                    }
                }
            }
            return map;
        }
        throw new InvalidDataException("the font has no Unicode character map");
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
