/*
 * Checks how focus, hover and disabling a button show on the graphic it drives. The tests build a
 * UiHarness, change state through Ui.Focus, the pointer or Interactable, run 30 frames, then read
 * FocusRing and StateTint from the button's Target. The long run matters because the asserts
 * compare settled values, not ones still changing.
 */
using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class FocusLookTests
{
    [Fact]
    public void Focus_shows_as_a_ring_and_hover_as_a_tint_so_two_buttons_never_look_alike()
    {
        using var ui = new UiHarness();
        var focused = ui.AddButton("Retry", new Vector2(300, 300)).Button;
        var hovered = ui.AddButton("Home", new Vector2(700, 300)).Button;
        ui.Frame();

        ui.World.Ui.Focus(focused);
        // The point lies 50 units in from the corner of "Home" at (700, 300), so the pointer is
        // over that button and not over the focused one.
        ui.PointerTo(new Vector2(750, 350));
        ui.Frame(30);

        var ring = focused.Target!;
        var tint = hovered.Target!;
        Assert.Equal(1f, ring.FocusRing);
        Assert.Equal(UiColors.White, ring.StateTint);
        Assert.Equal(0f, tint.FocusRing);
        Assert.True(tint.StateTint.X > 1f, "a hovered button lights up a little");
        Assert.NotEqual((ring.FocusRing, ring.StateTint), (tint.FocusRing, tint.StateTint));

        // Both on one button: the ring and the tint together.
        ui.PointerTo(new Vector2(350, 350));
        ui.Frame(30);
        Assert.Equal(1f, ring.FocusRing);
        Assert.True(ring.StateTint.X > 1f);
        Assert.Equal(UiColors.White, tint.StateTint);
    }

    [Fact]
    public void The_ring_fades_when_focus_moves_on_or_the_button_is_disabled()
    {
        using var ui = new UiHarness();
        var first = ui.AddButton("A", new Vector2(300, 300)).Button;
        var second = ui.AddButton("B", new Vector2(700, 300)).Button;
        ui.Frame();
        ui.World.Ui.Focus(first);
        ui.Frame(30);

        ui.World.Ui.Focus(second);
        ui.Frame(30);
        Assert.Equal(0f, first.Target!.FocusRing);
        Assert.Equal(1f, second.Target!.FocusRing);

        // No other button is focused here, so the ring has to drop from 1 to 0 because of the
        // disabling alone.
        second.Interactable = false;
        ui.Frame(30);
        Assert.Equal(0f, second.Target!.FocusRing);
    }
}
