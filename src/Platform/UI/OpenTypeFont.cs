/*
 * Reads from a font file's bytes what text layout asks for: which characters have glyphs, how wide
 * they are and how tall a line is. The constructor does all the parsing: it finds the tables by
 * name, takes the scale and vertical metrics, then the advances, and last fills the character map.
 * After that the lookups only read the dictionary and the advance array. A missing table or an
 * unusable character map ends in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Platform.UI;

/// <summary>
/// The few tables of an OpenType or TrueType file that layout needs: the character map (formats 4
/// and 12), the horizontal advances and the vertical metrics. Glyph outlines are the backend's business.
/// </summary>
public sealed class OpenTypeFont : IFontMetrics
{
    /// <summary>
    /// From code point to glyph index. Glyph 0, the missing glyph, is not stored by either cmap
    /// reader.
    /// </summary>
    readonly Dictionary<int, int> _glyphOf = new();
    readonly ushort[] _advances;
    readonly float _unitsPerEm;

    public OpenTypeFont(byte[] data)
    {
        var tables = ReadTableDirectory(data);
        var head = Table(data, tables, "head");
        // Read before the other metrics because they are all divided by it to turn font units into
        // ems.
        _unitsPerEm = U16(head, 18);
        if (_unitsPerEm <= 0f)
            throw new InvalidDataException("The font's head table gives no units per em.");
        var hhea = Table(data, tables, "hhea");
        Ascent = (short)U16(hhea, 4) / _unitsPerEm;
        // The file gives depth below the baseline as a negative number, so the sign is turned:
        // -200 at 1000 units per em becomes 0.2.
        Descent = -(short)U16(hhea, 6) / _unitsPerEm;
        LineGap = (short)U16(hhea, 8) / _unitsPerEm;
        int metrics = U16(hhea, 34);
        var hmtx = Table(data, tables, "hmtx");
        // Keeps at least one entry so that Advance has an index to clamp to. Each record is four
        // bytes, the advance and then a side bearing that is skipped; entries beyond a short table
        // stay 0.
        _advances = new ushort[Math.Max(1, metrics)];
        for (int i = 0; i < metrics && i * 4 + 2 <= hmtx.Length; i++)
            _advances[i] = U16(hmtx, i * 4);
        ReadCmap(Table(data, tables, "cmap"));
    }

    public static OpenTypeFont Load(string path) => new(File.ReadAllBytes(path));

    public float Ascent { get; }

    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Every character the font maps to a glyph.</summary>
    public IReadOnlyCollection<int> Codepoints => _glyphOf.Keys;

    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out int g) && g != 0;

    public float Advance(int codepoint)
    {
        // An unmapped character leaves glyph at 0, so it gets the advance of the missing glyph.
        _glyphOf.TryGetValue(codepoint, out int glyph);
        // Glyphs past the advance table share its last entry, as the format says.
        int i = Math.Min(glyph, _advances.Length - 1);
        return _advances[i] / _unitsPerEm;
    }

    static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        if (data.Length < 12)
            throw new InvalidDataException("Not a font file: too short.");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) // 'ttcf'
            throw new InvalidDataException("A font collection; cut one font out of it first.");
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565)) // TrueType, 'OTTO', 'true'
            throw new InvalidDataException("Not an OpenType or TrueType font.");
        int count = U16(data, 4);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + i * 16;
            if (at + 16 > data.Length)
                break;
            var name = System.Text.Encoding.ASCII.GetString(data, at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12));
            // A table reaching outside the file is left out, and Table later reports it as
            // missing. The sum is made in long because two large ints could overflow.
            if (offset >= 0 && length >= 0 && (long)offset + length <= data.Length)
                tables[name] = (offset, length);
        }
        return tables;
    }

    static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string name) =>
        tables.TryGetValue(name, out var t) ? data.AsSpan(t.Offset, t.Length) : throw new InvalidDataException($"The font has no '{name}' table.");

    void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int at = 4 + i * 8;
            int platform = U16(cmap, at), encoding = U16(cmap, at + 2);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(at + 4)..]);
            if (offset + 2 > cmap.Length)
                continue;
            int format = U16(cmap, offset);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12))
                continue;
            // The full-range table, when there is one, holds everything the short one does.
            if (format > bestFormat)
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
            throw new InvalidDataException("The font has no Unicode character map.");
        // The subtable is cut to its own start because the offsets inside it count from there.
        if (bestFormat == 12)
            ReadFormat12(cmap[best..]);
        else
            ReadFormat4(cmap[best..]);
    }

    void ReadFormat4(ReadOnlySpan<byte> t)
    {
        int segments = U16(t, 6) / 2;
        // Four parallel arrays follow the 14-byte header, with two padding bytes after the ends.
        // With 3 segments they start at 14, 22, 28 and 34.
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + s * 2), start = U16(t, starts + s * 2);
            short delta = (short)U16(t, deltas + s * 2);
            int rangeOffset = U16(t, ranges + s * 2);
            // 0xFFFF is skipped because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own place in the array, so that
                    // place is part of the address. A 0 found there means no glyph and must not
                    // have the delta added.
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    if (at + 2 > t.Length)
                        continue;
                    glyph = U16(t, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    _glyphOf[c] = glyph;
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> t)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (uint g = 0; g < groups; g++)
        {
            var at = t[(int)(16 + g * 12)..];
            uint start = BinaryPrimitives.ReadUInt32BigEndian(at);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(at[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(at[8..]);
            // Characters in a group map to consecutive glyphs: with start 65 and glyph 36,
            // character 67 gets 38. The cap at the last Unicode code point also bounds the loop
            // when a group's end is larger.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0)
                    _glyphOf[(int)c] = (int)(glyph + (c - start));
        }
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
}
