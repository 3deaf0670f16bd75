/*
 * Drives an InputField through simulated clicks, keys and typed characters, and checks its text,
 * caret, events and editing state. MakeField installs fixed-width metrics and builds a centred 600
 * by 80 field, which makes caret and scroll positions computable. Characters queued with
 * Input.Type take effect in the next frame, so a test runs a frame or taps a key before it looks
 * at the text. Focus and editing are separate states: a field can keep the focus after editing has
 * stopped.
 */
using System.Numerics;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldCentre = new(960, 540);

    private static InputField MakeField(UiHarness ui)
    {
        // Set before the field is built; a test that needs other metrics has to replace them after
        // this call.
        ui.World.Ui.FontMetrics = new MonospaceMetrics();
        return UiBuilder.CreateInputField(ui.Root, "name", "Your name", new Vector2(600, 80));
    }

    [Fact]
    public void A_click_starts_editing_and_typed_characters_go_in_at_the_caret()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Assert.True(field.Placeholder!.Enabled);

        // The field is neither focused nor being edited yet, so these characters must be dropped
        // rather than kept for later.
        ui.Input.Type("ignored");
        ui.Frame();
        Assert.Equal("", field.Text);

        ui.Click(FieldCentre);
        Assert.True(field.IsEditing);
        Assert.True(ui.World.Ui.IsEditingText);

        ui.Input.Type("Ace");
        ui.Frame();
        Assert.Equal("Ace", field.Text);
        Assert.Equal("Ace", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(3, field.TextComponent.CaretIndex);

        // The caret goes from 3 to 2, so "x" lands between "c" and "e". Backspace then removes the
        // character before the caret, which is that "x".
        ui.Tap(Key.Left);
        ui.Input.Type("x");
        ui.Frame();
        Assert.Equal("Acxe", field.Text);

        ui.Tap(Key.Backspace);
        Assert.Equal("Ace", field.Text);
        // Three characters arriving in one frame raise a single change, and moving the caret
        // raises none.
        Assert.Equal(new[] { "Ace", "Acxe", "Ace" }, changes);
    }

    [Fact]
    public void Enter_submits_and_stops_editing_while_escape_only_stops_editing()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        int backs = 0;
        ui.World.Ui.BackPressed += () => backs++;

        ui.Click(FieldCentre);
        ui.Input.Type("Ma");
        ui.Frame();
        // The last letter arrives in the same frame as Enter and still counts.
        ui.Input.Type("x");
        ui.Tap(Key.Enter);
        Assert.Equal(new[] { "Max" }, submitted);
        Assert.False(field.IsEditing);
        // -1 is the caret index of a text that shows no caret.
        Assert.Equal(-1, field.TextComponent!.CaretIndex);

        ui.Click(FieldCentre);
        ui.Tap(Key.Escape);
        Assert.False(field.IsEditing);
        // The Escape that ends editing is used up by the field; only the next one, with no field
        // being edited, reaches BackPressed.
        Assert.Equal(0, backs);
        // Ending by Enter and ending by Escape both raise OnEndEdit, and Escape leaves the text as
        // it was.
        Assert.Equal(new[] { "Max", "Max" }, ended);

        ui.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_cuts_longer_text()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        field.CharacterLimit = 4;

        ui.Click(FieldCentre);
        ui.Input.Type("abcdef");
        ui.Frame();
        Assert.Equal("abcd", field.Text);

        // Lowering the limit trims the existing text at once, without a frame in between.
        field.CharacterLimit = 2;
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_pause()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        ui.Click(FieldCentre);
        ui.Input.Type("abcdefghij");
        ui.Frame();

        ui.Input.Hold(Key.Backspace);
        // The press itself deletes one character; 20 frames are still within the pause before
        // repeating, so nine remain.
        ui.Frame(20);
        Assert.Equal("abcdefghi", field.Text);
        ui.Frame(12);
        ui.Input.Release(Key.Backspace);
        ui.Frame();
        // Only "fewer than nine" is asserted, which leaves the exact repeat rate free to change.
        Assert.True(field.Text.Length < 9);
    }

    [Fact]
    public void Clicking_elsewhere_stops_editing_and_a_click_inside_places_the_caret()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        field.Text = "abcdef";

        // The text starts 24 units in from the field's left edge at 660; each character is 18 wide at size 36.
        ui.Click(new Vector2(660 + 24 + 18 * 2 + 2, 540));
        // The click is at x = 722, two units past the boundary between the second and third
        // characters, so the nearest caret position is 2.
        Assert.True(field.IsEditing);
        Assert.Equal(2, field.CaretPosition);

        ui.Click(new Vector2(100, 100));
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void Keyboard_focus_starts_editing_at_once_and_the_next_letter_takes_it_up_again()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);

        // Nothing is focused yet and the field is the only control, so the first arrow press lands
        // on it.
        ui.Tap(Key.Down);
        Assert.Same(field, ui.World.Ui.Focused);
        Assert.True(field.IsEditing);

        // Space is a character while typing, not a click.
        ui.Input.Type("a b");
        ui.Frame();
        Assert.Equal("a b", field.Text);

        ui.Tap(Key.Enter);
        Assert.Equal(new[] { "a b" }, submitted);
        Assert.False(field.IsEditing);
        Assert.Same(field, ui.World.Ui.Focused);

        // The field kept the focus after Enter, so a letter resumes editing, and it is added to
        // the old text instead of replacing it.
        ui.Input.Type("c");
        ui.Frame();
        Assert.True(field.IsEditing);
        Assert.Equal("a bc", field.Text);

        ui.Tap(Key.Escape);
        Assert.False(field.IsEditing);
        // On a focused field that is not being edited, Enter starts editing and does not submit,
        // so the submitted list stays at one entry.
        ui.Tap(Key.Enter);
        Assert.True(field.IsEditing);
        Assert.Equal(new[] { "a b" }, submitted);
    }

    [Fact]
    public void Focus_given_by_code_takes_letters_typed_in_the_same_frame()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        ui.Frame();

        // Focus and typing are both queued before the frame, so the field must begin editing
        // before that frame's characters are handed out, or the first letters would be lost.
        ui.World.Ui.Focus(field);
        ui.Input.Type("Menu Tester");
        ui.Frame();

        Assert.Equal("Menu Tester", field.Text);
    }

    [Fact]
    public void A_long_entry_slides_left_so_the_caret_stays_in_the_box_and_returns_when_editing_ends()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        var text = field.TextComponent!;
        float home = text.AnchoredPosition.X;

        ui.Click(FieldCentre);
        ui.Input.Type(new string('w', 20));
        ui.Frame();
        ui.Input.Type(new string('w', 20));
        ui.Frame();

        // 40 characters of 18 make 720, the text box inside the margins is 552 wide.
        Assert.Equal(home - (720f - 552f), text.AnchoredPosition.X, 2);

        // Ending the edit removes the shift of 168 units, so the entry shows its beginning again.
        ui.Tap(Key.Enter);
        Assert.Equal(home, text.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Characters_the_font_cannot_draw_are_refused_and_the_rest_typed()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        // Replaces the metrics from MakeField with ones that can draw only up to U+00FF. "Ł"
        // (U+0141) and "漢" lie above that, "Ø" (U+00D8) below it, and the space before the last
        // character stays.
        ui.World.Ui.FontMetrics = new Latin1Metrics();
        ui.Click(FieldCentre);

        ui.Input.Type("Łukasz Ørsted 漢");
        ui.Frame();

        Assert.Equal("ukasz Ørsted ", field.Text);
    }
}
