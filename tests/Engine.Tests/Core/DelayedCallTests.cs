/*
 * Drives a Behaviour's named delayed calls by hand: a test schedules callbacks on the owner, steps
 * the GameWorld by fixed frames and reads what ran. Most tests share the world, the owner and the
 * call list that the fields set up, and the list shows order as well as count. The self-scheduling
 * test builds its own world, because the shared owner writes a journal each frame and would spoil
 * the allocation check.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Core;

public class DelayedCallTests
{
    private readonly GameWorld _world = new();
    private readonly Behaviour _owner;
    private readonly List<string> _calls = new();

    private sealed class Quiet : Behaviour
    {
    }

    public DelayedCallTests() => _owner = _world.CreateObject("menu").AddComponent<RecordingBehaviour>();

    [Fact]
    public void A_zero_delay_runs_on_a_later_frame_not_inside_the_current_call()
    {
        _owner.Schedule("Open", () => _calls.Add("Open"), 0f);
        Assert.Empty(_calls);
        _world.Step(0.016f);
        Assert.Equal(new[] { "Open" }, _calls);
    }

    [Fact]
    public void Calls_run_in_the_order_they_fall_due_and_ties_keep_their_order()
    {
        _owner.Schedule("late", () => _calls.Add("late"), 0.5f);
        _owner.Schedule("first", () => _calls.Add("first"), 0.2f);
        _owner.Schedule("second", () => _calls.Add("second"), 0.2f);
        // 60 frames of 0.016 s make 0.96 s, well past the latest due time of 0.5 s.
        _world.Run(60, 0.016f);
        Assert.Equal(new[] { "first", "second", "late" }, _calls);
    }

    [Fact]
    public void Cancel_by_name_leaves_other_names_and_time_scale_zero_holds_them()
    {
        _owner.Schedule("ShowPanel", () => _calls.Add("ShowPanel"), 0.3f);
        _owner.Schedule("PlaySound", () => _calls.Add("PlaySound"), 0.3f);
        Assert.True(_owner.IsScheduled("ShowPanel"));
        _owner.CancelScheduled("ShowPanel");
        Assert.False(_owner.IsScheduled("ShowPanel"));

        // 100 frames would cover 1.6 s, so only the zero scale keeps the 0.3 s call from running.
        _world.Time.TimeScale = 0f;
        _world.Run(100, 0.016f);
        Assert.Empty(_calls);

        _world.Time.TimeScale = 1f;
        _world.Run(30, 0.016f);
        Assert.Equal(new[] { "PlaySound" }, _calls);
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled_and_die_with_their_owner()
    {
        _owner.ScheduleRepeating("tick", () => _calls.Add("tick"), 0.1f, 0.1f);
        // 0.35 s covers the calls due at 0.1, 0.2 and 0.3; stopping halfway to 0.4 keeps float
        // rounding from changing the count.
        _world.Run(35, 0.01f);
        Assert.Equal(3, _calls.Count);

        _world.Destroy(_owner.GameObject);
        _world.Run(50, 0.01f);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void A_call_that_schedules_the_next_from_inside_itself_runs_each_once_in_turn_and_allocates_nothing_once_warm()
    {
        // An owner without hooks: the recording one writes its journal every frame.
        using var world = new GameWorld();
        var owner = world.CreateObject("ticker").AddComponent<Quiet>();
        int ticks = 0;
        // Declared before it is assigned so that the lambda can schedule itself.
        Action? tick = null;
        tick = () =>
        {
            ticks++;
            owner.Schedule("tick", tick!, 0f);
        };
        owner.Schedule("tick", tick, 0f);
        world.Run(5, 0.016f);
        Assert.Equal(5, ticks);
        Assert.True(owner.IsScheduled("tick"));

        int frames = 5;
        Allocations.None(() =>
        {
            world.Run(50, 0.016f);
            // Counted inside the callback, so the final comparison holds however often the helper
            // runs it.
            frames += 50;
        });
        Assert.Equal(frames, ticks);
    }

    [Fact]
    public void A_call_cancelled_by_another_due_in_the_same_frame_stays_cancelled_when_the_first_schedules_anew()
    {
        // Both calls fall due at 0.1 s and this one was scheduled first, so it runs while the
        // other is still waiting.
        _owner.Schedule("first", () =>
        {
            _calls.Add("first");
            _owner.CancelScheduled("second");
            _owner.Schedule("third", () => _calls.Add("third"), 0f);
        }, 0.1f);
        _owner.Schedule("second", () => _calls.Add("second"), 0.1f);
        _owner.Schedule("later", () => _calls.Add("later"), 0.5f);
        _world.Run(60, 0.016f);
        Assert.Equal(new[] { "first", "third", "later" }, _calls);
    }
}
