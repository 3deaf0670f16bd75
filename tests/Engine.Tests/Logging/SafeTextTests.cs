/*
 * Checks SafeText.Clean, which prepares a word for a message by writing control,
 * direction-changing and lone surrogate characters as escapes and cutting long words at WordChars.
 * Ordinary letters, spaces and emoji pass unchanged.
 */
using Skyway.Engine.Logging;

namespace Skyway.Engine.Tests.Logging;

/// <summary>Words echoed in messages stay on one line, show what is invisible, and stay short.</summary>
public sealed class SafeTextTests
{
    [Theory]
    [InlineData("W", "W")]
    [InlineData("Main Menu", "Main Menu")]
    [InlineData("a\nb\tc\rd", "a\\nb\\tc\\rd")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("\0\u0007", "\\u0000\\u0007")]
    [InlineData("abc\u202Eevil", "abc\\u202Eevil")]
    [InlineData("😀 ok", "😀 ok")]
    [InlineData("Straße", "Straße")]
    public void Invisible_and_line_breaking_characters_are_written_as_escapes(string word, string shown)
    {
        Assert.Equal(shown, SafeText.Clean(word));
    }

    [Fact]
    public void Half_a_surrogate_pair_is_written_as_its_escape()
    {
        // Built here: test data loses a lone surrogate on its way to the test.
        Assert.Equal("x\\uD800y", SafeText.Clean("x" + (char)0xD800 + "y"));
    }

    [Fact]
    public void A_long_word_is_cut_with_an_ellipsis_and_never_splits_an_escape_or_a_pair()
    {
        string huge = new('x', 10 * 1024 * 1024);
        Assert.Equal(new string('x', SafeText.WordChars) + "…", SafeText.Clean(huge));

        // Each of these becomes a six-character escape, so the limit may fall inside one; the cut
        // must then come before it, leaving the text shorter than WordChars.
        string controls = new('\u0001', 100);
        string shown = SafeText.Clean(controls);
        Assert.EndsWith("\\u0001…", shown);
        // The extra one is the ellipsis, which is not counted in WordChars.
        Assert.True(shown.Length <= SafeText.WordChars + 1);

        // Each emoji takes two chars, so WordChars / 2 of them fill the limit exactly.
        string pairs = string.Concat(Enumerable.Repeat("😀", 40));
        Assert.Equal(string.Concat(Enumerable.Repeat("😀", SafeText.WordChars / 2)) + "…", SafeText.Clean(pairs));
    }
}
