/*
 * Feeds RenderScaleGovernor streams of made-up frame times and checks the render scale it settles
 * on. No clock is involved: time passes only through the frame lengths given to Add, so the
 * results are repeatable. Long frames lower the scale quickly, while on-time frames raise it
 * slowly.
 */
using Skyway.Engine.Timing;

namespace Skyway.Engine.Tests.Timing;

public class RenderScaleGovernorTests
{
    private const float Target = 1f / 60f;

    private static void Feed(RenderScaleGovernor governor, float frameSeconds, float seconds)
    {
        for (float t = 0f; t < seconds; t += frameSeconds)
        {
            governor.Add(frameSeconds, Target);
        }
    }

    /// <summary>
    /// The expected values match the square root of target over frame time, rounded to a tenth: at
    /// 40 frames a second, sqrt(40/60) is 0.816, giving 0.8. Feeding 0.55 s leaves room for one
    /// decision. The frames stay long whatever the scale, so ten more seconds reach the floor.
    /// </summary>
    [Theory]
    [InlineData(1f / 52f, 0.9f)]
    [InlineData(1f / 50f, 0.9f)]
    [InlineData(1f / 40f, 0.8f)]
    [InlineData(1f / 30f, 0.7f)]
    [InlineData(1f / 10f, RenderScaleGovernor.Lowest)]
    public void Long_frames_lower_the_scale_within_half_a_second_by_as_much_as_they_ran_over_down_to_the_floor(float frameSeconds, float after)
    {
        var governor = new RenderScaleGovernor();
        Feed(governor, frameSeconds, 0.55f);
        Assert.Equal(after, governor.Scale, 3);

        Feed(governor, frameSeconds, 10f);
        Assert.Equal(RenderScaleGovernor.Lowest, governor.Scale, 3);
    }

    [Fact]
    public void Frames_on_time_leave_full_scale_alone_and_raise_a_lowered_one_after_a_calm_spell()
    {
        var governor = new RenderScaleGovernor();
        Feed(governor, Target, 10f);
        Assert.Equal(1f, governor.Scale, 3);

        Feed(governor, 1f / 40f, 0.55f);
        Assert.Equal(0.8f, governor.Scale, 3);
        // After 2.5 s on time nothing has changed; by 3.5 s exactly one step of 0.1 has been
        // regained.
        Feed(governor, Target, 2.5f);
        Assert.Equal(0.8f, governor.Scale, 3);
        Feed(governor, Target, 1f);
        Assert.Equal(0.9f, governor.Scale, 3);
    }

    [Fact]
    public void A_raise_that_runs_long_is_taken_back_and_not_tried_again_soon()
    {
        var governor = new RenderScaleGovernor();
        Feed(governor, 1f / 50f, 0.55f);
        Feed(governor, Target, 3.1f);
        Assert.Equal(1f, governor.Scale, 3);

        // Full scale is too much for this machine: back down, then on time again at 0.9.
        for (int i = 0; i < 100 && governor.Scale > 0.95f; i++)
        {
            // The loop stops at the first drop, so no further long frames push the scale below
            // 0.9. The 4 s that follow exceed the 3.1 s that earned the first raise, yet must not
            // earn another.
            governor.Add(1f / 50f, Target);
        }

        Assert.Equal(0.9f, governor.Scale, 3);
        Feed(governor, Target, 4f);
        Assert.Equal(0.9f, governor.Scale, 3);
    }

    /// <summary>
    /// A frame of 2 s counts as a stall and is ignored, whereas 0.1 s above still counts as slow.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(2f)]
    [InlineData(float.NaN)]
    public void Stalls_and_nonsense_frame_times_change_nothing(float frameSeconds)
    {
        var governor = new RenderScaleGovernor();
        for (int i = 0; i < 200; i++)
        {
            governor.Add(frameSeconds, Target);
        }

        Assert.Equal(1f, governor.Scale, 3);
    }
}
