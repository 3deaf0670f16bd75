/*
 * Checks line breaking, alignment, mixed sizes, caret lookup and rebuilding of text layouts.
 * MakeText installs the fixed-width metrics and builds a text box 200 high, and tests then read
 * lines, glyphs and bounds from GetLayout. With character widths fixed, the expected positions can
 * be worked out by counting characters.
 */
using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>With monospace metrics every character at size 20 is 10 wide and every line 20 high.</summary>
public class TextLayoutTests
{
    private static Text MakeText(UiHarness ui, string content, float width, TextAlignment alignment = TextAlignment.TopLeft)
    {
        // The metrics belong to the UI system, not to the text, so they are set before the text
        // exists and no layout is measured with another font.
        ui.World.Ui.FontMetrics = new MonospaceMetrics();
        var text = UiBuilder.CreateText(ui.Root, "t", content, 20f);
        text.Size = new Vector2(width, 200f);
        text.Alignment = alignment;
        return text;
    }

    private static string[] LineTexts(Text text)
    {
        var layout = text.GetLayout();
        var lines = new string[layout.Lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            // Start and End index the plain text, with End exclusive. Spaces and line breaks stay
            // at the end of their line, so joining the lines gives back the whole text.
            var line = layout.Lines[i];
            lines[i] = text.PlainText[line.Start..line.End];
        }

        return lines;
    }

    /// <summary>
    /// At width 100 ten characters fit, so "three" moves down whole. The last row's first line is
    /// exactly 110 wide with its spaces and still fits. A final line break opens an empty line, and
    /// empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two ", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("first\nsecond", 1000f, new[] { "first\n", "second" })]
    [InlineData("ends with break\n", 1000f, new[] { "ends with break\n", "" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("trailing   spaces fit", 110f, new[] { "trailing   ", "spaces fit" })]
    public void Lines_break_at_spaces_or_inside_a_word_too_long_for_the_width(string content, float width, string[] expected)
    {
        using var ui = new UiHarness();
        var text = MakeText(ui, content, width);

        Assert.Equal(expected, LineTexts(text));
    }

    [Fact]
    public void Without_wrapping_a_long_line_runs_on()
    {
        using var ui = new UiHarness();
        var text = MakeText(ui, "one two three", 50f);
        text.Wrap = false;

        Assert.Single(LineTexts(text));
        // Thirteen characters of 10 give 130, well past the box width of 50.
        Assert.Equal(130f, text.GetLayout().Bounds.Width, 3);
    }

    /// <summary>
    /// The block is 30×20 in a 100×200 box, so centring leaves (100 - 30) / 2 = 35 and (200 - 20) /
    /// 2 = 90. Right alone also centres vertically.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 35f, 90f)]
    [InlineData(TextAlignment.BottomRight, 70f, 180f)]
    [InlineData(TextAlignment.Right, 70f, 90f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlignment alignment, float left, float top)
    {
        using var ui = new UiHarness();
        var text = MakeText(ui, "abc", 100f, alignment);

        var bounds = text.GetLayout().Bounds;
        Assert.Equal(left, bounds.X, 3);
        Assert.Equal(top, bounds.Y, 3);
        Assert.Equal(30f, bounds.Width, 3);
        Assert.Equal(20f, bounds.Height, 3);
        // The ascent is 0.8 of size 20, so the baseline is 16 below the top.
        Assert.Equal(top + 16f, text.GetLayout().Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void Sized_and_bold_runs_change_widths_and_the_tallest_run_sets_the_line_height()
    {
        using var ui = new UiHarness();
        var text = MakeText(ui, "a<size=40>B</size><b>c</b>", 1000f);

        var glyphs = text.GetLayout().Glyphs;
        // "a" takes 10 and "B" at size 40 takes 20, so "c" starts at 30; being bold, it advances
        // 0.6 * 20 = 12.
        Assert.Equal(new[] { 0f, 10f, 30f }, new[] { glyphs[0].X, glyphs[1].X, glyphs[2].X });
        Assert.Equal(12f, glyphs[2].Advance, 3);
        Assert.Equal(40f, text.GetLayout().Lines[0].Height, 3);
        Assert.Equal(glyphs[0].Baseline, glyphs[1].Baseline);
    }

    [Fact]
    public void Caret_positions_follow_characters_and_lines()
    {
        using var ui = new UiHarness();
        var text = MakeText(ui, "ab\ncd", 1000f);
        var layout = text.GetLayout();

        // The line break is index 2, so caret 2 stands after "b" and caret 3 starts the second
        // line. An index past the end still yields a caret of normal height.
        Assert.Equal(new Vector2(0f, 0f), layout.CaretAt(0).Top);
        Assert.Equal(new Vector2(20f, 0f), layout.CaretAt(2).Top);
        Assert.Equal(new Vector2(0f, 20f), layout.CaretAt(3).Top);
        Assert.Equal(new Vector2(20f, 20f), layout.CaretAt(5).Top);
        Assert.Equal(20f, layout.CaretAt(99).Height);

        // A point picks the nearer edge of a character: 12 is left of the middle of "b" at 15 and
        // gives 1, while 8 is right of the middle of "c" at 5 and gives 4.
        Assert.Equal(1, layout.IndexAt(new Vector2(12f, 5f)));
        Assert.Equal(2, layout.IndexAt(new Vector2(500f, 5f)));
        Assert.Equal(4, layout.IndexAt(new Vector2(8f, 25f)));
    }

    [Fact]
    public void The_layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        using var ui = new UiHarness();
        var text = MakeText(ui, "abc", 100f);
        var layout = text.GetLayout();
        float before = layout.Bounds.Width;

        text.Color = UiColors.Black;
        text.GetLayout();
        Assert.Equal(before, layout.Bounds.Width);

        text.FontSize = 40f;
        Assert.Equal(60f, text.GetLayout().Bounds.Width, 3);

        // At size 40 a character is 20 wide, so a box of 40 holds two and "abc" needs a second
        // line.
        text.Size = new Vector2(40f, 200f);
        Assert.Equal(2, text.GetLayout().Lines.Length);
    }
}
