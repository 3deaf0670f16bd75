/*
 * Checks when UI triggers report contact, using a prize-wheel layout and a rotated bar. Wheel
 * builds four wedges under a pointer whose trigger detects others, and a Recorder on an object
 * collects the names it is told about. Contacts are tested either by calling Refresh on the group
 * or by running a frame, after which the tests read the recorded entries. An entry is recorded
 * when a touch begins, not for as long as it lasts.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public sealed class UiTriggerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no world or
    /// recorded contact carries over.
    /// </summary>
    private readonly UiHarness _ui = new();

    public void Dispose() => _ui.World.Dispose();

    private sealed class Recorder : Behaviour, IUiTriggerHandler
    {
        public List<string> Entered { get; } = new();

        public void OnUiTriggerEnter(UiTrigger2D other) => Entered.Add(other.Name);
    }

    /// <summary>A 400-unit disc of four quarter wedges named by colour under a pointer tip at the top.</summary>
    private (Image Wheel, Recorder Pointer, UiTriggerGroup Group) Wheel()
    {
        var groupObject = UiBuilder.CreateImage(_ui.Root, "Wheel Holder", UiColors.Clear, new Vector2(600f, 600f));
        groupObject.Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 600f));
        var group = groupObject.GameObject.AddComponent<UiTriggerGroup>();
        var wheel = UiBuilder.CreateImage(groupObject.GameObject, "Wheel", UiColors.White, new Vector2(400f, 400f));
        wheel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 400f));
        string[] names = { "Red", "Green", "Blue", "Pink" };
        for (int i = 0; i < names.Length; i++)
        {
            var slice = UiBuilder.CreateImage(wheel.GameObject, names[i], UiColors.Clear, new Vector2(400f, 400f));
            slice.Stretch();
            // Each slice covers the whole wheel, so (200, 200) is the shared centre. Angles run
            // clockwise from the top: Red 0 to 90, Green 90 to 180, Blue 180 to 270, Pink 270 to
            // 360.
            slice.GameObject.AddComponent<UiTrigger2D>().SetWedge(new Vector2(200f, 200f), 200f, i * 90f, (i + 1) * 90f);
        }

        var tip = UiBuilder.CreateImage(groupObject.GameObject, "Pointer", UiColors.White, new Vector2(10f, 30f));
        // The tip is 30 high and centred 185 above the middle, so it covers 170 to 200 and stays
        // just inside the wheel's rim.
        tip.Place(UiAnchor.Center, new Vector2(0f, -185f), new Vector2(10f, 30f));
        var trigger = tip.GameObject.AddComponent<UiTrigger2D>();
        trigger.DetectsOthers = true;
        return (wheel, tip.GameObject.AddComponent<Recorder>(), group);
    }

    [Fact]
    public void A_pointer_over_a_turning_wheel_hears_each_slice_in_turn_and_the_last_is_the_one_under_it()
    {
        var (wheel, pointer, group) = Wheel();
        // The tip starts on the line between the first and the last slice: it touches both.
        group.Refresh();
        // Both contacts begin in the same refresh, so the names are sorted and their order does
        // not matter.
        Assert.Equal(new[] { "Pink", "Red" }, pointer.Entered.Order());
        pointer.Entered.Clear();

        // Clockwise by 2 degrees at a time, 200 degrees in all: the slices come round in reverse order.
        float angle = 0f;
        // The mark under the tip falls from 360 to 160 in small steps, so no slice is jumped over.
        // Pink was already touched and gives no new entry; Blue and then Green do.
        for (int i = 0; i < 100; i++)
        {
            angle -= 2f;
            wheel.Rotation = angle;
            group.Refresh();
        }

        Assert.Equal(new[] { "Blue", "Green" }, pointer.Entered);
        // At 200 degrees clockwise the top of the screen shows the wheel's 160-degree mark: the second slice.
        Assert.Equal("Green", pointer.Entered[^1]);
        // The 160 mark is 20 degrees from Blue's edge while the tip reaches under 2 degrees to
        // either side, so only Green is still touched.
        Assert.Equal(new[] { "Green" }, pointer.GetComponent<UiTrigger2D>()!.Touching.Select(t => t.Name));
    }

    [Fact]
    public void Triggers_that_do_not_detect_are_not_tested_against_each_other()
    {
        var (_, _, group) = Wheel();
        var red = _ui.World.FindObject("Red")!.AddComponent<Recorder>();
        group.Refresh();

        // Red borders Green and is also touched by the pointer, yet hears nothing, because its own
        // trigger does not have DetectsOthers set.
        Assert.Empty(red.Entered);
        Assert.DoesNotContain(_ui.World.FindObject("Green")!.GetComponent<UiTrigger2D>()!, _ui.World.FindObject("Red")!.GetComponent<UiTrigger2D>()!.Touching);
    }

    [Fact]
    public void The_frame_loop_tests_contacts_and_leaving_the_screen_makes_the_next_touch_a_new_entry()
    {
        var (wheel, pointer, _) = Wheel();
        // Turning 45 degrees clockwise brings the middle of Pink under the tip, clear of its
        // neighbours.
        wheel.Rotation = -45f;
        _ui.Frame();
        Assert.Equal(new[] { "Pink" }, pointer.Entered);

        _ui.Frame(3);
        Assert.Single(pointer.Entered);

        wheel.GameObject.SetActive(false);
        // This frame has to run while the wheel is hidden, so that the old contact ends and
        // showing the wheel again counts as a new entry.
        _ui.Frame();
        wheel.GameObject.SetActive(true);
        _ui.Frame();
        Assert.Equal(new[] { "Pink", "Pink" }, pointer.Entered);
    }

    [Fact]
    public void A_rotated_outline_is_tested_where_it_is_drawn_not_by_its_upright_box()
    {
        var holder = UiBuilder.CreateImage(_ui.Root, "Holder", UiColors.Clear, new Vector2(800f, 800f));
        var group = holder.GameObject.AddComponent<UiTriggerGroup>();
        // A thin bar, turned 45 degrees: its upright box would cover the dot beside it, the bar does not.
        var bar = UiBuilder.CreateImage(holder.GameObject, "Bar", UiColors.White, new Vector2(300f, 20f));
        bar.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 20f));
        bar.Rotation = 45f;
        bar.GameObject.AddComponent<UiTrigger2D>();
        var dot = UiBuilder.CreateImage(holder.GameObject, "Dot", UiColors.White, new Vector2(20f, 20f));
        // The dot lies down and to the right of the centre. The bar's upright box reaches about
        // 113 each way and would cover it, but the bar itself slopes the other way and passes
        // about 113 from the dot's centre, while 20 would be needed to touch.
        dot.Place(UiAnchor.Center, new Vector2(80f, 80f), new Vector2(20f, 20f));
        var probe = dot.GameObject.AddComponent<UiTrigger2D>();
        // The circle is given in the dot's own space from its top-left corner, so (10, 10) is the
        // middle of the 20×20 image.
        probe.SetCircle(new Vector2(10f, 10f), 10f);
        probe.DetectsOthers = true;
        var heard = dot.GameObject.AddComponent<Recorder>();

        group.Refresh();
        Assert.Empty(heard.Entered);

        // Turned the other way, the bar runs through the dot.
        bar.Rotation = -45f;
        group.Refresh();
        Assert.Equal(new[] { "Bar" }, heard.Entered);
    }

    /// <summary>
    /// The limit applies to the span between the angles: the rows cover 200 and 300 - 90 = 210
    /// degrees, both above 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(90f, 300f)]
    public void A_wedge_over_half_a_turn_is_refused_because_it_would_not_be_convex(float from, float to)
    {
        var image = UiBuilder.CreateImage(_ui.Root, "Slice", UiColors.White, new Vector2(100f, 100f));
        var trigger = image.GameObject.AddComponent<UiTrigger2D>();
        Assert.Throws<ArgumentOutOfRangeException>(() => trigger.SetWedge(new Vector2(50f, 50f), 50f, from, to));
    }
}
