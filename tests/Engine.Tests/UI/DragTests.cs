/*
 * Tests how a pointer press turns into a drag and how that affects a button's click. A transparent
 * image stretched over the canvas carries a DragRecorder, which notes the drag callbacks it
 * receives. The tests move the simulated pointer in steps, with a frame after each, so that every
 * step is seen as a separate movement.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class DragTests
{
    [Fact]
    public void A_drag_begins_past_the_threshold_reports_movement_and_ends_on_release()
    {
        using var ui = new UiHarness(0f, 0f, 960f, 540f);
        var area = UiBuilder.CreateImage(ui.Root, "orbit area", UiColors.Clear, Vector2.Zero);
        area.Stretch();
        var orbit = area.GameObject.AddComponent<DragRecorder>();

        ui.Press(new Vector2(400, 400));
        ui.PointerTo(new Vector2(404, 400));
        ui.Frame();
        Assert.Empty(orbit.Events);

        // This move passes the threshold and yields only "begin". The next one, from (440, 400) to
        // (460, 380), yields the "drag" at index 1 whose deltas are checked below.
        ui.PointerTo(new Vector2(440, 400));
        ui.Frame();
        ui.PointerTo(new Vector2(460, 380));
        ui.Frame();
        ui.Release();

        Assert.Equal(new[] { "begin", "drag", "end" }, orbit.Events);
        // Window pixels at half scale: 20 canvas units right and up is (10, -10) pixels.
        Assert.Equal(new Vector2(10, -10), orbit.Deltas[1]);
        Assert.Equal(new Vector2(20, -20), orbit.CanvasDeltas[1]);
    }

    [Fact]
    public void Dragging_from_a_button_over_a_drag_area_cancels_its_click()
    {
        using var ui = new UiHarness();
        var area = UiBuilder.CreateImage(ui.Root, "orbit area", UiColors.Clear, Vector2.Zero);
        area.Stretch();
        var orbit = area.GameObject.AddComponent<DragRecorder>();
        var (button, clicks) = ui.AddButton("Next", new Vector2(100, 100), parent: area.GameObject);

        ui.Press(new Vector2(150, 150));
        // The pointer has gone 50 units but is still over the button, so IsPressed turns false
        // because of the drag, not because the pointer left. Going back to the start must not
        // revive the click.
        ui.PointerTo(new Vector2(200, 150));
        ui.Frame();
        Assert.False(button.IsPressed);
        ui.PointerTo(new Vector2(150, 150));
        ui.Frame();
        ui.Release();

        Assert.Equal(0, clicks());
        Assert.Equal("end", orbit.Events[^1]);

        // A small wobble is still a click.
        ui.Press(new Vector2(150, 150));
        ui.PointerTo(new Vector2(152, 151));
        ui.Frame();
        ui.Release();
        Assert.Equal(1, clicks());
    }

    private sealed class DragRecorder : Behaviour, IDragHandler
    {
        public List<string> Events { get; } = new();

        public List<Vector2> Deltas { get; } = new();

        public List<Vector2> CanvasDeltas { get; } = new();

        public void OnBeginDrag(in PointerEvent pointer) => Record("begin", pointer);

        public void OnDrag(in PointerEvent pointer) => Record("drag", pointer);

        public void OnEndDrag(in PointerEvent pointer) => Record("end", pointer);

        /// <summary>
        /// Adds to all three lists at once, so one index refers to the same event in each of them.
        /// </summary>
        private void Record(string what, in PointerEvent pointer)
        {
            Events.Add(what);
            Deltas.Add(pointer.Delta);
            CanvasDeltas.Add(pointer.CanvasDelta);
        }
    }
}
