using System.Numerics;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>
/// Arrows on the layouts that fooled the old centre-to-centre rule: each a few buttons (top-left
/// corner, size), the button focused, the arrow, and where the ring must land.
/// </summary>
public class NavigationLayoutTests
{
    private static readonly Dictionary<string, (string Name, float X, float Y, float W, float H)[]> Layouts = new()
    {
        // A switch column over a row of choices; the right-hand choice sits 5 units right of the switch above it.
        ["switch over choices"] = [("Quality", 910, 465, 220, 90), ("Buttons", 460, 575, 210, 90), ("Wheel", 690, 575, 210, 90), ("Tilt", 920, 575, 210, 90)],

        // A row of "<" value ">" under a tab that starts above the middle.
        ["stepper under tabs"] = [("Tab", 955, 125, 310, 76), ("Less", 910, 240, 90, 84), ("More", 1340, 240, 90, 84)],

        // A wide main button under a narrow switch that overlaps its left half; the other two buttons in its row.
        ["pause panel"] = [("Switch", 590, 380, 200, 90), ("Home", 60, 510, 180, 100), ("Restart", 285, 510, 240, 100), ("Continue", 570, 510, 300, 100)],

        // A column of wide buttons, then a row of narrow ones under its left end: of two as near, the one under its middle.
        ["column over row"] = [("Play", 80, 405, 420, 150), ("Store", 80, 730, 420, 100), ("Settings", 60, 946, 205, 84), ("Profile", 282, 946, 205, 84), ("Daily", 504, 946, 205, 84), ("Spin", 726, 946, 205, 84)],

        // A 3×2 grid, 100 apart, with the middle of the top row missing.
        ["grid with a gap"] = [("L1", 300, 300, 200, 100), ("L3", 900, 300, 200, 100), ("L4", 300, 500, 200, 100), ("L5", 600, 500, 200, 100)],
    };

    [Theory]
    [InlineData("switch over choices", "Tilt", Key.Left, "Wheel")]
    [InlineData("switch over choices", "Tilt", Key.Up, "Quality")]
    [InlineData("switch over choices", "Quality", Key.Down, "Tilt")]
    [InlineData("switch over choices", "Buttons", Key.Up, "Buttons")]
    [InlineData("stepper under tabs", "Less", Key.Right, "More")]
    [InlineData("stepper under tabs", "Less", Key.Up, "Tab")]
    [InlineData("stepper under tabs", "More", Key.Up, "More")]
    [InlineData("stepper under tabs", "Tab", Key.Down, "Less")]
    [InlineData("pause panel", "Continue", Key.Left, "Restart")]
    [InlineData("pause panel", "Restart", Key.Left, "Home")]
    [InlineData("pause panel", "Continue", Key.Up, "Switch")]
    [InlineData("pause panel", "Restart", Key.Up, "Restart")]
    [InlineData("column over row", "Store", Key.Down, "Profile")]
    [InlineData("column over row", "Profile", Key.Up, "Store")]
    [InlineData("column over row", "Daily", Key.Up, "Store")]
    [InlineData("column over row", "Spin", Key.Up, "Spin")]
    [InlineData("column over row", "Play", Key.Right, "Play")]
    [InlineData("column over row", "Store", Key.Right, "Store")]
    [InlineData("column over row", "Settings", Key.Right, "Profile")]
    [InlineData("grid with a gap", "L1", Key.Right, "L3")]
    [InlineData("grid with a gap", "L3", Key.Left, "L1")]
    [InlineData("grid with a gap", "L3", Key.Down, "L3")]
    [InlineData("grid with a gap", "L5", Key.Up, "L5")]
    [InlineData("grid with a gap", "L4", Key.Right, "L5")]
    public void An_arrow_goes_to_the_neighbour_in_line_never_to_the_row_above(string layout, string from, Key key, string expected)
    {
        using var ui = new UiHarness();
        var buttons = Build(ui, layout);
        ui.World.Ui.Focus(buttons[from]);
        ui.Frame();

        ui.Tap(key);

        Assert.Equal(expected, ui.World.Ui.Focused?.GameObject.Name);
    }

    [Fact]
    public void A_link_overrides_the_nearest_and_gives_way_when_its_targets_are_hidden()
    {
        using var ui = new UiHarness();
        // An arrow at the left edge over a Back button, and the row of actions to its right.
        var buttons = Build(ui, "arrow over back", [("Arrow", 80, 480, 110, 160), ("Back", 60, 940, 220, 90), ("Test", 380, 920, 320, 110), ("Drive", 780, 920, 360, 110)]);
        buttons["Arrow"].Link(NavigationDirection.Down, buttons["Test"], buttons["Drive"]);
        ui.World.Ui.Focus(buttons["Arrow"]);
        ui.Frame();

        ui.Tap(Key.Down);
        Assert.Same(buttons["Test"], ui.World.Ui.Focused);

        buttons["Test"].GameObject.SetActive(false);
        ui.World.Ui.Focus(buttons["Arrow"]);
        ui.Tap(Key.Down);
        Assert.Same(buttons["Drive"], ui.World.Ui.Focused);

        buttons["Drive"].Interactable = false;
        ui.World.Ui.Focus(buttons["Arrow"]);
        ui.Tap(Key.Down);
        Assert.Same(buttons["Back"], ui.World.Ui.Focused);
    }

    private static Dictionary<string, Button> Build(UiHarness ui, string layout) => Build(ui, layout, Layouts[layout]);

    private static Dictionary<string, Button> Build(UiHarness ui, string layout, (string Name, float X, float Y, float W, float H)[] rects)
    {
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x, y, w, h) in rects)
        {
            buttons[name] = ui.AddButton(name, new Vector2(x, y), new Vector2(w, h)).Button;
        }

        ui.Frame();
        Assert.True(buttons.Count > 1, layout);
        return buttons;
    }
}
