/*
 * Exercises where keyboard focus goes when pop-ups with a higher sort order open and close over a
 * base menu. Menu builds the base row and Popup builds a hidden pair of buttons; a test then
 * toggles a pop-up's root, runs a frame so that the UI can react, and compares Ui.Focused with the
 * expected button. Menu is called first because it sets the focus that a pop-up takes over and
 * later gives back.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>Pop-ups on canvases of their own: the focus goes back where it was when they close, and the pointer moves the ring.</summary>
public class FocusReturnTests
{
    // A menu row along the top of the base canvas:  [Play] [Shop] [Quit]
    private static (Button Play, Button Shop, Button Quit) Menu(UiHarness ui)
    {
        // The buttons share y = 100 and stand 600 units apart, so Left and Right walk along the
        // row and Shop is closer to Quit than Play is.
        var play = ui.AddButton("Play", new Vector2(200, 100)).Button;
        var shop = ui.AddButton("Shop", new Vector2(800, 100)).Button;
        var quit = ui.AddButton("Quit", new Vector2(1400, 100)).Button;
        // Together with the frame below this puts the focus on Play, the starting point from which
        // the tests count their Right presses.
        play.DefaultFocus = true;
        ui.Frame();
        return (play, shop, quit);
    }

    /// <summary>A hidden pop-up of two buttons in a row on its own canvas; the first is its main action.</summary>
    private static (GameObject Root, Button Main, Button Other) Popup(UiHarness ui, string name, int sortOrder, float y = 600)
    {
        // The canvas itself stays active; tests open and close the pop-up through the root group
        // beneath it.
        var canvas = UiBuilder.CreateCanvas(ui.World, name, sortOrder);
        var root = UiBuilder.CreateGroup(canvas.GameObject, name + " Root").GameObject;
        var main = ui.AddButton(name + " Main", new Vector2(700, y), parent: root).Button;
        var other = ui.AddButton(name + " Other", new Vector2(1000, y), parent: root).Button;
        main.DefaultFocus = true;
        // Hiding the root before the first frame keeps its default button from taking the focus
        // away from the menu during setup.
        root.SetActive(false);
        ui.Frame();
        return (root, main, other);
    }

    [Fact]
    public void Closing_pop_ups_one_over_another_walks_the_focus_back_to_each_opener()
    {
        using var ui = new UiHarness();
        var menu = Menu(ui);
        var first = Popup(ui, "First", 2);
        var second = Popup(ui, "Second", 3, y: 800);
        Assert.Same(menu.Play, ui.World.Ui.Focused);

        // Moves the focus from Play to Shop, so that the button to return to is not the menu's
        // default. Falling back to the default on closing would then fail the last assert.
        ui.Tap(Key.Right);
        first.Root.SetActive(true);
        ui.Frame();
        Assert.Same(first.Main, ui.World.Ui.Focused);
        // Steps to Other for the same reason: the second pop-up must hand back the button that was
        // left, not the first pop-up's main action.
        ui.Tap(Key.Right);
        second.Root.SetActive(true);
        ui.Frame();
        Assert.Same(second.Main, ui.World.Ui.Focused);

        second.Root.SetActive(false);
        ui.Frame();
        Assert.Same(first.Other, ui.World.Ui.Focused);
        first.Root.SetActive(false);
        ui.Frame();
        Assert.Same(menu.Shop, ui.World.Ui.Focused);
    }

    [Fact]
    public void When_the_opener_is_gone_the_focus_lands_on_what_is_nearest_to_it()
    {
        using var ui = new UiHarness();
        var menu = Menu(ui);
        var popup = Popup(ui, "Pop-up", 2);
        // Two presses go from Play over Shop to Quit, which makes Quit the opener.
        ui.Tap(Key.Right);
        ui.Tap(Key.Right);
        popup.Root.SetActive(true);
        ui.Frame();

        // Quit disappears before the frame in which the pop-up's closing is handled, so the focus
        // cannot return to it. Shop is 600 units from it and Play 1200, hence Shop is expected
        // even though Play is the default.
        menu.Quit.GameObject.SetActive(false);
        popup.Root.SetActive(false);
        ui.Frame();

        Assert.Same(menu.Shop, ui.World.Ui.Focused);
    }

    [Fact]
    public void Focus_given_to_a_control_under_the_pop_up_waits_for_the_pop_up_to_close()
    {
        using var ui = new UiHarness();
        var menu = Menu(ui);
        var popup = Popup(ui, "Pop-up", 2);
        popup.Root.SetActive(true);
        ui.Frame();

        // By code, and by a panel's main action coming into view underneath.
        ui.World.Ui.Focus(menu.Quit);
        ui.Frame();
        Assert.Same(popup.Main, ui.World.Ui.Focused);
        popup.Root.SetActive(false);
        ui.Frame();
        Assert.Same(menu.Quit, ui.World.Ui.Focused);

        popup.Root.SetActive(true);
        ui.Frame();
        // The panel is built on the base canvas, below the open pop-up. Its default button must
        // not take the focus now, but it replaces Quit as the place to go once the pop-up closes.
        var panel = UiBuilder.CreateGroup(ui.Root, "Panel").GameObject;
        var main = ui.AddButton("Panel Main", new Vector2(800, 400), parent: panel).Button;
        main.DefaultFocus = true;
        ui.Frame();
        Assert.Same(popup.Main, ui.World.Ui.Focused);
        popup.Root.SetActive(false);
        ui.Frame();
        Assert.Same(main, ui.World.Ui.Focused);
    }

    [Fact]
    public void A_pop_up_whose_buttons_are_all_disabled_still_keeps_the_keys_from_the_screen_below()
    {
        using var ui = new UiHarness();
        var menu = Menu(ui);
        // Counts clicks on Play, so an Enter that reached the menu through the pop-up would show
        // up as 1.
        int plays = 0;
        menu.Play.OnClick.AddListener(() => plays++);
        var popup = Popup(ui, "Pop-up", 2);
        popup.Root.SetActive(true);
        ui.Frame();

        popup.Main.Interactable = false;
        popup.Other.Interactable = false;
        ui.Frame();
        ui.Tap(Key.Left);
        ui.Tap(Key.Enter);

        Assert.Equal(0, plays);
        // With nothing left to focus on the pop-up, the keys still must not fall back to the base
        // canvas.
        Assert.NotSame(ui.Canvas, ui.World.Ui.KeyCanvas);
        Assert.False(menu.Play.IsFocused);
    }

    [Fact]
    public void A_press_of_the_pointer_moves_the_ring_except_on_a_canvas_that_keeps_its_keys_for_driving()
    {
        using var ui = new UiHarness();
        var menu = Menu(ui);
        Assert.Same(menu.Play, ui.World.Ui.Focused);

        // The point is inside Quit, whose corner is at (1400, 100); the 30 frames after it let
        // both rings settle.
        ui.Click(new Vector2(1500, 150));
        ui.Frame(30);
        Assert.Same(menu.Quit, ui.World.Ui.Focused);
        Assert.Equal(1f, menu.Quit.Target!.FocusRing);
        Assert.Equal(0f, menu.Play.Target!.FocusRing);

        var hud = UiBuilder.CreateCanvas(ui.World, "HUD", sortOrder: 9);
        // Turning navigation off on this canvas means that pressing the pedal leaves the focus on
        // Quit, although the canvas lies on top.
        hud.KeyboardNavigation = false;
        var pedal = ui.AddButton("Pedal", new Vector2(200, 800), parent: hud.GameObject).Button;
        ui.Frame();
        ui.Click(new Vector2(300, 850));
        Assert.Same(menu.Quit, ui.World.Ui.Focused);
        Assert.False(pedal.IsFocused);
    }
}
