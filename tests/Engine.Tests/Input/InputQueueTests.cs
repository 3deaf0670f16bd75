/*
 * Checks that input which comes and goes between two frames is still seen by the frame that
 * follows. The first tests step a GameWorld fed by a ScriptedInput and read its key state. The
 * others use a UiHarness, queue taps or single pointer events, run a frame and count clicks or
 * back presses.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Tests.UI;

namespace Skyway.Engine.Tests.Input;

public class InputQueueTests
{
    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_in_the_next_only()
    {
        var input = new ScriptedInput();
        var world = new GameWorld(new GameWorldOptions { Seed = 1, InputSource = input });
        input.Tap(Key.Escape);

        world.Step(1f / 60f);
        Assert.True(world.Input.WasPressed(Key.Escape));
        Assert.True(world.Input.WasReleased(Key.Escape));
        // The key is already up when the frame looks, so both edges are reported while the held
        // state stays false.
        Assert.False(world.Input.IsDown(Key.Escape));

        world.Step(1f / 60f);
        // Edges last for a single frame; without this a tap would count again on the next step.
        Assert.False(world.Input.WasPressed(Key.Escape));
        Assert.False(world.Input.WasReleased(Key.Escape));
        world.Dispose();
    }

    [Fact]
    public void A_key_held_down_is_pressed_once()
    {
        var input = new ScriptedInput();
        var world = new GameWorld(new GameWorldOptions { Seed = 1, InputSource = input });
        input.Hold(Key.Enter);
        int presses = 0;
        for (int i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
            presses += world.Input.WasPressed(Key.Enter) ? 1 : 0;
        }

        Assert.Equal(1, presses);
        world.Dispose();
    }

    [Theory]
    [InlineData("Escape", true)]
    [InlineData("Enter", false)]
    public void A_tap_shorter_than_a_frame_still_reaches_the_ui(string key, bool back)
    {
        using var ui = new UiHarness();
        var (button, clicks) = ui.AddButton("Go", new Vector2(300, 300));
        ui.Frame();
        // Enter clicks the focused button, so the button needs the focus first. Escape raises
        // BackPressed instead and must leave the click count at 0.
        ui.World.Ui.Focus(button);
        int backs = 0;
        ui.World.Ui.BackPressed += () => backs++;

        ui.Input.Tap(Enum.Parse<Key>(key));
        ui.Frame();

        Assert.Equal(back ? 1 : 0, backs);
        Assert.Equal(back ? 0 : 1, clicks());
    }

    public static TheoryData<string, Vector2, Vector2, int> PointerCases => new()
    {
        // Where the press and release happened, then where the pointer is when the frame looks.
        { "tap as the pointer arrives", new Vector2(350, 350), new Vector2(350, 350), 1 },
        { "tap, then the pointer moves on", new Vector2(350, 350), new Vector2(1500, 900), 1 },
        { "tap beside the button", new Vector2(800, 350), new Vector2(350, 350), 0 },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void A_click_inside_one_frame_counts_where_it_happened(string what, Vector2 at, Vector2 endsAt, int expected)
    {
        using var ui = new UiHarness();
        var (_, clicks) = ui.AddButton("Go", new Vector2(300, 300));
        // Parks the pointer away from the button for one frame, so a click cannot come from an
        // earlier hover.
        ui.PointerTo(new Vector2(1200, 800));
        ui.Frame();

        // The tap carries its own position. In the third case it lands at x 800, beside the
        // button, and the pointer ends on the button at 350, yet no click may count.
        ui.Input.Tap(MouseButton.Left, ui.ToWindow(at));
        ui.PointerTo(endsAt);
        ui.Frame();

        Assert.True(expected == clicks(), what);
        // Press and release were both handled in this frame, so the button must not keep the
        // pointer.
        Assert.False(ui.World.Ui.IsPointerCaptured, what);
    }

    [Fact]
    public void A_press_on_a_button_released_off_it_within_one_frame_does_not_click()
    {
        using var ui = new UiHarness();
        var (_, clicks) = ui.AddButton("Go", new Vector2(300, 300));
        ui.Frame();

        // Both events wait for the same frame but keep their own points: the press hits the button
        // at x 350 and the release misses it at 900.
        ui.Input.QueuePointer(MouseButton.Left, true, ui.ToWindow(new Vector2(350, 350)));
        ui.Input.QueuePointer(MouseButton.Left, false, ui.ToWindow(new Vector2(900, 350)));
        ui.PointerTo(new Vector2(900, 350));
        ui.Frame();

        Assert.Equal(0, clicks());
    }
}
