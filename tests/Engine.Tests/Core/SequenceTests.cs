/*
 * Tests sequences: iterators that a behaviour starts and the world resumes when the wait they last
 * yielded is over. Tests feed waits to Steps or write a small iterator of their own, then read
 * _steps to see how far it got and IsRunning to see whether it ended. They cover frame, game-time,
 * real-time, condition and sequence waits, then stopping, owner state and allocation.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Core;

public class SequenceTests
{
    private const float Frame = 0.1f;
    private readonly GameWorld _world = new();
    private readonly Behaviour _owner;
    private readonly List<string> _steps = new();

    public SequenceTests()
    {
        _owner = _world.CreateObject("owner").AddComponent<IdleBehaviour>();
    }

    /// <summary>
    /// Writes an entry before each wait and "done" after the last, so a missing "done" means the
    /// sequence has not run to its end.
    /// </summary>
    private IEnumerator<Wait> Steps(params Wait[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            _steps.Add("step" + i);
            yield return waits[i];
        }

        _steps.Add("done");
    }

    [Fact]
    public void First_step_runs_at_once_and_the_next_on_a_later_frame()
    {
        var s = _owner.StartSequence(Steps(Wait.NextFrame));
        Assert.Equal(new[] { "step0" }, _steps);
        Assert.True(s.IsRunning);

        _world.Step(Frame);
        Assert.Equal(new[] { "step0", "done" }, _steps);
        Assert.False(s.IsRunning);
    }

    /// <summary>
    /// At 0.1 s a frame and half speed, 10 frames give 0.5 s of the 1 s wait and 21 give 1.05 s;
    /// the odd frame past the limit absorbs float rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 10, false)]
    [InlineData(1f, 0.5f, 21, true)]
    [InlineData(1f, 1f, 11, true)]
    [InlineData(1f, 0f, 1000, false)]
    public void Game_time_waits_follow_the_time_scale(float seconds, float scale, int frames, bool finished)
    {
        _world.Time.TimeScale = scale;
        var s = _owner.StartSequence(Steps(Wait.Seconds(seconds)));
        _world.Run(frames, Frame);
        Assert.Equal(!finished, s.IsRunning);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused()
    {
        _world.Time.TimeScale = 0f;
        var s = _owner.StartSequence(Steps(Wait.RealSeconds(0.5f)));
        // Four frames make 0.4 s of the 0.5 s wait, and two more make 0.6 s.
        _world.Run(4, Frame);
        Assert.True(s.IsRunning);
        _world.Run(2, Frame);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void Waiting_on_a_condition_and_on_another_sequence()
    {
        bool open = false;
        var gate = _owner.StartSequence(Steps(Wait.Until(() => open)));
        var follower = _owner.StartSequence(FollowerOf(gate));
        _world.Run(5, Frame);
        Assert.True(follower.IsRunning);

        open = true;
        // Two frames leave room for the follower to notice the gate's end one frame after it.
        _world.Run(2, Frame);
        Assert.False(gate.IsRunning);
        Assert.False(follower.IsRunning);
        Assert.Equal("followed", _steps[^1]);
    }

    private IEnumerator<Wait> FollowerOf(Sequence other)
    {
        yield return Wait.For(other);
        _steps.Add("followed");
    }

    [Fact]
    public void Stopping_one_leaves_the_others_and_stop_all_ends_every_one()
    {
        var a = _owner.StartSequence(Steps(Wait.Seconds(1f)));
        var b = _owner.StartSequence(Steps(Wait.Seconds(1f)));
        _owner.StopSequence(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        _owner.StopAllSequences();
        // Two seconds, twice the wait, so a sequence still alive would have written "done".
        _world.Run(20, Frame);
        Assert.False(b.IsRunning);
        Assert.DoesNotContain("done", _steps);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_sequences_but_disabling_the_behaviour_does_not()
    {
        var kept = _owner.StartSequence(Steps(Wait.Seconds(0.3f)));
        _owner.Enabled = false;
        _world.Run(5, Frame);
        Assert.Contains("done", _steps);
        Assert.False(kept.IsRunning);

        _owner.Enabled = true;
        _steps.Clear();
        var stopped = _owner.StartSequence(Steps(Wait.Seconds(0.3f)));
        // Stops the sequence with its 0.3 s still to wait; the 0.5 s that follow must not finish
        // it.
        _owner.GameObject.SetActive(false);
        _world.Run(5, Frame);
        Assert.False(stopped.IsRunning);
        Assert.DoesNotContain("done", _steps);
    }

    [Fact]
    public void A_sequence_that_stops_itself_mid_step_ends_cleanly()
    {
        Sequence? self = null;
        IEnumerator<Wait> Routine()
        {
            // Gives StartSequence time to return, so self is set when the next line reads it.
            yield return Wait.NextFrame;
            // Stopping from inside does not cut the current step short: it runs on to the next
            // yield and is not resumed after that.
            _owner.StopSequence(self);
            _steps.Add("after stop");
            yield return Wait.NextFrame;
            _steps.Add("never");
        }

        self = _owner.StartSequence(Routine());
        _world.Run(3, Frame);
        Assert.Equal(new[] { "after stop" }, _steps);
        Assert.Equal(0, _world.Sequences.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        _owner.GameObject.SetActive(false);
        var s = _owner.StartSequence(Steps(Wait.NextFrame));
        Assert.False(s.IsRunning);
        Assert.Empty(_steps);
    }

    [Fact]
    public void Waiting_sequences_allocate_nothing_per_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            // Far longer than the 11 s of the plain runs below, so the sequences stay waiting
            // while allocation is measured.
            _owner.StartSequence(Steps(Wait.Seconds(1000f)));
        }

        _world.Run(10, Frame);
        Assert.Equal(0, Allocations.Fewest(() => _world.Run(100, Frame)));
    }

    private sealed class IdleBehaviour : Behaviour
    {
        protected internal override void OnUpdate()
        {
        }
    }
}
