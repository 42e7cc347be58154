/*
 * Answers whether a TrueType font can draw a character, without loading any outlines. Read finds
 * the character map in the font's table directory, picks its best Unicode subtable and has the
 * reader for that format turn it into inclusive character ranges. Has then searches those ranges
 * one by one; they do not change once Read has returned.
 */
using System.Buffers.Binary;

namespace Vemra.Desktop.Window;

/// <summary>Which characters a TrueType file has glyphs for, read from its character map (formats 4 and 12).</summary>
internal sealed class FontCoverage
{
    readonly List<(uint first, uint last)> _ranges = new();

    FontCoverage() { }

    /// <summary>
    /// The cast turns a negative code into a huge number, beyond any Unicode character.
    /// </summary>
    public bool Has(int codepoint)
    {
        foreach (var (first, last) in _ranges)
            if ((uint)codepoint >= first && (uint)codepoint <= last) return true;
        return false;
    }

    /// <summary>
    /// Numbers in the file are big-endian. A missing map or one without a usable subtable throws
    /// InvalidDataException; data cut short fails in the span slicing instead.
    /// </summary>
    public static FontCoverage Read(byte[] ttf)
    {
        var result = new FontCoverage();
        var data = ttf.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var rec = data.Slice(12 + i * 16, 16);
            if (rec[0] == 'c' && rec[1] == 'm' && rec[2] == 'a' && rec[3] == 'p') cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        if (cmap < 0) throw new InvalidDataException("the font has no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            var rec = data[(cmap + 4 + i * 8)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            bool unicode = platform == 0 || platform == 3;
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 beats 4 because it also reaches characters above 0xFFFF; among equals the
            // first found stays.
            if (format > bestFormat) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        if (bestFormat == 12) ReadFormat12(data[best..], result._ranges);
        else ReadFormat4(data[best..], result._ranges);
        return result;
    }

    /// <summary>
    /// Groups are 12 bytes: first character, last character, first glyph. The glyph is not needed
    /// here.
    /// </summary>
    static void ReadFormat12(ReadOnlySpan<byte> t, List<(uint, uint)> ranges)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (int i = 0; i < groups; i++)
        {
            var g = t[(16 + i * 12)..];
            ranges.Add((BinaryPrimitives.ReadUInt32BigEndian(g), BinaryPrimitives.ReadUInt32BigEndian(g[4..])));
        }
    }

    static void ReadFormat4(ReadOnlySpan<byte> t, List<(uint, uint)> ranges)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays, with 2 padding bytes after the first. Three segments give 14, 22,
        // 28 and 34.
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(offsets + s * 2)..]);
            // 0xFFFF only marks the end of the table, so it is left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file, hence the offsets
                    // + s * 2.
                    int at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 is the font's "missing" glyph, so such a character counts as not
                // covered.
                if (glyph != 0) ranges.Add(((uint)c, (uint)c));
            }
        }
    }
}
