/*
 * Drives keyboard and gamepad navigation through whole simulated frames and checks which button
 * has focus and which was clicked. Tests start from the 3×2 layout built by Grid, usually set the
 * focus directly, then send input through the harness and read World.Ui.Focused or a click
 * counter. The same rules are tried with disabled, hidden and flattened buttons, with several
 * canvases stacked, and with navigation switched off.
 */
using System.Numerics;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class NavigationTests
{
    // A 3×2 grid of level buttons, 300 apart across and 200 down:
    //   L1 L2 L3
    //   L4 L5 L6
    private static readonly string[] Names = ["L1", "L2", "L3", "L4", "L5", "L6"];

    /// <summary>
    /// Returns the buttons by name, each with a function that reads its live click count, so a test
    /// can check both focus and clicks.
    /// </summary>
    private static Dictionary<string, (Button Button, Func<int> Clicks)> Grid(UiHarness ui)
    {
        var buttons = new Dictionary<string, (Button, Func<int>)>();
        for (int i = 0; i < Names.Length; i++)
        {
            // The remainder picks the column and the quotient the row: L5 has index 4, so its
            // top-left corner is at (300 + 1 * 300, 300 + 1 * 200) = (600, 500).
            buttons[Names[i]] = ui.AddButton(Names[i], new Vector2(300 + (i % 3) * 300, 300 + (i / 3) * 200));
        }

        // One frame without input lets the world take in the new buttons before a test moves focus
        // among them.
        ui.Frame();
        return buttons;
    }

    /// <summary>
    /// The rows for L3 and L2 aim off the edge of the grid: focus stays where it is and does not
    /// wrap round to the far side.
    /// </summary>
    [Theory]
    [InlineData("L1", Key.Right, "L2")]
    [InlineData("L1", Key.Down, "L4")]
    [InlineData("L5", Key.Up, "L2")]
    [InlineData("L5", Key.Left, "L4")]
    [InlineData("L5", Key.Right, "L6")]
    [InlineData("L3", Key.Right, "L3")]
    [InlineData("L2", Key.Up, "L2")]
    [InlineData("L4", Key.Right, "L5")]
    public void Arrows_move_focus_to_the_nearest_button_that_way(string from, Key key, string expected)
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        ui.World.Ui.Focus(grid[from].Button);

        ui.Tap(key);

        Assert.Same(grid[expected].Button, ui.World.Ui.Focused);
        Assert.Equal(SelectableState.Highlighted, grid[expected].Button.State);
    }

    [Fact]
    public void The_dpad_and_the_stick_navigate_too()
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        ui.World.Ui.Focus(grid["L1"].Button);

        ui.Tap(PadButton.DpadRight);
        Assert.Same(grid["L2"].Button, ui.World.Ui.Focused);

        // Positive Y on the stick means down. L5 is in the bottom row, so focus ends there however
        // many moves the five held frames produce.
        ui.Input.SetAxis(PadAxis.LeftY, 0.9f);
        ui.Frame(5);
        Assert.Same(grid["L5"].Button, ui.World.Ui.Focused);
        // The stick rests for a frame before it is pushed the other way, so the left push is a new
        // gesture and not a continuation of the first.
        ui.Input.SetAxis(PadAxis.LeftY, 0f);
        ui.Frame();
        ui.Input.SetAxis(PadAxis.LeftX, -0.9f);
        ui.Frame();
        Assert.Same(grid["L4"].Button, ui.World.Ui.Focused);
    }

    [Fact]
    public void With_nothing_focused_the_first_arrow_focuses_the_first_button()
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        Assert.Null(ui.World.Ui.Focused);

        // The first press only gives focus: it lands on L1 and does not go on down to L4.
        ui.Tap(Key.Down);

        Assert.Same(grid["L1"].Button, ui.World.Ui.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_click_the_focused_button(Key key)
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        ui.World.Ui.Focus(grid["L5"].Button);

        ui.Tap(key);

        Assert.Equal(1, grid["L5"].Clicks());
        Assert.Equal(0, grid["L1"].Clicks());
    }

    [Fact]
    public void The_pad_south_button_clicks_and_without_focus_nothing_is_clicked()
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);

        // Enter with no focus must click nothing, so the later single click on L2 can only come
        // from the pad button.
        ui.Tap(Key.Enter);
        Assert.All(grid.Values, b => Assert.Equal(0, b.Clicks()));

        ui.World.Ui.Focus(grid["L2"].Button);
        ui.Tap(PadButton.South);
        Assert.Equal(1, grid["L2"].Clicks());
    }

    /// <summary>
    /// Each row tests one device. Key.None sends the test to the pad branch, and PadButton.Count
    /// merely fills the unused column and is never tapped.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, PadButton.Count)]
    [InlineData(Key.None, PadButton.East)]
    public void Escape_and_pad_east_raise_back(Key key, PadButton pad)
    {
        using var ui = new UiHarness();
        int backs = 0;
        ui.World.Ui.BackPressed += () => backs++;

        if (key != Key.None)
        {
            ui.Tap(key);
        }
        else
        {
            ui.Tap(pad);
        }

        Assert.Equal(1, backs);
    }

    [Fact]
    public void Disabled_or_hidden_buttons_are_skipped_and_losing_the_focused_one_moves_focus()
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        grid["L2"].Button.Interactable = false;
        ui.World.Ui.Focus(grid["L1"].Button);

        ui.Tap(Key.Right);
        Assert.Same(grid["L3"].Button, ui.World.Ui.Focused);

        // Hiding the focused L3 must hand focus on without a key press. It goes to L6, 200 below,
        // and not to L1, 600 to the left; once no button is left, focus becomes null.
        grid["L3"].Button.GameObject.SetActive(false);
        ui.Frame();
        Assert.Same(grid["L6"].Button, ui.World.Ui.Focused);

        foreach (var name in Names)
        {
            grid[name].Button.GameObject.SetActive(false);
        }

        ui.Frame();
        Assert.Null(ui.World.Ui.Focused);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Buttons_shrunk_to_nothing_are_neither_focused_nor_clicked(float scaleX, float scaleY)
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        // A zero on either axis leaves no area, so both rows must behave as if L2 were absent,
        // although it is still active and interactable.
        grid["L2"].Button.GetComponent<UiElement>()!.LocalScale = new Vector2(scaleX, scaleY);
        ui.World.Ui.Focus(grid["L1"].Button);
        ui.Frame();

        ui.Tap(Key.Right);
        Assert.Same(grid["L3"].Button, ui.World.Ui.Focused);
        // This is the centre of L2 at its full size: (600, 300) plus half of 200×100.
        ui.Click(new Vector2(700, 350));
        Assert.Equal(0, grid["L2"].Clicks());
    }

    [Fact]
    public void Focus_goes_to_the_topmost_canvas_that_has_buttons_and_skips_canvases_without_navigation()
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        ui.World.Ui.Focus(grid["L1"].Button);

        var popupCanvas = UiBuilder.CreateCanvas(ui.World, "popup", sortOrder: 5);
        var (yes, yesClicks) = ui.AddButton("Yes", new Vector2(800, 700), parent: popupCanvas.GameObject);
        var (no, _) = ui.AddButton("No", new Vector2(1100, 700), parent: popupCanvas.GameObject);
        ui.Frame();
        Assert.Same(yes, ui.World.Ui.Focused);

        ui.Tap(Key.Right);
        Assert.Same(no, ui.World.Ui.Focused);
        // Grid buttons lie above "No" on the canvas below, yet Up leaves focus alone, so arrows
        // stay within the topmost navigable canvas.
        ui.Tap(Key.Up);
        Assert.Same(no, ui.World.Ui.Focused);

        // The hud sorts above the popup but opts out of keyboard navigation, so adding a button to
        // it must not pull focus away from "No".
        var hud = UiBuilder.CreateCanvas(ui.World, "hud", sortOrder: 9);
        hud.KeyboardNavigation = false;
        ui.AddButton("Pause", new Vector2(1700, 50), parent: hud.GameObject);
        ui.Frame();
        Assert.Same(no, ui.World.Ui.Focused);

        ui.Tap(Key.Left);
        ui.Tap(Key.Enter);
        Assert.Equal(1, yesClicks());
    }

    [Fact]
    public void Turning_navigation_off_leaves_arrow_keys_to_the_game()
    {
        using var ui = new UiHarness();
        var grid = Grid(ui);
        ui.World.Ui.NavigationEnabled = false;

        // With navigation on, this same press would focus L1.
        ui.Tap(Key.Down);

        Assert.Null(ui.World.Ui.Focused);
        Assert.Equal(0, grid["L1"].Clicks());
    }
}
