/*
 * Feeds damaged and sound files to JsonFile.Parse and checks either the returned document or the
 * file, field and problem held by the exception. Files are written as strings and turned into
 * bytes by the Bytes helper, since the faults under test include byte sequences that are not
 * UTF-8. Parse refuses bad text in an ordinary field but lets it through in a field listed in
 * DisplayFields, where JsonText.Display replaces it on reading.
 */
using System.Text;
using System.Text.Json;
using Skyway.Engine.Json;

namespace Skyway.Engine.Tests.Json;

/// <summary>The one JSON reader: text that would crash a later read is an error naming the field; text only shown is mended.</summary>
public sealed class JsonFileTests
{
    /// <summary>
    /// Only "title" is listed as a display field, so the same damage is an error under "name" and
    /// gets replaced under "title". The cap is large enough that no case using these rules is
    /// refused for its size.
    /// </summary>
    private static readonly JsonFileRules Rules = new() { Kind = "test file", MaxBytes = 4096, DisplayFields = ["title"] };

    // Characters U+0080 to U+00FF stand for one raw byte each, so a file can hold what no C# string can.
    public static TheoryData<string, string, string> Damages => new()
    {
        { "{ \"name\": \"Ab\u00FF\" }", "name", "is not valid text: invalid UTF-8 (byte 0xFF)" },
        { "{ \"name\": \"\u00C0\u0080\" }", "name", "is not valid text: invalid UTF-8 (byte 0xC0)" },
        { "{ \"name\": \"\u00ED\u00A0\u0080\" }", "name", "is not valid text: invalid UTF-8 (byte 0xED)" },
        { "{ \"name\": \"\\ud800\" }", "name", "is not valid text: a lone high surrogate escape \\ud800 (half of a character)" },
        { "{ \"name\": \"x\\udc00y\" }", "name", "is not valid text: a lone low surrogate escape \\udc00 (half of a character)" },
        { "{ \"name\": \"\\ud800\\u0041\" }", "name", "is not valid text: a lone high surrogate escape \\ud800 (half of a character)" },
        { "{ \"theme\": { \"sk\u00FFy\": \"day\" } }", "theme.sk\uFFFDy", "the key is not valid text: invalid UTF-8 (byte 0xFF)" },
        { "{ \"\\udfff\": 1 }", "\uFFFD", "the key is not valid text: a lone low surrogate escape \\udfff (half of a character)" },
        { "{ \"track\": [ { \"piece\": \"flat\" }, { \"piece\": \"\\ud83d\" } ] }", "track[1].piece", "is not valid text: a lone high surrogate escape \\ud83d (half of a character)" },
        { "{ \"items\": [ \"ok\", [ \"\u00FE\" ] ] }", "items[1][0]", "is not valid text: invalid UTF-8 (byte 0xFE)" },
        // An unread field is checked too: something else may still walk the whole document.
        { "{ \"notes\": \"\\udbff\", \"name\": \"fine\" }", "notes", "is not valid text: a lone high surrogate escape \\udbff (half of a character)" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Bad_text_in_a_value_or_key_names_the_file_and_the_field(string file, string field, string problem)
    {
        // The three parts are compared separately because the field is a path, such as
        // track[1].piece for the second element of an array, and a damaged key appears in it with
        // U+FFFD in place of the bad part.
        var e = Assert.Throws<JsonFileException>(() => JsonFile.Parse("level.json", Bytes(file), Rules));

        Assert.Equal("level.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Equal(problem, e.Problem);
    }

    /// <summary>
    /// The second case starts with the bytes EF BB BF, the UTF-8 byte order mark, and also holds a
    /// block comment and a trailing comma, which strict JSON forbids.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"\uD83D\uDE00 ok\", \"k\\u00e9y\": \"\\ud83d\\ude00\\n\\u00e9\" }")]
    [InlineData("\u00EF\u00BB\u00BF{ /* hand-edited */ \"name\": \"x\", }")]
    public void Good_text_escapes_comments_and_a_byte_order_mark_pass(string file)
    {
        using var document = JsonFile.Parse("level.json", Bytes(file), Rules);
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
    }

    [Theory]
    [InlineData("{ \"title\": \"Sky\u00FFRacer\" }", "Sky\uFFFDRacer", "invalid UTF-8 (byte 0xFF)")]
    [InlineData("{ \"title\": \"\\ud800 Racer\\n\" }", "\uFFFD Racer\n", "a lone high surrogate escape \\ud800 (half of a character)")]
    [InlineData("{ \"title\": \"Racer \\ud83d\\ude00\" }", "Racer \uD83D\uDE00", null)]
    public void A_shown_only_field_keeps_its_good_characters_and_replaces_the_bad(string file, string shown, string? problem)
    {
        using var document = JsonFile.Parse("promo.json", Bytes(file), Rules);

        // Returns the mended text and, through the out parameter, what was wrong, or null if
        // nothing was replaced. In the first case the single byte 0xFF becomes one U+FFFD and the
        // letters on both sides stay.
        string title = JsonText.Display(document.RootElement.GetProperty("title"), out string? replaced);

        Assert.Equal(shown, title);
        Assert.Equal(problem, replaced);
    }

    [Theory]
    [InlineData("{ \"a\": 1 } x", "is not valid JSON (line 1:")]
    [InlineData("{\n\"a\": \u0001 }", "is not valid JSON (line 2: '0x01' is an invalid start of a value)")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", "is not valid JSON")]
    public void A_file_that_is_not_JSON_says_where_and_echoes_nothing_raw(string file, string problem)
    {
        var e = Assert.Throws<JsonFileException>(() => JsonFile.Parse("level.json", Bytes(file), Rules));

        // A syntax error belongs to the file as a whole, so no field is named.
        Assert.Equal("", e.Field);
        // Only the start is compared, as the rest may hold the parser's own wording; the actual
        // problem is printed on failure.
        Assert.True(e.Problem.StartsWith(problem, StringComparison.Ordinal), e.Problem);
        // The second case holds a raw control character, which the message must show as 0x01 and
        // not repeat.
        Assert.DoesNotContain('\u0001', e.Message);
    }

    [Fact]
    public void Comments_are_refused_where_the_rules_say_and_a_file_past_the_cap_is_refused_unparsed()
    {
        var strict = new JsonFileRules { Kind = "descriptor", MaxBytes = 16, AllowComments = false };

        // This text is 9 bytes, under the cap of 16, so it is the comment that gets it refused.
        Assert.StartsWith("is not valid JSON", Assert.Throws<JsonFileException>(() => JsonFile.Parse("d.json", Bytes("{ /* */ }"), strict)).Problem);
        // Valid JSON of exactly 17 bytes, one over the cap, so size is the only ground for
        // refusing it.
        Assert.Equal("is larger than 16 bytes (17 bytes), more than a descriptor may hold",
            Assert.Throws<JsonFileException>(() => JsonFile.Parse("d.json", Bytes("{ \"a\": \"123456\" }"), strict)).Problem);
    }

    [Fact]
    public void Text_holding_half_a_surrogate_pair_is_refused_like_the_escape()
    {
        // This overload takes a string, so Bytes is not involved. The text before the surrogate is
        // 11 characters long, which puts it at index 11, counted from zero.
        var e = Assert.Throws<JsonFileException>(() => JsonFile.Parse("level.json", "{ \"name\": \"" + (char)0xDC00 + "\" }", Rules));
        Assert.Equal("is not valid text (half a surrogate pair at character 11)", e.Problem);
    }

    private static byte[] Bytes(string file)
    {
        // U+0080 to U+00FF in the table are raw bytes; every other character is written as UTF-8.
        var bytes = new List<byte>();
        foreach (char c in file)
        {
            // Encoding these as UTF-8 would make them valid: U+00FF would become C3 BF, whereas
            // the tests need the lone byte FF.
            if (c < 0x100 && c >= 0x80)
            {
                bytes.Add((byte)c);
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(c.ToString()));
            }
        }

        return bytes.ToArray();
    }
}
