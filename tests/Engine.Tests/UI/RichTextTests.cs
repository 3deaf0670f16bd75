/*
 * Tests how Text turns markup into PlainText and styled Runs, and how it avoids repeating that
 * work. Describe and Hex flatten the runs into one string, so that a row of Cases can state
 * content, visible text and styling side by side. Other tests cover colour parsing, switching
 * markup off, and reuse of earlier results, which they detect by reference identity and by
 * counting allocations.
 */
using System.Numerics;
using Skyway.Engine.Tests.Support;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Vector4 Green = UiColors.FromHex(0x008000);
    private static readonly Vector4 Lime = UiColors.FromHex(0xA5D900);

    /// <summary>
    /// The rows also fix some less obvious rules. A nested tag of the same kind returns to the
    /// outer value when closed, as in 40, 20, 40. Neighbouring text of equal style forms a single
    /// run. An unclosed tag applies to the end, while an unknown, invalid or stray tag stays
    /// visible as text. Empty content has no runs.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // content, visible text, runs as "text:style" with c=colour, s=size, b=bold
        { "plain", "plain", "plain:" },
        { "<b>bold</b> then not", "bold then not", "bold:b| then not:" },
        { "<color=#A5D900>MODE</color>", "MODE", "MODE:c#A5D900" },
        { "<color=#A5D90080>half</color>", "half", "half:c#A5D90080" },
        { "<color=green>x</color>", "x", "x:c#008000" },
        { "<color=\"red\">q</color>", "q", "q:c#FF0000" },
        { "<size=50><b><color=green> COMPLETE </color></b></size>.", " COMPLETE .", " COMPLETE :c#008000 s50 b|.:" },
        { "<b>a<b>b</b>c</b>d", "abcd", "abc:b|d:" },
        { "<size=40>a<size=20>b</size>c</size>", "abc", "a:s40|b:s20|c:s40" },
        { "a < b and c > d", "a < b and c > d", "a < b and c > d:" },
        { "<i>not ours</i>", "<i>not ours</i>", "<i>not ours</i>:" },
        { "</b>stray", "</b>stray", "</b>stray:" },
        { "<color=nosuch>x</color>", "<color=nosuch>x</color>", "<color=nosuch>x</color>:" },
        { "<color=#12345>x", "<color=#12345>x", "<color=#12345>x:" },
        { "<size=-3>x</size>", "<size=-3>x</size>", "<size=-3>x</size>:" },
        { "<size=abc>x", "<size=abc>x", "<size=abc>x:" },
        { "<b>unclosed", "unclosed", "unclosed:b" },
        { "<<b>>", "<>", "<:|>:b" },
        { "<b", "<b", "<b:" },
        { "<>", "<>", "<>:" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_styled_runs_and_anything_malformed_stays_literal(string content, string visible, string expectedRuns)
    {
        using var ui = new UiHarness();
        var text = UiBuilder.CreateText(ui.Root, "t", content);
        Assert.Equal(visible, text.PlainText);
        Assert.Equal(expectedRuns, Describe(text));

        // A second label with the same markup gets it from what was parsed before: the same result.
        var again = UiBuilder.CreateText(ui.Root, "again", content);
        Assert.Equal(visible, again.PlainText);
        Assert.Equal(expectedRuns, Describe(again));
    }

    [Fact]
    public void Rich_text_off_shows_tags_as_typed()
    {
        using var ui = new UiHarness();
        var text = UiBuilder.CreateText(ui.Root, "t", "<b>x</b>");
        text.RichText = false;

        // RichText is switched off after the content was set, so the change must affect text the
        // label already has.
        Assert.Equal("<b>x</b>", text.PlainText);
    }

    [Fact]
    public void Named_colours_match_their_usual_values()
    {
        // Names and hex digits are accepted in either case, and "G" is refused because it is no
        // hex digit.
        Assert.True(UiColors.TryParse("GREEN", out var green));
        Assert.Equal(Green, green);
        Assert.True(UiColors.TryParse("#a5d900", out var lime));
        Assert.Equal(Lime, lime);
        Assert.False(UiColors.TryParse("#GG0000", out _));
    }

    [Fact]
    public void Parsing_happens_once_per_change_of_content()
    {
        using var ui = new UiHarness();
        var text = UiBuilder.CreateText(ui.Root, "t", "<b>x</b>");
        var first = text.PlainText;

        text.Content = "<b>x</b>";
        // Assert.Same compares references: assigning equal content must give back the very same
        // string, where a fresh parse would normally build a new one.
        Assert.Same(first, text.PlainText);

        text.Content = "<b>y</b>";
        Assert.Equal("y", text.PlainText);
    }

    [Theory]
    [InlineData("12", "13", "14")]
    [InlineData("<color=#A5D900>1/2</color>", "<color=#A5D900>2/2</color>", "<b>GO</b>")]
    public void A_label_cycling_through_texts_it_has_shown_parses_without_allocating(string a, string b, string c)
    {
        using var ui = new UiHarness();
        var text = UiBuilder.CreateText(ui.Root, "t", a);
        string[] shown = [a, b, c];
        void Cycle()
        {
            foreach (var content in shown)
            {
                text.Content = content;
                // Reading PlainText and Runs makes the label produce its results, so the
                // measurement covers parsing and not just the assignment.
                _ = text.PlainText;
                _ = text.Runs.Count;
            }
        }

        // The first pass may allocate while the three texts are parsed for the first time; only
        // the second pass has to be free of allocations.
        Cycle();
        Allocations.None(Cycle);
        // Guards against reuse that is cheap but wrong: after cycling, the runs for b must equal
        // those of a newly created label.
        text.Content = b;
        Assert.Equal(Describe(UiBuilder.CreateText(ui.Root, "fresh", b)), Describe(text));
    }

    private static string Describe(Text text)
    {
        // A run's style is written in the fixed order colour, size, bold, which the expected
        // strings must follow. For example, bold green text at size 50 ends in ":c#008000 s50 b",
        // and an unstyled run ends in a bare colon.
        var parts = new List<string>();
        foreach (var run in text.Runs)
        {
            var style = new List<string>();
            if (run.HasColor)
            {
                style.Add("c#" + Hex(run.Color));
            }

            // A size of 0 means that the run sets none of its own.
            if (run.Size > 0f)
            {
                style.Add("s" + run.Size);
            }

            if (run.Bold)
            {
                style.Add("b");
            }

            // Start and Length index into PlainText, with the tags already removed, not into
            // Content.
            parts.Add(text.PlainText.Substring(run.Start, run.Length) + ":" + string.Join(" ", style));
        }

        return string.Join("|", parts);
    }

    private static string Hex(Vector4 c)
    {
        // Rounding recovers the original byte; truncating could turn a product just below 165 into
        // 164.
        static int B(float v) => (int)MathF.Round(v * 255f);
        string rgb = B(c.X).ToString("X2") + B(c.Y).ToString("X2") + B(c.Z).ToString("X2");
        // Alpha is written only when below 1, so opaque colours have six digits and "#A5D90080"
        // keeps its eight.
        return c.W < 1f ? rgb + B(c.W).ToString("X2") : rgb;
    }
}
