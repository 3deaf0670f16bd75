/*
 * Feeds FontFileCheck intact, damaged, missing and random font data and checks its answer, where
 * null means accepted and a string gives the reason for refusal. ShippedFont locates a real font,
 * Good holds its bytes, and Damaged makes one specific defect in a copy, using FindTable where a
 * certain table has to be hit. The Damage rows pair the defect names that Damaged switches on with
 * a fragment of the expected reason, so a new row needs a matching case.
 */
using System.Buffers.Binary;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>Fonts are checked before the native rasteriser sees them: a damaged file must be refused, a good one passed.</summary>
public sealed class FontFileCheckTests
{
    /// <summary>
    /// Shared by the tests, so they change only copies: Clone and the array range operator both
    /// return a new array.
    /// </summary>
    private static readonly byte[] Good = File.ReadAllBytes(ShippedFont("DejaVuSans.ttf"));

    private static string ShippedFont(string name)
    {
        // Climbs from the test output folder towards the drive root until a parent holds
        // assets/fonts; Parent is null at the root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("shipped font not found", name);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void TheShippedFontsPass(string name)
    {
        Assert.Null(FontFileCheck.CheckFile(ShippedFont(name), out byte[] bytes));
        Assert.NotEmpty(bytes);
    }

    /// <summary>A way to damage the good font, and a fragment of the reason the check must give.</summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "empty" },
        { "header only", "too short" },
        { "cut in half", "past the end" },
        { "last byte gone", "past the end" },
        { "text file", "not a TrueType" },
        { "collection", "collection" },
        { "no tables", "0 tables" },
        { "flipped glyph byte", "damaged" },
        { "directory points outside", "past the end" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFontIsRefusedWithItsReason(string how, string reason)
    {
        byte[] font = Damaged(how);

        string? problem = FontFileCheck.Check(font);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void AMissingFileIsRefused()
    {
        string? problem = FontFileCheck.CheckFile(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf"), out _);

        Assert.Equal("the file is missing", problem);
    }

    [Fact]
    public void RandomBytesBehindAGoodHeaderNeverPassOrThrow()
    {
        // The fixed seed repeats the same 200 inputs on every run, so a failure can be reproduced.
        var random = new Random(7);
        for (int trial = 0; trial < 200; trial++)
        {
            // Lengths run from 12, the bare header, to 2011 bytes. Only the first four bytes stay
            // good, so the check gets past the file type and must cope with a random table count
            // and directory.
            byte[] font = Good[..(12 + random.Next(2000))];
            random.NextBytes(font.AsSpan(4));
            Assert.NotNull(FontFileCheck.Check(font));
        }
    }

    private static byte[] Damaged(string how)
    {
        byte[] font = (byte[])Good.Clone();
        switch (how)
        {
            case "empty":
                return [];
            case "header only":
                return font[..8];
            case "cut in half":
                // The table directory at the front survives, but it still describes tables in the
                // half that was cut off.
                return font[..(font.Length / 2)];
            case "last byte gone":
                return font[..^1];
            case "text file":
                return "this is not a font at all, just words"u8.ToArray();
            case "collection":
                "ttcf"u8.CopyTo(font);
                return font;
            case "no tables":
                // Bytes 4 and 5 hold the table count, big-endian like the other numbers in the
                // format.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0);
                return font;
            case "flipped glyph byte":
                var (offset, length) = FindTable(font, "glyf");
                // XOR with a nonzero value is certain to change the byte, while the directory and
                // the lengths stay valid; only a check of the contents can notice it.
                font[offset + length / 2] ^= 0x5A;
                return font;
            case "directory points outside":
                // The directory starts at byte 12 and a record keeps its offset 8 bytes in.
                // Starting two bytes before the end, the first table runs past it if longer than
                // that.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), (uint)font.Length - 2);
                return font;
            default:
                throw new ArgumentException(how);
        }
    }

    private static (int Offset, int Length) FindTable(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // A record takes 16 bytes: tag, checksum, offset and length, four bytes apiece. The
            // third record, i = 2, therefore starts at byte 44.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
            }
        }

        throw new InvalidOperationException("no table " + tag);
    }
}
