/*
 * Steps a bare GameWorld frame by frame and records what a caption shows, for both the per-frame
 * TypeWriter and the timed TypewriterEffect. The timed tests build a hidden label with Effect()
 * and pass it to Shown(), which reveals it and samples the text. Revealing is what starts the
 * typing, so the label must be set up while still inactive.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Tests.Support;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>Captions that type themselves: per frame from the label's own text, or per interval after a head start.</summary>
public sealed class TypewriterTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_frame_typewriter_adds_one_character_per_frame_of_its_label_text()
    {
        // The label stays inactive until its text is in place, so the writer finds "Go!" when it
        // starts.
        var label = _world.CreateObject("Caption");
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        text.Content = "Go!";
        label.AddComponent<TypeWriter>();
        label.SetActive(true);

        // The first sample is taken before any step and already holds "G". Five steps make six
        // samples, the last three of them the finished text.
        var seen = new List<string> { text.Content };
        for (int i = 0; i < 5; i++)
        {
            _world.Step(1f / 60f);
            seen.Add(text.Content);
        }

        Assert.Equal(new[] { "G", "Go", "Go!", "Go!", "Go!", "Go!" }, seen);
    }

    [Fact]
    public void The_frame_typewriter_on_an_empty_label_leaves_it_empty()
    {
        var label = _world.CreateObject("Caption");
        var text = label.AddComponent<Text>();
        var writer = label.AddComponent<TypeWriter>();
        _world.Run(3);
        Assert.Equal("", text.Content);
        Assert.Equal("", writer.story);
    }

    /// <summary>
    /// Leaves the object inactive, so a test can still change the fields before the typing begins.
    /// </summary>
    private (TypewriterEffect Effect, Text Text, GameObject Go) Effect(string full, int initial, float speed = 0.1f)
    {
        var go = _world.CreateObject("Story");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        var effect = go.AddComponent<TypewriterEffect>();
        effect.textDisplay = text;
        effect.fullText = full;
        effect.initialLetters = initial;
        effect.typingSpeed = speed;
        return (effect, text, go);
    }

    /// <summary>What the label shows at the end of each of the given frames (1/60 s each) after it is shown.</summary>
    private List<string> Shown((TypewriterEffect Effect, Text Text, GameObject Go) e, int frames)
    {
        // Activation starts the typing. The list gets one entry at once and one per step, frames +
        // 1 in all, and seen[0] is the head start.
        e.Go.SetActive(true);
        var seen = new List<string> { e.Text.Content };
        for (int i = 0; i < frames; i++)
        {
            _world.Step(1f / 60f);
            seen.Add(e.Text.Content);
        }

        return seen;
    }

    [Theory]
    [InlineData("Hello", 2, new[] { "He", "Hel", "Hell", "Hello" })]
    [InlineData("Hello", 9, new[] { "Hello" })]
    [InlineData("Hi", 0, new[] { "", "H", "Hi" })]
    [InlineData("", 3, new[] { "" })]
    public void The_interval_typewriter_shows_the_head_start_then_a_character_per_interval(string full, int initial, string[] steps)
    {
        var seen = Shown(Effect(full, initial), 60);
        // Every 6 frames (0.1 s) the next step; then it holds the whole text.
        Assert.Equal(steps, seen.Distinct().ToArray());
        Assert.Equal(full, seen[^1]);
        Assert.Equal(steps[0], seen[0]);
        // Step k is due near sample 6k, as 0.1 s is 6 frames: "Hell" is step 2 of its case,
        // expected at sample 11 to 13. The frame either way allows for rounding in the summed
        // time. A head start of 9 on "Hello" leaves no steps to check.
        for (int k = 1; k < steps.Length; k++)
        {
            int first = seen.IndexOf(steps[k]);
            Assert.InRange(first, 6 * k - 1, 6 * k + 1);
        }
    }

    [Fact]
    public void Hiding_the_caption_stops_it_and_showing_it_again_starts_over()
    {
        var e = Effect("Welcome", 1);
        var seen = Shown(e, 20);
        // 20 frames are 0.33 s, or three full intervals, so three letters join the first.
        Assert.Equal("Welc", seen[^1]);

        e.Go.SetActive(false);
        // Half a second would be enough to finish the word if the hidden caption went on typing.
        _world.Run(30);
        Assert.Equal("Welc", e.Text.Content);

        var again = Shown(e, 1);
        Assert.Equal("W", again[0]);
    }

    [Fact]
    public void Shown_again_it_types_without_allocating_and_a_changed_text_is_typed_anew()
    {
        var e = Effect("Checkpoint", 0, speed: 0.02f);
        // This first showing types the whole word before anything is measured, so one-time
        // allocations are already spent.
        Shown(e, 60);
        // Each measured stretch is a showing of its own, typed from the start.
        Allocations.None(() => _world.Run(40), prepare: () =>
        {
            e.Go.SetActive(false);
            _world.Step(1f / 60f);
            e.Go.SetActive(true);
            _world.Step(1f / 60f);
        });
        Assert.Equal("Checkpoint", e.Text.Content);

        e.Go.SetActive(false);
        // Changed while hidden, so the next showing must read the new text instead of reusing the
        // old one.
        e.Effect.fullText = "Go";
        var seen = Shown(e, 30);
        Assert.Equal(new[] { "", "G", "Go" }, seen.Distinct().ToArray());
    }
}
