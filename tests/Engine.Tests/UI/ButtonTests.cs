/*
 * Drives buttons and a toggle through UiHarness with a simulated pointer and checks clicks, visual
 * state and listener calls. PointerTo only moves the pointer, so a Frame follows it before the new
 * state is checked, while the results of Press, Release and Click are checked directly. AddButton
 * returns the button with a function that reads its click count at the time of the call. The
 * common rule is that a click needs both press and release on the same button.
 */
using System.Numerics;
using Skyway.Engine.Logging;
using Skyway.Engine.Tests.Prefs;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 Inside = new(200, 150);
    private static readonly Vector2 Outside = new(800, 800);

    [Fact]
    public void A_click_fires_on_release_over_the_same_button()
    {
        using var ui = new UiHarness();
        var (button, clicks) = ui.AddButton("Play", new Vector2(100, 100));

        ui.PointerTo(Inside);
        ui.Frame();
        Assert.True(button.IsHovered);
        Assert.Equal(SelectableState.Highlighted, button.State);

        ui.Press(Inside);
        Assert.Equal(0, clicks());
        Assert.True(button.IsHeld);
        Assert.Equal(SelectableState.Pressed, button.State);

        ui.Release();
        Assert.Equal(1, clicks());
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void Releasing_off_the_button_does_not_click_but_coming_back_does()
    {
        using var ui = new UiHarness();
        var (button, clicks) = ui.AddButton("Play", new Vector2(100, 100));

        ui.Press(Inside);
        ui.PointerTo(Outside);
        ui.Frame();
        Assert.False(button.IsPressed);
        ui.Release();
        Assert.Equal(0, clicks());

        ui.Press(Inside);
        ui.PointerTo(Outside);
        // A frame runs at each position so that the button really sees the pointer leave and
        // return. Without this one, the trip outside would go unnoticed and the test would prove
        // nothing.
        ui.Frame();
        ui.PointerTo(Inside);
        ui.Frame();
        ui.Release();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_on_the_button_does_not_click()
    {
        using var ui = new UiHarness();
        var (_, clicks) = ui.AddButton("Play", new Vector2(100, 100));

        ui.Press(Outside);
        ui.PointerTo(Inside);
        ui.Frame();
        ui.Release();

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_keeps_what_is_below_from_them()
    {
        using var ui = new UiHarness();
        var (_, belowClicks) = ui.AddButton("Below", new Vector2(100, 100));
        // Added second at the same place, so it covers the first button. A disabled button still
        // has to stop the pointer, or the click would fall through to the one below.
        var (button, clicks) = ui.AddButton("Locked", new Vector2(100, 100));
        button.Interactable = false;

        ui.Click(Inside);
        // Calling Click from code must respect Interactable as well, not just the pointer route.
        button.Click();

        Assert.Equal(0, clicks());
        Assert.Equal(0, belowClicks());
        Assert.Equal(SelectableState.Disabled, button.State);
        Assert.NotEqual(UiColors.White, button.Target!.StateTint);
    }

    [Fact]
    public void A_press_on_the_label_clicks_the_button_that_owns_it()
    {
        using var ui = new UiHarness();
        var (button, clicks) = ui.AddButton("Play", new Vector2(100, 100));
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        // Makes the label itself a target for the pointer, so the press lands on the child and has
        // to find its way up to the button.
        label.RaycastTarget = true;

        ui.Click(Inside);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiHarness();
        using var log = new LogCapture("exploding listener");
        var (button, clicks) = ui.AddButton("Play", new Vector2(100, 100));
        // Listeners run here in the order counter from AddButton, throwing one, then the second
        // counter. Only the last one shows that the exception did not end the round.
        button.OnClick.AddListener(() => throw new InvalidOperationException("exploding listener"));
        int after = 0;
        Action counter = () => after++;
        button.OnClick.AddListener(counter);

        ui.Click(Inside);
        Assert.Equal(1, clicks());
        Assert.Equal(1, after);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);

        // Removal needs the delegate that was added, which is why it is kept in a variable;
        // another lambda with the same body would not be equal to it.
        button.OnClick.RemoveListener(counter);
        ui.Click(Inside);
        Assert.Equal(2, clicks());
        Assert.Equal(1, after);
    }

    [Fact]
    public void Pressing_shrinks_the_button_slightly_without_moving_its_hit_area()
    {
        using var ui = new UiHarness();
        var (button, clicks) = ui.AddButton("Play", new Vector2(100, 100));
        var image = button.Target!;

        // Just inside the edge: the shrunk look must not push the pointer off.
        var nearEdge = new Vector2(102, 102);
        ui.Press(nearEdge);
        // The shrinking takes time, so several frames pass before the scale is read. IsPressed
        // then shows that the pointer, 2 units in from the corner, still counts as inside.
        ui.Frame(10);
        Assert.True(image.StateScale < 1f);
        Assert.True(button.IsPressed);

        ui.Release();
        Assert.Equal(1, clicks());
        ui.Frame(20);
        // Any value from 1 up is accepted, so a slight overshoot on the way back does not fail the
        // test.
        Assert.True(image.StateScale >= 1f);
    }

    [Fact]
    public void A_button_hidden_by_its_own_click_does_not_stay_pressed_or_hovered()
    {
        using var ui = new UiHarness();
        var (button, _) = ui.AddButton("Close", new Vector2(100, 100));
        // The button goes inactive while its own release is still being handled, so it never gets
        // an ordinary pointer exit.
        button.OnClick.AddListener(() => button.GameObject.SetActive(false));

        ui.Click(Inside);
        button.GameObject.SetActive(true);
        // The pointer moves away before the next frame, so any hover or press still showing would
        // be left over from before the button was hidden.
        ui.PointerTo(Outside);
        ui.Frame();

        Assert.Equal(SelectableState.Normal, button.State);
        Assert.Equal(UiColors.White, button.Target!.StateTint);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_graphic()
    {
        using var ui = new UiHarness();
        var toggle = UiBuilder.CreateToggle(ui.Root, "music", new Vector2(100, 100), isOn: true);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        ui.Click(new Vector2(960, 540));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.OnGraphic!.ActiveSelf);

        ui.Click(new Vector2(960, 540));
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { false, true }, values);

        // Changing the value this way must not call the listeners, so the list keeps its two
        // entries.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(2, values.Count);
    }
}
