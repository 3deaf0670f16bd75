/*
 * Tests Animator clips made of tweens, and the easing curves that shape them. The constructor puts
 * one Animator on a "panel" object; a test adds clips to it, starts one by trigger or on enable,
 * and then moves time forward. Time moves either through the world's Step and Run, which apply the
 * time scale, or through Advance, which feeds the animator an exact number of seconds. The results
 * are read from the tweened transform or material and from IsPlaying.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Rendering;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Rendering;

public class AnimatorTests
{
    private readonly GameWorld _world = new();
    private readonly GameObject _panel;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _panel = _world.CreateObject("panel");
        _animator = _panel.AddComponent<Animator>();
    }

    [Fact]
    public void A_trigger_plays_its_tweens_to_the_exact_end_values_and_reports_finishing_once()
    {
        _animator.AddClip("show",
            Tween.LocalPosition(_panel.Transform, new Vector3(0f, 10f, 0f), 0.5f, Ease.OutBack),
            Tween.LocalScale(_panel.Transform, new Vector3(2f), 0.25f, Ease.InOutQuad));
        var finished = new List<string>();
        _animator.Finished += (_, name) => finished.Add(name);

        _animator.SetTrigger("show");
        _world.Step(1f / 60f);
        Assert.True(_animator.IsPlaying);
        // With the step above this makes 41 frames, about 0.68 s, which is past the longer tween's
        // 0.5 s.
        _world.Run(40, 1f / 60f);

        Assert.False(_animator.IsPlaying);
        // Compared without tolerance: the last frame must set the target itself, even for OutBack,
        // which passes the target on its way.
        Assert.Equal(new Vector3(0f, 10f, 0f), _panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), _panel.Transform.LocalScale);
        // The tweens end at different times and the world keeps stepping afterwards, yet the clip
        // reports its end once.
        Assert.Equal(new[] { "show" }, finished);
    }

    [Fact]
    public void Linear_tweens_are_halfway_at_half_time_and_delayed_ones_wait_then_follow_on()
    {
        var t = _panel.Transform;
        _animator.AddClip("slide",
            Tween.LocalPosition(t, new Vector3(10f, 0f, 0f), 1f),
            Tween.LocalPosition(t, new Vector3(10f, 4f, 0f), 1f, delay: 1f));

        _animator.SetTrigger("slide");
        _animator.Advance(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), t.LocalPosition, new ApproxVector(1e-4f));

        // The clip is now at 1.5 s. The second tween waited 1 s and is halfway through its own
        // second, so Y is 2 of 4.
        _animator.Advance(1f);
        // The second tween started from where the first one ended.
        Assert.Equal(new Vector3(10f, 2f, 0f), t.LocalPosition, new ApproxVector(1e-4f));
    }

    [Fact]
    public void Menus_animate_on_real_time_while_the_game_is_paused()
    {
        var other = _world.CreateObject("hud");
        var gameTime = other.AddComponent<Animator>();
        gameTime.AddClip("pop", Tween.LocalScale(other.Transform, new Vector3(3f), 0.5f));
        _animator.UseUnscaledTime = true;
        _animator.AddClip("pop", Tween.LocalScale(_panel.Transform, new Vector3(3f), 0.5f));
        // A time scale of 0 stops game time only. The 40 frames below are about 0.67 s of real
        // time, enough for the 0.5 s clip that uses unscaled time.
        _world.Time.TimeScale = 0f;

        _animator.SetTrigger("pop");
        gameTime.SetTrigger("pop");
        _world.Run(40, 1f / 60f);

        Assert.Equal(new Vector3(3f), _panel.Transform.LocalScale);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
        // The paused clip is held at its start, not cancelled, so it can go on when time runs
        // again.
        Assert.True(gameTime.IsPlaying);
    }

    [Fact]
    public void An_unknown_trigger_is_ignored_with_one_log_line()
    {
        _animator.AddClip("back", Tween.LocalScale(_panel.Transform, Vector3.Zero, 0.2f));
        var lines = new List<string>();
        // Other tests log at the same time; keep only what names this trigger.
        void Listen(LogLevel level, string line)
        {
            if (line.Contains("bakc", StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        }

        // LineWritten is shared by the whole process, so the handler is removed in the finally
        // block; otherwise it would stay attached after a failure and go on receiving other tests'
        // lines.
        Log.LineWritten += Listen;
        try
        {
            _animator.SetTrigger("bakc");
        }
        finally
        {
            Log.LineWritten -= Listen;
        }

        var line = Assert.Single(lines);
        Assert.Contains("bakc", line);
        Assert.False(_animator.IsPlaying);
    }

    [Fact]
    public void Colour_tweens_drive_any_colour_target_such_as_a_material()
    {
        var material = new Material("glow", new Vector4(1f, 1f, 1f, 1f));
        _animator.AddClip("fade", Tween.Color(material, new Vector4(1f, 0f, 0f, 0f), 1f));

        _animator.SetTrigger("fade");
        _animator.Advance(0.25f);
        Assert.Equal(0.75f, material.Color.Y, 1e-4f);
        // This brings the total to 1.25 s for a 1 s tween, and the colour must stop exactly at its
        // target without running past it.
        _animator.Advance(1f);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), material.Color);
    }

    [Fact]
    public void A_looping_pulse_plays_on_enable_wraps_round_and_freezes_when_disabled()
    {
        var t = _panel.Transform;
        // StartingAt fixes where each tween begins. Without it a tween would start from the
        // current scale, and a new round could differ from the first.
        var pulse = _animator.AddClip("pulse",
            Tween.LocalScale(t, new Vector3(1.2f), 0.5f).StartingAt(Vector3.One),
            Tween.LocalScale(t, Vector3.One, 0.5f, delay: 0.5f).StartingAt(new Vector3(1.2f)));
        pulse.Looping = true;
        pulse.PlayOnEnable = true;
        // The component was added before PlayOnEnable was set, so it is switched off and on to
        // bring about an enable that sees the flag.
        _animator.Enabled = false;
        _animator.Enabled = true;
        Assert.True(pulse.IsPlaying);

        // The loop lasts 1 s, so 1.25 s wraps to 0.25 s: halfway through the first tween, between
        // 1 and 1.2, which gives 1.1.
        _animator.Advance(1.25f);
        Assert.Equal(1.1f, t.LocalScale.X, 1e-4f);
        Assert.True(pulse.IsPlaying);

        _animator.Enabled = false;
        Assert.False(_animator.IsPlaying);
        // Disabling stops the clip but does not reset it, so the scale stays where it was while
        // the world runs on.
        _world.Run(30, 1f / 60f);
        Assert.Equal(1.1f, t.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Retriggering_restarts_from_the_top_and_playing_allocates_nothing()
    {
        var t = _panel.Transform;
        _animator.AddClip("nudge", Tween.LocalRotation(t, new Vector3(0f, 90f, 0f), 1f).StartingAt(Vector3.Zero));
        _animator.SetTrigger("nudge");
        _animator.Advance(0.9f);
        _animator.SetTrigger("nudge");
        _animator.Advance(0.5f);
        // The restart put the clip back to 0, so 0.5 s gives half of 90 degrees. Had it carried on
        // from 0.9 s, it would have reached the full 90.
        Assert.Equal(45f, t.LocalEulerAngles.Y, 1e-2f);

        _animator.SetTrigger("nudge");
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                _animator.Advance(0.01f);
            }

            // The 50 steps cover only 0.5 s of the 1 s clip. Triggering again puts it back to the
            // top, so a repeat of the delegate does the same work, and the trigger itself is
            // measured too.
            _animator.SetTrigger("nudge");
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A tween blends from start to target by this factor, so a curve that missed 0 or 1 at its
    /// ends would make values jump when it starts or stops.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-4f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-4f);
    }

    /// <summary>
    /// Code that uses the factor must accept values outside 0 to 1, because the Back curves leave
    /// that range. For the symmetric curves, the factors at 0.2 and 0.8 add up to 1.
    /// </summary>
    [Fact]
    public void Back_easing_overshoots_and_in_out_curves_are_symmetric()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutCubic, 0.5f), 1e-4f);
        Assert.Equal(1f - Easing.Evaluate(Ease.InOutQuad, 0.2f), Easing.Evaluate(Ease.InOutQuad, 0.8f), 1e-4f);
    }
}
