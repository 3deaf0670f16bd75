/*
 * Checks input scripts at three stages: Parse turns text into timed steps and refuses malformed
 * lines, Validate refuses unknown keys, verbs and arguments, and a script set as the world's
 * InputSource plays its steps as frames run. Playback tests pass the world's unscaled time as the
 * script's clock, so stepping the world is what makes steps fall due. Tests that never play a
 * script pass a constant clock instead.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;

namespace Skyway.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("soon hold W", "demo.txt: line 1: expected")]
    [InlineData("-1 hold W", "demo.txt: line 1: expected")]
    [InlineData("# a comment\n\n2", "demo.txt: line 3: expected")]
    [InlineData("NaN hold W", "demo.txt: line 1: expected \"<seconds> <verb> [arguments]\"; \"NaN\" is not a time in seconds")]
    [InlineData("0 hold W\nInfinity hold W", "demo.txt: line 2: expected \"<seconds> <verb> [arguments]\"; \"Infinity\" is not a time in seconds")]
    [InlineData("0 hold W\n2", "demo.txt: line 2: expected \"<seconds> <verb> [arguments]\"; no verb after \"2\"")]
    public void A_bad_line_names_the_file_and_the_line(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse("demo.txt", text));
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// These texts all parse; the fault shows only at validation. Keys must be given by name, so 5
    /// is refused just as 999 is, and so are the words None and Count.
    /// </summary>
    [Theory]
    [InlineData("0 hold 999", "line 1: unknown key \"999\"")]
    [InlineData("0 hold -1", "line 1: unknown key \"-1\"")]
    [InlineData("0 hold 5", "line 1: unknown key \"5\"")]
    [InlineData("0 release Count", "line 1: unknown key \"Count\"")]
    [InlineData("0 hold None", "line 1: unknown key \"None\"")]
    [InlineData("0 hold W\n1 hold Jump", "line 2: unknown key \"Jump\"")]
    [InlineData("0 hold", "line 1: \"hold\" needs a key name")]
    [InlineData("0 hold W S", "line 1: \"hold\" takes one key name; \"S\" is one too many")]
    [InlineData("0 click 960", "line 1: \"click\" needs a point")]
    [InlineData("0 point 960 middle", "line 1: \"point\" needs a point: x y on the 1920×1080 canvas; \"middle\" is not a number")]
    [InlineData("0 jump", "line 1: unknown verb \"jump\"")]
    [InlineData("0 damage lots", "line 1: \"damage\" needs a number, not \"lots\"")]
    [InlineData("0 hold \u001b[31mW", "line 1: unknown key \"\\u001B[31mW\"")]
    [InlineData("0 jump\u202Eevil", "line 1: unknown verb \"jump\\u202Eevil\"")]
    [InlineData("0 damage \u0007", "line 1: \"damage\" needs a number, not \"\\u0007\"")]
    // Lines are checked in the order they are written, whatever their times.
    [InlineData("5 hold Jump\n1 hold 999", "line 1: unknown key \"Jump\"")]
    public void Validating_names_the_file_the_line_and_the_word(string text, string expected)
    {
        var world = new GameWorld();
        var script = new InputScript(InputScript.Parse("demo.txt", text), null, () => world.Time.UnscaledTime);
        // The optional third argument checks a game verb's arguments: null accepts them, and any
        // other string becomes the error text after the file and line.
        script.AddVerb("damage", _ => { }, args => args.Length == 1 && float.TryParse(args[0], out _) ? null : "\"damage\" needs a number, not \"" + string.Join(' ', args) + "\"");

        var error = Assert.Throws<FormatException>(() => script.Validate("demo.txt"));
        Assert.StartsWith("demo.txt: " + expected, error.Message);
    }

    [Fact]
    public void A_long_word_in_an_error_is_cut_short_with_an_ellipsis()
    {
        // Far longer than any message should be, so an error that echoed it whole would break the
        // 200-character bound below.
        string word = new('k', 100_000);
        var script = new InputScript(InputScript.Parse("demo.txt", "0 hold " + word), null, () => 0);

        var error = Assert.Throws<FormatException>(() => script.Validate("demo.txt"));

        Assert.StartsWith("demo.txt: line 1: unknown key \"kkk", error.Message);
        Assert.Contains("…\"; keys are names such as W", error.Message);
        Assert.True(error.Message.Length < 200, error.Message.Length + " characters");
        // Here the long word stands where the time belongs, so the error comes from Parse and has
        // to shorten it as well.
        Assert.True(Assert.Throws<FormatException>(() => InputScript.Parse("demo.txt", word + " hold W")).Message.Length < 200);
    }

    [Fact]
    public void A_good_script_validates_with_any_spelling_of_its_keys()
    {
        // Verbs and key names are matched without regard to case, and a point may use decimals or
        // an exponent such as 1e2. The damage verb is registered without an argument check, which
        // is enough for validation to know it.
        var script = new InputScript(InputScript.Parse("demo.txt", "0 HOLD leftshift\n1 Release LEFTSHIFT\n2 click 960 540\n3 point 0.5 1e2\n4 damage 6"), null, () => 0);
        script.AddVerb("damage", _ => { });
        script.Validate("demo.txt");
    }

    [Fact]
    public void An_unchecked_script_with_a_key_it_does_not_know_plays_on_without_it()
    {
        // Numbers once slipped through as keys and indexed past the key table.
        var world = new GameWorld();
        // Validate is deliberately not called. The two bad steps come first and share W's time, so
        // W is held only if playback passes over them.
        var script = new InputScript(InputScript.Parse("demo.txt", "0 hold 999\n0 hold -3\n0 hold W"), null, () => world.Time.UnscaledTime);
        world.InputSource = script;

        world.Run(3);

        Assert.True(world.Input.IsDown(Key.W));
        Assert.True(script.Finished);
    }

    [Fact]
    public void Keys_are_held_from_their_time_until_released_and_game_verbs_run()
    {
        // Text after # on a step's line is dropped, so the first step holds W and nothing more.
        var steps = InputScript.Parse("demo.txt", "0.5 hold W  # go\n1.0 release W\n1.0 damage 6\n");
        var world = new GameWorld();
        var amounts = new List<string>();
        var script = new InputScript(steps, null, () => world.Time.UnscaledTime);
        script.AddVerb("damage", args => amounts.Add(args[0]));
        world.InputSource = script;

        // The checks depend on Run's default step: 20 frames must end before 0.5 s, 40 between 0.5
        // and 1.0 s, and 70 after 1.0 s.
        world.Run(20);
        Assert.False(world.Input.IsDown(Key.W));
        world.Run(20);
        Assert.True(world.Input.IsDown(Key.W));
        world.Run(30);
        Assert.False(world.Input.IsDown(Key.W));
        Assert.Equal(new[] { "6" }, amounts);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_click_presses_at_the_canvas_point_then_lets_go()
    {
        var world = new GameWorld();
        // Script points are in canvas units and CanvasToWindow maps them to window units; halving
        // turns 960, 540 into 480, 270, so an unmapped point would fail the check.
        var script = new InputScript(InputScript.Parse("demo.txt", "0 click 960 540"), null, () => world.Time.UnscaledTime)
        {
            CanvasToWindow = p => p * 0.5f,
        };
        world.InputSource = script;
        world.Step(1f / 60f);
        Assert.True(world.Input.IsDown(MouseButton.Left));
        Assert.Equal(new Vector2(480f, 270f), world.Input.MousePosition);
        // The click holds the button beyond its first frame; the release has to arrive within
        // these four.
        world.Run(4);
        Assert.False(world.Input.IsDown(MouseButton.Left));
    }

    [Fact]
    public void Taps_come_and_go_inside_one_frame_and_still_count()
    {
        var world = new GameWorld();
        // The same verb takes either a key name or a point; the second tap waits until 0.05 s so
        // that the two land in different frames.
        var script = new InputScript(InputScript.Parse("demo.txt", "0 tap Escape\n0.05 tap 960 540\n"), null, () => world.Time.UnscaledTime)
        {
            CanvasToWindow = p => p * 0.5f,
        };
        world.InputSource = script;

        world.Step(1f / 60f);
        // Press and release share a frame, so IsDown has already gone back to false and only
        // WasPressed still shows the tap.
        Assert.True(world.Input.WasPressed(Key.Escape));
        Assert.False(world.Input.IsDown(Key.Escape));

        // Stops on the frame that shows the press, which the checks below need because the next
        // step clears it.
        Assert.True(world.RunUntil(() => world.Input.WasPressed(MouseButton.Left), 10));
        Assert.False(world.Input.IsDown(MouseButton.Left));
        // Both events carry the mapped point, press before release, so a reader of the event list
        // can rebuild the tap.
        Assert.Equal(
            new[] { new PointerInput(MouseButton.Left, true, new Vector2(480f, 270f)), new PointerInput(MouseButton.Left, false, new Vector2(480f, 270f)) },
            world.Input.PointerEvents.ToArray());
        Assert.Equal(new Vector2(480f, 270f), world.Input.MousePosition);

        world.Step(1f / 60f);
        Assert.False(world.Input.WasPressed(MouseButton.Left));
        Assert.True(world.Input.PointerEvents.IsEmpty);
    }

    [Fact]
    public void Typed_text_arrives_once_with_its_spaces_and_letters_beyond_ascii()
    {
        var world = new GameWorld();
        // The script has two spaces between the words and the expected text has one: a run of
        // spaces arrives as a single space.
        var script = new InputScript(InputScript.Parse("demo.txt", "0 type Zoë  Ångström"), null, () => world.Time.UnscaledTime);
        world.InputSource = script;
        var typed = new System.Text.StringBuilder();

        // Collects over several frames, so text delivered again on a later frame would show up
        // doubled.
        for (int i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
            typed.Append(world.Input.Typed);
        }

        Assert.Equal("Zoë Ångström", typed.ToString());
    }

    [Fact]
    public void Type_without_text_is_refused_at_validation()
    {
        // Parse accepts a verb without arguments; the missing text is found only by Validate.
        var script = new InputScript(InputScript.Parse("demo.txt", "0 type"), null, () => 0);
        var error = Assert.Throws<FormatException>(() => script.Validate("demo.txt"));
        Assert.Contains("\"type\" needs the text to type", error.Message);
    }
}
