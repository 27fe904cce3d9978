/*
 * Walks a font from the outside in and returns the first problem as a phrase that can follow a
 * file name. Problem checks the version and table directory, records where each table lies, then
 * checks 'head', 'maxp', 'hhea' and 'hmtx', whose counts and formats the later checks depend on.
 * CharacterMapProblem and, for fonts with TrueType outlines, GlyphIndexProblem finish the job.
 * Numbers are big-endian, and each read comes after a length check that covers it, so that order
 * must be kept when adding checks.
 */
using System.Buffers.Binary;

namespace Pulleys.Backend.Files;

/// <summary>Checks a TrueType/OpenType file before the native rasteriser reads it, which trusts every offset it
/// finds: the table directory, the tables it needs and the offsets inside them must all lie within the file.</summary>
public static class FontFile
{
    private static readonly string[] Always = { "cmap", "head", "hhea", "hmtx", "maxp" };
    private static readonly string[] Outlines = { "loca", "glyf" };

    /// <summary>What is wrong with the font, or null when the rasteriser can read it safely.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return $"is {font.Length} bytes, too short for a font";
        uint version = U32(font, 0);
        if (version == Tag("ttcf")) return "is a font collection; give a single font (.ttf)";
        bool cff = version == Tag("OTTO");
        if (version != 0x00010000 && version != Tag("true") && !cff) return "is not a TrueType or OpenType font";

        int count = U16(font, 4);
        if (count == 0) return "has no tables";
        // A 12-byte header is followed by 16 bytes per table: 10 tables need 12 + 160 = 172 bytes.
        if (12L + 16L * count > font.Length) return $"is cut short inside its table directory ({count} tables, {font.Length} bytes)";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            var tag = TagText(font, record);
            // Held as long so that the sum of two 32-bit values cannot wrap round; once it is
            // within the file, both casts to int below are lossless.
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length)
                return $"table '{tag}' runs past the end of the file (to byte {offset + length} of {font.Length}); the file is damaged or cut short";
            // When a tag appears twice, the first record wins.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        // Tags are four characters, so "CFF " needs its trailing space to match; only the message
        // trims it.
        foreach (var tag in cff ? Always.Append("CFF ") : Always.Concat(Outlines))
            if (!tables.ContainsKey(tag)) return $"has no '{tag.TrimEnd()}' table";

        var head = Slice(font, tables["head"]);
        // 54 bytes cover the fields read below, the last at offset 50; the constant is the magic
        // number the font format fixes for this table.
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "has a damaged 'head' table";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"has {unitsPerEm} units per em (16 to 16384 expected)";
        int locaFormat = (short)U16(head, 50);
        if (locaFormat is not (0 or 1)) return $"has an unknown glyph index format {locaFormat}";

        var maxp = Slice(font, tables["maxp"]);
        if (maxp.Length < 6) return "has a damaged 'maxp' table";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "has no glyphs";

        var hhea = Slice(font, tables["hhea"]);
        if (hhea.Length < 36) return "has a damaged 'hhea' table";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return $"has {metrics} horizontal metrics for {glyphs} glyphs";
        // The first entries take 4 bytes each and the remaining glyphs 2: 3 metrics for 10 glyphs
        // need 12 + 14 = 26 bytes.
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "has a 'hmtx' table too short for its glyphs";

        return CharacterMapProblem(Slice(font, tables["cmap"]))
               ?? (cff ? null : GlyphIndexProblem(Slice(font, tables["loca"]), tables["glyf"].Length, glyphs, locaFormat));
    }

    // Characters are found through a Unicode map; every subtable's declared extent must lie inside 'cmap'.
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "has a damaged 'cmap' table";
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) return "has a 'cmap' table cut short";
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            long offset = U32(cmap, record + 4);
            // Eight bytes must be present because the length field of some formats ends at offset
            // + 8.
            if (offset + 8 > cmap.Length) return "has a character map outside its 'cmap' table";
            int format = U16(cmap, (int)offset);
            // The place and width of the length field depend on the format. An unknown format
            // falls to the 16-bit read, which is harmless as the next line refuses it.
            long length = format switch
            {
                8 or 10 or 12 or 13 => U32(cmap, (int)offset + 4),
                14 => U32(cmap, (int)offset + 2),
                _ => U16(cmap, (int)offset + 2),
            };
            if (format is not (0 or 2 or 4 or 6 or 8 or 10 or 12 or 13 or 14)) return $"has a character map of unknown format {format}";
            if (offset + length > cmap.Length) return $"has a character map (format {format}) running past its 'cmap' table";
            // One Unicode map is enough: platform 0 with any encoding, or platform 3 with encoding
            // 1 or 10.
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
        }
        return unicode ? null : "has no Unicode character map";
    }

    // Each glyph's place in 'glyf' comes from 'loca': in order, and inside 'glyf'.
    private static string? GlyphIndexProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        int entry = format == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, since glyph i runs from entry i to entry
        // i + 1.
        if (loca.Length < (glyphs + 1L) * entry) return $"has a 'loca' table too short for {glyphs} glyphs";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // The short format stores half the offset, so a stored 50 means byte 100.
            long at = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            // Entry i closes glyph i - 1, so that glyph is named; Max keeps entry 0 from being
            // reported as glyph -1.
            if (at < previous || at > glyfLength) return $"has glyph {Math.Max(0, i - 1)} outside its 'glyf' table";
            // Equal offsets mean an empty glyph and are allowed; any other glyph must hold at
            // least its 10-byte header.
            if (i > 0 && at > previous && at - previous < 10) return $"has glyph {i - 1} too short for its header";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
    /// <summary>
    /// Packs four characters in the order U32 reads them, so the result compares directly with a
    /// version field.
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string TagText(ReadOnlySpan<byte> b, int at)
    {
        Span<char> chars = stackalloc char[4];
        // Unprintable bytes become '?', which keeps the tag fit for quoting in a message.
        for (int i = 0; i < 4; i++) chars[i] = b[at + i] is >= 32 and < 127 ? (char)b[at + i] : '?';
        return new string(chars);
    }
}
