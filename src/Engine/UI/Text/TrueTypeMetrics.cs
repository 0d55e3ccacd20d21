/*
 * Measures text from raw TrueType bytes without drawing anything. Parse walks the table directory,
 * takes the line metrics and one advance per glyph, then has ReadCmap pick one character map and
 * fill the codepoint-to-glyph dictionary. Advance joins the two lookups: codepoint to glyph, glyph
 * to width. The input bytes are not kept, and nothing here changes an instance once Parse has
 * returned it.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// The few tables of a TrueType file that measuring text needs: units per em (head), ascender,
/// descender and line gap (hhea), advance widths (hmtx) and the character map (cmap formats 4 and 12).
/// Headless runs measure with these, so layouts match the window without loading any renderer.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly ushort[] _advances;

    private TrueTypeMetrics(int unitsPerEm, short ascender, short descender, short lineGap, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
    }

    public int UnitsPerEm { get; }

    public short Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public short Descender { get; }

    public short LineGap { get; }

    public int GlyphCount => _advances.Length;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in font units; null when the font has no glyph for it.</summary>
    public int? Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out ushort glyph)) return null;
        // The character map may name a glyph past the end of the width table; such a glyph takes
        // the last width.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public static TrueTypeMetrics Load(string path) => Parse(File.ReadAllBytes(path), Path.GetFileName(path));

    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            int numTables = U16(data, 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
            for (int i = 0; i < numTables; i++)
            {
                // The directory follows a 12-byte header in 16-byte records, with the tag at 0 and
                // the table's file offset at 8. Record 2 starts at 44, so its offset is read at
                // 52.
                int rec = 12 + i * 16;
                var tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
                switch (tag)
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                    case "maxp": maxp = offset; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("a required table is missing");
            int unitsPerEm = U16(data, head + 18);
            short ascender = S16(data, hhea + 4), descender = S16(data, hhea + 6), lineGap = S16(data, hhea + 8);
            int numHMetrics = U16(data, hhea + 34);
            int numGlyphs = U16(data, maxp + 4);
            // Sized to the larger count, so every stored metric and every declared glyph has an
            // entry.
            var advances = new ushort[Math.Max(numGlyphs, numHMetrics)];
            for (int g = 0; g < advances.Length; g++)
            {
                // Each full hmtx entry is 4 bytes, advance first. Glyphs beyond numHMetrics share
                // the last advance: with 3 metrics, glyph 7 reads entry 2, at hmtx + 8.
                advances[g] = U16(data, hmtx + 4 * Math.Min(g, numHMetrics - 1));
            }
            var metrics = new TrueTypeMetrics(unitsPerEm, ascender, descender, lineGap, advances);
            metrics.ReadCmap(data, cmap);
            return metrics;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            // Reads past the end of the data surface here as range exceptions. Rewrapping them as
            // InvalidDataException adds the font name and gives UIFont.Register a type it catches.
            throw new InvalidDataException($"Font {name} is not a readable TrueType file: {e.Message}", e);
        }
    }

    private void ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 beats format 4 because it also reaches codepoints above 0xFFFF. The strict
            // comparison keeps the first subtable among equals.
            if (format > bestFormat)
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int t)
    {
        int segCount = U16(data, t + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips a padding word after the end
        // codes. With 3 segments they start at t + 14, t + 22, t + 28 and t + 34.
        int ends = t + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            short delta = S16(data, deltas + s * 2);
            int rangeOffsetPos = ranges + s * 2;
            int rangeOffset = U16(data, rangeOffsetPos);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps modulo 65536, so a delta of -36 turns character 65 into glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file. With offset
                    // 8 and start 65, character 67 reads at rangeOffsetPos + 12.
                    glyph = U16(data, rangeOffsetPos + rangeOffset + (c - start) * 2);
                    // Zero means no glyph, so delta must not be added to it, or a missing
                    // character would gain a false glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Leaving glyph 0 out makes Advance return null, which sends UIFont to its
                // fallback font.
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> data, int t)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(t + 12)..]);
        for (int g = 0; g < groups; g++)
        {
            int rec = t + 16 + g * 12;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(data[rec..]);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            // Glyphs run in step with codepoints: a group starting at 0x1F600 with glyph 500 gives
            // 0x1F602 glyph 502.
            for (int c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    /// <summary>
    /// TrueType numbers are big-endian. A position outside the data makes the slice throw, which
    /// Parse turns into its own error.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}
