/*
 * Tests which element Ui.Raycast returns for a point, given drawing order, visibility, canvas
 * order, clipping and rotation. A test places images, calls UpdateLayout, and casts at points
 * written in canvas units, which ToWindow converts to the window coordinates Raycast takes.
 * UpdateLayout is called again after a change and before the next cast, since no frames are run
 * here.
 */
using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Images created with just a size are centred here, so an offset from this point compares
    /// directly with half an image's width or height.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    [Fact]
    public void The_element_drawn_last_wins_and_a_child_beats_its_parent()
    {
        using var ui = new UiHarness();
        var back = UiBuilder.CreateImage(ui.Root, "back", UiColors.White, new Vector2(400, 400));
        var front = UiBuilder.CreateImage(ui.Root, "front", UiColors.White, new Vector2(200, 200));
        // The child is created after front but belongs to back, and back's whole subtree is drawn
        // before front. That is why front wins at the middle until it is hidden.
        var child = UiBuilder.CreateImage(back.GameObject, "child", UiColors.White, new Vector2(50, 50));
        ui.World.Ui.UpdateLayout();

        Assert.Same(front, ui.World.Ui.Raycast(ui.ToWindow(Middle)));
        // 150 units right is within back, which reaches 200 from the middle, but beyond front,
        // which reaches 100.
        Assert.Same(back, ui.World.Ui.Raycast(ui.ToWindow(Middle + new Vector2(150, 0))));

        front.GameObject.SetActive(false);
        ui.World.Ui.UpdateLayout();
        Assert.Same(child, ui.World.Ui.Raycast(ui.ToWindow(Middle)));
    }

    [Fact]
    public void Elements_that_do_not_take_the_pointer_are_passed_through()
    {
        using var ui = new UiHarness();
        var back = UiBuilder.CreateImage(ui.Root, "back", UiColors.White, new Vector2(400, 400));
        // The elements from here to "hidden" cover the middle above back, each let through for a
        // different reason: text that takes no pointer, RaycastTarget off, component disabled,
        // group alpha 0, object inactive.
        var label = UiBuilder.CreateText(ui.Root, "label", "over the top");
        var overlay = UiBuilder.CreateImage(ui.Root, "overlay", UiColors.White, new Vector2(400, 400));
        overlay.RaycastTarget = false;
        var disabled = UiBuilder.CreateImage(ui.Root, "disabled", UiColors.White, new Vector2(400, 400));
        disabled.Enabled = false;
        var faded = UiBuilder.CreateGroup(ui.Root, "faded");
        UiBuilder.CreateImage(faded.GameObject, "in faded", UiColors.White, new Vector2(400, 400));
        faded.Alpha = 0f;
        var hidden = UiBuilder.CreateImage(ui.Root, "hidden", UiColors.White, new Vector2(400, 400));
        hidden.GameObject.SetActive(false);
        // A fully transparent colour, unlike a group alpha of 0, does not stop an element from
        // being hit, so it can serve as an unseen touch area.
        var invisibleTouchArea = UiBuilder.CreateImage(ui.Root, "touch area", UiColors.Clear, new Vector2(100, 100));
        invisibleTouchArea.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(100, 100));
        ui.World.Ui.UpdateLayout();

        Assert.False(label.RaycastTarget);
        Assert.Same(back, ui.World.Ui.Raycast(ui.ToWindow(Middle)));
        Assert.Same(invisibleTouchArea, ui.World.Ui.Raycast(ui.ToWindow(new Vector2(50, 50))));
        // (300, 300) is outside the 100-unit touch area and left of back, which begins at x = 760,
        // so nothing is hit.
        Assert.Null(ui.World.Ui.Raycast(ui.ToWindow(new Vector2(300, 300))));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiHarness();
        // The upper canvas is created first on purpose: if creation order decided, the HUD would
        // win the first cast.
        var popupCanvas = UiBuilder.CreateCanvas(ui.World, "popups", sortOrder: 10);
        var popup = UiBuilder.CreateImage(popupCanvas.GameObject, "popup", UiColors.White, new Vector2(300, 300));
        var hudCanvas = UiBuilder.CreateCanvas(ui.World, "hud", sortOrder: 0);
        var hud = UiBuilder.CreateImage(hudCanvas.GameObject, "hud button", UiColors.White, new Vector2(300, 300));
        ui.World.Ui.UpdateLayout();

        Assert.Same(popup, ui.World.Ui.Raycast(ui.ToWindow(Middle)));

        // -1 puts the pop-up below the HUD's 0, so the same point now gives the other image.
        popupCanvas.SortOrder = -1;
        ui.World.Ui.UpdateLayout();
        Assert.Same(hud, ui.World.Ui.Raycast(ui.ToWindow(Middle)));

        hudCanvas.Enabled = false;
        ui.World.Ui.UpdateLayout();
        Assert.Same(popup, ui.World.Ui.Raycast(ui.ToWindow(Middle)));
    }

    [Fact]
    public void A_clipping_parent_hides_the_parts_of_children_outside_it()
    {
        using var ui = new UiHarness();
        var list = UiBuilder.CreateImage(ui.Root, "list", UiColors.White, new Vector2(200, 200));
        // With the list itself out of the running, a hit can only come from the row; clipping
        // applies all the same.
        list.RaycastTarget = false;
        list.ClipChildren = true;
        var row = UiBuilder.CreateImage(list.GameObject, "row", UiColors.White, new Vector2(600, 50));
        ui.World.Ui.UpdateLayout();

        Assert.Same(row, ui.World.Ui.Raycast(ui.ToWindow(Middle)));
        // The row reaches 300 units from the middle and would be hit at 200, but the list clips it
        // at 100.
        Assert.Null(ui.World.Ui.Raycast(ui.ToWindow(Middle + new Vector2(200, 0))));
    }

    [Fact]
    public void A_rotated_element_is_hit_by_its_turned_shape()
    {
        using var ui = new UiHarness();
        var bar = UiBuilder.CreateImage(ui.Root, "bar", UiColors.White, new Vector2(400, 40));
        bar.Rotation = 90f;
        ui.World.Ui.UpdateLayout();

        // Turned by 90 degrees the bar reaches 200 units up and down but only 20 sideways. Tested
        // against its unrotated rectangle, both results would be reversed.
        Assert.Same(bar, ui.World.Ui.Raycast(ui.ToWindow(Middle + new Vector2(0, 150))));
        Assert.Null(ui.World.Ui.Raycast(ui.ToWindow(Middle + new Vector2(150, 0))));
    }
}
