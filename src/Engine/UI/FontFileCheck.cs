/*
 * Checks a font from the outside in and reports the first problem as one sentence, with null
 * meaning that nothing was found. CheckFile reads the bytes under a size cap and hands them to
 * Check, which goes through the header, the table directory, the required tables and then the
 * fields inside them. That order has to stay, because each step slices and indexes with lengths an
 * earlier one has tested. U16 and U32 read big-endian and throw past the end of their span, so a
 * length test must precede each read. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using Skyway.Engine.Platform;

namespace Skyway.Engine.UI;

/// <summary>
/// Checks a TrueType or OpenType file before a native rasteriser reads it: the rasteriser trusts
/// every offset in the file, so a cut-off or damaged font would read past its memory and crash the
/// process. The header, the table directory, the tables the rasteriser reads and each table's
/// checksum are verified; a file that passes is safe to hand over.
/// </summary>
public static class FontFileCheck
{
    // Far above any UI font; a bigger file is not one.
    public const int MaxFileBytes = 32 * 1024 * 1024;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Reads and checks <paramref name="path"/>; null when the font is usable, else what is wrong on one line.</summary>
    public static string? CheckFile(string path, out byte[] bytes)
    {
        // Set first so that a failed read leaves an empty array. When Check refuses the font the
        // array still holds the file, so callers must go by the returned text, not by the bytes.
        bytes = [];
        try
        {
            // Never from a device or a pipe, and never more than a font can be.
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (BoundedFileException e)
        {
            return e.Missing ? "the file is missing" : "the file " + e.Problem;
        }

        return Check(bytes);
    }

    /// <summary>Null when <paramref name="font"/> is a usable font, else what is wrong.</summary>
    public static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length == 0)
        {
            return "the file is empty";
        }

        if (font.Length < 12)
        {
            return $"only {font.Length} bytes, too short for a font header";
        }

        uint version = U32(font, 0);
        if (version == Collection)
        {
            return "a font collection, not a single font";
        }

        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            return $"not a TrueType or OpenType font (starts with 0x{version:X8})";
        }

        int tableCount = U16(font, 4);
        if (tableCount is 0 or > 200)
        {
            return $"the header lists {tableCount} tables";
        }

        // The directory takes 12 header bytes and 16 per table, so 10 tables need 172 bytes. Past
        // this test, every record read in the loop lies inside the file.
        if (12 + 16 * tableCount > font.Length)
        {
            return $"the table directory of {tableCount} tables runs past the end of the {font.Length} byte file";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            string tag = Tag(font, record);
            uint checksum = U32(font, record + 4);
            uint offset = U32(font, record + 8);
            uint length = U32(font, record + 12);
            // Added as 64-bit numbers, since in 32 bits an offset of 0xFFFFFFF0 plus a length of
            // 0x20 would wrap to 0x10 and pass. Passing also proves that both values fit an int,
            // so the casts below lose nothing.
            if ((ulong)offset + length > (ulong)font.Length)
            {
                return $"table '{tag}' ({length} bytes at {offset}) runs past the end of the {font.Length} byte file";
            }

            var data = font.Slice((int)offset, (int)length);
            uint actual = Checksum(data, tag == "head");
            if (actual != checksum)
            {
                return $"table '{tag}' is damaged (checksum 0x{actual:X8}, expected 0x{checksum:X8})";
            }

            // When a tag is listed twice the later record replaces the earlier, but both have had
            // their range and checksum tested.
            tables[tag] = ((int)offset, (int)length);
        }

        bool outlinesInCff = version == OpenTypeCff;
        // Tags are four characters long, hence the space after CFF. Such fonts keep their outlines
        // in that one table and need no 'loca' or 'glyf'.
        string[] required = outlinesInCff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        foreach (string tag in required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"table '{tag}' is missing";
            }
        }

        var head = Table(font, tables["head"]);
        // The 54 bytes also cover the later reads at 18 (units per em) and 50 (glyph location
        // format).
        if (head.Length < 54 || U32(head, 12) != HeadMagic)
        {
            return "table 'head' is not a font header";
        }

        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384)
        {
            return $"table 'head' gives {unitsPerEm} units per em";
        }

        var maxp = Table(font, tables["maxp"]);
        if (maxp.Length < 6)
        {
            return "table 'maxp' is too short";
        }

        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0)
        {
            return "the font has no glyphs";
        }

        var hhea = Table(font, tables["hhea"]);
        if (hhea.Length < 36)
        {
            return "table 'hhea' is too short";
        }

        int metricCount = U16(hhea, 34);
        // Fewer metrics than glyphs is normal, as the remaining glyphs share the last advance
        // width; none at all, or more than there are glyphs, is refused.
        if (metricCount == 0 || metricCount > glyphCount)
        {
            return $"table 'hhea' lists {metricCount} metrics for {glyphCount} glyphs";
        }

        // A full metric is 4 bytes, an advance and a side bearing, so 3 metrics need at least 12.
        if (Table(font, tables["hmtx"]).Length < 4 * metricCount)
        {
            return $"table 'hmtx' is too short for {metricCount} metrics";
        }

        if (!outlinesInCff)
        {
            string? outlines = CheckGlyphLocations(head, Table(font, tables["loca"]), tables["glyf"].Length, glyphCount);
            if (outlines != null)
            {
                return outlines;
            }
        }

        return CheckCharacterMap(Table(font, tables["cmap"]));
    }

    /// <summary>
    /// Walks 'loca', where a glyph's data runs from its own entry to the next. It therefore needs
    /// one entry more than there are glyphs, and the loop includes glyphCount itself to test the
    /// end of the last glyph.
    /// </summary>
    private static string? CheckGlyphLocations(ReadOnlySpan<byte> head, ReadOnlySpan<byte> loca, int glyfLength, int glyphCount)
    {
        // The field is signed, so 0xFFFF is reported as -1.
        int format = (short)U16(head, 50);
        if (format is not (0 or 1))
        {
            return $"table 'head' gives glyph location format {format}";
        }

        int entry = format == 0 ? 2 : 4;
        if (loca.Length < (glyphCount + 1) * entry)
        {
            return $"table 'loca' is too short for {glyphCount} glyphs";
        }

        long previous = 0;
        for (int i = 0; i <= glyphCount; i++)
        {
            // The short format stores half the offset: a stored 50 means byte 100. The long format
            // stores the offset itself.
            long at = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            // Offsets may repeat but not fall. With a 240 byte 'glyf', the entries 0, 100, 100,
            // 240 pass, and glyph 1 is simply empty.
            if (at < previous || at > glyfLength)
            {
                return $"table 'loca' puts glyph {i} at {at}, outside the {glyfLength} byte 'glyf' table";
            }

            previous = at;
        }

        return null;
    }

    /// <summary>The rasteriser looks up characters in a Unicode subtable; it must be there and lie inside 'cmap'.</summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return "table 'cmap' is too short";
        }

        int count = U16(cmap, 2);
        if (4 + 8 * count > cmap.Length)
        {
            return $"table 'cmap' lists {count} subtables that do not fit in it";
        }

        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            uint offset = U32(cmap, record + 4);
            // The long constant keeps the sum from wrapping. Four bytes are enough for the format
            // and for the 16-bit length beside it.
            if (offset + 4L > cmap.Length)
            {
                return $"table 'cmap' puts subtable {i} at {offset}, past its end";
            }

            int format = U16(cmap, (int)offset);
            // The length's place and width depend on the format: 16 bits at 2, 32 bits at 4, or 32
            // bits at 2. An unknown format, or a header cut short before its length, gives -1 and
            // is refused below.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 when offset + 8L <= cmap.Length => U32(cmap, (int)offset + 4),
                14 when offset + 6L <= cmap.Length => U32(cmap, (int)offset + 2),
                _ => -1,
            };
            if (length < 0 || offset + length > cmap.Length)
            {
                return $"table 'cmap' subtable {i} (format {format}) does not fit in the table";
            }

            // The field at 6 holds twice the segment count, and four arrays of that many bytes
            // follow 16 fixed bytes. Three segments store 6 and need 16 + 24 = 40 bytes.
            if (format == 4 && length >= 14 && 16 + 4L * U16(cmap, (int)offset + 6) > length)
            {
                return $"table 'cmap' subtable {i} lists more segments than it holds";
            }

            // One Unicode subtable is enough, but the loop goes on because the others must fit in
            // the table too.
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
        }

        return unicode ? null : "table 'cmap' has no Unicode character map";
    }

    /// <summary>
    /// The range must come from the directory loop, which has already tested it against the file.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    /// <summary>The sum of the table as big-endian 32-bit words, zero-padded; the font header's own adjustment word does not count.</summary>
    private static uint Checksum(ReadOnlySpan<byte> data, bool isHead)
    {
        // Font checksums are taken modulo 2^32, so the sum is expected to wrap.
        uint sum = 0;
        // Clears the two low bits to round down to whole words: 10 bytes give 8, leaving 2 for the
        // padded word.
        int whole = data.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            // This word is worked out from the whole file after the table's checksum has been
            // taken, so counting it would make sound fonts fail.
            if (isHead && i == 8)
            {
                continue;
            }

            sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        }

        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            // Stack memory is not sure to start as zeros, and leftovers would alter the sum. Two
            // remaining bytes fill the high half of the word and the low half stays zero.
            last.Clear();
            data[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static string Tag(ReadOnlySpan<byte> data, int at)
    {
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            byte b = data[at + i];
            // Unprintable bytes become '?', which keeps the error text on one line. No required
            // tag contains '?', so a changed tag cannot pass for one.
            tag[i] = b is >= 0x20 and < 0x7F ? (char)b : '?';
        }

        return new string(tag);
    }
}
