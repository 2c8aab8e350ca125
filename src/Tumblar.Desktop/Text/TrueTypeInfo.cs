/*
 * Parses the big-endian tables of a font file once, in Read, into an object that maps codepoints
 * to glyph numbers and glyph numbers to advance widths. Read indexes the table directory, takes
 * the vertical metrics and advances, and leaves the character map to ReadCmap; after that, Has and
 * AdvanceEm are plain lookups. A missing table or Unicode map throws InvalidDataException, and a
 * read past the end of the data throws from the span helpers.
 */
using System.Buffers.Binary;

namespace Tumblar.Desktop.Text;

/// <summary>
/// The metrics of a TrueType file that layout needs and the rasteriser does not expose: which
/// codepoints the font has, exact advance widths, and the vertical metrics (units per em, ascent,
/// descent) used to share one baseline between fonts.
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advances;

    private TrueTypeInfo(int unitsPerEm, int ascent, int descent, Dictionary<int, ushort> glyphOf, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        _glyphOf = glyphOf;
        _advances = advances;
    }

    public int UnitsPerEm { get; }
    public int Ascent { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descent { get; }
    public IEnumerable<int> Codepoints => _glyphOf.Keys;

    /// <summary>Ascent above the baseline, in ems.</summary>
    public float AscentEm => Ascent / (float)UnitsPerEm;
    /// <summary>Ascent to descent, in ems: the rasteriser's pixel height for one em.</summary>
    public float HeightEm => (Ascent - Descent) / (float)UnitsPerEm;

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width in ems; 0 when the font lacks the codepoint.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) return 0;
        // Glyphs past the end of the list share its last advance: with 3 entries, glyph 7 reads
        // index 2.
        var i = Math.Min(glyph, _advances.Length - 1);
        return _advances[i] / (float)UnitsPerEm;
    }

    public static TrueTypeInfo Read(byte[] data)
    {
        var tables = new Dictionary<string, int>();
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header, in 16-byte records with the tag first and
            // the table's offset at byte 8.
            var rec = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(data, rec, 4)] = (int)U32(data, rec + 8);
        }
        int Table(string tag) => tables.TryGetValue(tag, out var o) ? o : throw new InvalidDataException($"font has no '{tag}' table");

        var head = Table("head");
        var hhea = Table("hhea");
        var unitsPerEm = U16(data, head + 18);
        var ascent = S16(data, hhea + 4);
        var descent = S16(data, hhea + 6);
        var metricCount = U16(data, hhea + 34);
        var hmtx = Table("hmtx");
        // At least one entry, so the clamp in AdvanceEm never yields index -1; with no metrics the
        // advance is 0.
        var advances = new ushort[Math.Max(1, (int)metricCount)];
        // Each record is 4 bytes, and only the first two, the advance, are kept.
        for (var i = 0; i < metricCount; i++) advances[i] = U16(data, hmtx + 4 * i);
        return new TrueTypeInfo(unitsPerEm, ascent, descent, ReadCmap(data, Table("cmap")), advances);
    }

    private static Dictionary<int, ushort> ReadCmap(byte[] data, int cmap)
    {
        var map = new Dictionary<int, ushort>();
        int best = -1, bestFormat = 0;
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(data, rec);
            var encoding = U16(data, rec + 2);
            var offset = cmap + (int)U32(data, rec + 4);
            var format = U16(data, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            // Format 12 wins over 4 because it can reach codepoints above 0xFFFF; among subtables
            // of the same format the first one stays.
            if (format > bestFormat) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");

        if (bestFormat == 12)
        {
            var groups = U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var o = best + 16 + 12 * g;
                var start = U32(data, o);
                var end = U32(data, o + 4);
                var glyph = U32(data, o + 8);
                // Glyph numbers rise in step with codepoints: a group starting at 0x4E00 with
                // glyph 100 gives 0x4E02 glyph 102.
                for (var c = start; c <= end; c++) map[(int)c] = (ushort)(glyph + (c - start));
            }
            return map;
        }

        var segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        // Format 4 keeps parallel arrays with one entry per segment; the extra 2 skips a padding
        // word between the ends and the starts.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int start = U16(data, starts + 2 * s), end = U16(data, ends + 2 * s);
            var delta = S16(data, deltas + 2 * s);
            var rangeAt = ranges + 2 * s;
            int rangeOffset = U16(data, rangeAt);
            // 0xFFFF only closes the segment list, so it is never mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: codepoint 0x20 with delta -29 gives glyph 3.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry in the ranges array,
                    // not from the start of the subtable.
                    var at = rangeAt + rangeOffset + 2 * (c - start);
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing; leaving it out makes Has return false, so TextShaper
                // tries the next font.
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    private static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    private static short S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));
    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));
}
