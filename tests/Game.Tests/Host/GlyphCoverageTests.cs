/*
 * Checks the UI's GlyphSet from two sides: against the characters that the shipped font files map
 * to a glyph, and against sample names in several scripts. The first check parses the font's bytes
 * itself: MappedCharacters finds the character map through the table directory, and ReadFormat4
 * expands its segments into a set of code points. Numbers in the file are big-endian, and offsets
 * count from different bases, so each read depends on the right starting point.
 */
using System.Buffers.Binary;
using Skyway.Desktop.Ui;

namespace Skyway.Game.Tests.Host;

/// <summary>Every character the UI claims it can show is in both its fonts, so none of them draws as the font's empty box.</summary>
public sealed class GlyphCoverageTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Every_character_of_the_set_is_in_the_font(string font)
    {
        var mapped = MappedCharacters(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", font)));

        // The missing characters are listed as code points, so a failure names them instead of
        // giving just a count.
        var missing = GlyphSet.Codepoints.Where(c => !mapped.Contains(c)).Select(c => "U+" + c.ToString("X4")).ToList();

        Assert.Empty(missing);
        // The map is read truly: the font stops short of the end of the Cyrillic supplement, and the set with it.
        Assert.DoesNotContain(0x0526, mapped);
    }

    [Theory]
    [InlineData("Łódź Škoda Ærø ŐŰ Ș Ț ĳ ǅ", "Latin Extended")]
    [InlineData("Ελληνικά ΑΒΓΔ άέήίόύώ", "Greek")]
    [InlineData("Гонщик Ёжик Їжак Ґанок Ўсход Ђорђе", "Cyrillic")]
    [InlineData("Việt Nam Ẩ ỹ", "Vietnamese")]
    public void A_name_in_these_scripts_shows_every_letter(string name, string script)
    {
        // Goes through the name one UTF-16 unit at a time, so sample letters must each fit in a
        // single unit.
        Assert.All(name.Where(c => c != ' '), c => Assert.True(GlyphSet.Contains(c), script + ": " + c + " (U+" + ((int)c).ToString("X4") + ") would show as '?'"));
    }

    /// <summary>The characters a TrueType file's Unicode character map (format 4, the basic plane) gives a glyph.</summary>
    private static HashSet<int> MappedCharacters(byte[] font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Directory entries are 16 bytes long and start after a 12-byte header; the table's
            // offset, counted from the start of the file, is 8 bytes into its entry.
            int entry = 12 + i * 16;
            if (font.AsSpan(entry, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8));
            }
        }

        Assert.True(cmap >= 0, "no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            // This offset counts from the start of the character map, not of the file, so cmap is
            // added.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4)
            {
                return ReadFormat4(font, at);
            }
        }

        throw new InvalidDataException("no Unicode character map of format 4");
    }

    private static HashSet<int> ReadFormat4(byte[] font, int at)
    {
        var span = font.AsSpan();
        // The field holds twice the number of segments, hence the halving.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(span[(at + 6)..]) / 2;
        int ends = at + 14;
        // The extra 2 skips a padding field after the end codes. With 3 segments the arrays start
        // at 14, 22, 28 and 34 bytes from at.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int offsets = deltas + segments * 2;
        var mapped = new HashSet<int>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[(offsets + s * 2)..]);
            // The end code is inclusive. 0xFFFF is left out because it belongs to the closing
            // segment, not to a real character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own entry in the array: for segment 2,
                    // offset 4 and the second character, the glyph is read at offsets + 4 + 4 + 2.
                    int where = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(span[where..]);
                    // Zero means no glyph and must stay zero; adding the delta would make a
                    // missing character look mapped.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    mapped.Add(c);
                }
            }
        }

        return mapped;
    }
}
