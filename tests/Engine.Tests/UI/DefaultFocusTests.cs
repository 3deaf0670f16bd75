/*
 * Checks where keyboard focus goes when panels open, close and overlap. The Panel helper builds a
 * hidden row of three buttons; a test shows the panel, runs a frame so that the UI can assign
 * focus, then taps keys and looks at World.Ui.Focused. The button marked DefaultFocus is
 * deliberately not the first one drawn, so the tests can tell the main action from a plain
 * fallback to the first control.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class DefaultFocusTests
{
    // A hidden panel of three buttons in a row, the rewarded one drawn first:
    //   [AD] [RETRY] [HOME]
    private static (GameObject Panel, Button Ad, Button Main, Button Home, Func<int> MainClicks) Panel(UiHarness ui, string name = "Panel", bool withDefault = true)
    {
        var panel = UiBuilder.CreateGroup(ui.Root, name).GameObject;
        var ad = ui.AddButton(name + " Ad", new Vector2(300, 600), parent: panel);
        var main = ui.AddButton(name + " Retry", new Vector2(600, 600), parent: panel);
        var home = ui.AddButton(name + " Home", new Vector2(900, 600), parent: panel);
        main.Button.DefaultFocus = withDefault;
        // Hidden, with a frame run in that state, so that a later SetActive(true) counts as the
        // panel opening. The tests rely on nothing in it having focus before then.
        panel.SetActive(false);
        ui.Frame();
        return (panel, ad.Button, main.Button, home.Button, main.Clicks);
    }

    [Fact]
    public void A_panel_opens_with_its_main_action_focused_and_enter_presses_it()
    {
        using var ui = new UiHarness();
        var p = Panel(ui);
        Assert.Null(ui.World.Ui.Focused);

        p.Panel.SetActive(true);
        ui.Frame();
        Assert.Same(p.Main, ui.World.Ui.Focused);

        ui.Tap(Key.Enter);
        Assert.Equal(1, p.MainClicks());
    }

    /// <summary>
    /// Focus is already on Retry when the key arrives. Right and Left move to its neighbours, while
    /// Down finds nothing below the row and leaves it where it is.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "Home")]
    [InlineData(Key.Left, "Ad")]
    [InlineData(Key.Down, "Retry")]
    public void Arrows_start_from_the_main_action(Key key, string expected)
    {
        using var ui = new UiHarness();
        var p = Panel(ui);
        p.Panel.SetActive(true);
        ui.Frame();

        ui.Tap(key);

        Assert.Equal("Panel " + expected, ui.World.Ui.Focused!.GameObject.Name);
    }

    [Fact]
    public void With_focus_cleared_the_first_arrow_lands_on_the_main_action_not_the_first_drawn()
    {
        using var ui = new UiHarness();
        var p = Panel(ui);
        p.Panel.SetActive(true);
        ui.Frame();
        // Opening the panel has already focused Retry, so focus is dropped by hand to reach the
        // state in which an arrow has to choose a starting point.
        ui.World.Ui.Focus(null);

        ui.Tap(Key.Down);

        Assert.Same(p.Main, ui.World.Ui.Focused);
    }

    [Fact]
    public void A_pop_up_takes_the_focus_and_hands_it_back_to_the_control_that_had_it()
    {
        using var ui = new UiHarness();
        var below = Panel(ui, "Below");
        var popup = UiBuilder.CreateCanvas(ui.World, "Pop-up", sortOrder: 3);
        var above = Panel(ui, "Above");
        above.Panel.Transform.SetParent(popup.Transform, false);
        below.Panel.SetActive(true);
        ui.Frame();
        // Moves focus from Retry to Home before the pop-up opens. Getting Home back afterwards
        // shows that the previous control was remembered; a return to Retry would only mean that
        // the default was applied again.
        ui.Tap(Key.Right);
        Assert.Same(below.Home, ui.World.Ui.Focused);

        above.Panel.SetActive(true);
        ui.Frame();
        Assert.Same(above.Main, ui.World.Ui.Focused);
        Assert.Same(popup, ui.World.Ui.KeyCanvas);

        above.Panel.SetActive(false);
        ui.Frame(2);
        Assert.Same(below.Home, ui.World.Ui.Focused);
    }

    [Fact]
    public void A_panel_without_a_main_action_leaves_focus_alone_until_an_arrow()
    {
        using var ui = new UiHarness();
        var p = Panel(ui, withDefault: false);
        p.Panel.SetActive(true);
        ui.Frame();
        Assert.Null(ui.World.Ui.Focused);

        // With no default marked, the first arrow falls back to the first button drawn, which is
        // Ad.
        ui.Tap(Key.Down);
        Assert.Same(p.Ad, ui.World.Ui.Focused);
    }

    [Fact]
    public void A_canvas_that_keeps_its_keys_for_driving_never_takes_focus()
    {
        using var ui = new UiHarness();
        // Retry is still marked DefaultFocus, so this setting alone has to keep focus off the
        // panel and stop Enter from pressing it.
        ui.Canvas.KeyboardNavigation = false;
        var p = Panel(ui);
        p.Panel.SetActive(true);
        ui.Frame();

        Assert.Null(ui.World.Ui.Focused);
        ui.Tap(Key.Enter);
        Assert.Equal(0, p.MainClicks());
    }

    [Fact]
    public void Typing_in_a_field_keeps_its_focus_when_a_panel_appears()
    {
        using var ui = new UiHarness();
        var field = UiBuilder.CreateInputField(ui.Root, "Name", "your name", new Vector2(400f, 80f));
        field.GetComponent<Image>()!.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 80));
        var p = Panel(ui);
        ui.World.Ui.Focus(field);
        // The frame lets the field enter text editing before the panel appears. The panel does
        // have a default button, which must not take the keys away from someone typing.
        ui.Frame();
        Assert.True(ui.World.Ui.IsEditingText);

        p.Panel.SetActive(true);
        ui.Frame();

        Assert.True(ui.World.Ui.IsEditingText);
        Assert.Same(field, ui.World.Ui.Focused);
    }
}
