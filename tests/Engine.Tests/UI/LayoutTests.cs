/*
 * Checks where UI elements land on the canvas, from anchors, pivot, position and size through
 * nesting, scale and rotation. A test builds its own UiHarness, sets properties on images and
 * compares CanvasRect, which answers on demand, with numbers worked out by hand. Two tests also
 * call UpdateLayout and then read the resulting draw item through FindItem, because DrawItems
 * holds the outcome of a layout pass. Y grows downwards, and the default harness gives a canvas of
 * 1920×1080.
 */
using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is added to the span between the anchors, and the pivot is placed at the same fraction
    /// of that span plus the position. For "top bar" the span is 1920×0, so the width is 1920 - 100
    /// = 1820, x is 960 - 910 = 50 and y is 10.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size → rectangle on a 1920×1080 canvas
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(860, 490, 200, 100) },
        { "top-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(200, 100), new(20, 30, 200, 100) },
        { "bottom-right corner", Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100), new(1700, 950, 200, 100) },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -60), new(20, 30, 1880, 1020) },
        { "top bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 80), new(50, 10, 1820, 80) },
        { "pivot at its own corner", new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(200, 100), new(960, 540, 200, 100) },
        { "right half", new(0.5f, 0), Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new(960, 0, 960, 1080) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        using var ui = new UiHarness();
        var image = UiBuilder.Create<Image>(ui.Root, name);
        image.AnchorMin = anchorMin;
        image.AnchorMax = anchorMax;
        image.Pivot = pivot;
        image.AnchoredPosition = position;
        image.Size = size;

        AssertRect(expected, image.CanvasRect);

        // The layout pass must agree with the on-demand answer.
        ui.World.Ui.UpdateLayout();
        var item = FindItem(ui, image);
        AssertRect(expected, UiRect.Bounds(item.Size, item.ToCanvas));
    }

    /// <summary>
    /// Stretch takes left, top, right and bottom margins: 400 - 10 - 30 = 360 wide and 200 - 20 -
    /// 40 = 140 high. The corner image ends 5 short of the parent's corner at (500, 300), so it
    /// starts at (445, 245).
    /// </summary>
    [Fact]
    public void A_child_is_placed_in_its_parent_rectangle_not_the_canvas()
    {
        using var ui = new UiHarness();
        var parent = UiBuilder.Create<Image>(ui.Root, "parent");
        parent.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 200));
        var child = UiBuilder.Create<Image>(parent.GameObject, "child");
        child.Stretch(10, 20, 30, 40);
        var corner = UiBuilder.Create<Image>(parent.GameObject, "corner");
        corner.Place(UiAnchor.BottomRight, new Vector2(-5, -5), new Vector2(50, 50));

        AssertRect(new UiRect(110, 120, 360, 140), child.CanvasRect);
        AssertRect(new UiRect(445, 245, 50, 50), corner.CanvasRect);
    }

    /// <summary>
    /// The holder is a plain object with no UI element, so the child must fill the image two levels
    /// up instead of collapsing or falling back to the canvas.
    /// </summary>
    [Fact]
    public void An_object_without_an_element_passes_its_parent_rectangle_through()
    {
        using var ui = new UiHarness();
        var parent = UiBuilder.Create<Image>(ui.Root, "parent");
        parent.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 200));
        var holder = ui.World.CreateObject("holder", parent.GameObject);
        var child = UiBuilder.Create<Image>(holder, "child");
        child.Stretch();

        AssertRect(new UiRect(100, 100, 400, 200), child.CanvasRect);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_carry_to_children()
    {
        // The parent keeps its default centred placement, so its pivot is at (960, 540) and
        // doubling 200×100 gives 400×200 around that point.
        using var ui = new UiHarness();
        var parent = UiBuilder.Create<Image>(ui.Root, "parent");
        parent.Size = new Vector2(200, 100);
        parent.LocalScale = new Vector2(2f, 2f);
        var child = UiBuilder.Create<Image>(parent.GameObject, "child");
        child.Stretch();

        AssertRect(new UiRect(760, 440, 400, 200), parent.CanvasRect);
        AssertRect(new UiRect(760, 440, 400, 200), child.CanvasRect);

        parent.LocalScale = Vector2.One;
        parent.Rotation = 90f;
        AssertRect(new UiRect(910, 440, 100, 200), parent.CanvasRect);
        Assert.Equal(90f, parent.Rotation, 3);

        // Counter-clockwise on screen: the top-left corner swings down to the bottom-left.
        ui.World.Ui.UpdateLayout();
        // ToCanvas takes points measured from the element's own top-left corner. That corner lies
        // (-100, -50) from the pivot, and a quarter turn carries it to (-50, 100), which is (910,
        // 640) on the canvas.
        var topLeft = Vector2.Transform(Vector2.Zero, FindItem(ui, parent).ToCanvas);
        Assert.Equal(910f, topLeft.X, 2);
        Assert.Equal(640f, topLeft.Y, 2);
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale, and the canvas is the viewport divided by it.
    /// At 1000×1000 the ratios are 0.52 and 0.93, so the width stays 1920 and the height grows to
    /// 1920.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1920f, 1080f)]
    [InlineData(1280f, 720f, 1920f, 1080f)]
    [InlineData(1000f, 1000f, 1920f, 1920f)]
    [InlineData(2560f, 1080f, 2560f, 1080f)]
    public void The_canvas_keeps_the_reference_scale_and_grows_along_the_longer_side(float width, float height, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiHarness(0f, 0f, width, height);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        Assert.Equal(MathF.Min(width / 1920f, height / 1080f), ui.Canvas.ScaleFactor, 5);
    }

    [Fact]
    public void Setting_the_canvas_position_moves_the_pivot_there()
    {
        using var ui = new UiHarness();
        var parent = UiBuilder.Create<Image>(ui.Root, "parent");
        parent.Place(UiAnchor.TopLeft, new Vector2(300, 200), new Vector2(400, 400));
        var coin = UiBuilder.Create<Image>(parent.GameObject, "coin");
        coin.Place(UiAnchor.BottomRight, Vector2.Zero, new Vector2(40, 40));

        // BottomRight also puts the pivot in the coin's bottom-right corner, so the 40×40
        // rectangle ends at the given point and starts at (960, 860).
        coin.CanvasPosition = new Vector2(1000, 900);

        Assert.Equal(1000f, coin.CanvasPosition.X, 3);
        Assert.Equal(900f, coin.CanvasPosition.Y, 3);
        AssertRect(new UiRect(960, 860, 40, 40), coin.CanvasRect);
    }

    private static UiDrawItem FindItem(UiHarness ui, UiElement element)
    {
        // The list reflects the last layout pass, so call UpdateLayout first; an element missing
        // from it fails the test with its name instead of returning an empty item.
        foreach (var item in ui.World.Ui.DrawItems)
        {
            if (item.Element == element)
            {
                return item;
            }
        }

        throw new InvalidOperationException(element + " was not laid out");
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // One assertion over the four numbers lets a failure print both rectangles whole, and the
        // 0.01 tolerance absorbs float rounding from scaling and rotation.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            "expected " + expected + " but was " + actual);
    }
}
